namespace Vocarium.Tests;

/// <summary>The word search in a real window; needs a display (Xvfb in CI).</summary>
public sealed class WordSearchWindowTests
{
    // The board's cells on the 1280x720 surface: 58 units a cell, the first centred at (64, 200).
    private static (int X, int Y) Cell(int row, int col) => (64 + 58 * col, 200 + 58 * row);

    [SkippableFact]
    public void A_drag_across_a_word_leaves_its_line_from_tile_centre_to_tile_centre()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string resources = Path.Combine(dir, "Resources"), shot = Path.Combine(dir, "found.png");
        TestApp.CopyShippedResources(resources);
        // A grid of nothing but A: any five tiles in a line spell a listed word.
        File.WriteAllText(Path.Combine(resources, "WordSearchDictionaries", "EN.txt"),
            "EN\nA\n#LETTERS\n" + string.Concat(Enumerable.Repeat("AAAAA\n", 10)) + "#END\n");
        var (fromX, fromY) = Cell(0, 0);
        var (toX, toY) = Cell(4, 4);
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1
            click WordSearch
            wait 1
            click PressCloseTutorialButton
            wait 4
            drag {fromX} {fromY} {toX} {toY}
            wait 0.5
            screenshot {shot}
            quit
            """, "--device-language", "English", "--resources", resources);
        Assert.True(status == 0, output);

        var first = Palette.Named(ThemeSetting.Light).WordSearchLines[0];
        var line = ((int)first.R, (int)first.G, (int)first.B);
        // Between the letters along the diagonal, from the first tile to the last.
        for (int i = 0; i < 4; i++)
        {
            var (x, y) = Cell(i, i);
            var pixel = WindowTests.PixelAt(shot, x + 29, y + 29);
            Assert.True(WindowTests.Distance(line, pixel) < 30, $"the line between tiles {i} and {i + 1} shows {pixel}");
        }
        // The segment is turned along the diagonal: beside it, where an unturned one would lie, no line.
        foreach (var (x, y) in new[] { (100, 316), (151, 200), (238, 258) })
        {
            var pixel = WindowTests.PixelAt(shot, x, y);
            Assert.True(WindowTests.Distance(line, pixel) > 60, $"({x}, {y}), off the line, shows {pixel}");
        }
        // And no further than the last tile's cap.
        var beyond = WindowTests.PixelAt(shot, Cell(5, 5).X, Cell(5, 5).Y - 20);
        Assert.True(WindowTests.Distance(line, beyond) > 60, $"past the end the line shows {beyond}");
        // The word's entry in the list took the line's colour.
        var entry = WindowTests.PixelAt(shot, 640, 296);
        Assert.True(WindowTests.Distance(line, entry) < 30, $"the found entry shows {entry}");
    }
}
