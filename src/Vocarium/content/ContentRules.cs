using System.Globalization;
using System.Text;
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// What makes one row of a dictionary unplayable. The loaders leave such a row out and the
/// content checker reports it, both through these rules, so the game never plays a row the
/// checker refuses and the checker never passes one the game leaves out.
/// </summary>
public static class DictionaryRules
{
    /// <summary>
    /// The row as the games hold it: composed (form C), so an accent written as a separate mark
    /// joins its letter. A text that is not well-formed comes back unchanged (the rules refuse it).
    /// </summary>
    public static string Composed(string text)
    {
        try
        {
            return TextNormalisation.Compose(text);
        }
        catch (ArgumentException)
        {
            return text;
        }
    }

    /// <summary>
    /// Why a text element cannot be a tile or a key, or null when it can: the games give every
    /// letter one cell, one key and one glyph, so it must be a single character the game draws.
    /// </summary>
    public static string? CharacterProblem(string element)
    {
        if (element.Length == 1 && !char.IsControl(element[0]) && GlyphSet.Contains(element[0])) return null;
        return $"{Describe(element)} is not a character the game can show as one letter";
    }

    /// <summary>A text element for a message: itself when it can be shown, and its code points.</summary>
    public static string Describe(string element)
    {
        var codes = new StringBuilder();
        foreach (var rune in element.EnumerateRunes())
            codes.Append(codes.Length == 0 ? "" : " ").Append(CultureInfo.InvariantCulture, $"U+{rune.Value:X4}");
        // A lone half of a pair enumerates as U+FFFD: name the unit itself.
        if (element.Length == 1 && char.IsSurrogate(element[0])) codes.Clear().Append(CultureInfo.InvariantCulture, $"U+{(int)element[0]:X4}");
        // A lone half of a pair enumerates as U+FFFD, so it is never printed either.
        bool printable = element.EnumerateRunes().All(r => !Rune.IsControl(r) && r.Value != 0xFFFD);
        return printable ? $"'{element}' ({codes})" : $"({codes})";
    }

    /// <summary>The text elements of a text (a letter with its marks, a pair of halves, an emoji with its modifiers).</summary>
    public static IEnumerable<string> Elements(string text)
    {
        var e = StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) yield return (string)e.Current;
    }

    /// <summary>
    /// The alphabet line's entries the games can play, in order; <paramref name="refuse"/> hears of
    /// each other one (a mark, a digit, punctuation, a space, a character the game cannot draw).
    /// </summary>
    public static List<string> Alphabet(string line, Action<string>? refuse)
    {
        var letters = new List<string>(line.Length);
        foreach (var element in Elements(Composed(line)))
        {
            string? problem = CharacterProblem(element);
            if (problem == null && !char.IsLetter(element[0])) problem = $"{Describe(element)} is not a letter";
            if (problem == null) letters.Add(element);
            else refuse?.Invoke($"alphabet entry {problem}");
        }
        return letters;
    }

    /// <summary>Why any game cannot show the word, or null: every character must be one it draws.</summary>
    public static string? WordProblem(string word)
    {
        foreach (var element in Elements(word))
            if (CharacterProblem(element) != null) return $"'{Printable(word)}' holds {Describe(element)}, which is not a character the game can show as one letter";
        return null;
    }

    /// <summary>
    /// Why hangman (and messy words, which draw from the same dictionary) cannot play the word, or
    /// null: every character is shown, has a key, or has a key once its accents are gone, and at
    /// least one of them has to be guessed.
    /// </summary>
    public static string? HangmanWordProblem(string word, IReadOnlyCollection<string> alphabet)
    {
        if (WordProblem(word) is { } shown) return shown;
        var keyless = word.Distinct().Where(c => !HM_Dictionary.IsShownWithoutGuessing(c) && !alphabet.Contains(c.ToString())
            && !alphabet.Contains(Diacritics.Remove(c.ToString()))).ToList();
        if (keyless.Count > 0)
            return $"'{word}' can only be lost: these characters have no key, even without accents, and are not shown without guessing: {Characters(keyless)}";
        if (word.All(HM_Dictionary.IsShownWithoutGuessing))
            return $"'{word}' is made only of characters shown without guessing: no key can solve it";
        return null;
    }

    /// <summary>
    /// Why the word search cannot play the word, or null: every letter must be of the alphabet (or
    /// be one once its accents are gone), or its tiles stand out from the filler letters.
    /// </summary>
    public static string? WordSearchWordProblem(string word, IReadOnlyCollection<string> alphabet)
    {
        if (WordProblem(word) is { } shown) return shown;
        var foreign = word.Distinct().Where(c => !alphabet.Contains(c.ToString())
            && !alphabet.Contains(Diacritics.Remove(c.ToString()))).ToList();
        if (foreign.Count > 0)
            return $"'{word}' is given away by its tiles: these letters are outside the alphabet, even without accents, so no filler letter looks like them: {Characters(foreign)}";
        return null;
    }

    public static string Characters(IEnumerable<char> chars) =>
        string.Join(", ", chars.Select(c => Describe(c.ToString())));

    /// <summary>A row for a message: one line, cut to length, without what would garble a log.</summary>
    private static string Printable(string text)
    {
        var sb = new StringBuilder(Math.Min(text.Length, LogText.MaxLength + 1));
        foreach (var rune in text.EnumerateRunes())
        {
            if (sb.Length > LogText.MaxLength) break;
            sb.Append(Rune.IsControl(rune) || rune.Value == 0xFFFD ? "\uFFFD" : rune.ToString());
        }
        return LogText.Cut(sb.ToString());
    }
}

/// <summary>
/// The log lines of the rows a loader leaves out: one per row for the first few, then one line
/// with the count, so a file of a million bad rows cannot flood the log.
/// </summary>
public sealed class SkippedRows
{
    public const int Shown = 10;

    private readonly ILog? log;
    private readonly string prefix;

    public SkippedRows(ILog? log, string prefix)
    {
        this.log = log;
        this.prefix = prefix;
    }

    public int Count { get; private set; }

    /// <summary>Notes a left-out row: "prefix:line: row skipped: why", as the quizzes say it.</summary>
    public void Add(int line, string why)
    {
        if (++Count <= Shown) log?.Warning($"{prefix}:{line.ToString(CultureInfo.InvariantCulture)}: row skipped: {why}");
    }

    /// <summary>After the last row: the count of those not named one by one.</summary>
    public void Finish()
    {
        if (Count > Shown) log?.Warning($"{prefix}: {Count - Shown} more rows skipped");
    }
}
