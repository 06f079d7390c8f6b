namespace Vocarium;

/// <summary>
/// One pseudo-random generator per thread, made on first use. Inside an app it is the run's own
/// (seeded by the run's seed, if any); outside any app, this thread's.
/// </summary>
public static class ThreadSafeRandom
{
    [ThreadStatic] private static Random? Local;

    public static Random ThisThreadsRandom => AppRun.Current?.ThisThreadsRandom ?? (Local ??= Unseeded());

    internal static Random Unseeded() => new(unchecked(Environment.TickCount * 31 + Environment.CurrentManagedThreadId));

    /// <summary>Outside any app: this thread's generator follows the seed from now on.</summary>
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
