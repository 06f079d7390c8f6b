namespace Vocarium.Tests;

/// <summary>The fixed layouts of the windows, read from the pixels of a real window (Xvfb in CI).</summary>
public sealed class ScreenWindowTests
{
    [SkippableFact]
    public void The_end_window_stands_alone_over_the_game_and_veils_reach_the_bars_of_a_window_of_another_shape()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // Ten seconds of play to go before the rate prompt: it is due by the second play-again.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), """{"ints":{"aGl$VGjM@|Tg31ilF@Py":1},"floats":{},"strings":{}}""");
        string menu = Path.Combine(dir, "menu.png"), settings = Path.Combine(dir, "settings.png"), end = Path.Combine(dir, "end.png"), rate = Path.Combine(dir, "rate.png");
        // The first answer until one is wrong: the game ends on it. Pressed where the answer lies, so
        // a press that comes after the end lands on the end window's plain panel.
        string answers = string.Concat(Enumerable.Repeat("click-at 384 474\nwait 2.6\n", 8));
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1.5
            screenshot {menu}
            click PressSettingsButton
            wait 1
            screenshot {settings}
            click PressCloseSettingButton
            wait 0.6
            click Antonyms
            wait 5.5
            {answers}
            wait 1
            expect-text endObjectWin/Panel/Head/Title Antonyms
            screenshot {end}
            wait 4
            click PressPlayAgain
            wait 1
            expect-text RateWindow/Panel/Title Enjoying Vocarium?
            screenshot {rate}
            quit
            """, "--device-language", "English", "--device-country", "US", "--window-size", "960x720");
        Assert.True(status == 0, output);

        // 960×720 (4:3, within the 1280×720 screen a window may not outgrow) holds the 1280×720
        // surface at 0.75, with bars of 90 pixels above and below it.
        Assert.Equal((960, 720), (WindowTests.Inspect(menu).Width, WindowTests.Inspect(menu).Height));
        static (int X, int Y) At(float x, float y) => ((int)(x * 0.75f), (int)(90 + y * 0.75f));
        var background = WindowTests.Rgb(Theme.Background);

        // The bars are the menu's own background, not another grey.
        foreach (var (x, y) in new[] { (480, 20), (480, 700), (5, 5) })
            Assert.True(WindowTests.Distance(background, WindowTests.PixelAt(menu, x, y)) < 6, $"bar at {x},{y}: {WindowTests.PixelAt(menu, x, y)}");

        // Under a window the veil covers the bars as it covers the surface: one dimmed tone to the edges.
        var veiled = WindowTests.PixelAt(settings, At(20, 400).X, At(20, 400).Y);
        Assert.True(WindowTests.Distance(background, veiled) > 120, $"the menu is not dimmed: {veiled}");
        foreach (var (x, y) in new[] { (480, 20), (480, 700), (3, 710) })
            Assert.True(WindowTests.Distance(veiled, WindowTests.PixelAt(settings, x, y)) < 8, $"bar at {x},{y} is {WindowTests.PixelAt(settings, x, y)}, the veil {veiled}");

        // The end window: its header in the game's colour under the veil's edge, and no title bar of
        // the game above it: where the bar and its home button were, only the veiled background.
        var endVeil = WindowTests.PixelAt(end, 480, 20);
        Assert.True(WindowTests.Distance(veiled, endVeil) < 8, $"the bars over the end window are {endVeil}");
        foreach (var (x, y) in new[] { (68f, 68f), (640f, 40f), (1200f, 68f) })
        {
            var p = WindowTests.PixelAt(end, At(x, y).X, At(x, y).Y);
            Assert.True(WindowTests.Distance(veiled, p) < 10, $"the title bar shows at {x},{y}: {p}");
        }
        Assert.True(WindowTests.Distance(WindowTests.Rgb(Theme.AccentSurface(VocariumGames.Antonyms)), WindowTests.PixelAt(end, At(340, 100).X, At(340, 100).Y)) < 20, "no header in the game's colour");
        Assert.True(WindowTests.Distance((255, 255, 255), WindowTests.PixelAt(end, At(340, 400).X, At(340, 400).Y)) < 10, "no white panel");
        Assert.True(WindowTests.Distance(WindowTests.Rgb(Theme.Primary), WindowTests.PixelAt(end, At(820, 570).X, At(820, 570).Y)) < 20, "no play-again button");

        // The rate prompt is the only window: one veil (the same tone), no end window's header or buttons around it.
        foreach (var (x, y) in new[] { (340f, 100f), (640f, 620f), (460f, 570f), (640f, -60f) })
        {
            var p = WindowTests.PixelAt(rate, At(x, y).X, At(x, y).Y);
            Assert.True(WindowTests.Distance(veiled, p) < 10, $"something shows around the rate prompt at {x},{y}: {p}");
        }
        Assert.True(WindowTests.Distance((255, 255, 255), WindowTests.PixelAt(rate, At(640, 300).X, At(640, 300).Y)) < 10, "no rate prompt");
    }
}
