using System.Numerics;
using Vocarium.Engine;
using Vocarium.Raylib;

namespace Vocarium.Tests;

/// <summary>
/// The window draws again only what changed between frames. The areas it works out must hold every
/// pixel that changed (what is left out stays wrong on screen) and little else.
/// </summary>
public sealed class DamageTests
{
    private static readonly Vector2 Surface = new(1280, 720);
    private static readonly Letterbox Fit = Letterbox.For(1280, 720, Surface);
    private static readonly PixelRect Whole = new(0, 0, 1280, 720);

    /// <summary>A quiz-like frame: a backdrop, a card with its shadow and a word, and a time bar.</summary>
    private static DrawList Frame(float bar = 0.3f, Action<DrawList>? more = null)
    {
        var list = new DrawList();
        Add(list, DrawKind.Rect, new Rect(0, 0, 1280, 720));
        ref var shadow = ref list.Add(DrawKind.Shadow);
        shadow.Rect = new Rect(140, 180, 1000, 210);
        shadow.Thickness = 12;
        shadow.Color = new Color(0, 0, 0, 31);
        Add(list, DrawKind.Rect, new Rect(140, 176, 1000, 210));
        ref var word = ref list.Add(DrawKind.Text);
        word.Rect = new Rect(600, 250, 80, 60);
        word.Text = "tall";
        word.FontSize = 48;
        word.Color = Color.Black;
        Add(list, DrawKind.Rect, new Rect(140, 132, 1000 * bar, 16));
        more?.Invoke(list);
        return list;
    }

    private static void Add(DrawList list, DrawKind kind, Rect r)
    {
        ref var c = ref list.Add(kind);
        c.Rect = r;
        c.Color = Color.White;
    }

    /// <summary>The areas to draw for <paramref name="next"/> after <paramref name="shown"/>; null for the whole frame.</summary>
    private static IReadOnlyList<PixelRect>? Areas(DrawList shown, DrawList next)
    {
        var damage = new Damage();
        Assert.False(damage.Find(shown, Fit, Whole), "a first frame is drawn whole");
        return damage.Find(next, Fit, Whole) ? damage.Areas.ToArray() : null;
    }

    private static bool Covers(IReadOnlyList<PixelRect> areas, Rect design) =>
        areas.Any(a => a.X <= design.X && a.Y <= design.Y && a.X + a.Width >= design.Right && a.Y + a.Height >= design.Bottom);

    [Fact]
    public void An_unchanged_frame_draws_nothing_and_a_growing_bar_only_its_strip()
    {
        Assert.Empty(Areas(Frame(), Frame())!);

        var areas = Areas(Frame(0.3f), Frame(0.31f))!;
        var area = Assert.Single(areas);
        Assert.True(Covers(areas, new Rect(140, 132, 310, 16)), $"{area} misses the bar");
        Assert.True(area.Height <= 24, $"{area} is more than the bar's strip");
    }

