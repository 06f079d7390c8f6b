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
        for (int i = 0; i < row.Count; i++)
            foreach (var element in DictionaryRules.Elements(DictionaryRules.Composed(row[i])))
                if (DictionaryRules.CharacterProblem(element) != null)
                    return $"field {i + 1} holds {DictionaryRules.Describe(element)}, which the game cannot show";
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
