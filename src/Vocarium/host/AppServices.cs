using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// What the app's components need besides the engine's services: the shipped settings, the data
/// folder and the analytics service. The host makes one per run and hangs it on the tree's
/// services; components reach it with <c>Services.App()</c>.
/// </summary>
public sealed class AppServices
{
    public const string PreferencesFile = "preferences.json";
    public const string CacheFolder = "cache";

    public required AppSettings Settings { get; init; }
    /// <summary>The games the launcher offers, the menu lists and the scene registry builds: the catalogue's.</summary>
    public required IReadOnlyList<GameEntry> Games { get; init; }
    /// <summary>Where this run keeps its preferences, analytics, remote settings and cache.</summary>
    public required string DataDir { get; init; }
    public required IAnalyticsClient Analytics { get; init; }
    /// <summary>
    /// False for a second copy of the game on a folder another copy owns: it reads what is there
    /// but writes nothing (events aside, which are appended a whole line at a time).
    /// </summary>
    public bool OwnsDataDir { get; init; } = true;
    /// <summary>Answers, rounds and the review queue (records nothing when this copy does not own the folder).</summary>
    public required ProgressStore Progress { get; init; }
    /// <summary>This run's singletons, the pictures it fetched and the lines it said once.</summary>
    public required AppRun Run { get; init; }
    /// <summary>The review round under way, if any (this run's; the menu ends it).</summary>
    public ReviewSession Review => review_ ??= new ReviewSession(Progress);
    private ReviewSession? review_;
    /// <summary>Whether the on-screen debug log shows.</summary>
    public bool DebugLog { get; init; }
    /// <summary>Every item the games judge during the run, as they judge it.</summary>
    public JudgedItems Judgements { get; } = new();

    /// <summary>Downloaded pictures.</summary>
    public string CacheDir => Path.Combine(DataDir, CacheFolder);
}

public static class AppServicesAccess
{
    /// <summary>The app's services of a tree built by <see cref="AppHost"/>.</summary>
    public static AppServices App(this TreeServices services) =>
        services.AppData as AppServices
        ?? throw new InvalidOperationException("this tree has no app services: it was not built by the app's host");
}
