using System.Globalization;
using System.Text.RegularExpressions;

namespace Vocarium.Tests;

/// <summary>Messy words in a real window: the tiles, a filled slot and a used tile's own looks.</summary>
public sealed partial class MessyWordsWindowTests
{
    [GeneratedRegex(@"/(?<name>ClickLetter\d+|ClickPlacedLetter\d+) \[(?<x>-?\d+),(?<y>-?\d+) (?<w>\d+)x(?<h>\d+)\]")]
    private static partial Regex DumpedRect();

    private static double Luma((int R, int G, int B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;

    [SkippableFact]
    public void A_used_tile_is_drawn_grey_and_upside_down_and_its_letter_fills_the_slot()
    {
        WindowTests.SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "messywords.png");
        var (status, output) = WindowTests.RunApp(dir, $"""
            wait 1
            click MessyWords
            wait 5.5
            expect-scene MessyWords
            expect-text GameTitle Messy Words
            expect-text TopicLabel Topic
            click ClickLetter0
            wait 1.2
            dump
            screenshot {shot}
            quit
            """, "--device-language", "English", "--seed", "3");
        Assert.True(status == 0, output);
        var (w, h, colours, top) = WindowTests.Inspect(shot);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 100, $"only {colours} colours");
        Assert.InRange(top, 0.2, 0.95);

        var rects = DumpedRect().Matches(output).ToDictionary(
            x => x.Groups["name"].Value,
            x => (X: Int(x, "x"), Y: Int(x, "y"), W: Int(x, "w"), H: Int(x, "h")));
        Assert.True(rects.ContainsKey("ClickLetter0") && rects.ContainsKey("ClickLetter1") && rects.ContainsKey("ClickPlacedLetter0"), output);

        // Points clear of the letter: near the left edge halfway down, and in the lip's band at the top or bottom.
        (int R, int G, int B) At((int X, int Y, int W, int H) r, double u, double v) =>
            WindowTests.PixelAt(shot, r.X + (int)(r.W * u), r.Y + (int)(r.H * v));

        // The used tile: grey, faint, and with the picture's lip at the top.
        var used = rects["ClickLetter0"];
        var usedMiddle = At(used, 0.1, 0.5);
        Assert.True(Math.Abs(usedMiddle.R - usedMiddle.G) < 8 && Math.Abs(usedMiddle.G - usedMiddle.B) < 8, $"a used tile is not grey: {usedMiddle}");
        Assert.True(Luma(At(used, 0.5, 0.04)) < Luma(usedMiddle) - 5, $"a used tile is not upside down: top {At(used, 0.5, 0.04)}, middle {usedMiddle}");

        // A free tile: the game's colour, its lip at the bottom.
        var free = rects["ClickLetter1"];
        var freeMiddle = At(free, 0.1, 0.5);
        Assert.True(freeMiddle.R > freeMiddle.G + 80, $"a free tile is not in the tile colour: {freeMiddle}");
        Assert.True(Luma(At(free, 0.5, 0.96)) < Luma(At(free, 0.5, 0.04)) - 20, "a free tile's lip is not at its bottom");

        // The slot that took the letter shows it on the filled look.
        var slot = At(rects["ClickPlacedLetter0"], 0.1, 0.5);
        Assert.True(slot.R > slot.G + 80, $"the filled slot is not in the tile colour: {slot}");
        var empty = At(rects["ClickPlacedLetter1"], 0.1, 0.5);
        Assert.True(Math.Abs(empty.R - empty.B) < 20 && empty.R > 200, $"an empty slot is not its light square: {empty}");
    }

    private static int Int(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
