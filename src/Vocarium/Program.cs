using System.Diagnostics;
using Vocarium;
using Vocarium.Engine;
using Vocarium.Raylib;

return App.Start(args);

namespace Vocarium
{
    public static class App
    {
        public static int Start(string[] args)
        {
            AppOptions options;
            try
            {
                var (parsed, error, command) = AppOptions.Parse(args);
                if (command == "help")
                {
                    Console.WriteLine(AppOptions.Usage);
                    return 0;
                }
                if (error != null || parsed == null)
                {
                    Console.Error.WriteLine(error);
                    return 2;
                }
                if (command == "check-content")
                    return ContentChecker.RunCommand(parsed.ResourcesDir, Console.Out);
                if (command != null)
                {
                    Console.Error.WriteLine($"unknown command '{command}' (try --help)");
                    return 2;
                }
                options = parsed;
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }

            var log = new ConsoleLog();
            options.Log = log;
            // Scripts and the start-up probe work on the menu; a player starts on the splash.
            options.FirstScene ??= options.ScriptFile == null && !options.StartupProbe ? SplashScene.Name : MenuScene.Name;
            string[]? script = null;
            if (options.ScriptFile != null)
            {
                try
                {
                    script = File.ReadAllLines(options.ScriptFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"cannot read script '{options.ScriptFile}': {e.Message}");
                    return 2;
                }
            }

            StartupTrace.Mark("main");
            IWindow? window = null;
            Task<AppHost>? building = null;
            try
            {
                if (options.Headless)
                {
                    using var headless = new AppHost(options);
                    return Run(headless, options, script);
                }
                // The app (content, text table, scenes) is built on a worker while the window and
                // its GPU context come up on this thread: start-up costs the longer of the two. The
                // worker is a thread of its own, and sets up everything else itself: waking the
                // shared pool, for one, costs milliseconds that this thread should spend on the
                // window. The font starts rasterising there before anything else.
                var font = new PreparedFont(Path.Combine(options.ResourcesDir, AppHost.FontResource));
                TaskCompletionSource<IAudioBackend>? device = null;
                RealClock? clock = null;
                building = OnNewThread(() =>
                {
                    Task.Run(font.Rasterise);
                    clock = new RealClock();
                    options.Clock = clock;
                    // The sound device opens once the first frame is shown: opening it alongside
                    // the window slows the window down. Sounds wait for it without holding the game.
                    device = new TaskCompletionSource<IAudioBackend>(TaskCreationOptions.RunContinuationsAsynchronously);
                    options.Audio = new PendingAudioBackend(device.Task, clock);
                    var built = new AppHost(options);
                    // The scene's pictures decode while its first frame runs.
                    var files = built.Services.Resources as FileResources;
                    if (files != null) RaylibWindow.Predecode(files.LoadedSprites.ToArray());
                    built.Prime();
                    if (files != null) RaylibWindow.Predecode(files.LoadedSprites.ToArray());
                    StartupTrace.Mark("app built");
                    return built;
                });
                try
                {
                    window = new RaylibWindow("Vocarium", font, log)
                    {
                        // Only a script takes screenshots.
                        KeepFrames = script != null,
                    };
                }
                catch (InvalidOperationException e)
                {
                    Console.Error.WriteLine($"cannot open the window: {e.Message} (try --headless)");
                    try { building.GetAwaiter().GetResult().Dispose(); } catch (TextTableException) { }
                    return 4;
                }
                StartupTrace.Mark("window open");
                using var host = building.GetAwaiter().GetResult();
                host.AttachWindow(window);
                window = null;
                // The worker has finished, so the device and the clock are there.
                return Run(host, options, script, () => Task.Run(() =>
                    device!.SetResult((IAudioBackend?)RaylibAudioBackend.TryCreate(log) ?? new SilentAudioBackend(clock!))));
            }
            catch (TextTableException e)
            {
                Console.Error.WriteLine($"cannot start: {e.Message}");
                return 3;
            }
            finally
            {
                if (window != null)
                {
                    // The window never reached the host: close it, and the app if it was built.
                    if (building is { IsCompletedSuccessfully: true }) building.Result.Dispose();
                    window.Dispose();
                }
            }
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

        private static int Run(AppHost host, AppOptions options, string[]? script, Action? afterFirstFrame = null)
        {
            host.Frame();
            if (options.StartupProbe)
            {
                Console.WriteLine($"first-frame-ms {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0.0}");
                StartupTrace.Write(Console.Error);
                return 0;
            }
            afterFirstFrame?.Invoke();
            if (script != null)
            {
                var runner = new ScriptRunner(host, Console.Out);
                int status = runner.Run(script);
                if (status != 0 || runner.Quit || !host.HasWindow) return status;
            }
            else if (!host.HasWindow)
            {
                Console.Error.WriteLine("headless without a script: nothing to do");
                return 0;
            }
            while (!host.ShouldClose) host.Frame();
            return 0;
        }
    }
}
