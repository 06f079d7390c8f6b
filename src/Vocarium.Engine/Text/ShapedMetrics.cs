using System.Runtime.CompilerServices;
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
    // Widths are summed in font units, whole numbers: exact, so parts add up to the whole to the
    // last unit, and converted to pixels once per text.
    // Advance per place in the game's character set.
    private readonly int[] units;
    // Row per previous character, column per next, Unknown until the pair is first shaped; one
    // row more, of zeros, for "no previous character", so the loop needs no test for the first.
    private readonly short[] kerning;
    private const short Unknown = short.MinValue;
    private readonly int noPrevious;
    private readonly float emPerUnit;
    // Place in the character set of the first 256 characters, -1 outside it.
    private readonly short[] latinSlot = new short[256];
    private readonly object shaping = new();
    private readonly HarfBuzzSharp.Font font;
    private readonly HbBuffer buffer = new();
    private readonly char[] pairText = new char[2];

    public ShapedMetrics(byte[] fontFile)
    {
        metrics = new TrueTypeMetrics(fontFile);
        noPrevious = count;
        kerning = new short[(count + 1) * count];
        kerning.AsSpan(0, count * count).Fill(Unknown);
        for (int c = 0; c < 256; c++) latinSlot[c] = (short)GlyphSet.IndexOf(c);
        units = new int[count];
        int slot = 0;
        foreach (int c in GlyphSet.All()) units[slot++] = metrics.AdvanceUnits(c);
        // The shaper reads the file in place for as long as this lives: a copy it can hold on to,
        // outside the collector's reach, kept for the process (one per font file).
        nint copy = Marshal.AllocHGlobal(fontFile.Length);
        Marshal.Copy(fontFile, 0, copy, fontFile.Length);
        using var blob = new Blob(copy, fontFile.Length, MemoryMode.ReadOnly);
        using var face = new Face(blob, 0);
        emPerUnit = 1f / face.UnitsPerEm;
        font = new HarfBuzzSharp.Font(face);
        // Positions come out in font units, the same at every size.
        font.SetScale(face.UnitsPerEm, face.UnitsPerEm);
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
        // Bounds are known (slots and rows come from the tables themselves): the loop reads
        // without checks, as best fit measures every word several times.
        ref int unit0 = ref MemoryMarshal.GetArrayDataReference(units);
        ref short kern0 = ref MemoryMarshal.GetArrayDataReference(kerning);
        ref short latin0 = ref MemoryMarshal.GetArrayDataReference(latinSlot);
        int sum = 0, row = noPrevious * count;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            int slot = c < 256 ? Unsafe.Add(ref latin0, c) : GlyphSet.IndexOf(c);
            if (slot < 0)
            {
                // Outside the game's characters: its advance, no kerning.
                if (char.IsHighSurrogate(c) && i + 1 < text.Length) sum += metrics.AdvanceUnits(char.ConvertToUtf32(c, text[++i]));
                else sum += metrics.AdvanceUnits(c);
                row = noPrevious * count;
                continue;
            }
            int k = Unsafe.Add(ref kern0, row + slot);
            if (k == Unknown) k = ShapePair(row / count, slot);
            sum += Unsafe.Add(ref unit0, slot) + k;
            row = slot * count;
        }
        return sum * emPerUnit * fontSize;
    }

    public float Kerning(char left, char right, float fontSize)
    {
        int a = SlotOf(left), b = SlotOf(right);
        return a < 0 || b < 0 ? 0 : PairUnits(a, b) * emPerUnit * fontSize;
    }

    /// <summary>
    /// How far the pen moves past the character at <paramref name="index"/> of a line: its advance
    /// and its kerning with the next one (the low half of a surrogate pair moves it by nothing).
    /// </summary>
    public float AdvanceAt(ReadOnlySpan<char> text, int index, float fontSize)
    {
        char c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length)
            return metrics.AdvanceUnits(char.ConvertToUtf32(c, text[index + 1])) * emPerUnit * fontSize;
        if (char.IsLowSurrogate(c) && index > 0 && char.IsHighSurrogate(text[index - 1])) return 0;
        int slot = SlotOf(c);
        if (slot < 0) return metrics.AdvanceUnits(c) * emPerUnit * fontSize;
        int sum = units[slot];
        if (index + 1 < text.Length && SlotOf(text[index + 1]) is int next and >= 0) sum += PairUnits(slot, next);
        return sum * emPerUnit * fontSize;
    }

    private int PairUnits(int a, int b)
    {
        short k = kerning[a * count + b];
        return k == Unknown ? ShapePair(a, b) : k;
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
            int width = 0;
            foreach (var p in buffer.GetGlyphPositionSpan()) width += p.XAdvance;
            short k = (short)Math.Clamp(width - units[a] - units[b], short.MinValue + 1, short.MaxValue);
            kerning[a * count + b] = k;
            return k;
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
                if (float.IsNaN(at[cluster])) at[cluster] = pen * emPerUnit;
                pen += positions[g].XAdvance;
            }
            return (at, pen * emPerUnit);
        }
    }
}
