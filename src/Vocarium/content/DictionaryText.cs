namespace Vocarium;

/// <summary>
/// The line structure that the hangman and word-search dictionaries share: a language line, an
/// alphabet line, then subject lines ("#" first) and word lines, each kept with its line number in
/// the file so the content checker can point at it. Empty lines count for nothing.
/// </summary>
public sealed class DictionaryText
{
    /// <summary>A subject line (its name after the "#", trimmed) or a word candidate (trimmed).</summary>
    public readonly record struct Entry(int Line, bool IsSubject, string Text);

    private DictionaryText(LanguageCode language, string alphabet, int alphabetLine, List<Entry> entries)
    {
        Language = language;
        Alphabet = alphabet;
        AlphabetLine = alphabetLine;
        Entries = entries;
    }

    public LanguageCode Language { get; }
    /// <summary>The alphabet line, trimmed: each of its characters is one entry.</summary>
    public string Alphabet { get; }
    public int AlphabetLine { get; }
    public IReadOnlyList<Entry> Entries { get; }

    /// <summary>Whether a trimmed word candidate is within a loader's limits; a maximum of 0 or less has no limit.</summary>
    public static bool Accepts(string word, int minWordLength, int maxWordLength) =>
        word.Length >= minWordLength && (maxWordLength <= 0 || word.Length <= maxWordLength);

    /// <exception cref="DictionaryFormatException">No language line, or no alphabet line.</exception>
    public static DictionaryText Parse(string text)
    {
        var lines = NonEmptyLines(text);
        if (lines.Count < 2)
            throw new DictionaryFormatException(lines.Count == 0 ? 0 : lines[0].Line, "the file needs a language line and an alphabet line");
        string name = lines[0].Text.Trim();
        // Only a value's name: Enum.TryParse would also take "3" or "en".
        if (!Enum.GetNames<LanguageCode>().Contains(name, StringComparer.Ordinal))
            throw new DictionaryFormatException(lines[0].Line, $"the first line '{name}' is not a language name such as EN");
        var entries = new List<Entry>(lines.Count - 2);
        for (int i = 2; i < lines.Count; i++)
        {
            var (line, t) = lines[i];
            entries.Add(t[0] == '#' ? new Entry(line, true, t[1..].Trim()) : new Entry(line, false, t.Trim()));
        }
        return new DictionaryText(Enum.Parse<LanguageCode>(name), lines[1].Text.Trim(), lines[1].Line, entries);
    }

    /// <summary>The non-empty lines with their numbers; CR LF is one break, a lone CR or LF another.</summary>
    private static List<(int Line, string Text)> NonEmptyLines(string text)
    {
        var lines = new List<(int, string)>();
        int number = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] is not ('\r' or '\n')) continue;
            if (i > start) lines.Add((number, text[start..i]));
            if (i + 1 < text.Length && text[i] == '\r' && text[i + 1] == '\n') i++;
            number++;
            start = i + 1;
        }
        return lines;
    }
}

/// <summary>Turning a dictionary resource into a dictionary a game can play, or the reason it cannot.</summary>
public static class DictionaryBuild
{
    /// <summary>
    /// The dictionary <paramref name="parse"/> makes of a resource's text, or null and the reason it
    /// is refused: the resource is missing, its text cannot be parsed, or <paramref name="unplayable"/> says why.
    /// </summary>
    public static T? From<T>(string? text, Func<string, T> parse, Func<T, string?> unplayable, out string? fault, string? readFault = null) where T : class
    {
        if (text == null)
        {
            fault = readFault ?? "the resource is missing";
            return null;
        }
        T dictionary;
        try
        {
            dictionary = parse(text);
        }
        catch (DictionaryFormatException e)
        {
            fault = e.Message;
            return null;
        }
        fault = unplayable(dictionary);
        return fault == null ? dictionary : null;
    }
}

/// <summary>A dictionary file that cannot be read as one: no dictionary is built from it.</summary>
public sealed class DictionaryFormatException : FormatException
{
    public DictionaryFormatException(int line, string fault)
        : base(line > 0 ? $"line {line}: {fault}" : fault)
    {
        Line = line;
        Fault = fault;
    }

    public int Line { get; }
    public string Fault { get; }
}