    public static TheoryData<string> Changes => ["a shadow's blur", "a turned picture", "a glyph's overhang", "a command that comes", "a command that goes"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_area_holds_all_a_change_can_touch(string change)
    {
        DrawList before = Frame(), after;
        Rect reach;
        switch (change)
        {
            case "a shadow's blur":
                // The shadow darkens: its quad reaches one and a half blur radii past its rectangle.
                after = WithShadowAlpha(60);
                reach = new Rect(140 - 18, 180 - 18, 1000 + 36, 210 + 36);
                break;
            case "a turned picture":
                before = Frame(more: l => Add(l, DrawKind.Sprite, new Rect(600, 500, 100, 100)));
                after = Frame(more: l =>
                {
                    ref var c = ref l.Add(DrawKind.Sprite);
                    c.Rect = new Rect(600, 500, 100, 100);
                    c.Color = Color.White;
                    c.Rotation = 45;
                    c.Origin = new Vector2(650, 550);
                });
                // The turned square's corners lie 70.7 units from its centre.
                reach = new Rect(650 - 70.7f, 550 - 70.7f, 141.4f, 141.4f);
                break;
            case "a glyph's overhang":
                after = WithWord("tally");
                // Half the font size round the line's box.
                reach = new Rect(600 - 24, 250 - 24, 80 + 48, 60 + 48);
                break;
            case "a command that comes":
                after = Frame(more: l => Add(l, DrawKind.Rect, new Rect(900, 600, 50, 50)));
                reach = new Rect(900, 600, 50, 50);
                break;
            default:
                (before, after) = (Frame(more: l => Add(l, DrawKind.Rect, new Rect(900, 600, 50, 50))), Frame());
                reach = new Rect(900, 600, 50, 50);
                break;
        }
        var areas = Areas(before, after);
        Assert.NotNull(areas);
        Assert.True(Covers(areas!, reach), $"{change}: {string.Join(", ", areas!)} misses {reach}");
    }

    private delegate void Edit(int index, ref DrawCommand c);

    /// <summary>The frame with its commands edited.</summary>
    private static DrawList Edited(Edit edit)
    {
        var list = Frame();
        var copy = new DrawList();
        for (int i = 0; i < list.Count; i++)
        {
            ref var d = ref copy.Add(list[i].Kind);
            d = list[i];
            edit(i, ref d);
        }
        return copy;
    }

    private static DrawList WithShadowAlpha(byte alpha) =>
        Edited((int _, ref DrawCommand c) => { if (c.Kind == DrawKind.Shadow) c.Color = new Color(0, 0, 0, alpha); });

    private static DrawList WithWord(string word) =>
        Edited((int _, ref DrawCommand c) => { if (c.Kind == DrawKind.Text) c.Text = word; });

    private static DrawList WithBackdrop(Color colour) =>
        Edited((int i, ref DrawCommand c) => { if (i == 0) c.Color = colour; });

    [Fact]
    public void Scattered_changes_stay_apart_up_to_a_few_and_most_of_the_screen_is_drawn_whole()
    {
        void Squares(DrawList l, int count, float size)
        {
            for (int i = 0; i < count; i++) Add(l, DrawKind.Rect, new Rect(20 + i * 120, 640, size, size));
        }

        // Three small changes far apart: three small areas.
        var three = Areas(Frame(more: l => Squares(l, 3, 20)), Frame(more: l => Squares(l, 3, 30)))!;
        Assert.Equal(3, three.Count);

        // Past the most kept apart, neighbours share an area; every square is still in one.
        var many = Areas(Frame(more: l => Squares(l, 8, 20)), Frame(more: l => Squares(l, 8, 30)))!;
        Assert.InRange(many.Count, 2, Damage.MaxAreas);
        for (int i = 0; i < 8; i++)
            Assert.True(Covers(many, new Rect(20 + i * 120, 640, 30, 30)), $"square {i} is in none of {string.Join(", ", many)}");

        // The backdrop changes colour: the whole frame.
        Assert.Null(Areas(Frame(), WithBackdrop(new Color(200, 200, 200))));
    }

    [Fact]
    public void A_question_with_its_time_bar_running_damages_only_the_bar_strip()
    {
        // Through the real scene: nothing else on a question (the word, the answers, the score)
        // may change from one frame to the next while only the bar moves.
        using var app = new TestApp(seed: 3);
        app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        app.UntilAnswerable();
        app.Host.Frames(10);
        var damage = new Damage();
        damage.Find(app.Tree.DrawList, Fit, Whole);
        for (int i = 0; i < 30; i++)
        {
            app.Host.Frame();
            Assert.True(damage.Find(app.Tree.DrawList, Fit, Whole), $"frame {i} is drawn whole");
            var area = Assert.Single(damage.Areas);
            Assert.True(area.Height <= 24, $"frame {i}: {area} is more than the bar's strip");
        }
    }

    [Fact]
    public void A_new_window_size_draws_the_whole_frame()
    {
        var damage = new Damage();
        damage.Find(Frame(), Fit, Whole);
        Assert.True(damage.Find(Frame(), Fit, Whole));
        Assert.False(damage.Find(Frame(), Letterbox.For(1600, 900, Surface), new PixelRect(0, 0, 1600, 900)));
    }
}

/// <summary>Frames drawn in part come out as the whole frames would, in a real window.</summary>
public sealed class PartialRedrawWindowTests
{
    // Straight into the back buffer where it holds the last frame (this display's software
    // renderer), and through a kept frame copied in part, as where it is not known.
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Frames_drawn_in_part_match_whole_frames(bool keepFrames)
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        // Hover, scrolling, a window opening and closing, a game's countdown, time bar, answers and end window.
        string script = """
            wait 2
            click-at 300 300
            wait 0.3
            scroll GamesScroll -3
            wait 0.8
            scroll GamesScroll 3
            wait 0.8
            click PressSettingsButton
            wait 1
            click PressCloseSettingButton
            wait 1
            click Antonyms
            wait 5
            click PressAnswer1
            wait 2.5
            click PressAnswer2
            wait 3
            quit
            """;
        // For the game's process only: the tests beside this one run in this process at the same time.
        var run = WindowTests.RunApp(dir, script, new Dictionary<string, string> { ["VOCARIUM_CHECK_DAMAGE"] = "1", ["VOCARIUM_KEEP_FRAMES"] = keepFrames ? "1" : "0" },
            "--seed", "3", "--device-language", "English");
        var summary = System.Text.RegularExpressions.Regex.Match(run.Output, @"(\d+) frames drawn in part checked against whole ones, (\d+) differed");
        Assert.True(summary.Success, run.Output);
        Assert.True(int.Parse(summary.Groups[1].Value) > 100, $"only {summary.Groups[1].Value} frames were drawn in part");
        Assert.True(summary.Groups[2].Value == "0", run.Output);
    }
}
