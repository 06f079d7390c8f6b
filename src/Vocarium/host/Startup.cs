using System.Diagnostics;
using Vocarium.Engine;
using Vocarium.Raylib;

namespace Vocarium;

/// <summary>
/// Starts the app from its command line. Every rule of a start is written here, once: what the
/// command line may ask for, which scene a run opens on, how the app and the window come up
/// side by side, when the sound device opens, and the exit status of each way a start can fail.
/// </summary>
public sealed class Startup
{
    /// <summary>Exit statuses; 1 is a failed script or content check.</summary>
    public const int Success = 0, BadCommandLine = 2, CannotStart = 3, NoWindow = 4;

    private readonly AppOptions options;
    private readonly string[]? script;
    private readonly ConsoleLog log = new();

    private Startup(AppOptions options, string[]? script)
    {
        this.options = options;
        this.script = script;
    }

    public static int Run(string[] args)
    {
        AppOptions? options;
        string? command;
        try
        {
            (options, var error, command) = AppOptions.Parse(args);
            if (command == "help")
            {
                Console.WriteLine(AppOptions.Usage);
                return Success;
            }
            if (error != null || options == null) return Fail(error, BadCommandLine);
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message, BadCommandLine);
        }
        if (command == "check-content") return ContentCheckCommand.RunCommand(options.ResourcesDir, Console.Out);
        if (command == "progress") return ProgressCommand.Run(options.DataDir, Console.Out);
        if (command != null) return Fail($"unknown command '{command}' (try --help)", BadCommandLine);

        // A data folder that is a file cannot hold anything: said here, before anything tries.
        if (File.Exists(options.DataDir))
            return Fail($"the data folder {options.DataDir} is a file, not a folder (choose another with --data-dir)", BadCommandLine);

        string[]? script = null;
        if (options.ScriptFile is { } file)
        {
            // Read as content is: a plain file within a cap, so a pipe or a device cannot hold the start.
            var text = SafeFile.ReadText(file, ScriptRunner.MaxScriptBytes, out _, out string why);
            if (text == null) return Fail($"cannot read script '{file}': {why}", BadCommandLine);
            script = text.Split(["\r\n", "\r", "\n"], StringSplitOptions.None);
        }
        // A player starts on the splash; scripts and the start-up probe work on the menu.
        options.FirstScene ??= script == null && !options.StartupProbe ? SplashScene.Name : MenuScene.Name;

        StartupTrace.Mark("main");
        var startup = new Startup(options, script);
        try
        {
            return options.Headless ? startup.RunHeadless() : startup.RunInWindow();
        }
        catch (FatalAppException e)
        {
            // A broken text table or a missing font: one line naming the file.
            return Fail($"cannot start: {e.Message}", CannotStart);
        }
    }

    private static int Fail(string? message, int status)
    {
        Console.Error.WriteLine(message);
        return status;
    }

    private int RunHeadless()
    {
        using var host = new AppHost(options, new ServiceOverrides { Log = log });
        return Play(host, afterFirstFrame: null);
    }

    /// <summary>An app built for the window, with what the window's thread still has to finish.</summary>
    private sealed record WindowedApp(AppHost Host, TaskCompletionSource<IAudioBackend> Device, RealClock Clock);

    /// <summary>
    /// The app (content, text table, scenes) is built on a thread of its own while the window and
    /// its GPU context come up on this one, so start-up costs the longer of the two. That thread
    /// sets up everything else itself: waking the shared pool, for one, costs milliseconds this
    /// thread should spend on the window. The font starts rasterising there before anything else.
    /// </summary>
    private int RunInWindow()
    {
        // Before any thread starts: the picture workers and the renderer's threads share one arena.
        NativeMemory.ShareArenas();
        var font = new PreparedFont(Path.Combine(options.ResourcesDir, ContentFiles.Font));
        var building = OnNewThread(() => BuildForWindow(font));
        RaylibWindow window;
        try
        {
            window = new RaylibWindow("Vocarium", font, log, AppHost.DesignSurface);
            window.IconPath = Path.Combine(options.ResourcesDir, "Pictures", "WindowIcon.png");
            if (options.WindowSize is { } asked)
            {
                var (size, note) = AppOptions.FitToScreen(asked, window.ScreenSize);
                if (note != null) log.Warning(note);
                window.Resize(size.Width, size.Height);
            }
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cannot open the window: {e.Message} (try --headless)");
            // No window is the failure to report, whatever became of the app.
            try { building.GetAwaiter().GetResult().Host.Dispose(); } catch (FatalAppException) { }
            return NoWindow;
        }
        StartupTrace.Mark("window open");

        WindowedApp app;
        try
        {
            app = building.GetAwaiter().GetResult();
        }
        catch
        {
            window.Dispose();
            throw;
        }
        // From here the host owns the window and closes it.
        using var host = app.Host;
        host.AttachWindow(window);
        return Play(host, () => Task.Run(() =>
            app.Device.SetResult((IAudioBackend?)RaylibAudioBackend.TryCreate(log) ?? new SilentAudioBackend(app.Clock))));
    }

    private WindowedApp BuildForWindow(PreparedFont font)
    {
        Task.Run(font.Rasterise);
        var clock = new RealClock();
        // The sound device opens once the first frame is shown: opening it alongside the window
        // slows the window down. Sounds wait for it without holding the game.
        var device = new TaskCompletionSource<IAudioBackend>(TaskCreationOptions.RunContinuationsAsynchronously);
        var host = new AppHost(options, new ServiceOverrides { Log = log, Clock = clock, Audio = new PendingAudioBackend(device.Task, clock) });
        // The scene's pictures decode while its first frames run.
        var files = host.Services.Resources as FileResources;
        if (files != null) RaylibWindow.Predecode(files.LoadedSprites.ToArray());
        host.Prime();
        if (files != null) RaylibWindow.Predecode(files.LoadedSprites.ToArray());
        StartupTrace.Mark("app built");
        return new WindowedApp(host, device, clock);
    }

    private static Task<T> OnNewThread<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "start-up",
        }.Start();
        return done.Task;
    }

    /// <summary>The first frame, then the probe's line, the script or the player's session.</summary>
    private int Play(AppHost host, Action? afterFirstFrame)
    {
        host.Frame();
        if (options.StartupProbe)
        {
            Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");
            StartupTrace.Write(Console.Error);
            return Success;
        }
        afterFirstFrame?.Invoke();
        // The progress file opens on its own thread now that start-up is over.
        host.App.Progress.Start();
        if (script != null)
        {
            var runner = new ScriptRunner(host, Console.Out);
            int status = runner.Run(script);
            if (status != 0 || runner.Quit || !host.HasWindow) return status;
        }
        else if (!host.HasWindow)
        {
            Console.Error.WriteLine("headless without a script: nothing to do");
            return Success;
        }
        while (!host.ShouldClose) host.Frame();
        return Success;
    }
}
