using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Vocarium.Engine;

/// <summary>
/// Text as the shaper lays it out: the font's advance widths with its kerning. One instance per
/// font file serves layout (headless and in the window) and the window's glyph placement, so
/// what is measured is what is drawn.
/// <para>
/// The font's kerning is between pairs of glyphs, so a line is the sum of its advances plus one
/// adjustment per neighbouring pair. Each pair is shaped once, the first time it is met, and kept:
/// measuring needs no shaping, allocates nothing and stays additive (a word and the gap after it
/// measure as the two joined, plus their pair's kerning), which line breaking relies on.
/// </para>
/// <para>
/// Ligatures stay off: the glyph atlas holds one picture per character, and the font's ligatures
/// (fi, fl) change nothing a reader needs at these sizes.
/// </para>
/// </summary>
public sealed class ShapedMetrics : ITextMeasurer
{
    private static readonly Feature[] Features = [new Feature(new Tag('l', 'i', 'g', 'a'), 0)];

    private readonly TrueTypeMetrics metrics;
    private readonly int count = GlyphSet.Count;
    // Per place in the game's character set, in em and in font units.
    private readonly float[] advance;
    private readonly int[] units;
    // count × count adjustments in font units (whole numbers in the font), Unknown until the pair
    // is first shaped: half the memory of floats, and the table is mostly zeros.
    private readonly short[] kerning;
    private const short Unknown = short.MinValue;
    private readonly float emPerUnit;
    // Place in the character set of the first 256 characters, -1 outside it.
    private readonly short[] latinSlot = new short[256];
    private readonly object shaping = new();
    private readonly HarfBuzzSharp.Font font;
    private readonly HbBuffer buffer = new();
    private readonly float unitsPerEm;
    private readonly char[] pairText = new char[2];

    public ShapedMetrics(byte[] fontFile)
    {
        metrics = new TrueTypeMetrics(fontFile);
        advance = new float[count];
        kerning = new short[count * count];
        kerning.AsSpan().Fill(Unknown);
        for (int c = 0; c < 256; c++) latinSlot[c] = (short)GlyphSet.IndexOf(c);
        int slot = 0;
        units = new int[count];
        foreach (int c in GlyphSet.All())
        {
            advance[slot] = metrics.AdvanceEm(c);
            units[slot++] = metrics.AdvanceUnits(c);
        }
        // The shaper reads the file in place for as long as this lives: a copy it can hold on to,
        // outside the collector's reach, kept for the process (one per font file).
        nint copy = Marshal.AllocHGlobal(fontFile.Length);
        Marshal.Copy(fontFile, 0, copy, fontFile.Length);
        using var blob = new Blob(copy, fontFile.Length, MemoryMode.ReadOnly);
        using var face = new Face(blob, 0);
        unitsPerEm = face.UnitsPerEm;
        emPerUnit = 1f / unitsPerEm;
        font = new HarfBuzzSharp.Font(face);
        // Font units out, so advances are in em after one division, at every size alike.
        font.SetScale((int)unitsPerEm, (int)unitsPerEm);
        StartupTrace.Mark("text shaper ready");
    }

    private static readonly Dictionary<string, ShapedMetrics> Shared = new();

