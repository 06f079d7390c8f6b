using System.Buffers.Binary;

namespace Vocarium.Engine;

/// <summary>
/// Measures text. Both the window and headless runs use the same shaped metrics (advances and
/// kerning, see <see cref="ShapedMetrics"/>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// Width of <paramref name="text"/> at <paramref name="fontSize"/> (pixels per em). Widths add
    /// up: a text cut in two measures as its two parts plus <see cref="Kerning"/> of the characters
    /// either side of the cut.
    /// </summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);

    /// <summary>How much closer (negative) or further apart two neighbouring characters stand than their advances say.</summary>
    float Kerning(char left, char right, float fontSize) => 0;

    /// <summary>Where the character at <paramref name="index"/> of a line starts: the width before it and the kerning that joins it on.</summary>
    float Offset(ReadOnlySpan<char> text, int index, float fontSize) =>
        index <= 0 || index >= text.Length ? Measure(text[..Math.Clamp(index, 0, text.Length)], fontSize)
        : Measure(text[..index], fontSize) + Kerning(text[index - 1], text[index], fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
    bool HasGlyph(int codepoint);
}

/// <summary>
/// Reads the horizontal metrics of a TrueType font (head, hhea, hmtx, cmap formats 4 and 12): the
/// advance widths, without kerning (<see cref="ShapedMetrics"/> adds that), and which characters
/// the font draws.
/// </summary>
public sealed class TrueTypeMetrics : ITextMeasurer
{
    /// <summary>
    /// Filled by ReadCmap while the constructor runs. A format 12 map can store glyph 0 here, which
    /// is why HasGlyph tests the value as well as the key.
    /// </summary>
    private readonly Dictionary<int, ushort> glyphOf = new();
    /// <summary>
    /// Indexed by glyph, in font units. Read rejects a count of zero, so a last entry exists for
    /// AdvanceEm to fall back on.
    /// </summary>
    private readonly ushort[] advances;
    /// <summary>
    /// Advances in em for codes 0 to 127, worked out once so that Measure needs no dictionary
    /// lookup for plain text.
    /// </summary>
    private readonly float[] asciiAdvance = new float[128];
    private readonly float unitsPerEm;

    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }

    /// <summary>Reads the metrics; <see cref="InvalidDataException"/> says why a file is not a font this can use.</summary>
    public TrueTypeMetrics(ReadOnlySpan<byte> font)
    {
        try
        {
            // The InvalidDataExceptions thrown inside Read pass the catch filter below unchanged,
            // so their more exact messages reach the caller.
            Read(font, out unitsPerEm, out advances, out float ascent, out float descent, out float lineGap);
            (Ascent, Descent, LineGap) = (ascent, descent, lineGap);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            // An offset or a count past the end of the file: a damaged or cut-short font.
            throw new InvalidDataException("the font file is damaged or cut short");
        }
        // Has to come last: AdvanceEm needs the map, the advances and the units per em to be in
        // place.
        for (int c = 0; c < 128; c++) asciiAdvance[c] = AdvanceEm(c);
    }

    /// <summary>More character mappings than any font has (Unicode has about 150,000 characters).</summary>
    private const int MaxMappings = 1 << 20;

    private void Read(ReadOnlySpan<byte> font, out float unitsPerEm, out ushort[] advances, out float ascent, out float descent, out float lineGap)
    {
        if (font.Length < 12) throw new InvalidDataException("the file is too short to be a font");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */))
            throw new InvalidDataException("the file is not a TrueType or OpenType font");
        var tables = ReadTables(font);
        // Offsets and lengths were cast from unsigned values, so anything above int.MaxValue shows
        // up as negative here. The sum is taken as long so that it cannot overflow and slip under
        // the file length. Tables that are never read are checked too.
        foreach (var (tag, (offset, length)) in tables)
            if (offset < 0 || length < 0 || (long)offset + length > font.Length)
                throw new InvalidDataException($"the file is cut short: its '{tag}' table lies past its end");
        // What the window's rasteriser needs beyond the metrics: outlines.
        if (!(tables.ContainsKey("glyf") && tables.ContainsKey("loca")) && !tables.ContainsKey("CFF "))
            throw new InvalidDataException("the font has no glyph outlines");
        var head = Table(font, tables, "head");
        unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        // The lower bound also keeps zero out of the divisions that follow.
        if (unitsPerEm is < 16 or > 16384) throw new InvalidDataException($"the font's units per em ({unitsPerEm}) are out of range");
        var hhea = Table(font, tables, "hhea");
        ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) / unitsPerEm;
        // The file gives depth below the baseline as a negative number; the sign is flipped so
        // LineHeight can add it. With 1000 units per em, -200 becomes 0.2.
        descent = -BinaryPrimitives.ReadInt16BigEndian(hhea[6..]) / unitsPerEm;
        lineGap = BinaryPrimitives.ReadInt16BigEndian(hhea[8..]) / unitsPerEm;
        int numberOfHMetrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (numberOfHMetrics == 0) throw new InvalidDataException("the font has no advance widths");
        var hmtx = Table(font, tables, "hmtx");
        advances = new ushort[numberOfHMetrics];
        // Each record is four bytes and only the first two, the advance, are used. A table shorter
        // than the count makes the slice throw, which the constructor reports as damage.
        for (int i = 0; i < numberOfHMetrics; i++)
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(hmtx[(i * 4)..]);
        ReadCmap(Table(font, tables, "cmap"));
    }

    /// <summary>No font the game could ship is near this large; a larger file is not one.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Reads a font file: a plain file of a bounded size only. <see cref="InvalidDataException"/>
    /// says, in words, why it is missing, unreadable or not a usable font.
    /// </summary>
    public static TrueTypeMetrics FromFile(string path) => new(ReadFile(path));

    /// <summary>The bytes of a font file, or <see cref="InvalidDataException"/> saying why there are none.</summary>
    public static byte[] ReadFile(string path) =>
        SafeFile.ReadBounded(path, MaxFileBytes, out var failure, out string why)
        ?? throw new InvalidDataException(failure == SafeFile.ReadFailure.Missing ? "the file is missing" : why);

    public bool HasGlyph(int codepoint) => glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    internal float AdvanceEm(int codepoint) => AdvanceUnits(codepoint) / unitsPerEm;

    internal int AdvanceUnits(int codepoint)
    {
        if (!glyphOf.TryGetValue(codepoint, out var glyph)) glyph = 0;
        return advances[Math.Min(glyph, advances.Length - 1)];
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 128) em += asciiAdvance[c];
            else if (char.IsHighSurrogate(c) && i + 1 < text.Length)
            {
                em += AdvanceEm(char.ConvertToUtf32(c, text[i + 1]));
                // The pair was measured as one character, so its second half must be skipped or it
                // would add a width of its own.
                i++;
            }
            else em += AdvanceEm(c);
        }
        return em * fontSize;
    }

    public float LineHeight(float fontSize) => (Ascent + Descent + LineGap) * fontSize;

    private static Dictionary<string, (int Offset, int Length)> ReadTables(ReadOnlySpan<byte> font)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        var result = new Dictionary<string, (int, int)>();
        for (int i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header: tag, checksum (not read), offset,
            // length. If a tag occurs twice, the later record wins.
            var rec = font.Slice(12 + i * 16, 16);
            string tag = System.Text.Encoding.ASCII.GetString(rec[..4]);
            result[tag] = ((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
        }
        return result;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<string, (int Offset, int Length)> tables, string tag)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new InvalidDataException($"font has no '{tag}' table");
        // Relies on Read having checked the directory against the file length.
        return font.Slice(t.Offset, t.Length);
    }

    private void ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            var rec = cmap.Slice(4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            // Format 12 beats format 4 wherever it stands, and the first of each format is kept:
            // records in formats 4, 12, 4 end with the 12. Other formats are passed over.
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        var sub = cmap[best..];
        // Counts characters visited, not entries stored, so overlapping ranges that keep rewriting
        // the same keys still hit the limit.
        int mappings = 0;
        if (bestFormat == 4)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
            int segs = segX2 / 2;
            // Four parallel arrays, with two padding bytes after the first. For segX2 = 8 they
            // start at 14, 24, 32 and 40.
            int endBase = 14, startBase = endBase + segX2 + 2, deltaBase = startBase + segX2, rangeBase = deltaBase + segX2;
            for (int s = 0; s < segs; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(endBase + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(startBase + s * 2)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltaBase + s * 2)..]);
                int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeBase + s * 2)..]);
                // 0xFFFF is the map's closing marker, not a character, so it is left out.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    if (++mappings > MaxMappings) throw new InvalidDataException("the font's character map is damaged (too many entries)");
                    int glyph;
                    // Glyph numbers wrap at 16 bits: c = 57344 with delta 8200 gives 65544, which
                    // becomes glyph 8.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The offset counts from its own slot in the range array, not from the
                        // start of the table. With rangeBase 40, s = 1, rangeOffset 6 and the
                        // third character of the segment, the glyph is read at 40 + 2 + 6 + 4 =
                        // 52.
                        int at = rangeBase + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                        // Zero means no glyph and must be tested before the delta is added, or a
                        // missing character would turn into a real glyph.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) glyphOf[c] = (ushort)glyph;
                }
            }
        }
        else
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
            for (int g = 0; g < groups; g++)
            {
                var grp = sub.Slice(16 + g * 12, 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(grp);
                uint end = BinaryPrimitives.ReadUInt32BigEndian(grp[4..]);
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(grp[8..]);
                // The upper bound also keeps the casts to int below in range.
                if (start > end || end > 0x10FFFF) throw new InvalidDataException("the font's character map names characters outside Unicode");
                for (int c = (int)start; c <= end; c++)
                {
                    if (++mappings > MaxMappings) throw new InvalidDataException("the font's character map is damaged (too many entries)");
                    // Glyphs run on with the characters: a group starting at 0x1F600 with glyph
                    // 500 gives 0x1F602 glyph 502.
                    glyphOf[c] = (ushort)(glyph + c - start);
                }
            }
        }
    }
}
