using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// A measurer with round numbers: every character is <see cref="Advance"/> em wide and lines are
/// <see cref="LineFactor"/> em apart, so expected sizes and widths can be worked out by hand.
/// </summary>
public sealed class FixedWidthMeasurer(float advance = 0.5f, float lineFactor = 1.25f) : ITextMeasurer
{
    public float Advance { get; } = advance;
    public float LineFactor { get; } = lineFactor;
    /// <summary>How many widths were measured: layout that should have been cached shows here.</summary>
    public int Calls { get; private set; }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        Calls++;
        return text.Length * Advance * fontSize;
    }

    public float LineHeight(float fontSize) => LineFactor * fontSize;
    public bool HasGlyph(int codepoint) => true;
}

/// <summary>No shipped content at all: every load finds nothing.</summary>
public sealed class NoResources : IResources
{
    public string? LoadText(string path) => null;
    public Sprite? LoadSprite(string path) => null;
    public SoundClip? LoadSound(string path) => null;
    public string? FindFile(string path, params string[] extensions) => null;
}

/// <summary>
/// Engine trees for tests, without the app: a fake clock, in-memory preferences, silent audio, a
/// memory log and a fixed-width text measurer. Frames are driven by the test; nothing sleeps.
/// </summary>
public static class EngineTestKit
{
    public static TreeServices Services(ManualClock? clock = null, ITextMeasurer? measurer = null, IPreferenceStore? prefs = null)
    {
        clock ??= new ManualClock();
        return new TreeServices
        {
            Clock = clock,
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Resources = new NoResources(),
            Audio = new SilentAudioBackend(clock),
            Links = new RecordingLinkOpener(),
            Platform = new StaticPlatform(),
            Log = new MemoryLog(),
            TextMeasurer = measurer ?? new FixedWidthMeasurer(),
            Random = new GameRandom(1),
        };
    }

    /// <summary>An empty live tree whose clock advances <paramref name="step"/> seconds a frame.</summary>
    public static SceneTree Tree(double step = 1.0 / 60.0, ITextMeasurer? measurer = null) =>
        new(Services(new ManualClock(step), measurer));

    public static ManualClock Clock(this SceneTree tree) => (ManualClock)tree.Services.Clock;
    public static MemoryLog Log(this SceneTree tree) => (MemoryLog)tree.Services.Log;

    /// <summary>Runs frames as a host does: this frame's input edges are cleared first.</summary>
    public static void Frames(this SceneTree tree, int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            tree.Input.BeginFrame();
            tree.Frame();
        }
    }

    /// <summary>A frame in which the pointer goes down at a point.</summary>
    public static void PointerDown(this SceneTree tree, Vector2 at) => PointerFrame(tree, at, pressed: true, released: false);

    /// <summary>A frame in which the pointer, held down, is at a point.</summary>
    public static void PointerMove(this SceneTree tree, Vector2 to) => PointerFrame(tree, to, pressed: false, released: false);

    /// <summary>A frame in which the pointer goes up at a point.</summary>
    public static void PointerUp(this SceneTree tree, Vector2 at) => PointerFrame(tree, at, pressed: false, released: true);

    private static void PointerFrame(SceneTree tree, Vector2 at, bool pressed, bool released)
    {
        var input = tree.Input;
        input.BeginFrame();
        input.PointerPosition = at;
        input.PointerPressed = pressed;
        input.PointerReleased = released;
        input.PointerHeld = !released;
        tree.Frame();
    }

    /// <summary>A child placed by its top-left corner inside its parent, with a size.</summary>
    public static Node Box(this Node parent, string name, float x, float y, float width, float height)
    {
        var n = parent.AddChild(name);
        n.Rect.Place(0, 0, x, y, width, height, 0, 0);
        return n;
    }

    /// <summary>A node's world rectangle relative to its parent's, as "x,y wxh" in design units.</summary>
    public static string Placement(this Node n)
    {
        var r = n.Rect.WorldRect;
        var p = n.Parent?.Rect.WorldRect ?? default;
        return $"{r.X - p.X:0.##},{r.Y - p.Y:0.##} {r.Width:0.##}x{r.Height:0.##}";
    }
}
