using System.Diagnostics;
using System.Globalization;

namespace Vocarium.Soak;

/// <summary>
/// Kills the game at random moments while it saves, and two copies sharing one data folder, and
/// checks after each kill that the preference file is whole and the analytics lines are events.
/// </summary>
public static class KillCommands
{
    public const string Usage = """
        kill-during-save [--app DIR] [--rounds N] [--workers W] [--max-seconds S] [--seed S] [--window]
        two-copies [--app DIR] [--rounds N] [--max-seconds S] [--seed S] [--window]
        """;

    /// <summary>
    /// Each worker has a data folder of its own and starts the game on it again and again with a
    /// script that switches the sound back and forth (a save each time), killing it at a random
    /// moment. After every kill preferences.json must be there (once saved), parse, and hold every
    /// key it held before.
    /// </summary>
    public static int KillDuringSave(string[] args)
    {
        int rounds = (int)Args.Number(args, "--rounds", 200);
        int workers = (int)Args.Number(args, "--workers", Math.Max(1, Environment.ProcessorCount / 2));
        double maxSeconds = Args.Number(args, "--max-seconds", 3);
        int seed = (int)Args.Number(args, "--seed", 1);
        bool window = Args.Flag(args, "--window");
        string root = Path.Combine(Path.GetTempPath(), "vocarium-kills", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(root);
        string script = Path.Combine(root, "save-loop.txt");
        File.WriteAllText(script, DataFolder.SavingScript(toggles: 20000, games: false));
        Console.WriteLine($"kill-during-save: {rounds} rounds on {workers} data folders under {root}, a kill within {maxSeconds} s of each start{(window ? ", in the window" : ", headless")}");

        int done = 0, whole = 0, missing = 0, empty = 0, broken = 0, shrunk = 0, finished = 0;
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var random = new Random(seed * 1000 + w);
            string dir = Path.Combine(root, $"data-{w}");
            Directory.CreateDirectory(dir);
            int keysBefore = 0;
            while (true)
            {
                int round = Interlocked.Increment(ref done);
                if (round > rounds) break;
                using (var app = AppProcess.Start(dir, script, window))
                {
                    Thread.Sleep(TimeSpan.FromSeconds(random.NextDouble() * maxSeconds));
                    if (app.HasExited) Interlocked.Increment(ref finished);
                    app.Kill();
                    app.WaitForExit();
                }
                var (state, keys) = DataFolder.ReadPreferences(dir);
                var (_, corrupt) = DataFolder.Leftovers(dir);
                lock (failures)
                {
                    switch (state)
                    {
                        case DataFolder.PrefState.Whole: whole++; break;
                        case DataFolder.PrefState.Missing: missing++; break;
                        case DataFolder.PrefState.Empty: empty++; break;
                        default: broken++; break;
                    }
                    bool lostKeys = state == DataFolder.PrefState.Whole && keys < keysBefore;
                    if (lostKeys) shrunk++;
                    if ((state != DataFolder.PrefState.Whole && !(state == DataFolder.PrefState.Missing && keysBefore == 0)) || lostKeys || corrupt > 0)
                        failures.Add($"round {round} (folder {w}): preferences {state}, {keys} keys after {keysBefore}, {corrupt} corrupt copies");
                }
                if (state == DataFolder.PrefState.Whole) keysBefore = Math.Max(keysBefore, keys);
            }
        });
        var left = Enumerable.Range(0, workers).Select(w => DataFolder.Leftovers(Path.Combine(root, $"data-{w}"))).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rounds} kills in {watch.Elapsed.TotalSeconds:0} s: preferences whole {whole}, not yet written {missing} (killed before the first save), empty {empty}, unreadable {broken}, with keys lost {shrunk}; {finished} runs had ended before their kill"));
        Console.WriteLine($"left in the data folders: {left.Sum(l => l.Temporary)} temporary files, {left.Sum(l => l.Corrupt)} corrupt copies");
        // Without one whole file the kills tested nothing: the game never started or never saved.
        if (whole == 0) failures.Add($"no run left a saved preference file: did the game start? ({AppProcess.AppDll})");
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        bool ok = failures.Count == 0;
        Console.WriteLine($"verdict: {(ok ? "PASS" : "FAIL")} ({failures.Count} failures)");
        if (ok) Directory.Delete(root, true);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Two copies of the game on one data folder, both saving and sending events, while a reader
    /// reads preferences.json without pause; every round both are killed at once and the files
    /// checked. The preference file must never read empty or partial, and every analytics line must
    /// be one whole event.
    /// </summary>
    public static int TwoCopies(string[] args)
    {
        int rounds = (int)Args.Number(args, "--rounds", 60);
        double maxSeconds = Args.Number(args, "--max-seconds", 4);
        int seed = (int)Args.Number(args, "--seed", 1);
        bool window = Args.Flag(args, "--window");
        string root = Path.Combine(Path.GetTempPath(), "vocarium-two-copies", Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        string script = Path.Combine(root, "save-and-play.txt");
        File.WriteAllText(script, DataFolder.SavingScript(toggles: 20000, games: true));
        Console.WriteLine($"two-copies: {rounds} rounds of two copies on {dir}, both killed at once within {maxSeconds} s{(window ? ", in the window" : ", headless")}");

        var random = new Random(seed);
        long reads = 0, readWhole = 0, readMissing = 0, readEmpty = 0, readBroken = 0;
        int afterWhole = 0, afterMissing = 0, afterEmpty = 0, afterBroken = 0, unfinishedLast = 0;
        var failures = new List<string>();
        var firstLines = new Dictionary<string, int>();
        var watch = Stopwatch.StartNew();
        for (int round = 1; round <= rounds; round++)
        {
            using var stop = new CancellationTokenSource();
            bool everWritten = File.Exists(Path.Combine(dir, DataFolder.Preferences));
            var reader = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    var (state, _) = DataFolder.ReadPreferences(dir);
                    Interlocked.Increment(ref reads);
                    switch (state)
                    {
                        case DataFolder.PrefState.Whole: Interlocked.Increment(ref readWhole); everWritten = true; break;
                        // Missing before the first save is fine; once written, the rename leaves no gap.
                        case DataFolder.PrefState.Missing: if (everWritten) Interlocked.Increment(ref readMissing); break;
                        case DataFolder.PrefState.Empty: Interlocked.Increment(ref readEmpty); break;
                        default: Interlocked.Increment(ref readBroken); break;
                    }
                }
            });
            var a = AppProcess.Start(dir, script, window);
            var b = AppProcess.Start(dir, script, window);
            Thread.Sleep(TimeSpan.FromSeconds(0.5 + random.NextDouble() * maxSeconds));
            // At once: neither gets to finish what it was writing when the other goes.
            Parallel.Invoke(a.Kill, b.Kill);
            a.WaitForExit();
            b.WaitForExit();
            stop.Cancel();
            reader.Wait();
            foreach (var app in new[] { a, b })
            {
                // What each copy said, one line of each kind (a second copy may be told the folder is taken).
                foreach (var line in app.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    string kind = line.Length > 160 ? line[..160] : line;
                    firstLines[kind] = firstLines.GetValueOrDefault(kind) + 1;
                }
                app.Dispose();
            }

            var (after, _) = DataFolder.ReadPreferences(dir);
            switch (after)
            {
                case DataFolder.PrefState.Whole: afterWhole++; break;
                case DataFolder.PrefState.Missing: afterMissing++; break;
                case DataFolder.PrefState.Empty: afterEmpty++; break;
                default: afterBroken++; break;
            }
            if (after != DataFolder.PrefState.Whole) failures.Add($"round {round}: preferences {after} after the kill");
            var (lines, bad, unfinished) = DataFolder.ReadAnalytics(dir);
            if (unfinished) unfinishedLast++;
            if (bad > 0) failures.Add($"round {round}: {bad} of {lines} analytics lines are not one whole event");
            var (_, corrupt) = DataFolder.Leftovers(dir);
            if (corrupt > 0) failures.Add($"round {round}: {corrupt} corrupt copies of the preferences");
        }
        var (totalLines, totalBad, _) = DataFolder.ReadAnalytics(dir);
        var (tmp, corrupts) = DataFolder.Leftovers(dir);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} rounds in {watch.Elapsed.TotalSeconds:0} s"));
        Console.WriteLine($"reader: {reads} reads of preferences.json: whole {readWhole}, missing after the first save {readMissing}, empty {readEmpty}, partial or unreadable {readBroken}");
        Console.WriteLine($"after each double kill: whole {afterWhole}, missing {afterMissing}, empty {afterEmpty}, unreadable {afterBroken}");
        Console.WriteLine($"analytics.jsonl: {totalLines} lines, {totalBad} not one whole event, {unfinishedLast} rounds ended with an unfinished last line");
        Console.WriteLine($"left in the data folder: {tmp} temporary files, {corrupts} corrupt copies");
        Console.WriteLine("what the copies said (line: times):");
        foreach (var (line, n) in firstLines.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {line}: {n}");
        if (readEmpty + readBroken + readMissing > 0) failures.Add($"the reader saw {readEmpty} empty, {readBroken} partial and {readMissing} missing reads");
        foreach (var f in failures.Take(20)) Console.WriteLine("  " + f);
        bool ok = failures.Count == 0;
        Console.WriteLine($"verdict: {(ok ? "PASS" : "FAIL")} ({failures.Count} failures)");
        if (ok) Directory.Delete(root, true);
        return ok ? 0 : 1;
    }
}
