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

            IWindow? window = null;
            try
            {
                if (!options.Headless)
                {
                    window = new RaylibWindow("Vocarium", Path.Combine(options.ResourcesDir, AppHost.FontResource), log);
                    options.Audio = RaylibAudioBackend.TryCreate(log);
                }
                using var host = new AppHost(options, window);
                window = null;
                return Run(host, options, script);
            }
            catch (TextTableException e)
            {
                Console.Error.WriteLine($"cannot start: {e.Message}");
                return 3;
            }
            finally
            {
                window?.Dispose();
            }
        }

        private static int Run(AppHost host, AppOptions options, string[]? script)
        {
            host.Frame();
            if (options.StartupProbe)
            {
                var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
                Console.WriteLine($"first-frame-ms {(DateTime.UtcNow - started).TotalMilliseconds:0.0}");
                return 0;
            }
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
