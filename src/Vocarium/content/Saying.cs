namespace Vocarium;

/// <summary>A saying as shown and its words in order.</summary>
public sealed class Saying
{
    public readonly string saying_;
    public readonly string[] words_;

    public Saying(string saying, string[] words)
    {
        saying_ = saying;
        words_ = words;
    }
}

/// <summary>What makes a saying unplayable: the game leaves it out, the checker reports it.</summary>
public static class SayingRules
{
    /// <summary>Far longer than any saying the board can lay out as word buttons.</summary>
    public const int MaxLength = 200;

    /// <summary>Fewer words make no order to rebuild.</summary>
    public const int MinWords = 3;

    /// <summary>Why the saying (as shown, with its number of words) cannot be played, or null when it can.</summary>
    public static string? Problem(string saying, int words)
    {
        if (saying.Length > MaxLength) return $"the saying is {saying.Length} characters long; at most {MaxLength} can be played";
        foreach (var element in DictionaryRules.Elements(DictionaryRules.Composed(saying)))
            if (DictionaryRules.CharacterProblem(element) != null)
                return $"the saying holds {DictionaryRules.Describe(element)}, which the game cannot show";
        if (words < MinWords) return $"'{saying}' has {words} word{(words == 1 ? "" : "s")}; a saying needs at least {MinWords}";
        return null;
    }
}

/// <summary>Turns a sayings resource into a shuffled saying list.</summary>
public static class OrderWordsDataLoader
{
    /// <summary>As below; a saying that cannot be played is reported on the running app's log.</summary>
    public static void LoadData(string file, out List<Saying> dataList) =>
        LoadData(file, out dataList, (line, problem) =>
            VOC_GameManager.Instance?.Services.Log.Warning($"SAYINGS: line {line}: saying skipped: {problem}"));

    /// <summary>
    /// The sayings of the resource, shuffled; a saying that cannot be played (see
    /// <see cref="SayingRules"/>) is left out and passed to <paramref name="refuse"/> with its line number.
    /// </summary>
    public static void LoadData(string file, out List<Saying> dataList, Action<int, string>? refuse)
    {
        dataList = new List<Saying>();
        var entries = CSVReader.ReadSayings(file);
        int[]? lineOf = null;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (SayingRules.Problem(entry[0], entry.Count - 1) is { } problem)
            {
                // Line numbers only matter for a refused saying: counted as the reader skips lines.
                lineOf ??= SayingLines(file, entries.Count);
                refuse?.Invoke(lineOf[e], problem);
                continue;
            }
            dataList.Add(new Saying(entry[0], entry.Skip(1).ToArray()));
        }
        dataList.Shuffle();
    }

    /// <summary>The line number of each entry the reader gives (it skips lines without a word).</summary>
    private static int[] SayingLines(string file, int count)
    {
        var lines = CSVReader.SplitLines(file);
        var result = new int[count];
        int r = 0;
        for (int i = 0; i < lines.Length && r < count; i++)
            if (CSVReader.ReadSayings(lines[i]).Count > 0) result[r++] = i + 1;
        return result;
    }
}
