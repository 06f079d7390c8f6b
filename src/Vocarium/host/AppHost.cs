using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Runs the app on a scene tree: in a window with the real clock, or headless with a fake clock
/// that advances a fixed step per frame. Each host starts from a clean app (no leftover singletons).
/// </summary>
public sealed class AppHost : IDisposable
{
    private IWindow? window;
    private readonly InputState scripted = new();
    private bool scriptedPointer;

    /// <summary>The design surface every scene is laid out on, and the window's first size.</summary>
    public static readonly Vector2 DesignSurface = new(1280, 720);

    /// <param name="services">What the app runs on; the host makes the real services for what is left null.</param>
    public AppHost(AppOptions options, HostServices? services = null, IWindow? window = null, ITextMeasurer? measurer = null)
    {
        ResetSingletons();
        services ??= new HostServices();
        Options = options;
        this.window = window;
        var log = services.Log ?? new ConsoleLog();
        var clock = services.Clock ?? (window == null ? new ManualClock() : new RealClock());
        var resources = new FileResources(options.ResourcesDir, log);
        Directory.CreateDirectory(options.DataDir);
        App = new AppServices
        {
            Settings = AppSettings.Load(resources, log),
            DataDir = options.DataDir,
            Analytics = services.Analytics ?? new LocalAnalyticsClient(options.DataDir, log),
            DebugLog = options.DebugLog,
        };
        Services = new EngineServices
        {
            Clock = clock,
            Prefs = services.Prefs ?? new JsonPreferenceStore(Path.Combine(options.DataDir, AppServices.PreferencesFile), log),
            Resources = resources,
            Audio = services.Audio ?? new SilentAudioBackend(clock),
            Links = services.Links ?? new SystemLinkOpener(log),
            Platform = services.Platform ?? new DesktopPlatform(options.DeviceLanguage, options.DeviceCountry),
            Log = log,
            TextMeasurer = measurer ?? SharedMeasurer(options.ResourcesDir),
            Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom(),
            AppData = App,
        };
        if (options.Seed is { } contentSeed) ThreadSafeRandom.Seed(contentSeed);
        // Before the first camera is enabled, the window is cleared to the paper colour too.
        Tree = new SceneTree(Services) { SurfaceSize = DesignSurface, ClearColor = Theme.Background };
        Scenes.RegisterAll(Tree);
        string first = options.FirstScene ?? MenuScene.Name;
        if (!Tree.HasScene(first))
        {
            log.Error($"no scene named '{first}'; opening the menu");
            first = MenuScene.Name;
        }
        Tree.LoadSceneNow(first);
        StartupTrace.Mark("first scene built");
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
    public AppServices App { get; }
    public EngineServices Services { get; }
    public SceneTree Tree { get; }
    public bool HasWindow => window != null;
    public IFrameClock Clock => Services.Clock;

    public const string FontResource = "Fonts/Main.ttf";

    private static readonly Dictionary<string, ITextMeasurer> Measurers = new();

    /// <summary>The font's metrics, read once per process.</summary>
    private static ITextMeasurer SharedMeasurer(string resourcesDir)
    {
        lock (Measurers)
        {
            if (!Measurers.TryGetValue(resourcesDir, out var m))
                Measurers[resourcesDir] = m = TrueTypeMetrics.FromFile(Path.Combine(resourcesDir, FontResource));
            return m;
        }
    }

    internal static void ResetSingletons()
    {
        VOC_GameManager.Instance = null;
        AudioManager.Instance = null;
        GameTextsContainer.Instance = null;
        FirebaseManager.Instance = null;
        PromoPictures.Reset();
        GameSingletons.ResetAll();
    }

    /// <summary>Runs one frame: devices (or the script's input), the tree, the drawing.</summary>
    public void Frame()
    {
        var input = Tree.Input;
        input.BeginFrame();
        window?.Poll(input);
        if (scriptedPointer)
        {
            input.PointerPosition = scripted.PointerPosition;
            input.PointerPressed |= scripted.PointerPressed;
            input.PointerReleased |= scripted.PointerReleased;
            input.PointerHeld = scripted.PointerHeld;
            input.Wheel += scripted.Wheel;
        }
        foreach (var k in scripted.KeysPressed) input.PressKey(k);
        if (scripted.HasTypedText) input.Type(scripted.TypedText);
        // The window handles a real F11 itself; one from the script is passed on here.
        if (scripted.WasPressed(Key.F11)) window?.ToggleFullscreen();
        scripted.BeginFrame();
        scriptedPointer = false;

        Tree.Frame();
        Services.Audio.Update();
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

    /// <summary>Presses and releases the pointer at a point of the design surface (two frames).</summary>
    public void ClickAt(Vector2 point)
    {
        scriptedPointer = true;
        scripted.PointerPosition = point;
        scripted.PointerPressed = true;
        scripted.PointerHeld = true;
        Frame();
        scriptedPointer = true;
        scripted.PointerPosition = point;
        scripted.PointerReleased = true;
        scripted.PointerHeld = false;
        Frame();
    }

    /// <summary>Clicks the centre of the first visible node of that name or path; false when none shows.</summary>
    public bool Click(string nameOrPath)
    {
        var node = Tree.Find(nameOrPath, visibleOnly: true);
        if (node == null) return false;
        ClickAt(node.Rect.WorldRect.Center);
        return true;
    }

    /// <summary>
    /// Presses at one point of the design surface, moves to another in steps of at most
    /// <paramref name="step"/> units (one frame each, so the pointer enters every object on the
    /// way) and releases there.
    /// </summary>
    public void DragAt(Vector2 from, Vector2 to, float step = 8)
    {
        int steps = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(from, to) / MathF.Max(1, step)), 1, 1000);
        PointerFrame(from, pressed: true, held: true, released: false);
        for (int i = 1; i <= steps; i++) PointerFrame(Vector2.Lerp(from, to, i / (float)steps), pressed: false, held: true, released: false);
        PointerFrame(to, pressed: false, held: false, released: true);
    }

    /// <summary>Runs one frame with the pointer at a point of the design surface: pressed, held or released there.</summary>
    public void PointerFrame(Vector2 point, bool pressed, bool held, bool released)
    {
        scriptedPointer = true;
        scripted.PointerPosition = point;
        scripted.PointerPressed = pressed;
        scripted.PointerHeld = held;
        scripted.PointerReleased = released;
        Frame();
    }

    /// <summary>Turns the mouse wheel over a point of the design surface (one frame).</summary>
    public void ScrollAt(Vector2 point, float wheel)
    {
        scriptedPointer = true;
        scripted.PointerPosition = point;
        scripted.Wheel = wheel;
        Frame();
    }

    public void PressKey(Key key)
    {
        scripted.PressKey(key);
        Frame();
    }

    public void Type(string text)
    {
        scripted.Type(text);
        Frame();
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
        window?.Dispose();
        if (Services.Audio is IDisposable audio) audio.Dispose();
    }
}
