using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Runs the app on a scene tree: in a window with the real clock, or headless with a fake clock
/// that advances a fixed step per frame. Each host has a run of its own (<see cref="AppRun"/>):
/// its singletons and what it keeps are its own, whatever other hosts the process runs.
/// </summary>
public sealed class AppHost : IDisposable
{
    private IWindow? window;

    /// <summary>The design surface every scene is laid out on, and the window's first size.</summary>
    public static readonly Vector2 DesignSurface = new(1280, 720);

    /// <param name="services">What the app runs on; the host makes the real services for what is left null.</param>
    public AppHost(AppOptions options, ServiceOverrides? services = null, IWindow? window = null, ITextMeasurer? measurer = null)
    {
        services ??= new ServiceOverrides();
        Options = options;
        this.window = window;
        Run = new AppRun(options.Seed);
        // Current from here on where the host is built: the tree's start-up and the tests reading
        // the singletons after it. Each frame makes it current again wherever it runs.
        AppRun.Enter(Run);
        var log = services.Log ?? new ConsoleLog();
        var clock = services.Clock ?? (window == null ? new ManualClock() : new RealClock());
        var resources = new FileResources(options.ResourcesDir, log);
        Directory.CreateDirectory(options.DataDir);
        // Before anything reads or writes the folder: a second copy on it must not write at all.
        folderLock = DataFolderLock.Take(options.DataDir, log);
        try
        {
            Services = Build(options, services, log, clock, resources, measurer);
            App = Services.App();
            // Before the first camera is enabled, the window is cleared to the paper colour too.
            Tree = new SceneTree(Services) { SurfaceSize = DesignSurface, ClearColor = Theme.Background };
            var tree = Tree;
            Input = new ScriptedInput(Frame, name => tree.Find(name, visibleOnly: true));
            Scenes.RegisterAll(Tree);
            Tree.SceneLoaded += _ => (loaded, sinceLoad) = (true, 0);
            string first = options.FirstScene ?? MenuScene.Name;
            if (!Tree.HasScene(first))
            {
                log.Error($"no scene named '{first}'; opening the menu");
                first = MenuScene.Name;
            }
            Tree.LoadSceneNow(first);
        }
        catch
        {
            // A start that fails (a broken text table) leaves the folder free for the next one.
            folderLock.Dispose();
            throw;
        }
        StartupTrace.Mark("first scene built");
    }

    private readonly DataFolderLock folderLock;

    /// <summary>Whether this host owns its data folder (no other copy of the game had it first).</summary>
    public bool OwnsDataFolder => folderLock.Owned;

    private TreeServices Build(AppOptions options, ServiceOverrides services, ILog log, IFrameClock clock, FileResources resources, ITextMeasurer? measurer)
    {
        string? readOnly = folderLock.Refusal;
        var settings = AppSettings.Load(resources, log);
        var prefs = services.Prefs ?? new JsonPreferenceStore(Path.Combine(options.DataDir, AppServices.PreferencesFile), log, readOnly);
        // A store handed in was read already; the folder's line has said why it will not save.
        if (readOnly != null && prefs is JsonPreferenceStore given) given.MakeReadOnly(readOnly, alreadySaid: true);
        var app = new AppServices
        {
            Settings = settings,
            Games = GameCatalogue.All,
            DataDir = options.DataDir,
            OwnsDataDir = readOnly == null,
            // Appending stays: each event is one whole line written under an exclusive open, so
            // two copies' lines neither mix nor overwrite each other.
            Analytics = services.Analytics ?? new LocalAnalyticsClient(options.DataDir, log) { KeepsValues = readOnly == null },
            DebugLog = options.DebugLog,
            // Nothing is opened here: the worker opens the file once the first frame is drawn.
            Progress = new ProgressStore(options.DataDir, log, records: readOnly == null, services.Time),
            Run = Run,
        };
        // Every verdict of normal play is kept: a miss enters the review queue.
        app.Judgements.Judged += j => app.Progress.RecordAnswer(j.ToProgressItem(), j.Right, j.Seconds);
        return new TreeServices
        {
            Clock = clock,
            Prefs = prefs,
            Resources = resources,
            Audio = services.Audio ?? new SilentAudioBackend(clock),
            Links = services.Links ?? new SystemLinkOpener(log),
            Platform = services.Platform ?? new DesktopPlatform(options.DeviceLanguage, options.DeviceCountry),
            Log = log,
            TextMeasurer = measurer ?? SharedMeasurer(options.ResourcesDir),
            Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom(),
            AppData = app,
        };
    }

    /// <summary>
    /// Runs the scene's first frames without drawing them (start-ups, then the layout they settle
    /// into), so that work is done off the window's thread while the window opens.
    /// </summary>
    public void Prime()
    {
        for (int i = 0; i < 2; i++)
        {
            Tree.Input.BeginFrame();
            Tree.Frame();
        }
    }

    /// <summary>Gives the host its window once it is open (the app is built while the window opens).</summary>
    public void AttachWindow(IWindow w)
    {
        if (window != null) throw new InvalidOperationException("the host already has a window");
        window = w;
        // The scene was started while the window opened; its animations begin on the first frame shown.
        if (Clock is RealClock real) real.Resync();
    }

    public AppOptions Options { get; }
    /// <summary>This run's singletons and what it keeps.</summary>
    public AppRun Run { get; }
    /// <summary>Input the script or a test makes up, taken in by the next frame.</summary>
    public ScriptedInput Input { get; }
    public AppServices App { get; }
    public TreeServices Services { get; }
    public SceneTree Tree { get; }
    public bool HasWindow => window != null;
    public IFrameClock Clock => Services.Clock;

