using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;
using Vocarium.Engine;

namespace Vocarium.Raylib;

/// <summary>
/// The font rasterised once at a large size into one atlas with mipmaps. Rasterising needs no
/// graphics context, so it runs on a worker while the window opens; only the upload waits for the
/// render thread. Glyphs are placed with the font's own advance widths (the same numbers layout
/// measures with), so a line is exactly as wide as the layout expects at every size.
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
    private const int Padding = 8;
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

    private readonly Dictionary<int, Glyph> glyphs;
    private Image pending;
    private Texture2D texture;

    private GlyphAtlas(TrueTypeMetrics metrics, Dictionary<int, Glyph> glyphs, Image atlas)
    {
        Metrics = metrics;
        this.glyphs = glyphs;
        pending = atlas;
    }

    public TrueTypeMetrics Metrics { get; }

    /// <summary>Letters of the languages the game teaches, and the punctuation their texts use.</summary>
    public static IEnumerable<int> WantedCodepoints()
    {
        for (int c = 0x20; c <= 0x7E; c++) yield return c;
        for (int c = 0xA0; c <= 0x17F; c++) yield return c;
        for (int c = 0x2010; c <= 0x2027; c++) yield return c;
        yield return 0x20AC;
    }

    /// <summary>Reads and rasterises the font; safe on any thread.</summary>
    public static GlyphAtlas Rasterise(string fontPath)
    {
        byte[] data = File.ReadAllBytes(fontPath);
        var metrics = new TrueTypeMetrics(data);
        int[] codepoints = WantedCodepoints().Where(c => c != ' ' && metrics.HasGlyph(c)).ToArray();
        var table = new Dictionary<int, Glyph>(codepoints.Length);
        Image atlas;
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* info = RL.LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (info == null) throw new InvalidDataException($"could not rasterise {fontPath}");
            Rectangle* recs = null;
            try
            {
                atlas = RL.GenImageFontAtlas(info, &recs, codepoints.Length, BaseSize, Padding, 1);
                for (int i = 0; i < codepoints.Length; i++)
                    table[info[i].Value] = new Glyph(recs[i], info[i].OffsetX, info[i].OffsetY);
            }
            finally
            {
                RL.UnloadFontData(info, codepoints.Length);
                if (recs != null) RL.MemFree(recs);
            }
        }
        if (atlas.Data == null) throw new InvalidDataException($"could not build the glyph atlas of {fontPath}");
        atlas = CoverageOnly(atlas);
        MipChain.Build(ref atlas);
        return new GlyphAtlas(metrics, table, atlas);
    }

    /// <summary>
    /// The library's atlas is grey+alpha with the grey always white; one channel of coverage is
    /// half the memory and half the upload.
    /// </summary>
    private static Image CoverageOnly(Image greyAlpha)
    {
        if (greyAlpha.Format != PixelFormat.UncompressedGrayAlpha) return greyAlpha;
        int n = greyAlpha.Width * greyAlpha.Height;
        var dst = (byte*)RL.MemAlloc((uint)n);
        var src = (byte*)greyAlpha.Data;
        for (int i = 0; i < n; i++) dst[i] = src[i * 2 + 1];
        var coverage = new Image { Data = dst, Width = greyAlpha.Width, Height = greyAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        RL.UnloadImage(greyAlpha);
        return coverage;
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

    public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    public void Dispose()
    {
        if (pending.Data != null) RL.UnloadImage(pending);
        pending = default;
        if (texture.Id != 0) RL.UnloadTexture(texture);
        texture = default;
    }
}
