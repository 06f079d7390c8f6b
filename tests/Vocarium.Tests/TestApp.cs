using System.Collections.Concurrent;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Test classes that start an app share static singletons, so they run one at a time.</summary>
[CollectionDefinition("App", DisableParallelization = true)]
public sealed class AppCollection;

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

/// <summary>A headless app on a fake clock with recording services.</summary>
public sealed class TestApp : IDisposable
{
    public TestApp(string deviceLanguage = "English", IPreferenceStore? prefs = null, bool debugLog = false,
        FakeAnalytics? analytics = null, bool ready = true, string? dataDir = null, Action<AppOptions>? configure = null,
        string country = "", double frameStep = 1.0 / 60.0)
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
            Prefs = Prefs,
            Audio = Audio,
            Links = Links,
            Platform = Platform,
            Log = Log,
            Clock = Clock,
            Analytics = Analytics,
            Seed = 1,
        };
        Platform.DeviceLanguageName = deviceLanguage;
        Platform.Country = country;
        configure?.Invoke(options);
        Host = new AppHost(options);
        Host.Frame();
        if (ready) Ready();
    }

    /// <summary>Completes the analytics readiness and runs frames until the app has taken it in.</summary>
    public void Ready(DependencyStatus status = DependencyStatus.Available)
    {
        Analytics.Complete(status).Wait();
        FramesUntil(() => FirebaseManager.Instance!.ReadinessHandled);
    }

    /// <summary>Runs frames until the condition holds; completions from worker threads need real time.</summary>
    public void FramesUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("the condition never held");
            Host.Frame();
            Thread.Sleep(1);
        }
    }

    private readonly bool ownsDataDir;

    public string DataDir { get; }
    public AppHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public FakeAnalytics Analytics { get; }
    public ManualClock Clock { get; }
    public SilentAudioBackend Audio { get; }
    public RecordingLinkOpener Links { get; } = new();
    public StaticPlatform Platform { get; } = new();
    public MemoryLog Log { get; } = new();
    public SceneTree Tree => Host.Tree;
    public VOC_GameManager Launcher => VOC_GameManager.Instance!;

    public Node Find(string name) => Tree.Find(name, visibleOnly: true) ?? throw new Xunit.Sdk.XunitException($"no visible node '{name}'");

    public void Click(string name)
    {
        if (!Host.Click(name)) throw new Xunit.Sdk.XunitException($"no visible node '{name}' to click");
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
