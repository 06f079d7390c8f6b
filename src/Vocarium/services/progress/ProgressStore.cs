using Microsoft.Data.Sqlite;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The player's progress: every judged answer, every round and the review queue, kept in
/// <c>progress.db</c> in the data folder. Everything runs on one worker thread of its own, in the
/// order asked: the database opens there (after the first frame is drawn, or at the first use), and
/// each answer or round is written there in one transaction, so no frame waits on the disk. Reads
/// come back as tasks that finish on that thread and see every write asked before them; a caller on
/// the frame thread posts their result back to its tree.
/// A copy that does not own the data folder, or whose file is a newer game's or cannot be opened,
/// records nothing and reads as empty.
/// </summary>
public sealed class ProgressStore : IDisposable
{
    public const string FileName = "progress.db";
    /// <summary>Days of right and wrong answers the statistics give.</summary>
    public const int DaysShown = 14;
    /// <summary>Most items <see cref="DueItems"/> gives at once.</summary>
    public const int MostDueItems = 10;

    private readonly string path;
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly bool records;
    private readonly object gate = new();
    private readonly Queue<Work> queue = new();
    private Thread? worker;
    private bool closing;
    private bool saidWriteFailure;

    /// <param name="records">False for a copy of the game that does not own the data folder: nothing is opened or written.</param>
    /// <param name="time">The clock and time zone (local days for streaks and daily totals); the system's by default.</param>
    public ProgressStore(string dataDir, ILog log, bool records = true, TimeProvider? time = null)
    {
        path = Path.Combine(dataDir, FileName);
        this.log = log;
        this.records = records;
        this.time = time ?? TimeProvider.System;
    }

    public string FilePath => path;

    /// <summary>The store's clock and time zone: what "now" and "today" are for its statistics.</summary>
    public TimeProvider Time => time;

    /// <summary>Opens the database on the worker thread, if it is not open yet; the host calls it once the first frame is drawn.</summary>
    public void Start()
    {
        started.TrySetResult();
        if (!records) return;
        lock (gate) StartLocked();
    }

    /// <summary>Done once <see cref="Start"/> was called: what waits for it reads without opening the file before the first frame is drawn.</summary>
    public Task WhenStarted => started.Task;
    private readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void StartLocked()
    {
        if (worker != null || closing) return;
        worker = new Thread(Run) { IsBackground = true, Name = "progress", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>
    /// Records one judged answer (the time is now): a miss puts the item in box 1 of the review
    /// queue, due at once; in review, a right answer moves it up (see <see cref="ReviewSchedule"/>).
    /// The task says whether it was committed.
    /// </summary>
    public Task<bool> RecordAnswer(ProgressItem item, bool right, double seconds, bool inReview = false)
    {
        var at = time.GetUtcNow();
        return Enqueue(q => { q.RecordAnswer(item, right, seconds, inReview, at); return true; }, false, write: true);
    }

    /// <summary>Now, on the store's clock: the time a round's start and end are kept in.</summary>
    public DateTimeOffset Now => time.GetUtcNow();

    /// <summary>Records one round; the task says whether it was committed.</summary>
    public Task<bool> RecordRound(RoundRecord round) =>
        Enqueue(q => { q.RecordRound(round); return true; }, false, write: true);

    /// <summary>How many items of the review queue are due at that moment (of one language, when given).</summary>
    public Task<int> DueCount(DateTimeOffset now, LanguageCode? language = null) => Enqueue(q => q.DueCount(now, language: language), 0);

    /// <summary>The items due at that moment, the longest due first, at most <paramref name="max"/> (at most <see cref="MostDueItems"/>); of one language, when given.</summary>
    public Task<IReadOnlyList<ReviewItem>> DueItems(DateTimeOffset now, int max = MostDueItems, LanguageCode? language = null) =>
        Enqueue(q => q.DueItems(now, Math.Clamp(max, 0, MostDueItems), language), (IReadOnlyList<ReviewItem>)[]);

    /// <summary>When the next item of the queue (of one language, when given) is due; null when none waits.</summary>
    public Task<DateTimeOffset?> NextDue(LanguageCode? language = null) => Enqueue(q => q.NextDue(language), (DateTimeOffset?)null);

    /// <summary>Streak, today's rounds, per-game totals, items learned and due, the last <see cref="DaysShown"/> days.</summary>
    public Task<ProgressStatistics> Statistics(DateTimeOffset now) =>
        Enqueue(q => q.Statistics(now, DaysShown), ProgressStatistics.Empty(DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(now, time.LocalTimeZone).DateTime)));

    /// <summary>Forgets every answer, round and queued item.</summary>
    public Task<bool> Reset() => Enqueue(q => { q.Reset(); return true; }, false, write: true);

    /// <summary>Whether the database is open and taking records (false before it opened, and for good once it could not).</summary>
    public bool IsOpen => open;
    private volatile bool open;

    private abstract class Work
    {
        public abstract void Run(ProgressQueries? q, ProgressStore store);
    }

    private sealed class Work<T>(Func<ProgressQueries, T> run, T whenOff, bool write) : Work
    {
        public readonly TaskCompletionSource<T> Done = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void Run(ProgressQueries? q, ProgressStore store)
        {
            if (q == null)
            {
                Done.TrySetResult(whenOff);
                return;
            }
            try
            {
                Done.TrySetResult(run(q));
            }
            catch (Exception e)
            {
                // A record that cannot be kept never takes the game down with it.
                store.WriteFailed(e, write);
                Done.TrySetResult(whenOff);
            }
        }
    }

    private Task<T> Enqueue<T>(Func<ProgressQueries, T> run, T whenOff, bool write = false)
    {
        if (!records) return Task.FromResult(whenOff);
        var work = new Work<T>(run, whenOff, write);
        lock (gate)
        {
            if (closing) return Task.FromResult(whenOff);
            queue.Enqueue(work);
            StartLocked();
            Monitor.Pulse(gate);
        }
        return work.Done.Task;
    }

    private void WriteFailed(Exception e, bool write)
    {
        // Said once: a full disk would otherwise say it at every answer.
        if (saidWriteFailure) return;
        saidWriteFailure = true;
        log.Warning($"progress file {path}: could not {(write ? "save" : "read")} ({e.Message}); later failures are not logged");
    }

    private void Run()
    {
        SqliteConnection? db = null;
        ProgressQueries? queries = null;
        try
        {
            db = ProgressDatabase.Open(path, log);
            if (db != null) queries = new ProgressQueries(db, time.LocalTimeZone);
        }
        catch (Exception e)
        {
            // SQLite's own library missing or unloadable included: the game plays on without records.
            log.Warning($"progress file {path} could not be opened ({e.Message}); this run records no progress");
            db?.Dispose();
            db = null;
        }
        open = queries != null;
        while (true)
        {
            Work work;
            lock (gate)
            {
                while (queue.Count == 0 && !closing) Monitor.Wait(gate);
                if (queue.Count == 0) break;
                work = queue.Dequeue();
            }
            work.Run(queries, this);
        }
        open = false;
        queries?.Dispose();
        db?.Dispose();
    }

    /// <summary>Writes what was asked before, then closes the database.</summary>
    public void Dispose()
    {
        Thread? t;
        lock (gate)
        {
            closing = true;
            t = worker;
            Monitor.Pulse(gate);
        }
        t?.Join();
    }
}
