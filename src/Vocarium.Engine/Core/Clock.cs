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
    private readonly Func<double> seconds;
    private double? last;

    /// <param name="now">Seconds from any fixed start: the process's stopwatch unless a test gives its own.</param>
    public RealClock(Func<double>? now = null)
    {
        if (now == null)
        {
            var watch = Stopwatch.StartNew();
            now = () => watch.Elapsed.TotalSeconds;
        }
        seconds = now;
    }

    public double Time { get; private set; }
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    /// <summary>
    /// The next frame follows straight on from now: time spent before it (opening the window) is
    /// not played, so what a scene starts with is what the player sees first.
    /// </summary>
    public void Resync() => last = null;

    private double rested;

    /// <summary>
    /// The host let the screen rest this long before the next frame (nothing moved, so no frames
    /// ran): that time passes in full, unlike a stall, so the routines' deadlines fall on time, but
    /// it is not part of the next frame's <see cref="DeltaTime"/>, so what starts moving then
    /// starts from its beginning.
    /// </summary>
    public void Rested(double seconds)
    {
        if (seconds > 0) rested += seconds;
    }

    public void Tick()
    {
        double now = seconds();
        // The first frame has no previous one to measure from.
        double gap = last is { } previous ? now - previous : 0;
        double rest = Math.Clamp(rested, 0, gap);
        rested = 0;
        double dt = Math.Min(gap - rest, 0.1);
        last = now;
        Time += dt + rest;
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
    private double step, origin;
    private long originFrame;

    public ManualClock(double step = 1.0 / 60.0) => this.step = step;

    /// <summary>Seconds per frame; a change applies from the next frame on.</summary>
    public double Step
    {
        get => step;
        set
        {
            origin = Time;
            originFrame = FrameCount;
            step = value;
        }
    }

    // A product, not a running sum: sixty frames of 1/60 are one second, not one second less an ulp.
    public double Time => origin + (FrameCount - originFrame) * step;
    public float DeltaTime { get; private set; }
    public long FrameCount { get; private set; }

    public void Tick()
    {
        FrameCount++;
        DeltaTime = (float)step;
    }
}
