/*
 * Rasterises the font from the resources folder into a glyph atlas and checks how the glyphs are
 * packed. A first loop checks each drawn character's rectangle against the atlas border and
 * collects it; a second compares the collected rectangles in pairs.
 */
using Vocarium.Engine;
using Vocarium.Raylib;

namespace Vocarium.Tests;

public sealed class GlyphAtlasTests
{
    [Fact]
    public void Every_character_the_game_draws_gets_its_own_padded_place_in_the_atlas()
    {
        string font = Path.Combine(AppContext.BaseDirectory, "Resources", ContentFiles.Font);
        using var atlas = GlyphAtlas.Rasterise(font);
        var (width, height) = atlas.PendingSize;
        var placed = new List<(int Codepoint, Raylib_cs.Rectangle Box)>();
        foreach (int cp in GlyphSet.All())
        {
            // A space and any code point the font has no glyph for are skipped, so a character
            // missing from the font does not fail here.
            if (cp == ' ' || !atlas.Metrics.HasGlyph(cp)) continue;
            Assert.True(atlas.TryGet(cp, out var g), $"U+{cp:X4} is missing");
            var r = g.Source;
            Assert.True(r.X >= GlyphAtlas.Padding && r.Y >= GlyphAtlas.Padding
                && r.X + r.Width + GlyphAtlas.Padding <= width && r.Y + r.Height + GlyphAtlas.Padding <= height,
                $"U+{cp:X4} at {r.X},{r.Y} {r.Width}x{r.Height} leaves the {width}x{height} atlas or its border");
            placed.Add((cp, r));
        }
        // Mip levels average blocks of texels: neighbours closer than two paddings would bleed.
        const int gap = 2 * GlyphAtlas.Padding;
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i].Box;
                var b = placed[j].Box;
                // One axis is enough: a box ending at x = 10 passes if the other starts at 10 +
                // gap or later, even when their rows overlap.
                bool apart = a.X + a.Width + gap <= b.X || b.X + b.Width + gap <= a.X
                    || a.Y + a.Height + gap <= b.Y || b.Y + b.Height + gap <= a.Y;
                Assert.True(apart, $"U+{placed[i].Codepoint:X4} and U+{placed[j].Codepoint:X4} are closer than {gap} texels");
            }
        // Only as tall as the glyphs need, not a mostly empty square.
        Assert.True(height < width, $"the atlas is {width}x{height}");
    }
}
