using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using Vocarium.Engine;

namespace Vocarium.Raylib;

/// <summary>
/// The font rasterised once at a large size into one atlas with mipmaps. Rasterising needs no
/// graphics context, so it runs on a worker while the window opens; only the upload waits for the
/// render thread. Glyphs are placed with the shaped advances and kerning layout measures with
/// (one <see cref="ShapedMetrics"/> per font file), so a line is exactly as wide as the layout
/// expects at every size.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>
    /// The height from ascender to descender, in atlas pixels, that glyphs are rasterised at (the
    /// library sizes fonts that way, not per em). Large enough that text is seldom scaled up.
    /// </summary>
    public const int BaseSize = 128;
    // Gap around each glyph: mip levels average blocks of texels, and neighbours must not bleed in
    // until the text is far smaller than anyone reads.
    internal const int Padding = 8;
    private const int AtlasWidth = 2048;
    /// <summary>How far (atlas pixels) a quad reaches past the glyph's box, so the filtered edge is not cut off.</summary>
    public const int Margin = 4;

    public readonly struct Glyph
    {
        public readonly Rectangle Source;
        public readonly float OffsetX, OffsetY;

        public Glyph(Rectangle source, float offsetX, float offsetY)
        {
            Source = source;
            OffsetX = offsetX;
            OffsetY = offsetY;
        }
    }

    // By place in the game's character set: a plain array, looked up for every glyph drawn.
    private readonly Glyph[] glyphs;
    private readonly bool[] present;
    private Image pending;
    private Texture2D texture;

    private GlyphAtlas(ShapedMetrics metrics, Glyph[] glyphs, bool[] present, Image atlas)
    {
        Metrics = metrics;
        this.glyphs = glyphs;
        this.present = present;
        pending = atlas;
    }

    public ShapedMetrics Metrics { get; }

    /// <summary>The atlas image's size, until it is uploaded.</summary>
    internal (int Width, int Height) PendingSize => (pending.Width, pending.Height);

    /// <summary>Reads and rasterises the font; safe on any thread.</summary>
    public static GlyphAtlas Rasterise(string fontPath)
    {
        byte[] data = TrueTypeMetrics.ReadFile(fontPath);
        var metrics = ShapedMetrics.ForFile(fontPath, data);
        int[] codepoints = GlyphSet.All().Where(c => c != ' ' && metrics.HasGlyph(c)).ToArray();
        var table = new Glyph[GlyphSet.Count];
        var present = new bool[GlyphSet.Count];
        Image atlas;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* info = RL.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (info == null) throw new InvalidDataException($"could not rasterise {fontPath}");
            try
            {
                Rectangle[] recs;
                (atlas, recs) = Pack(info, codepoints.Length);
                for (int i = 0; i < codepoints.Length; i++)
                {
                    int slot = GlyphSet.IndexOf(info[i].Value);
                    table[slot] = new Glyph(recs[i], info[i].OffsetX, info[i].OffsetY);
                    present[slot] = true;
                }
            }
            finally
            {
                RL.UnloadFontData(info, codepoints.Length);
            }
        }
        MipChain.Build(ref atlas);
        StartupTrace.Mark("glyph atlas ready");
        return new GlyphAtlas(metrics, table, present, atlas);
    }

    /// <summary>
    /// Shelf-packs the glyph bitmaps, tallest first, into one coverage channel as wide as
    /// <see cref="AtlasWidth"/> and only as tall as the shelves need: a square power-of-two atlas
    /// would be mostly empty, and every empty texel is uploaded too.
    /// </summary>
    private static (Image Atlas, Rectangle[] Sources) Pack(GlyphInfo* info, int count)
    {
        var order = Enumerable.Range(0, count).OrderByDescending(i => info[i].Image.Height).ToArray();
        var places = new (int X, int Y)[count];
        int x = Padding, y = Padding, shelf = 0;
        foreach (int i in order)
        {
            int w = info[i].Image.Width, h = info[i].Image.Height;
            if (x + w + Padding > AtlasWidth)
            {
                x = Padding;
                y += shelf + 2 * Padding;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + 2 * Padding;
            shelf = Math.Max(shelf, h);
        }
        // A multiple of 8, so the first mip levels halve exactly.
        int height = (y + shelf + Padding + 7) & ~7;
        int size = AtlasWidth * height;
        var pixels = (byte*)RL.MemAlloc((uint)size);
        new Span<byte>(pixels, size).Clear();
        var sources = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            var img = info[i].Image;
            var (px, py) = places[i];
            sources[i] = new Rectangle(px, py, img.Width, img.Height);
            // The library rasterises glyphs as one byte of coverage per pixel.
            if (img.Data == null || img.Format != PixelFormat.UncompressedGrayscale) continue;
            var src = (byte*)img.Data;
            for (int row = 0; row < img.Height; row++)
                new Span<byte>(src + row * img.Width, img.Width).CopyTo(new Span<byte>(pixels + (py + row) * AtlasWidth + px, img.Width));
        }
        return (new Image { Data = pixels, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale }, sources);
    }

    /// <summary>The atlas texture, uploaded on first use (render thread only).</summary>
    public Texture2D Texture
    {
        get
        {
            if (pending.Data != null)
            {
                texture = RL.LoadTextureFromImage(pending);
                RL.UnloadImage(pending);
                pending = default;
                RL.SetTextureFilter(texture, TextureFilter.Trilinear);
                RL.SetTextureWrap(texture, TextureWrap.Clamp);
            }
            return texture;
        }
    }

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        int slot = GlyphSet.IndexOf(codepoint);
        bool found = slot >= 0 && present[slot];
        glyph = found ? glyphs[slot] : default;
        return found;
    }

    public void Dispose()
    {
        if (pending.Data != null) RL.UnloadImage(pending);
        pending = default;
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = default;
    }
}