    /// <summary>
    /// The font's shaped metrics, made once per process; a missing or damaged font stops start-up.
    /// Runs side by side share them: they hold no run's state, and the pairs shaped as they are met
    /// are shaped under a lock and come out the same whichever run meets them first.
    /// </summary>
    private static ITextMeasurer SharedMeasurer(string resourcesDir)
    {
        try
        {
            return ShapedMetrics.ForFile(Path.Combine(resourcesDir, ContentFiles.Font));
        }
        catch (InvalidDataException e)
        {
            throw new ResourceFileException(ContentFiles.Font, e.Message);
        }
    }

    /// <summary>The frame rate a moving screen runs at when the display does not pace it.</summary>
    private const double FrameSeconds = 1.0 / 60;
    /// <summary>
    /// The longest a resting screen sleeps without a frame: the sound stream's buffers are refilled
    /// on frames (and must be well within their 0.19 s), and work from other threads is seen then.
    /// </summary>
    private const double LongestRest = 0.1;
    private double frameStarted = double.NegativeInfinity;
    private Func<bool>? wakeForPosted;
    // Frames since a scene load, until the memory its loading used is handed back.
    private int sinceLoad;
    private bool loaded = true;
    /// <summary>A scene that keeps moving (a game's time bar) hands its loading's memory back after this many frames.</summary>
    private const int TrimAfterFrames = 60;

    /// <summary>How many frames had something new to show (were drawn, in a window); a resting screen adds none.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Whether the last frame had something new to show.</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Real seconds, for pacing the frames of a window (tests give their own).</summary>
    internal Func<double> RealTime { get; set; } = StopwatchSeconds();

    private static Func<double> StopwatchSeconds()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Before a frame, in a window: a frame that was drawn has been paced by the display already;
    /// after one that was not, wait out the rest of a frame's time, or, on a resting screen, until
    /// the next routine deadline, reading the devices all the while; input, posted work or a window
    /// that needs drawing end the wait at once. Once after each scene load, the memory the loading
    /// used goes back to the system.
    /// </summary>
    private void AwaitFrame()
    {
        if (window == null || double.IsNegativeInfinity(frameStarted)) return;
        bool scriptedInput = Input.Pending;
        bool resting = Tree.Resting && !scriptedInput;
        if (loaded && (resting || ++sinceLoad >= TrimAfterFrames))
        {
            // What start-up or the scene's loading left behind goes back to the system, managed
            // and native: a few milliseconds, once, when nothing moves or the scene has settled in.
            loaded = false;
            window.ReleaseUnused();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            window.TrimNativeMemory();
        }
        if (LastFrameDrawn) return;
        double now = RealTime();
        double wait = resting
            ? Math.Min(Tree.NextWake - Clock.Time, LongestRest) - (now - frameStarted)
            : frameStarted + FrameSeconds - now;
        if (scriptedInput) wait = 0;
        window.WaitForInput(Math.Max(0, wait), wakeForPosted ??= () => Tree.HasPosted);
        // Time at rest passes in full for the routines, yet is no frame's step.
        if (resting && Clock is RealClock real) real.Rested(RealTime() - now);
    }

    /// <summary>Runs one frame: devices (or the script's input), the tree, the drawing.</summary>
    public void Frame()
    {
        // Whichever thread runs it (the window's, a test's), the frame sees this run's singletons.
        // Making a run current costs an allocation: the window's thread, which has no other app,
        // keeps this one between frames and pays it once.
        var was = AppRun.Current;
        if (was == Run)
        {
            RunFrame();
            return;
        }
        AppRun.Enter(Run);
        try
        {
            RunFrame();
        }
        finally
        {
            if (was != null) AppRun.Enter(was);
        }
    }

    private void RunFrame()
    {
        AwaitFrame();
        frameStarted = RealTime();
        var input = Tree.Input;
        input.BeginFrame();
        window?.Poll(input);
        if (Input.TakeInto(input)) window?.ToggleFullscreen();

        Tree.Frame();
        Services.Audio.Update();
        // Nothing new to show: the window keeps what it shows, and the frame costs no drawing.
        LastFrameDrawn = Tree.FrameChanged || (window?.NeedsRedraw ?? false);
        if (!LastFrameDrawn) return;
        FramesDrawn++;
        window?.Render(Tree.DrawList, Tree.ClearColor);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until the clock has advanced by the given seconds.</summary>
    public void Wait(double seconds)
    {
        double end = Clock.Time + seconds;
        do Frame();
        while (Clock.Time < end - 1e-9 && !(window?.ShouldClose ?? false));
    }

    /// <summary>The text a node shows: its own text or that of its first text child.</summary>
    public static string? TextOf(Node node) =>
        (node.GetComponent<Text>() ?? node.GetComponentInChildren<Text>())?.Value;

    public string? TextOf(string nameOrPath) =>
        Tree.Find(nameOrPath, visibleOnly: true) is { } n ? TextOf(n) : null;

    public void Screenshot(string path)
    {
        if (window == null) throw new InvalidOperationException("screenshots need a window");
        window.Screenshot(path);
    }

    public bool ShouldClose => window?.ShouldClose ?? false;

    public void Dispose()
    {
        // What this thread does next belongs to no app, unless another is made current.
        if (AppRun.Current == Run) AppRun.Enter(null);
        window?.Dispose();
        // Its last writes land before the folder is free for another copy.
        App.Progress.Dispose();
        if (Services.Audio is IDisposable audio) audio.Dispose();
        folderLock.Dispose();
    }
}
