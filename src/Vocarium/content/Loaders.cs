namespace Vocarium;

/// <summary>A quiz question as shown and its answers in file order; the first answer is the right one.</summary>
public sealed class QuestionAnswer
{
    public readonly string question_;
    public readonly string[] answers_;

    public QuestionAnswer(string question, string[] answers)
    {
        question_ = question;
        answers_ = answers;
    }
}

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

/// <summary>One pseudo-random generator per thread, made on first use.</summary>
public static class ThreadSafeRandom
{
    [ThreadStatic] private static Random? Local;

    private static int? runSeed;

    public static Random ThisThreadsRandom =>
        Local ??= runSeed is { } seed ? new Random(seed) : new Random(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));

    /// <summary>
    /// A seeded run: this thread's generator follows the seed from now on, and so does that of
    /// any thread that first shuffles later (the window's thread, when a worker built the app).
    /// </summary>
    public static void Seed(int seed)
    {
        runSeed = seed;
        Local = new Random(seed);
    }
}

public static class MyExtensions
{
    /// <summary>Unbiased in-place shuffle, walking from the back.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = ThreadSafeRandom.ThisThreadsRandom.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}

/// <summary>Turns a quiz's content resource into a shuffled question list.</summary>
public static class QADataLoader
{
    public static void LoadData(string file, out List<QuestionAnswer> dataList) => LoadData(file, out dataList, null);

    /// <summary>
    /// As above; with <paramref name="refuse"/>, a row that cannot be played (see
    /// <see cref="QuestionRules"/>) is left out and reported with its line number.
    /// </summary>
    public static void LoadData(string file, out List<QuestionAnswer> dataList, Action<int, string>? refuse)
    {
        dataList = new List<QuestionAnswer>();
        var rows = CSVReader.ReadQuestions(file);
        // Line numbers only matter for a refused row: counted, when one is, as the reader skips lines.
        int[]? lineOf = null;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            string[] answers;
            if (row.Count < 2) answers = [];
            else
            {
                // Count the non-empty answers and take that many from the front: trailing blanks drop.
                int n = 0;
                for (int i = 1; i < row.Count; i++)
                    if (row[i].Length > 0) n++;
                answers = row.GetRange(1, n).ToArray();
            }
            var question = new QuestionAnswer(row[0], answers);
            if (refuse != null && QuestionRules.Problem(row) is { } problem)
            {
                lineOf ??= QuestionLines(file, rows.Count);
                refuse(lineOf[r], problem);
                continue;
            }
            dataList.Add(question);
        }
        dataList.Shuffle();
    }

    /// <summary>The line number of each row the reader gives (it skips lines whose first field is empty).</summary>
    private static int[] QuestionLines(string file, int count)
    {
        var lines = CSVReader.SplitLines(file);
        var result = new int[count];
        int r = 0;
        for (int i = 0; i < lines.Length && r < count; i++)
            if (CSVReader.SplitFields(lines[i])[0].Length > 0) result[r++] = i + 1;
        return result;
    }
}

/// <summary>What makes a question row unplayable: the game leaves such a row out, the checker reports it.</summary>
public static class QuestionRules
{
    /// <summary>Far longer than any question or answer a screen can show.</summary>
    public const int MaxFieldLength = 400;

    /// <summary>Why the row (question, then answers, cleaned) cannot be played, or null when it can.</summary>
    public static string? Problem(IReadOnlyList<string> row)
    {
        for (int i = 0; i < row.Count; i++)
            if (row[i].Length > MaxFieldLength)
                return $"field {i + 1} is {row[i].Length} characters long; at most {MaxFieldLength} can be shown";
        string question = row.Count > 0 ? row[0] : "";
        if (question.Trim().Length == 0) return "the question is empty";
        int last = row.Count - 1;
        while (last > 0 && row[last].Length == 0) last--;
        int answers = last;
        if (answers < 2) return $"'{question}' has {answers} answer{(answers == 1 ? "" : "s")}; a question needs two to four";
        if (answers > 4) return $"'{question}' has {answers} answers; there are only four answer buttons";
        for (int a = 1; a <= last; a++)
            if (row[a].Trim().Length == 0) return $"'{question}' has an empty answer in place {a} (empty fields may only stand at the end of a row)";
        for (int a = 1; a <= last; a++)
            for (int b = a + 1; b <= last; b++)
                if (string.Equals(row[a].Trim(), row[b].Trim(), StringComparison.OrdinalIgnoreCase))
                    return $"'{question}' has the answer '{row[a].Trim()}' twice";
        return null;
    }
}

/// <summary>What makes a saying unplayable: the game leaves it out, the checker reports it.</summary>
public static class SayingRules
{
    /// <summary>Far longer than any saying the board can lay out as word buttons.</summary>
    public const int MaxLength = 200;

    /// <summary>Why the saying (as shown) cannot be played, or null when it can.</summary>
    public static string? Problem(string saying) =>
        saying.Length > MaxLength ? $"the saying is {saying.Length} characters long; at most {MaxLength} can be played" : null;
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
            if (SayingRules.Problem(entry[0]) is { } problem)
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
