using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vocarium.Soak;

/// <summary>One look at this process's memory.</summary>
public readonly record struct MemorySample(
    double Minutes, double WallSeconds, long RssBytes, long HeapBytes, long CommittedBytes, long? LiveBytes,
    int Gen0, int Gen1, int Gen2, int Tours)
{
    private const double MB = 1024 * 1024;

    /// <summary>
    /// Resident memory (from /proc on Linux), the managed heap as the last collection left it and the
    /// memory the collector holds; with <paramref name="collect"/>, the live managed heap after a full
    /// compacting collection (which changes what the collector would have done, so it is asked for).
    /// </summary>
    public static MemorySample Take(double minutes, double wallSeconds, int tours, bool collect)
    {
        long? live = null;
        if (collect)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            live = GC.GetTotalMemory(false);
        }
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return new MemorySample(minutes, wallSeconds, Rss(), info.HeapSizeBytes, info.TotalCommittedBytes, live,
            GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), tours);
    }

    public static long Rss()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture) * 1024;
        }
        catch (IOException)
        {
        }
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    public static string Header(bool live) =>
        $"{"minute",8} {"wall s",8} {"rss MB",8} {"heap MB",8} {"gc MB",8}{(live ? $" {"live MB",8}" : "")} {"gc 0/1/2",14} {"tours",6}";

    public string Row(bool live) => string.Create(CultureInfo.InvariantCulture,
        $"{Minutes,8:0.0} {WallSeconds,8:0} {RssBytes / MB,8:0.0} {HeapBytes / MB,8:0.0} {CommittedBytes / MB,8:0.0}{(live ? $" {(LiveBytes ?? 0) / MB,8:0.00}" : "")} {$"{Gen0}/{Gen1}/{Gen2}",14} {Tours,6}");

    public string Csv() => string.Create(CultureInfo.InvariantCulture,
        $"{Minutes:0.00},{WallSeconds:0.0},{RssBytes},{HeapBytes},{CommittedBytes},{LiveBytes},{Gen0},{Gen1},{Gen2},{Tours}");

    public const string CsvHeader = "minutes,wall_seconds,rss_bytes,heap_bytes,gc_committed_bytes,live_bytes,gen0,gen1,gen2,tours";
}

/// <summary>Samples kept during a run, the table and the verdict at the end.</summary>
public sealed class MemoryRecord
{
    private readonly List<MemorySample> samples = new();
    private readonly TextWriter output;
    private readonly bool live;
    private readonly StreamWriter? csv;

    public MemoryRecord(TextWriter output, bool live, string? csvFile)
    {
        this.output = output;
        this.live = live;
        if (csvFile != null)
        {
            csv = new StreamWriter(csvFile) { AutoFlush = true };
            csv.WriteLine(MemorySample.CsvHeader);
        }
        output.WriteLine(MemorySample.Header(live));
    }

    public void Add(MemorySample s)
    {
        samples.Add(s);
        output.WriteLine(s.Row(live));
        output.Flush();
        csv?.WriteLine(s.Csv());
    }

    /// <summary>
    /// Compares the end of the run with its state from <paramref name="baselineMinute"/> on, and
    /// prints the comparison. Memory swings with what is loading when a sample is taken, so each
    /// side is the highest sample of a stretch: with <paramref name="strict"/> (the window's bar),
    /// resident memory over the five minutes from the baseline against the last five minutes;
    /// otherwise, and always for the live heap, the first half of the run from the baseline against
    /// the second half. Memory that comes and goes passes, memory that piles up does not. Each must
    /// end within <paramref name="limit"/>.
    /// </summary>
    /// <param name="residentSlack">
    /// Resident growth up to this many bytes passes whatever its share: the collector's and the
    /// allocator's reserves settle in steps of megabytes over the first hour, which a short run
    /// sees whole and a long one spreads thin. The live heap has no such slack.
    /// </param>
    public bool Verdict(double baselineMinute, double limit, bool strict, int warmTours = 0, long residentSlack = 0)
    {
        csv?.Dispose();
        // The run is judged from its warm state on: caches, pictures and compiled code fill during
        // the first tours of the games, which is growth that stops, not growth that piles up.
        int first = samples.FindIndex(s => s.Minutes >= baselineMinute - 1e-9 && s.Tours >= warmTours);
        if (first > 0) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"judged from minute {samples[first].Minutes:0.#} on (after {samples[first].Tours} tours of the games)"));
        if (samples.Count < 3 || first < 0 || first >= samples.Count - 2)
        {
            output.WriteLine("verdict: too few samples after the baseline");
            return false;
        }
        var after = samples.Skip(first).ToList();
        double from0 = after[0].Minutes, last = after[^1].Minutes, middle = (from0 + last) / 2;
        var firstHalf = after.Where(s => s.Minutes <= middle).ToList();
        var secondHalf = after.Where(s => s.Minutes > middle).ToList();
        var startFive = after.Where(s => s.Minutes <= from0 + 5 + 1e-9).ToList();
        var lastFive = after.Where(s => s.Minutes >= last - 5 - 1e-9).ToList();
        bool ok = true;
        void Compare(string what, Func<MemorySample, long> value, List<MemorySample> a, List<MemorySample> b, long slack = 0)
        {
            double from = a.Max(value), to = b.Max(value);
            double growth = (to - from) / from;
            double perHour = (to - from) / Math.Max(1e-9, b[^1].Minutes - a[0].Minutes) * 60 / (1024 * 1024);
            bool held = growth <= limit || to - from <= slack;
            ok &= held;
            string Span(List<MemorySample> l) => l.Count == 1 ? $"minute {l[0].Minutes:0.#}" : $"minutes {l[0].Minutes:0.#}-{l[^1].Minutes:0.#}";
            string bar = slack > 0 ? $"{limit * 100:0}% or {slack / 1048576} MB" : $"{limit * 100:0}%";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{what}: {from / 1048576:0.0} MB at {Span(a)}, {to / 1048576:0.0} MB at {Span(b)}: {growth * 100:+0.0;-0.0;0.0}% ({perHour:+0.00;-0.00;0.00} MB an hour), {(held ? "within" : "OVER")} {bar}"));
        }
        if (strict) Compare("resident", s => s.RssBytes, startFive, lastFive);
        else Compare("resident", s => s.RssBytes, firstHalf, secondHalf, residentSlack);
        if (after.All(s => s.LiveBytes != null)) Compare("live heap", s => s.LiveBytes ?? 0, firstHalf, secondHalf);
        output.WriteLine($"verdict: {(ok ? "PASS" : "FAIL")}");
        return ok;
    }
}

internal static class Args
{
    public static string? Get(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    public static double Number(string[] args, string name, double fallback) =>
        Get(args, name) is { } v ? double.Parse(v, CultureInfo.InvariantCulture) : fallback;

    public static bool Flag(string[] args, string name) => Array.IndexOf(args, name) >= 0;

    public static string Join(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }
}
