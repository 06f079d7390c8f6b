using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// Every text readable against what is behind it: 4.5:1, or 3:1 for titles of 32 and more. The
/// theme's pairs are computed; then the screens themselves are swept, every text the frame draws
/// weighed against the colours drawn under it.
/// </summary>
public sealed class ContrastTests
{
    /// <summary>Makes a run in <paramref name="theme"/> current here until disposed (for the computed pairs).</summary>
    internal static IDisposable Wearing(string theme)
    {
        var was = AppRun.Enter(new AppRun { Palette = Palette.Named(theme) });
        return new Restore(was);
    }

    private sealed class Restore(AppRun? was) : IDisposable
    {
        public void Dispose() => AppRun.Enter(was);
    }

    /// <summary>Preferences that open the app in <paramref name="theme"/>.</summary>
    internal static MemoryPreferenceStore PrefsFor(string theme)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(ThemeSetting.PreferenceKey, theme);
        return prefs;
    }

    public static TheoryData<string> Themes() => new(ThemeSetting.Names);

    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in ThemeSetting.Names)
            using (Wearing(theme))
                foreach (var pair in Theme.TextPairs()) data.Add(theme, pair.Use);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_text_colour_pair_of_the_theme_stands_out(string theme, string use)
    {
        using var _ = Wearing(theme);
        var pair = Theme.TextPairs().Single(p => p.Use == use);
        Assert.True(pair.Ratio >= pair.Needed, $"{theme}, {use}: {pair.Ratio:0.00}:1, needs {pair.Needed}:1");
    }

    [Theory]
    [InlineData(ThemeSetting.Light, 4.5, 3.0)]
    [InlineData(ThemeSetting.Dark, 4.5, 3.0)]
    [InlineData(ThemeSetting.Contrast, 7.0, 4.5)]
    public void High_contrast_asks_seven_to_one_of_text(string theme, double text, double large)
    {
        using var _ = Wearing(theme);
        Assert.Equal((text, large), (Theme.TextContrast, Theme.LargeTextContrast));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#FFFFFF", "#FFFFFF", 1.0)]
    // The misses that were seen: white on the prepositions mustard and on the old right-answer green.
    [InlineData("#FFFFFF", "#E09F00", 2.30)]
    [InlineData("#FFFFFF", "#2BB673", 2.61)]
    public void Contrast_is_the_ratio_of_relative_luminances(string a, string b, double ratio) =>
        Assert.Equal(ratio, Theme.Contrast(Color.Hex(a), Color.Hex(b)), 2);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Accents_are_deepened_only_as_far_as_white_text_needs_and_keep_their_hue(string theme)
    {
        using var _ = Wearing(theme);
        foreach (var entry in GameCatalogue.All)
        {
            var accent = Theme.Accent(entry.Game);
            foreach (var (deep, needed) in new[] { (Theme.AccentSurface(entry.Game), Theme.LargeTextContrast), (Theme.AccentText(entry.Game), Theme.TextContrast) })
            {
                Assert.True(Theme.Contrast(Color.White, deep) >= needed, $"{entry.Game}: {deep}");
                if (Theme.Contrast(Color.White, accent) >= needed) Assert.Equal(accent, deep);
                // Darker by one factor on every channel: the same hue, one step short of the ratio would not do.
                byte top = Math.Max(accent.R, Math.Max(accent.G, accent.B));
                float k = (top == accent.R ? deep.R : top == accent.G ? deep.G : deep.B) / (float)top;
                Assert.True(Math.Abs(accent.G * k - deep.G) <= 1.5f && Math.Abs(accent.B * k - deep.B) <= 1.5f && Math.Abs(accent.R * k - deep.R) <= 1.5f, $"{entry.Game}: {deep} is not {accent} darkened");
            }
        }
    }

    [Fact]
    public void No_game_colour_looks_like_the_right_answer_green()
    {
        foreach (var entry in GameCatalogue.All)
            foreach (var accent in new[] { Theme.Accent(entry.Game), Theme.AccentSurface(entry.Game) })
            {
                // At least 25 degrees of hue apart, or plainly lighter or darker.
                double hue = HueDistance(accent, Theme.Right);
                double light = Math.Abs(Theme.Luminance(accent) - Theme.Luminance(Theme.Right));
                Assert.True(hue >= 25 || light >= 0.15, $"{entry.Game} {accent} is close to {Theme.Right}: {hue:0}° apart");
            }
    }

    private static double Hue(Color c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0, max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        if (d == 0) return 0;
        double h = max == r ? (g - b) / d % 6 : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return (h * 60 + 360) % 360;
    }

    private static double HueDistance(Color a, Color b)
    {
        double d = Math.Abs(Hue(a) - Hue(b));
        return Math.Min(d, 360 - d);
    }

    // ---- the screens -----------------------------------------------------------------------

    /// <summary>One text of a frame that does not stand out enough.</summary>
    private sealed record Miss(string Screen, string Text, Color Ink, Color Behind, double Ratio, double Needed)
    {
        public override string ToString() => $"{Screen}: \"{Text}\" {Ink} on {Behind}: {Ratio:0.00}:1 (needs {Needed})";
    }

    /// <summary>
    /// Weighs every text of the frame just drawn against the colours drawn under its middle:
    /// plain shapes composited over the scene's background. Left out: a text over a picture, whose
    /// colours are unknown here; under a later shape (behind a window's veil); or drawn part
    /// transparent (fading in or out, or the dimmed text of something that cannot be used now).
    /// </summary>
    private static void Sweep(TestApp app, string screen, List<Miss> misses, List<string>? seen = null)
    {
        var list = app.Tree.DrawList.Commands.ToArray();
        for (int i = 0; i < list.Length; i++)
        {
            var t = list[i];
            if (t.Kind != DrawKind.Text || string.IsNullOrWhiteSpace(t.Text) || t.Color.A < 250) continue;
            var p = t.Rect.Center;
            if (Covered(list, i, p)) continue;
            var behind = Behind(list, i, p, app.Tree.ClearColor);
            if (behind == null) continue;
            var ink = Over(t.Color, behind.Value);
            double ratio = Theme.Contrast(ink, behind.Value);
            double needed = t.FontSize >= Theme.LargeText - 0.5f ? Theme.LargeTextContrast : Theme.TextContrast;
            seen?.Add(t.Text!);
            if (ratio < needed - 0.005) misses.Add(new Miss(screen, t.Text!, t.Color, behind.Value, ratio, needed));
        }
    }

    private static bool Contains(in DrawCommand c, Vector2 p)
    {
        var r = c.Rect;
        if (c.Rotation != 0)
        {
            float rad = -c.Rotation * MathF.PI / 180f;
            var d = p - c.Origin;
            p = c.Origin + new Vector2(d.X * MathF.Cos(rad) - d.Y * MathF.Sin(rad), d.X * MathF.Sin(rad) + d.Y * MathF.Cos(rad));
        }
        return p.X >= r.X && p.X <= r.X + r.Width * Math.Clamp(c.Fill, 0, 1) && p.Y >= r.Y && p.Y <= r.Bottom;
    }

    private static bool Covered(DrawCommand[] list, int text, Vector2 p)
    {
        for (int k = text + 1; k < list.Length; k++)
            if ((list[k].Kind == DrawKind.Rect || list[k].Kind == DrawKind.Sprite) && list[k].Color.A >= 40 && Contains(list[k], p)) return true;
        return false;
    }

    private static Color? Behind(DrawCommand[] list, int text, Vector2 p, Color clear)
    {
        // Down from the text to the first opaque shape (or the background); a picture on the way is unknown.
        var bg = clear with { A = 255 };
        int from = 0;
        for (int k = text - 1; k >= 0; k--)
        {
            var c = list[k];
            if (c.Kind is not (DrawKind.Rect or DrawKind.Sprite) || c.Color.A == 0 || !Contains(c, p)) continue;
            if (c.Kind == DrawKind.Sprite) return null;
            if (c.Color.A == 255)
            {
                bg = c.Color;
                from = k + 1;
                break;
            }
        }
        for (int k = from; k < text; k++)
        {
            var c = list[k];
            if (c.Kind == DrawKind.Rect && c.Color.A > 0 && Contains(c, p)) bg = Over(c.Color, bg);
        }
        return bg;
    }

    private static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), 255);
    }

    /// <summary>Runs until the screen is still: no clip that ends is playing.</summary>
    private static void Settle(TestApp app) => app.Host.Wait(1.0);

    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_text_of_the_menu_and_its_windows_stands_out(string theme)
    {
        using var app = new TestApp(prefs: PrefsFor(theme));
        Assert.Equal(theme, Theme.Current.Name);
        var misses = new List<Miss>();
        var seen = new List<string>();
        Settle(app);
        Sweep(app, "menu", misses, seen);
        app.Tree.Find("GamesScroll")!.GetComponent<ScrollView>()!.ScrollTo(10_000);
        Settle(app);
        Sweep(app, "menu, scrolled to its end", misses, seen);

        // A tooltip, with the pointer resting on the settings button.
        var gear = app.Find("PressSettingsButton");
        app.Input.PointerFrame(gear.Rect.WorldRect.Center, pressed: false, held: false, released: false);
        app.Host.Wait(Tooltip.Delay + 0.3);
        Assert.Equal("Settings", TooltipLayer.Find(app.Tree)?.Shown);
        Sweep(app, "menu, tooltip", misses, seen);
        Assert.Contains("Settings", seen);

        app.Click("PressSettingsButton");
        Settle(app);
        Sweep(app, "settings", misses, seen);
        app.Click("PressSoundButton");
        Settle(app);
        Sweep(app, "settings, sound off", misses, seen);
        Assert.Contains("Sound", seen);

        // The statistics screen, on a first run's empty progress.
        app.Click("PressCloseSettingButton");
        Settle(app);
        app.Click("PressStatisticsButton");
        app.FramesUntil(() => app.Tree.CurrentScene == StatisticsScene.Name, maxSeconds: 3);
        Settle(app);
        Sweep(app, "statistics", misses, seen);
        Assert.Empty(misses);
    }

    public static TheoryData<VocariumGames, string> Games()
    {
        var data = new TheoryData<VocariumGames, string>();
        foreach (var theme in ThemeSetting.Names)
            foreach (var entry in GameCatalogue.All) data.Add(entry.Game, theme);
        return data;
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_text_of_a_game_stands_out_while_playing_at_its_end_and_under_the_rate_prompt(VocariumGames game, string theme)
    {
        using var app = new TestApp(prefs: PrefsFor(theme));
        Assert.Equal(theme, Theme.Current.Name);
        var misses = new List<Miss>();
        var seen = new List<string>();
        var m = app.EnterGame<GameLifecycle>(game);
        if (game == VocariumGames.WordSearch)
        {
            // A first visit opens on the tutorial.
            Settle(app);
            Sweep(app, game + ", tutorial", misses, seen);
            app.Click(nameof(WS_GameManager.PressCloseTutorialButton));
        }
        app.UntilPlayable();
        app.Host.Wait(0.5);
        Sweep(app, game + ", playing", misses, seen);
        // The title, on its bar, is weighed like the rest.
        Assert.Contains(app.Host.TextOf(game + "/TitleBar/GameTitle"), seen);

        if (m is QuizGameManager quiz)
        {
            // A wrong answer: red beside the right one's green, both with white text.
            int wrong = Enumerable.Range(0, 4).First(i => !quiz.answers_[i].isCorrect_ && quiz.answers_[i].CG_!.Alpha > 0);
            app.Click("PressAnswer" + wrong);
            app.Host.Wait(0.5);
            Sweep(app, game + ", a wrong answer", misses, seen);
        }
        else if (m.timeOverObj != null && m.GameTimer_ != null)
        {
            app.FramesUntil(() => m.timeOverObj.ActiveInHierarchy, maxSeconds: 400);
            app.Host.Wait(0.2);
            Sweep(app, game + ", time's up", misses, seen);
        }

        if (m is WS_GameManager ws)
        {
            // The word search's window of a lost board (the won one shares its look).
            ws.EndAnimation(false);
            Settle(app);
            Assert.NotNull(app.Tree.Find("endObjectLose", visibleOnly: true));
        }
        else
        {
            m.EndAnimation();
            app.UntilEndWindow();
        }
        Sweep(app, game + ", end window", misses, seen);
        app.Launcher.rateWindowReadyToShow_ = true;
        var again = app.Tree.Find(nameof(GameLifecycle.PressPlayAgain), visibleOnly: true);
        if (again != null)
        {
            app.Click(nameof(GameLifecycle.PressPlayAgain));
            Settle(app);
            Sweep(app, game + ", after play again", misses, seen);
            if (app.Tree.Find("RateWindow", visibleOnly: true) != null) Assert.Contains(app.Host.TextOf("RateWindow/Panel/Title"), seen);
        }
        Assert.Empty(misses);
    }
}
