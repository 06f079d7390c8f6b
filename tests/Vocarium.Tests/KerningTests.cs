using Vocarium.Engine;
using Vocarium.Raylib;

namespace Vocarium.Tests;

/// <summary>The game's font measured and placed as the shaper lays it out: advances with kerning, no ligatures.</summary>
public sealed class KerningTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "Resources", ContentFiles.Font);
    private readonly ShapedMetrics font = ShapedMetrics.ForFile(FontPath);

    [Theory]
    [InlineData("AV")]
    [InlineData("To")]
    [InlineData("Wa")]
    [InlineData("LT")]
    public void Pairs_that_need_it_stand_closer_than_their_advances_and_widths_add_up(string pair)
    {
        float apart = font.Measure(pair.AsSpan(0, 1), 48) + font.Measure(pair.AsSpan(1), 48);
        float kern = font.Kerning(pair[0], pair[1], 48);
        Assert.True(kern < 0, $"{pair}: kerning {kern}");
        Assert.Equal(apart + kern, font.Measure(pair, 48), 3);
        // The pen moves past the first letter by its advance and the kerning, past the last by its advance.
        Assert.Equal(font.Measure(pair.AsSpan(0, 1), 48) + kern, font.AdvanceAt(pair, 0, 48), 3);
        Assert.Equal(font.Measure(pair.AsSpan(1), 48), font.AdvanceAt(pair, 1, 48), 3);
        Assert.Equal(font.Measure(pair.AsSpan(0, 1), 48) + kern, ((ITextMeasurer)font).Offset(pair, 1, 48), 3);
    }

    /// <summary>
    /// Every line of every text the game ships, shaped whole by the shaper, against what layout
    /// measures and where the window puts each letter (the pairs kept one at a time): the same
    /// width, the same pen position for every character, and one glyph per character (no ligature
    /// swallowed one).
    /// </summary>
    [Fact]
    public void Every_text_of_the_game_is_measured_and_placed_as_the_shaper_lays_it_out_whole()
    {
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var files = new[] { "Texts", "Questions", "Sayings" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(resources, d), "*", SearchOption.AllDirectories));
        int checkedLines = 0, kernedLines = 0;
        foreach (string file in files)
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.TrimEnd('\r');
                if (line.Length == 0 || !line.All(c => GlyphSet.Contains(c))) continue;
                var (whole, width) = font.ShapeWhole(line);
                // Sums of floats in another order: a few units in the last place of a long line.
                static bool Near(float a, float b) => Math.Abs(a - b) <= 1e-4f + 1e-5f * Math.Abs(b);
                float pen = 0, plain = 0;
                for (int i = 0; i < line.Length; i++)
                {
                    Assert.False(float.IsNaN(whole[i]), $"{file}: '{line}' lost character {i} ('{line[i]}') to a ligature");
                    Assert.True(Near(pen, whole[i]), $"{file}: '{line}' character {i} ('{line[i]}') at {pen} em, shaped at {whole[i]}");
                    Assert.True(Near(((ITextMeasurer)font).Offset(line, i, 1), whole[i]), $"{file}: '{line}' offset of {i}");
                    pen += font.AdvanceAt(line, i, 1);
                    plain += font.Measure(line.AsSpan(i, 1), 1);
                }
                Assert.True(Near(font.Measure(line, 1), width), $"{file}: '{line}' measures {font.Measure(line, 1)} em, shaped {width}");
                if (Math.Abs(plain - width) > 1e-3f) kernedLines++;
                checkedLines++;
            }
        Assert.True(checkedLines > 1000, $"only {checkedLines} lines read");
        // Kerning is on: most sentences hold a pair the font adjusts.
        Assert.True(kernedLines > checkedLines / 2, $"{kernedLines} of {checkedLines} lines kerned");
    }

    [Fact]
    public void The_window_places_glyphs_with_the_metrics_the_headless_app_lays_out_with()
    {
        using var atlas = GlyphAtlas.Rasterise(FontPath);
        Assert.Same(font, atlas.Metrics);
        Assert.Same(font, ShapedMetrics.ForFile(Path.Combine(AppContext.BaseDirectory, "Resources", ".", ContentFiles.Font)));
    }

    [Fact]
    public void A_coloured_piece_of_a_line_starts_where_the_whole_line_puts_it()
    {
        var tree = EngineTestKit.Tree(measurer: font);
        var root = new Node("Root");
        tree.AddRoot(root);
        var text = root.Box("T", 0, 0, 400, 100).AddComponent(new RichText { Value = "A<color=blue>V</color>", FontSize = 48, Align = TextAlign.Left });
        tree.Frames(1);
        var drawn = tree.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(["A", "V"], drawn.Select(c => c.Text));
        Assert.Equal(font.Measure("A", 48) + font.Kerning('A', 'V', 48), drawn[1].Rect.X - drawn[0].Rect.X, 3);
        Assert.Equal(font.Measure("AV", 48), text.PreferredWidth, 3);
    }

    /// <summary>
    /// A line that fits only because its joins are kerned: breaking must add the kerning at each
    /// join, or it breaks a line the window would have drawn inside the box.
    /// </summary>
    [Fact]
    public void Breaking_counts_the_kerning_where_words_join()
    {
        const string text = "VAVAVA AVAVAV VAVAVA AVAVAV";
        float whole = font.Measure(text, 30);
        float unkerned = 0;
        for (int i = 0; i < text.Length; i++) unkerned += font.Measure(text.AsSpan(i, 1), 30);
        Assert.True(unkerned - whole > 10, "the test text must be kerned tightly");
        var lines = new List<(int Start, int Length)>();
        // Two words fit kerned, not on their advances alone.
        float twoWords = font.Measure("VAVAVA AVAVAV", 30);
        Assert.True(TextFit.BreakLines(text, 30, twoWords + 0.01f, true, font, lines));
        Assert.Equal(["VAVAVA AVAVAV", "VAVAVA AVAVAV"], lines.Select(l => text.Substring(l.Start, l.Length)));
        // A word cut inside: each piece as wide as it is drawn, the cut where the next letter stops fitting.
        const string word = "AVAVAVAVAVAV";
        float six = font.Measure(word.AsSpan(0, 6), 30);
        TextFit.BreakLines(word, 30, six + 0.01f, true, font, lines);
        Assert.Equal(["AVAVAV", "AVAVAV"], lines.Select(l => word.Substring(l.Start, l.Length)));
    }
}
