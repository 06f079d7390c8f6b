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

    public AppHost(AppOptions options, IWindow? window = null, ITextMeasurer? measurer = null)
    {
        ResetSingletons();
        Options = options;
        this.window = window;
        var log = options.Log ?? new ConsoleLog();
        var clock = options.Clock ?? (window == null ? new ManualClock() : new RealClock());
        var resources = new FileResources(options.ResourcesDir, log);
        Directory.CreateDirectory(options.DataDir);
        options.Analytics ??= new LocalAnalyticsClient(options.DataDir, log);
        Services = new EngineServices
        {
            Clock = clock,
            Prefs = options.Prefs ?? new JsonPreferenceStore(Path.Combine(options.DataDir, AppOptions.PreferencesFile), log),
            Resources = resources,
            Audio = options.Audio ?? new SilentAudioBackend(clock),
            Links = options.Links ?? new SystemLinkOpener(log),
            Platform = options.Platform ?? new DesktopPlatform(options.DeviceLanguage, options.DeviceCountry),
            Log = log,
            TextMeasurer = measurer ?? SharedMeasurer(options.ResourcesDir),
            Random = options.Seed is { } seed ? new GameRandom(seed) : new GameRandom(),
        };
        if (options.Seed is { } contentSeed) ThreadSafeRandom.Seed(contentSeed);
        AppOptions.Current = options;
        AppSettings.Current = AppSettings.Load(resources, log);
        Tree = new SceneTree(Services);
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
