using System.Diagnostics;
using System.Globalization;
using Vocarium.Engine;
using Vocarium.Raylib;

namespace Vocarium.Soak;

/// <summary>
/// Plays every game over and over, headless for simulated hours or in the window for real minutes,
/// and samples memory as it goes. The app runs in this process, built as the app's own start-up
/// builds it, so the samples are the game's own memory.
/// </summary>
public static class SoakCommand
{
    public const string Usage = """
        soak headless [--hours N] [--sample-minutes M] [--seed S] [--csv FILE] [--no-live]
        soak window [--minutes N] [--sample-seconds S] [--seed S] [--csv FILE] [--live]
        """;

    private sealed class TimeUp : Exception;

    public static int Run(string[] args)
    {
        string mode = args.Length > 1 ? args[1] : "";
        int seed = (int)Args.Number(args, "--seed", 7);
        string dataDir = Path.Combine(Path.GetTempPath(), "vocarium-soak", $"{mode}-{Environment.ProcessId}");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        Directory.CreateDirectory(dataDir);
        var options = new AppOptions
        {
            DataDir = dataDir,
            DeviceLanguage = "English",
            // No consent window: it is played once and stands in the way of every later run.
            DeviceCountry = "US",
            Seed = seed,
            FirstScene = MenuScene.Name,
            Headless = mode == "headless",
        };
        using var appLog = new StreamWriter(Path.Combine(dataDir, "app.log")) { AutoFlush = true };
        var log = new ConsoleLog(appLog);
        Console.WriteLine($"soak {mode}: data folder {dataDir}, the app's log in app.log there");
        return mode switch
        {
            "headless" => Headless(args, options, log),
            "window" => Window(args, options, log),
            _ => Fail(),
        };
    }

    /// <summary>
    /// Tours the games until <paramref name="over"/> says so, taking a sample every
    /// <paramref name="every"/> minutes of <paramref name="minutes"/> (the clock the soak runs on).
    /// </summary>
    private static Player Play(AppHost host, int seed, MemoryRecord record, bool live, Func<double> minutes, double every, Func<double, bool> over)
    {
        var wall = Stopwatch.StartNew();
        int tours = 0;
        double next = 0;
        void Tick()
        {
            double now = minutes();
            if (now < next) return;
            next += every;
            record.Add(MemorySample.Take(now, wall.Elapsed.TotalSeconds, tours, live));
            if (over(now)) throw new TimeUp();
        }
        var player = new Player(host, seed, Tick);
        Tick();
        try
        {
            while (true)
            {
                player.Tour();
                tours++;
            }
        }
        catch (TimeUp)
        {
        }
        return player;
    }

    private static int Fail()
    {
        Console.Error.WriteLine("usage:\n" + Usage);
        return 2;
    }

    private static int Headless(string[] args, AppOptions options, ILog log)
    {
        double hours = Args.Number(args, "--hours", 4);
        // A short run samples more often, so enough samples follow the warm-up to judge by.
        double every = Args.Number(args, "--sample-minutes", Math.Min(10, hours * 60 / 24));
        bool live = !Args.Flag(args, "--no-live");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{hours} simulated hours on the fake clock, a sample every {every} simulated minutes{(live ? ", live heap after a full collection" : "")}"));
        // As the app's headless start builds it.
        using var host = new AppHost(options, new ServiceOverrides { Log = log });
        host.Frame();
        var record = new MemoryRecord(Console.Out, live, Args.Get(args, "--csv"));
        var player = Play(host, options.Seed ?? 7, record, live, () => host.Clock.Time / 60, every, m => m >= hours * 60);
        return Finish(record, player, baselineMinute: Math.Max(every, hours * 60 / 10), strict: false, warmTours: WarmTours);
    }

    private static int Window(string[] args, AppOptions options, ILog log)
    {
        double minutes = Args.Number(args, "--minutes", 60);
        double every = Args.Number(args, "--sample-seconds", 30);
        bool live = Args.Flag(args, "--live");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{minutes} minutes in the window, a sample every {every} s"));

        // The window's start as the app makes it with a script: arenas shared before any thread
        // starts, the font rasterised on a worker, frames kept for screenshots, the sound device
        // opened after the first frame.
        NativeMemory.ShareArenas();
        var font = new PreparedFont(Path.Combine(options.ResourcesDir, ContentFiles.Font));
        Task.Run(font.Rasterise);
        var clock = new RealClock();
        var device = new TaskCompletionSource<IAudioBackend>(TaskCreationOptions.RunContinuationsAsynchronously);
        RaylibWindow window;
        try
        {
            window = new RaylibWindow("Vocarium", font, log, AppHost.DesignSurface);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cannot open the window: {e.Message}");
            return 4;
        }
        using var host = new AppHost(options, new ServiceOverrides { Log = log, Clock = clock, Audio = new PendingAudioBackend(device.Task, clock) });
        host.Prime();
        host.AttachWindow(window);
        host.Frame();
        Task.Run(() => device.SetResult((IAudioBackend?)RaylibAudioBackend.TryCreate(log) ?? new SilentAudioBackend(clock)));

        var record = new MemoryRecord(Console.Out, live, Args.Get(args, "--csv"));
        var wall = Stopwatch.StartNew();
        var player = Play(host, options.Seed ?? 7, record, live, () => wall.Elapsed.TotalMinutes, every / 60, m => m >= minutes || host.ShouldClose);
        return Finish(record, player, baselineMinute: Math.Min(5, minutes / 3), strict: true);
    }

    /// <summary>Tours of every game after which a headless run is warm: each game's content and pictures loaded twice.</summary>
    private const int WarmTours = 2;

    /// <summary>Resident growth a headless run may show while its reserves settle (see <see cref="MemoryRecord.Verdict"/>).</summary>
    private const long ResidentSlack = 8L << 20;

    private static int Finish(MemoryRecord record, Player player, double baselineMinute, bool strict, int warmTours = 0)
    {
        Console.WriteLine($"played: {player.Opened} games opened, {player.RoundsEnded} rounds ended by the game, {player.RoundsCut} cut short by their time, {player.Lost} steps that found the app elsewhere");
        return record.Verdict(baselineMinute, 0.05, strict, warmTours, residentSlack: strict ? 0 : ResidentSlack) && player.Lost == 0 ? 0 : 1;
    }
}