    /// <summary>
    /// The metrics of a font file, made once per process and path; <paramref name="data"/> spares
    /// a second read when the caller has the bytes. <see cref="InvalidDataException"/> says why a
    /// file is missing or not a usable font.
    /// </summary>
    public static ShapedMetrics ForFile(string path, byte[]? data = null)
    {
        string key = Path.GetFullPath(path);
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var m))
            {
                m = new ShapedMetrics(data ?? TrueTypeMetrics.ReadFile(path));
                Shared[key] = m;
            }
            return m;
        }
    }

    public float Ascent => metrics.Ascent;
    public float Descent => metrics.Descent;
    public float LineGap => metrics.LineGap;
    public bool HasGlyph(int codepoint) => metrics.HasGlyph(codepoint);
    public float LineHeight(float fontSize) => metrics.LineHeight(fontSize);

    private int SlotOf(char c) => c < 256 ? latinSlot[c] : GlyphSet.IndexOf(c);

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0;
        int previous = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length)
            {
                // Outside the game's characters: its advance, no kerning.
                em += metrics.AdvanceEm(char.ConvertToUtf32(c, text[i + 1]));
                i++;
                previous = -1;
                continue;
            }
            int slot = SlotOf(c);
            if (slot < 0)
            {
                em += metrics.AdvanceEm(c);
                previous = -1;
                continue;
            }
            em += advance[slot];
            if (previous >= 0) em += PairEm(previous, slot);
            previous = slot;
        }
        return em * fontSize;
    }

    public float Kerning(char left, char right, float fontSize)
    {
        int a = SlotOf(left), b = SlotOf(right);
        return a < 0 || b < 0 ? 0 : PairEm(a, b) * fontSize;
    }

    /// <summary>
    /// How far the pen moves past the character at <paramref name="index"/> of a line: its advance
    /// and its kerning with the next one (the low half of a surrogate pair moves it by nothing).
    /// </summary>
    public float AdvanceAt(ReadOnlySpan<char> text, int index, float fontSize)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length)
            return metrics.AdvanceEm(char.ConvertToUtf32(c, text[index + 1])) * fontSize;
        if (char.IsLowSurrogate(c) && index > 0 && char.IsHighSurrogate(text[index - 1])) return 0;
        int slot = SlotOf(c);
        if (slot < 0) return metrics.AdvanceEm(c) * fontSize;
        float em = advance[slot];
        if (index + 1 < text.Length && SlotOf(text[index + 1]) is int next and >= 0) em += PairEm(slot, next);
        return em * fontSize;
    }

    private float PairEm(int a, int b)
    {
        short k = kerning[a * count + b];
        return (k == Unknown ? ShapePair(a, b) : k) * emPerUnit;
    }

    /// <summary>Shapes two characters and keeps how much the pair's width differs from their advances, in font units.</summary>
    private short ShapePair(int a, int b)
    {
        lock (shaping)
        {
            short known = kerning[a * count + b];
            if (known != Unknown) return known;
            pairText[0] = (char)CodepointAt(a);
            pairText[1] = (char)CodepointAt(b);
            buffer.ClearContents();
            buffer.AddUtf16(pairText.AsSpan());
            // Every text of the game is Latin, left to right: set, not guessed from each pair,
            // so a pair with a space or a digit is kerned under the same rules as a word.
            buffer.Direction = Direction.LeftToRight;
            buffer.Script = HarfBuzzSharp.Script.Latin;
            font.Shape(buffer, Features);
            var positions = buffer.GetGlyphPositionSpan();
            int width = 0;
            foreach (var p in positions) width += p.XAdvance;
            int k = Math.Clamp(width - units[a] - units[b], short.MinValue + 1, short.MaxValue);
            kerning[a * count + b] = (short)k;
            return (short)k;
        }
    }

    private static readonly int[] Codepoints = GlyphSet.All().ToArray();

    private static int CodepointAt(int slot) => Codepoints[slot];

    /// <summary>
    /// Shapes a whole text as the shaper would on its own (no pairs, no cache): the pen position of
    /// each character and the text's width, in em. For checking that the pairs add up to it.
    /// </summary>
    public (float[] Positions, float Width) ShapeWhole(string text)
    {
        lock (shaping)
        {
            using var b = new HbBuffer();
            b.AddUtf16(text);
            b.Direction = Direction.LeftToRight;
            b.Script = HarfBuzzSharp.Script.Latin;
            b.ClusterLevel = ClusterLevel.Characters;
            font.Shape(b, Features);
            var infos = b.GetGlyphInfoSpan();
            var positions = b.GetGlyphPositionSpan();
            var at = new float[text.Length];
            at.AsSpan().Fill(float.NaN);
            float pen = 0;
            for (int g = 0; g < infos.Length; g++)
            {
                int cluster = (int)infos[g].Cluster;
                if (float.IsNaN(at[cluster])) at[cluster] = pen / unitsPerEm;
                pen += positions[g].XAdvance;
            }
            return (at, pen / unitsPerEm);
        }
    }
}
