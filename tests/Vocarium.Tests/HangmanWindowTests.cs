namespace Vocarium.Tests;

/// <summary>Hangman in a real window; needs a display (Xvfb in CI).</summary>
public sealed class HangmanWindowTests
{
    [SkippableFact]
    public void Typed_letters_mark_their_keys_grow_the_gallows_and_end_the_word_with_a_mark()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string start = Path.Combine(dir, "start.png"), typed = Path.Combine(dir, "typed.png"), ended = Path.Combine(dir, "ended.png");
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1
            click Hangman
            wait 1.5
            expect-scene Hangman
            expect-text GameTitle Hangman
            expect-text TopicLabel Topic
            screenshot {start}
            type q
            wait 0.5
            screenshot {typed}
            type ETAOINSHRDLUCMFWYGPBVKXJZ
            wait 0.7
            screenshot {ended}
            quit
            """, "--device-language", "English", "--seed", "5");
        Assert.True(status == 0, output);
        (int, int, int) white = (255, 255, 255), wood = (0x8D, 0x6E, 0x63);
        (int, int, int) rightTint = (0xE3, 0xF5, 0xEA), wrongTint = (0xFC, 0xE4, 0xE6);

        // The keyboard's first key (A) is white; the gallows card is empty but for the faint picture.
        var (w, h, colours, _) = WindowTests.Inspect(start);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 100, $"only {colours} colours");
        Assert.True(WindowTests.Distance(white, WindowTests.PixelAt(start, 490, 450)) < 30, "key A is not white");
        Assert.True(WindowTests.Distance(wood, WindowTests.PixelAt(start, 224, 636)) > 60, "the base shows before any miss");

        // Q (first key of the third row) is now tinted green or red: the typed letter pressed it.
        var q = WindowTests.PixelAt(typed, 490, 604);
        Assert.True(WindowTests.Distance(rightTint, q) < 30 || WindowTests.Distance(wrongTint, q) < 30, $"key Q looks untouched: {q}");

        // Every letter typed: the word ended with misses on the way, so the base stands, and the
        // keyboard has given way to the tick or the cross on its disc.
        Assert.True(WindowTests.Distance(wood, WindowTests.PixelAt(ended, 224, 636)) < 30, "no base after the misses");
        var disc = WindowTests.PixelAt(ended, 852 - 60, 542);
        (int, int, int) green = (Theme.Right.R, Theme.Right.G, Theme.Right.B), red = (Theme.Wrong.R, Theme.Wrong.G, Theme.Wrong.B);
        Assert.True(WindowTests.Distance(green, disc) < 90 || WindowTests.Distance(red, disc) < 90, $"no mark over the keyboard: {disc}");
    }
}
