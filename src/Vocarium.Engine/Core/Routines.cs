using System.Collections;

namespace Vocarium.Engine;

/// <summary>Yielded by a routine: resume once the clock reaches now + seconds (kept as a deadline).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Yielded by a routine: resume at the end of this frame, after layout.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a routine: resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A running routine: a stack of iterators resumed by the scheduler.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal double deadline = double.NegativeInfinity;
    internal Func<bool>? until;
    internal Routine? waitingFor;
    internal bool atEndOfFrame;
    internal long startedFrame;

    internal Routine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}

/// <summary>
/// Resumes routines once per frame. Waits are absolute deadlines on the frame clock, so a wait of one
/// second resumes on the first frame whose time is at least one second after the yield.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = new();
    private readonly List<Routine> snapshot = new();
    private readonly IFrameClock clock;

    public RoutineScheduler(IFrameClock clock) => this.clock = clock;

    public int Count => routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner) { startedFrame = clock.FrameCount };
        r.stack.Push(body);
        routines.Add(r);
        Step(r);
        return r;
    }

    /// <summary>
    /// The clock time the routines next need a frame at: the earliest deadline among those
    /// waiting for one; negative infinity when any needs the very next frame (a plain yield, the
    /// end of a frame, a condition, which is asked every frame, or a routine it waited for that
    /// has finished); positive infinity when none is waiting. A screen can sleep until then.
    /// </summary>
    public double NextWake
    {
        get
        {
            double next = double.PositiveInfinity;
            foreach (var r in routines)
            {
                if (r.IsDone || r.Owner.IsDestroyed) continue;
                if (r.waitingFor != null)
                {
                    // Wakes when the one it waits for ends, which that one's own wait accounts for.
                    if (r.waitingFor.IsDone) return double.NegativeInfinity;
                    continue;
                }
                if (r.until != null || r.atEndOfFrame || double.IsNegativeInfinity(r.deadline)) return double.NegativeInfinity;
                next = Math.Min(next, r.deadline - DeadlineSlack);
            }
            return next;
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>Resumes the routines due in this pass (or those waiting for its end); true when any ran.</summary>
    public bool Resume(bool endOfFrame)
    {
        bool any = false;
        snapshot.Clear();
        snapshot.AddRange(routines);
        long frame = clock.FrameCount;
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed) { r.IsDone = true; continue; }
            if (r.atEndOfFrame != endOfFrame) continue;
            if (!endOfFrame && r.startedFrame == frame) continue;
            if (!Ready(r)) continue;
            any = true;
            Step(r);
        }
        routines.RemoveAll(static r => r.IsDone);
        return any;
    }

    private bool Ready(Routine r)
    {
        if (r.waitingFor != null) return r.waitingFor.IsDone;
        if (r.until != null) return r.until();
        // A nanosecond of slack: a deadline of now + 1 s on a 1/60 s clock is met on the sixtieth
        // frame, not a frame late for a rounding error in the last bit.
        return clock.Time >= r.deadline - DeadlineSlack;
    }

    private const double DeadlineSlack = 1e-9;

    private void Step(Routine r)
    {
        r.deadline = double.NegativeInfinity;
        r.until = null;
        r.waitingFor = null;
        r.atEndOfFrame = false;
        while (!r.IsDone && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                r.IsDone = true;
                r.Owner.Node.Tree?.Services.Log.Error($"routine of {r.Owner} failed: {e}");
                return;
            }
            if (r.IsDone) return;
            if (!more)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    r.deadline = clock.Time + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.atEndOfFrame = true;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    r.until = u.Condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.waitingFor = other;
                    return;
                default:
                    return;
            }
        }
        r.IsDone = true;
    }
}
