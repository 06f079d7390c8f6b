namespace Vocarium;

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
