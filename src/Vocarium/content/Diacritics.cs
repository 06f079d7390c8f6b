using System.Globalization;
using System.Text;

namespace Vocarium;

/// <summary>
/// Accent stripping by Unicode decomposition: the one implementation behind both dictionaries'
/// <c>RemoveDiacritics.Remove</c>, so the hangman keys and the word-search tiles agree on what a
/// letter looks like without its accents.
/// </summary>
public static class Diacritics
{
    /// <summary>
    /// <paramref name="stIn"/> decomposed (form D), without its non-spacing marks, recomposed
    /// (form C): Á gives A, ñ gives n; text without accents comes back equal.
    /// </summary>
    public static string Remove(string stIn)
    {
        // Plain ASCII has nothing to decompose; tiles and keys ask for one letter at a time.
        if (Ascii.IsValid(stIn)) return stIn;
        string decomposed;
        try
        {
            decomposed = TextNormalisation.Decompose(stIn);
        }
        catch (ArgumentException)
        {
            // Not well-formed (half of a pair): nothing in it can be decomposed; it stays as it is.
            return stIn;
        }
        // By code point: a mark may lie outside the first plane, and a pair's halves have no category.
        var kept = new StringBuilder(decomposed.Length);
        foreach (var rune in decomposed.EnumerateRunes())
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.NonSpacingMark) kept.Append(rune.ToString());
        return TextNormalisation.Compose(kept.ToString());
    }
}
