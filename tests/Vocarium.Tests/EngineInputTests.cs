using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class EngineInputTests
{
    /// <summary>Takes drags and clicks and writes them down.</summary>
    private sealed class DragProbe : Component, IDragHandler, IPointerClickHandler
    {
        public readonly List<string> Calls = new();
        public void OnBeginDrag(PointerEvent e) => Calls.Add("begin");
        public void OnDrag(PointerEvent e) => Calls.Add("drag");
        public void OnEndDrag(PointerEvent e) => Calls.Add("end");
        public void OnPointerClick(PointerEvent e) => Calls.Add("click");
    }

    private readonly SceneTree tree = EngineTestKit.Tree();
    private readonly Node root = new("Root");
    private readonly Button a, b;
    private readonly DragProbe drag;

    public EngineInputTests()
    {
        a = Pressable("A", 100, 100).AddComponent(new Button());
        b = Pressable("B", 400, 100).AddComponent(new Button());
        drag = Pressable("D", 100, 300).AddComponent(new DragProbe());
        tree.AddRoot(root);
        // Input is tested against what the previous frame drew.
        tree.Frames(1);
    }

    private Node Pressable(string name, float x, float y)
    {
        var n = root.Box(name, x, y, 200, 80);
        n.AddComponent(new Image());
        return n;
    }

    private static readonly Dictionary<string, Vector2> Places = new()
    {
        ["A"] = new(200, 140),
        ["B"] = new(500, 140),
        ["nowhere"] = new(900, 500),
    };

    public static TheoryData<string, int, int> Presses => new()
    {
        // pointer steps, clicks on A, clicks on B
        { "down A, up A", 1, 0 },
        { "down B, up B", 0, 1 },
        { "down A, up B", 0, 0 },
        { "down A, move B, up B", 0, 0 },
        // Leaving and coming back: still the same button, and a button takes no drag.
        { "down A, move B, move nowhere, move A, up A", 1, 0 },
        { "down A, up nowhere", 0, 0 },
        { "down nowhere, up A", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string steps, int clicksOnA, int clicksOnB)
    {
        foreach (var step in steps.Split(", "))
        {
            var (kind, place) = (step.Split(' ')[0], Places[step.Split(' ')[1]]);
            if (kind == "down") tree.PointerDown(place);
            else if (kind == "move") tree.PointerMove(place);
            else tree.PointerUp(place);
        }
        tree.Frames(1);
        Assert.Equal((clicksOnA, clicksOnB), (a.Clicks, b.Clicks));
    }

    public static TheoryData<string, string> Drags => new()
    {
        // moves from the press point (held), then the release where the last move ended; what the handler got
        { "", "click" },
        { "10,0", "click" },
        { "6,8", "click" },
        { "10.5,0", "begin drag end" },
        { "6,9", "begin drag end" },
        // Once a drag, always a drag: coming back to the press point does not make it a click.
        { "11,0 0,0", "begin drag drag end" },
        { "3,0 -3,0 10,0", "click" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_press_becomes_a_drag_only_past_the_threshold_and_then_never_clicks(string moves, string calls)
    {
        var press = new Vector2(200, 340);
        var at = press;
        tree.PointerDown(press);
        foreach (var move in moves.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = move.Split(',').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            at = press + new Vector2(xy[0], xy[1]);
            tree.PointerMove(at);
        }
        tree.PointerUp(at);
        Assert.Equal(calls, string.Join(' ', drag.Calls));
    }
}
