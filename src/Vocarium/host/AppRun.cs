namespace Vocarium;

/// <summary>
/// What one run of the app keeps beside its scene tree: the one object of each singleton class
/// (the launcher, the sound, the texts, the analytics, each game's manager), the pictures fetched,
/// the warnings said once, and each thread's shuffling generator. The host makes one per run and
/// hangs it on the app's services, so two apps in one process (tests side by side) share nothing.
/// </summary>
/// <remarks>
/// The singletons' static <c>Instance</c> reads the run that is current where it is asked: the
/// host makes its run current when it is built and around each frame, and the current run flows
/// into the tasks started from there, so work a worker thread posts back lands in its own app.
/// </remarks>
public sealed class AppRun
{
    private static readonly AsyncLocal<AppRun?> current = new();

    /// <summary>The run of the app being built or framed here; null outside any app.</summary>
    public static AppRun? Current => current.Value;

    /// <summary>Makes <paramref name="run"/> current here and returns the run that was.</summary>
    internal static AppRun? Enter(AppRun? run)
    {
        var was = current.Value;
        current.Value = run;
        return was;
    }

    private readonly Dictionary<Type, object> instances = new();
    private readonly ThreadLocal<Random> shuffles;

    /// <param name="seed">A seeded run: every thread's shuffles start from this seed.</param>
    public AppRun(int? seed = null)
    {
        Seed = seed;
        shuffles = new ThreadLocal<Random>(() => seed is { } s ? new Random(s) : ThreadSafeRandom.Unseeded());
    }

    public int? Seed { get; }

    /// <summary>
    /// This thread's generator for this run, made on its first shuffle. In a seeded run each
    /// thread's starts from the seed: the window's thread shuffles as the worker that built the app would.
    /// </summary>
    public Random ThisThreadsRandom => shuffles.Value!;

    /// <summary>The run's one object of that class, or null.</summary>
    public T? Instance<T>() where T : class
    {
        lock (instances) return instances.TryGetValue(typeof(T), out var o) ? (T)o : null;
    }

    public void SetInstance<T>(T? value) where T : class
    {
        lock (instances)
        {
            if (value == null) instances.Remove(typeof(T));
            else instances[typeof(T)] = value;
        }
    }

    /// <summary>The run's colours: the stored theme, set at start-up and by the settings.</summary>
    public Palette Palette { get; set; } = Palette.Light;

    /// <summary>Pictures of the cross promotion, each address fetched once a run.</summary>
    public PromoPictures Pictures { get; } = new();

    private readonly HashSet<string> said = new(StringComparer.Ordinal);

    /// <summary>True the first time a line is offered this run: a fault met again and again is said once.</summary>
    public bool FirstSaying(string line)
    {
        lock (said) return said.Add(line);
    }
}

/// <summary>The current run's one object of a class (see <see cref="AppRun"/>).</summary>
public static class Singleton<T> where T : class
{
    public static T? Instance
    {
        get => AppRun.Current?.Instance<T>();
        set
        {
            if (AppRun.Current is { } run) run.SetInstance(value);
            // Outside any app there is nothing to clear; there is nothing to keep one in either.
            else if (value != null) throw new InvalidOperationException($"no app is running here to hold its {typeof(T).Name}");
        }
    }
}
