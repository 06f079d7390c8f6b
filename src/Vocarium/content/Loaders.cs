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

    public static Random ThisThreadsRandom =>
        Local ??= new Random(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));

    /// <summary>A seeded run: this thread's generator follows the seed from now on.</summary>
    public static void Seed(int seed) => Local = new Random(seed);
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
    public static void LoadData(string file, out List<QuestionAnswer> dataList)
    {
        dataList = new List<QuestionAnswer>();
        foreach (var row in CSVReader.ReadQuestions(file))
        {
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
            dataList.Add(new QuestionAnswer(row[0], answers));
        }
        dataList.Shuffle();
    }
}

/// <summary>Turns a sayings resource into a shuffled saying list.</summary>
public static class OrderWordsDataLoader
{
    public static void LoadData(string file, out List<Saying> dataList)
    {
        dataList = new List<Saying>();
        foreach (var entry in CSVReader.ReadSayings(file))
            dataList.Add(new Saying(entry[0], entry.Skip(1).ToArray()));
        dataList.Shuffle();
    }
}
