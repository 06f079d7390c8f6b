using System.Collections.Concurrent;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>An analytics service that records what it is sent; readiness comes when the test says.</summary>
public sealed class FakeAnalytics : IAnalyticsClient
{
    private readonly TaskCompletionSource<DependencyStatus> ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ConcurrentQueue<string> Sent { get; } = new();
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;
    public int Fetches;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => ready.Task;

    /// <summary>Completes the dependency check from a worker thread, as the real service does.</summary>
    public Task Complete(DependencyStatus status = DependencyStatus.Available) => Task.Run(() => ready.TrySetResult(status));

    public void LogEvent(string name) => Sent.Enqueue(name);
    public void LogSelectContent(string parameterName, string parameterValue) => Sent.Enqueue($"select_content({parameterName}={parameterValue})");
    public Task FetchAsync(TimeSpan cacheExpiration) { Interlocked.Increment(ref Fetches); return Task.CompletedTask; }
    public FetchInfo Info => new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue);
    public bool Activate() => true;

    /// <summary>The remote settings the service holds; absent keys read empty.</summary>
    public ConcurrentDictionary<string, string> Remote { get; } = new();
    public string GetString(string key) => Remote.GetValueOrDefault(key, "");

    public void Push(string token, string from, string id)
    {
        TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
        MessageReceived?.Invoke(this, new MessageReceivedEventArgs(from, id));
    }
}

/// <summary>
/// A headless app on a fake clock with recording services. Frames run as fast as they can: only a
/// wait on another thread's work gives the processor away, and nothing sleeps.
/// </summary>
public sealed partial class TestApp : IDisposable
{
    /// <param name="configure">Changes the run's options, as a command line would.</param>
    /// <param name="services">Changes the services the run stands on.</param>
    /// <param name="localAnalytics">Runs on the real analytics service, kept in the data folder, instead of <see cref="Analytics"/>.</param>
    public TestApp(string deviceLanguage = "English", IPreferenceStore? prefs = null, bool debugLog = false,
        FakeAnalytics? analytics = null, bool ready = true, string? dataDir = null, Action<AppOptions>? configure = null,
        string country = "", double frameStep = 1.0 / 60.0, Action<ServiceOverrides>? services = null, int seed = 1,
        bool localAnalytics = false)
    {
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Prefs = prefs ?? new MemoryPreferenceStore();
        Analytics = analytics ?? new FakeAnalytics();
        Clock = new ManualClock(frameStep);
        Audio = new SilentAudioBackend(Clock);
        var options = new AppOptions
        {
            Headless = true,
            DataDir = DataDir,
            DebugLog = debugLog,
            Seed = seed,
        };
        var host = new ServiceOverrides
        {
            Prefs = Prefs,
            Audio = Audio,
            Links = Links,
            Platform = Platform,
            Log = Log,
            Clock = Clock,
            Analytics = localAnalytics ? null : Analytics,
        };
        Platform.DeviceLanguageName = deviceLanguage;
        Platform.Country = country;
        Platform.PackageIdentifier = DesktopPlatform.Package;
        configure?.Invoke(options);
        services?.Invoke(host);
        Host = new AppHost(options, host);
        Host.Frame();
        if (ready) Ready();
    }

    /// <summary>
    /// Completes the analytics readiness (the fake's; the real service completes by itself), waits
    /// for the answer to be posted to the app, and runs the one frame that takes it in.
    /// </summary>
    public void Ready(DependencyStatus status = DependencyStatus.Available)
    {
        if (ReferenceEquals(Host.App.Analytics, Analytics)) Analytics.Complete(status).Wait();
        var firebase = Host.Run.Instance<FirebaseManager>()!;
        WaitForWorker(() => firebase.ReadinessPosted);
        Host.Frame();
        if (!firebase.ReadinessHandled) throw new Xunit.Sdk.XunitException("the readiness was posted but not taken in");
    }

    /// <summary>
    /// Runs frames until the condition holds, without sleeping or yielding: for what the fake clock
    /// brings about. Fails once <paramref name="maxSeconds"/> of the app's time have gone by.
    /// </summary>
    public void FramesUntil(Func<bool> condition, double maxSeconds = 600)
    {
        double end = Host.Clock.Time + maxSeconds;
        while (!condition())
        {
            if (Host.Clock.Time > end) throw new TimeoutException($"the condition did not hold within {maxSeconds} s of the app's time");
            Host.Frame();
        }
    }

    /// <summary>
    /// Runs frames until the condition holds, giving the processor to other threads between frames:
    /// for what a worker thread brings about (a download, a file). Fails after ten real seconds.
    /// </summary>
    public void UntilWorker(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + WorkerLimit;
        var spin = new SpinWait();
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the worker's work never arrived");
            Host.Frame();
            if (!condition()) spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>Waits, running no frame, until a worker thread has done what the condition says.</summary>
    public static void WaitForWorker(Func<bool> done)
    {
        var deadline = DateTime.UtcNow + WorkerLimit;
        var spin = new SpinWait();
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the worker's work never arrived");
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    private static readonly TimeSpan WorkerLimit = TimeSpan.FromSeconds(10);

    private readonly bool ownsDataDir;

    public string DataDir { get; }
    public AppHost Host { get; }
    public IPreferenceStore Prefs { get; }
    /// <summary>The fake service the app reports to (unless it runs on the local one).</summary>
    public FakeAnalytics Analytics { get; }
    public ManualClock Clock { get; }
    public SilentAudioBackend Audio { get; }
    public RecordingLinkOpener Links { get; } = new();
    public StaticPlatform Platform { get; } = new();
    public MemoryLog Log { get; } = new();
    public SceneTree Tree => Host.Tree;
    /// <summary>The input the test makes up, as the script runner does.</summary>
    public ScriptedInput Input => Host.Input;
    /// <summary>This app's launcher, whichever app was built last here.</summary>
    public VOC_GameManager Launcher => Host.Run.Instance<VOC_GameManager>()!;

    public Node Find(string name) => Tree.Find(name, visibleOnly: true) ?? throw new Xunit.Sdk.XunitException($"no visible node '{name}'");

    public void Click(string name)
    {
        if (!Host.Input.Click(name)) throw new Xunit.Sdk.XunitException($"no visible node '{name}' to click");
    }

    /// <summary>The game buttons of the list, in order.</summary>
    public string[] GameButtons() =>
        Launcher.gamesContainer_!.Children.Where(c => !c.IsDestroyed).Select(c => c.Name).ToArray();

    /// <summary>Sounds started since the given clock time at a volume that can be heard, by clip path.</summary>
    public string[] AudibleSince(double time) =>
        Audio.Voices.Where(v => v.StartTime >= time - 1e-9 && v.VolumeHistory[0].Volume > 0).Select(v => v.Clip.Path).ToArray();

    /// <summary>Sounds started since the given clock time, by clip path.</summary>
    public string[] SoundsSince(double time) =>
        Audio.Voices.Where(v => v.StartTime >= time - 1e-9).Select(v => v.Clip.Path).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            if (ownsDataDir && Directory.Exists(DataDir)) Directory.Delete(DataDir, true);
        }
        catch (IOException) { }
    }
}
