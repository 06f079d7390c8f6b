using System.Diagnostics;

namespace Vocarium.Engine;

/// <summary>
/// Marks on the way to the first frame, from any thread, for VOCARIUM_TRACE_STARTUP=1. They are
/// kept in memory and written at the end: writing each one as it happens would itself slow the
/// start-up being measured.
/// </summary>
public static class StartupTrace
{
    public static bool On { get; } = Environment.GetEnvironmentVariable("VOCARIUM_TRACE_STARTUP") == "1";

    private static readonly (string What, long At)[] Marks = new (string, long)[64];
    private static int count;

    public static void Mark(string what)
    {
        if (!On) return;
        int i = Interlocked.Increment(ref count) - 1;
        if (i < Marks.Length) Marks[i] = (what, Stopwatch.GetTimestamp());
    }

    /// <summary>Writes each mark as milliseconds since the process started, in the order they were made.</summary>
    public static void Write(TextWriter to)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        double nowMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        int n = Math.Min(count, Marks.Length);
        var marks = Marks.Take(n).OrderBy(m => m.At);
        foreach (var (what, at) in marks)
            to.WriteLine($"startup {what}: {nowMs - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds:0.0} ms");
    }
}
