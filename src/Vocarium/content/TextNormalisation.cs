using System.Text;

namespace Vocarium;

/// <summary>
/// Canonical decomposition and composition (Unicode forms D and C) from our own tables. The game
/// runs without the system's ICU (it saves a few megabytes of resident memory and a library the
/// machine must have), so <see cref="string.Normalize()"/> would leave accents as they are. The
/// tables cover the first plane; Hangul syllables are computed; characters beyond the first
/// plane pass through unchanged, as they do in every text the games hold.
/// </summary>
public static partial class TextNormalisation
{
    private static readonly Lazy<Tables> Data = new(Tables.Read);

    /// <summary>Form D: every character decomposed, marks in canonical order.</summary>
    /// <exception cref="ArgumentException">The text is not well-formed (half of a pair).</exception>
    public static string Decompose(string text)
    {
        if (Ascii.IsValid(text)) return text;
        var sb = new StringBuilder(text.Length + 8);
        Decompose(text, sb, Data.Value);
        return sb.ToString();
    }

    /// <summary>Form C: decomposed, then composed wherever the marks allow.</summary>
    /// <exception cref="ArgumentException">The text is not well-formed (half of a pair).</exception>
    public static string Compose(string text)
    {
        if (Ascii.IsValid(text)) return text;
        var tables = Data.Value;
        var sb = new StringBuilder(text.Length + 8);
        Decompose(text, sb, tables);
        int starter = -1, lastClass = 0, length = 0;
        for (int i = 0; i < sb.Length; i++)
        {
            char c = sb[i];
            int cc = tables.ClassOf(c);
            // Not blocked: next to its starter, or every mark between has a lower class.
            if (starter >= 0 && (length - 1 == starter || (lastClass != 0 && lastClass < cc))
                && tables.TryCompose(sb[starter], c, out char composite))
            {
                sb[starter] = composite;
                continue;
            }
            if (cc == 0) starter = length;
            lastClass = cc;
            sb[length++] = c;
        }
        sb.Length = length;
        return sb.ToString();
    }

    private static void Decompose(string text, StringBuilder sb, Tables tables)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsSurrogate(c))
            {
                if (!char.IsHighSurrogate(c) || i + 1 == text.Length || !char.IsLowSurrogate(text[i + 1]))
                    throw new ArgumentException("The text holds half of a surrogate pair.", nameof(text));
                sb.Append(c).Append(text[++i]);
            }
            else if (c is >= HangulFirst and <= HangulLast)
            {
                int s = c - HangulFirst;
                sb.Append((char)(LeadFirst + s / (VowelCount * TrailCount)))
                  .Append((char)(VowelFirst + s % (VowelCount * TrailCount) / TrailCount));
                if (s % TrailCount != 0) sb.Append((char)(TrailFirst + s % TrailCount));
            }
            else if (tables.Decompositions.TryGetValue(c, out var parts)) sb.Append(parts);
            else sb.Append(c);
        }
        // Canonical order: a run of marks sorted by class, stably (few marks, so insertion sort).
        for (int i = 1; i < sb.Length; i++)
        {
            int cc = tables.ClassOf(sb[i]);
            if (cc == 0) continue;
            char c = sb[i];
            int j = i;
            while (j > 0 && tables.ClassOf(sb[j - 1]) > cc) { sb[j] = sb[j - 1]; j--; }
            sb[j] = c;
        }
    }

    private const char HangulFirst = '\uAC00', HangulLast = '\uD7A3';
    private const char LeadFirst = '\u1100', VowelFirst = '\u1161', TrailFirst = '\u11A7';
    private const int LeadCount = 19, VowelCount = 21, TrailCount = 28;

    private sealed class Tables
    {
        public readonly Dictionary<char, string> Decompositions = new();
        private readonly Dictionary<int, char> compositions = new();
        private readonly Dictionary<char, byte> classes = new();

        public static Tables Read()
        {
            var t = new Tables();
            for (int i = 0; i < DecompositionData.Length; i += 2 + DecompositionData[i + 1])
                t.Decompositions[DecompositionData[i]] = DecompositionData.Substring(i + 2, DecompositionData[i + 1]);
            for (int i = 0; i < CompositionData.Length; i += 3)
                t.compositions[CompositionData[i] << 16 | CompositionData[i + 1]] = CompositionData[i + 2];
            for (int i = 0; i < ClassData.Length; i += 2)
                t.classes[ClassData[i]] = (byte)ClassData[i + 1];
            return t;
        }

        public int ClassOf(char c) => c < '\u0300' ? 0 : classes.GetValueOrDefault(c);

        public bool TryCompose(char first, char second, out char composite)
        {
            // Hangul: a leading consonant and a vowel, or such a syllable and a trailing consonant.
            if (first is >= LeadFirst and < (char)(LeadFirst + LeadCount) && second is >= VowelFirst and < (char)(VowelFirst + VowelCount))
            {
                composite = (char)(HangulFirst + ((first - LeadFirst) * VowelCount + (second - VowelFirst)) * TrailCount);
                return true;
            }
            if (first is >= HangulFirst and <= HangulLast && (first - HangulFirst) % TrailCount == 0
                && second is > TrailFirst and < (char)(TrailFirst + TrailCount))
            {
                composite = (char)(first + (second - TrailFirst));
                return true;
            }
            return compositions.TryGetValue(first << 16 | second, out composite);
        }
    }
}
