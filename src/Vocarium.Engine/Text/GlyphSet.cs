namespace Vocarium.Engine;

/// <summary>
/// The characters the window draws: the letters of the five languages the game teaches (Latin-1
/// with Œ, œ and Ÿ) and the punctuation their texts use. Content may use nothing else.
/// </summary>
public static class GlyphSet
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x152, 0x153), (0x178, 0x178), (0x2010, 0x2027), (0x20AC, 0x20AC),
    ];

    public static bool Contains(int codepoint) => IndexOf(codepoint) >= 0;

    /// <summary>How many characters the set holds.</summary>
    public static int Count { get; } = CountAll();

    private static int CountAll()
    {
        int n = 0;
        foreach (var (first, last) in Ranges) n += last - first + 1;
        return n;
    }

    /// <summary>The character's place in <see cref="All"/>, or -1 when the set lacks it.</summary>
    public static int IndexOf(int codepoint)
    {
        int offset = 0;
        foreach (var (first, last) in Ranges)
        {
            if (codepoint >= first && codepoint <= last) return offset + codepoint - first;
            offset += last - first + 1;
        }
        return -1;
    }

    public static IEnumerable<int> All()
    {
        foreach (var (first, last) in Ranges)
            for (int c = first; c <= last; c++) yield return c;
    }
}
