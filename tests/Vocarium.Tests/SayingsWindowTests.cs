namespace Vocarium.Tests;

/// <summary>Sayings in a real window; needs a display (Xvfb in CI).</summary>
public sealed class SayingsWindowTests
{
    [SkippableFact]
    public void Typed_words_go_up_into_the_card_and_the_solved_saying_shows_green_with_its_tick()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string resources = Path.Combine(dir, "Resources");
        string start = Path.Combine(dir, "start.png"), placed = Path.Combine(dir, "placed.png"), solved = Path.Combine(dir, "solved.png");
        TestApp.CopyShippedResources(resources);
        // One saying, so the board is known whatever the shuffle.
        File.WriteAllText(Path.Combine(resources, "Sayings", "EN.csv"), "Don't count your chickens before they hatch.\n");
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1
            click Sayings
            wait 5.5
            expect-scene Sayings
            expect-text GameTitle Sayings
            expect-text sayingHint_ Click the words in the right order
            screenshot {start}
            type count your
            key enter
            wait 0.5
            screenshot {placed}
            click EraseSaying
            wait 0.3
            type don t count your chickens before they hatch
            key enter
            wait 0.8
            expect-text fullSayingText Don't count your chickens before they hatch.
            screenshot {solved}
            quit
            """, "--device-language", "English", "--resources", resources);
        Assert.True(status == 0, output);
        (int, int, int) white = (255, 255, 255), paper = (0xF5, 0xF3, 0xEE), tint = (0xE6, 0xEF, 0xE0);

        // The empty card, and eight white word buttons on the paper under it.
        var (w, h, colours, _) = WindowTests.Inspect(start);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 100, $"only {colours} colours");
        Assert.True(WindowTests.Distance(white, WindowTests.PixelAt(start, 60, 282)) < 20, "the card is not white and empty");
        Assert.True(WindowTests.Distance(paper, WindowTests.PixelAt(start, 640, 450)) < 20, "no paper between the card and the buttons");

        // Two words placed: the first tag at the card's left, in the placed tint.
        Assert.True(WindowTests.Distance(tint, WindowTests.PixelAt(placed, 60, 282)) < 20, $"no placed word: {WindowTests.PixelAt(placed, 60, 282)}");

        // Solved: the words turn green, the whole saying's card takes the buttons' place, with the tick beside it.
        var word = WindowTests.PixelAt(solved, 60, 282);
        Assert.True(WindowTests.Distance(WindowTests.Rgb(SayingsScene.SolvedColor), word) < 30, $"the solved words are not green: {word}");
        var mark = WindowTests.PixelAt(solved, 89, 522);
        Assert.True(WindowTests.Distance(WindowTests.Rgb(Theme.Right), mark) < 60, $"no tick disc beside the saying: {mark}");
        var card = WindowTests.PixelAt(solved, 1200, 440);
        Assert.True(WindowTests.Distance((0xEE, 0xF4, 0xEA), card) < 20, $"the whole saying's card is not shown: {card}");
    }
}
