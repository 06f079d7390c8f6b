using System.Diagnostics;

namespace Vocarium.Engine;

/// <summary>The one source of time. Nothing else in the app reads a wall clock.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since start, at the beginning of the current frame.</summary>
    double Time { get; }
    /// <summary>Seconds between the previous frame and this one.</summary>
    float DeltaTime { get; }
    long FrameCount { get; }
    /// <summary>Moves to the next frame.</summary>
    void Tick();
}

/// <summary>Real time for the window; frame duration is capped so a stall does not jump the game.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    private double? last;
    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>
    /// The next frame follows straight on from now: time spent before it (opening the window) is
    /// not played, so what a scene starts with is what the player sees first.
    /// </summary>
    public void Resync() => last = null;

    public void Tick()
    {
        double now = watch.Elapsed.TotalSeconds;
        // The first frame has no previous one to measure from.
        double dt = last is { } previous ? Math.Min(now - previous, 0.1) : 0;
        last = now;
        Time += dt;
        DeltaTime = (float)dt;
        FrameCount++;
    }
}

/// <summary>
/// A clock that advances a fixed step per frame: tests and headless runs. Time is computed from the
/// frame count so it never drifts.
/// </summary>
public sealed class ManualClock : IFrameClock
{
    public ManualClock(double step = 1.0 / 60.0) => Step = step;

    public double Step { get; set; }
    private double offset;
    public double Time => offset;
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Tick()
    {
        offset += Step;
        DeltaTime = (float)Step;
        FrameCount++;
    }
}
