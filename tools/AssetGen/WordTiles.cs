namespace AssetGen;

/// <summary>
/// The letter tiles of the word games and their small pictograms. The tile is drawn in greys so
/// the app tints it: a face that darkens downwards over a deeper lip along its bottom edge, so
/// the same picture turned upside down reads as a tile already used.
/// </summary>
public static class WordTiles
{
    private const double Edge = 0.8;

    public static IEnumerable<(string Path, Func<byte[]> Make)> All()
    {
        yield return ("Pictures/LetterTile.png", () => Tile(256).ToPng());
        yield return ("Pictures/Erase.png", () => Pictures.Glyph(128, Erase()).ToPng());
        yield return ("Pictures/ArrowDown.png", () => Pictures.Glyph(128, ArrowDown()).ToPng());
    }

    public static Canvas Tile(int size)
    {
        var c = new Canvas(size, size, size / 100.0);
        const double radius = 14, lip = 9;
        var whole = Sdf.Rect(Edge, Edge, 100 - Edge, 100 - Edge, radius);
        c.Fill(whole, new Rgba(0.62, 0.62, 0.62));
        var face = Sdf.Rect(Edge, Edge, 100 - Edge, 100 - Edge - lip, radius);
        c.Fill(face, Paints.Vertical(Rgba.White, new Rgba(0.88, 0.88, 0.88), Edge, 100 - lip));
        // A soft sheen along the top of the face.
        var sheen = Sdf.Rect(Edge + 6, Edge + 3, 100 - Edge - 6, Edge + 9, 4);
        c.Fill(sheen, Rgba.White, 0.35);
        return c;
    }

    /// <summary>A backspace key: a tag pointing left with a cross in it.</summary>
    private static Part[] Erase()
    {
        var tag = Sdf.Polygon(new V2(38, 24), new V2(86, 24), new V2(86, 76), new V2(38, 76), new V2(12, 50)).Grow(3);
        var cross = Sdf.Capsule(52, 38, 72, 62, 8) | Sdf.Capsule(72, 38, 52, 62, 8);
        return [new(tag - cross.Grow(0.5))];
    }

    private static Part[] ArrowDown() =>
        [new(Sdf.Polygon(new V2(22, 30), new V2(78, 30), new V2(50, 70)).Grow(5))];
}
