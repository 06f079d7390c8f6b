using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>The focus ring in a real window; needs a display (Xvfb in CI).</summary>
public sealed class KeyboardWindowTests
{
    [SkippableFact]
    public void The_ring_is_drawn_round_the_focused_button_on_paper_and_on_a_title_bar()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string before = Path.Combine(dir, "before.png"), rate = Path.Combine(dir, "rate.png"), more = Path.Combine(dir, "more.png");
        string game = Path.Combine(dir, "game.png"), gameRing = Path.Combine(dir, "game-ring.png");
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1.5
            screenshot {before}
            key tab
            key tab
            wait 0.4
            screenshot {rate}
            key tab
            wait 0.4
            screenshot {more}
            click Antonyms
            wait 1.5
            expect-scene Antonyms
            screenshot {game}
            key tab
            wait 0.4
            screenshot {gameRing}
            key escape
            wait 1
            expect-scene Menu
            quit
            """, "--device-language", "English", "--seed", "3");
        Assert.True(status == 0, output);
        var ring = (29, 78, 216);
        var paper = WindowTests.Rgb(Theme.Background);
        var accent = WindowTests.Rgb(Theme.AccentSurface(VocariumGames.Antonyms));

        // The rate button (968..1040 by 52..124, round; the second Tab's, after the statistics button) gets a ring 3 to 7 units outside it; on its
        // left and right at mid-height the ring's colour replaces the paper (which the button's soft
        // shadow darkens a little).
        foreach (int x in new[] { 963, 1045 })
        {
            Assert.True(WindowTests.Distance(paper, WindowTests.PixelAt(before, x, 88)) < 40, $"not paper before the key at {x}: {WindowTests.PixelAt(before, x, 88)}");
            Assert.True(WindowTests.Distance(ring, WindowTests.PixelAt(rate, x, 88)) < 40, $"no ring at {x}: {WindowTests.PixelAt(rate, x, 88)}");
        }
        // Between the ring and the button, a light band.
        Assert.True(WindowTests.Distance((255, 255, 255), WindowTests.PixelAt(rate, 966, 88)) < 60, $"no light band: {WindowTests.PixelAt(rate, 966, 88)}");
        // The next Tab takes the ring to the next button: the rate button's left is paper again,
        // and the ring is left of the more-games button (1056..1128).
        Assert.True(WindowTests.Distance(paper, WindowTests.PixelAt(more, 963, 88)) < 40, $"the ring stayed: {WindowTests.PixelAt(more, 963, 88)}");
        Assert.True(WindowTests.Distance(ring, WindowTests.PixelAt(more, 1051, 88)) < 40, $"no ring on the next button: {WindowTests.PixelAt(more, 1051, 88)}");

        // In a game the first Tab rings the home button (38..98) on the coloured title bar.
        Assert.True(WindowTests.Distance(accent, WindowTests.PixelAt(game, 33, 68)) < 30, $"not the bar's colour before the key: {WindowTests.PixelAt(game, 33, 68)}");
        Assert.True(WindowTests.Distance(ring, WindowTests.PixelAt(gameRing, 33, 68)) < 40, $"no ring on the title bar: {WindowTests.PixelAt(gameRing, 33, 68)}");
        Assert.True(WindowTests.Distance((255, 255, 255), WindowTests.PixelAt(gameRing, 36, 68)) < 60, $"no light band on the title bar: {WindowTests.PixelAt(gameRing, 36, 68)}");
    }
}
