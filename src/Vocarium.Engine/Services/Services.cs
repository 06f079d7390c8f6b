namespace Vocarium.Engine;

/// <summary>Where diagnostics go: the system log (standard error) in the app, memory in tests.</summary>
public interface ILog
{
    void Info(string message);
    void Warning(string message);
    void Error(string message);
}

public sealed class ConsoleLog : ILog
{
    private TextWriter? writer;
    public ConsoleLog(TextWriter? writer = null) => this.writer = writer;
    // The console is opened at the first line, not at start-up: opening it costs milliseconds
    // that the window should have.
    private TextWriter Writer => writer ??= Console.Error;
    public void Info(string message) => Writer.WriteLine(message);
    public void Warning(string message) => Writer.WriteLine("warning: " + message);
    public void Error(string message) => Writer.WriteLine("error: " + message);
}

/// <summary>Keeps every line; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = new();
    private readonly object gate = new();
    public IReadOnlyList<string> Lines { get { lock (gate) return lines.ToArray(); } }
    public void Info(string message) { lock (gate) lines.Add(message); }
    public void Warning(string message) { lock (gate) lines.Add("warning: " + message); }
    public void Error(string message) { lock (gate) lines.Add("error: " + message); }
    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
}

/// <summary>Facts about the device and the app that the platform reports.</summary>
public interface IPlatform
{
    /// <summary>The device's language named in English, such as "Italian".</summary>
    string DeviceLanguageName { get; }
    /// <summary>Two-letter country of the user's locale, or empty.</summary>
    string Country { get; }
    string Version { get; }
    string PackageIdentifier { get; }
    /// <summary>False keeps the screen awake; true lets it sleep as the system setting says.</summary>
    bool ScreenMaySleep { get; set; }
}

public sealed class StaticPlatform : IPlatform
{
    public string DeviceLanguageName { get; set; } = "English";
    public string Country { get; set; } = "";
    public string Version { get; set; } = "1.0.0";
    public string PackageIdentifier { get; set; } = "";
    public bool ScreenMaySleep { get; set; } = true;
}

/// <summary>The shared random generator of the game draws; seedable for tests.</summary>
public sealed class GameRandom
{
    private Random random;
    public GameRandom(int? seed = null)
    {
        random = seed is { } s ? new Random(s) : new Random();
        Seeded = seed != null;
    }

    /// <summary>True when the run follows a seed: then every draw, one-off shuffles included, derives from it.</summary>
    public bool Seeded { get; private set; }

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Seeded = true;
    }

    /// <summary>
    /// A generator made for one shuffle: seeded from the clock as the game's rules say, or from
    /// this generator when the run is seeded, so a seeded run repeats.
    /// </summary>
    public Random ForShuffle(int clockSeed) => Seeded ? new Random(random.Next()) : new Random(clockSeed);
    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);
    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
    public float Value => (float)random.NextDouble();
}

/// <summary>Everything the engine and the app reach through the tree.</summary>
public sealed class EngineServices
{
    public required IFrameClock Clock { get; init; }
    public required IPreferenceStore Prefs { get; init; }
    public required IResources Resources { get; init; }
    public required IAudioBackend Audio { get; init; }
    public required ILinkOpener Links { get; init; }
    public required IPlatform Platform { get; init; }
    public required ILog Log { get; init; }
    public required ITextMeasurer TextMeasurer { get; init; }
    public GameRandom Random { get; init; } = new();

    /// <summary>
    /// The app's own services, carried for it: the engine never looks inside, so it knows no app
    /// type. The app reads them back through an accessor of its own.
    /// </summary>
    public object? AppData { get; init; }
}
