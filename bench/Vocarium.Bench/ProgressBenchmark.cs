using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Vocarium.Engine;

namespace Vocarium.Bench;

/// <summary>
/// The progress database's reads on a player's two years: one million answers, a round for every
/// ten, twenty thousand items of which most passed through the review queue. The file is built once
/// (<see cref="ProgressFixture"/>) and kept in the temporary folder for later runs.
/// </summary>
[MemoryDiagnoser]
public class ProgressBenchmark
{
    private SqliteConnection db = null!;
    private ProgressQueries queries = null!;
    private ProgressStore store = null!;
    private DateTimeOffset now;
    private ProgressItem known;

    private string dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A copy: the recorded answers would otherwise grow the kept file run after run.
        dir = ProgressFixture.CopyToNewFolder();
        now = ProgressFixture.End;
        db = ProgressDatabase.Open(Path.Combine(dir, ProgressStore.FileName), new ConsoleLog())!;
        queries = new ProgressQueries(db, TimeZoneInfo.Utc);
        store = new ProgressStore(dir, new ConsoleLog(), time: new ProgressFixture.StoppedClock(now));
        store.Start();
        known = ProgressFixture.Item(0);
    }

    [Benchmark]
    public int DueCount() => queries.DueCount(now);

    [Benchmark]
    public int DueItems() => queries.DueItems(now, ProgressStore.MostDueItems).Count;

    [Benchmark]
    public ProgressStatistics Statistics() => queries.Statistics(now, ProgressStore.DaysShown);

    /// <summary>What the menu waits for, though never on its frame: the count asked of the store's worker thread and handed back.</summary>
    [Benchmark]
    public int DueCountThroughTheStore() => store.DueCount(now).Result;

    [Benchmark]
    public ProgressStatistics StatisticsThroughTheStore() => store.Statistics(now).Result;

    /// <summary>One judged answer, committed and flushed to the disk (the worker's cost, not a frame's).</summary>
    [Benchmark]
    public bool RecordAnswer() => store.RecordAnswer(known, right: true, 2.0).Result;

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        queries.Dispose();
        db.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Opening the big file at start: the integrity check and the schema check, on the worker thread.</summary>
public class ProgressOpenBenchmark
{
    private string file = null!;

    [GlobalSetup]
    public void Setup() => file = Path.Combine(ProgressFixture.Build(Console.Out), ProgressStore.FileName);

    [Benchmark]
    public void OpenAndCheck() => ProgressDatabase.Open(file, new ConsoleLog())!.Dispose();
}

/// <summary>The benchmarks' database, built once per machine through the store's own writes.</summary>
public static class ProgressFixture
{
    public const int Answers = 1_000_000, AnswersPerRound = 10, ItemsPerGame = 2_000;
    public static readonly DateTimeOffset End = new(2027, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A new temporary folder holding a copy of the built file, for a benchmark that writes to it.</summary>
    public static string CopyToNewFolder()
    {
        string fixture = Build(Console.Out);
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(fixture, ProgressStore.FileName), Path.Combine(dir, ProgressStore.FileName));
        return dir;
    }

    /// <summary>A clock stopped at one moment, in UTC.</summary>
    public sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
    private static readonly TimeSpan Span = TimeSpan.FromDays(730);
    private static readonly VocariumGames[] Games = GameCatalogue.All.Select(e => e.Game).ToArray();

    public static string Dir => Path.Combine(Path.GetTempPath(), "vocarium-bench", "progress-1m-v" + ProgressSchema.Version);

    public static ProgressItem Item(int n)
    {
        var game = Games[n % Games.Length];
        var language = game == VocariumGames.PhrasalVerbs || n % 10 < 7 ? LanguageCode.EN : LanguageCode.ES;
        return game switch
        {
            VocariumGames.Hangman or VocariumGames.MessyWords or VocariumGames.WordSearch => ProgressItem.Word(game, language, "WORD" + n, "Subject" + n % 12),
            VocariumGames.Sayings => ProgressItem.Saying(game, language, $"a saying of several words number {n}"),
            _ => ProgressItem.Question(game, language, "question number " + n, ["right " + n, "wrong a", "wrong b", "wrong c"]),
        };
    }

    /// <summary>Builds the file unless a complete one is there; prints its size and contents.</summary>
    public static string Build(TextWriter output)
    {
        string dir = Dir, done = Path.Combine(dir, "complete");
        string file = Path.Combine(dir, ProgressStore.FileName);
        if (!File.Exists(done))
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            var watch = Stopwatch.StartNew();
            using (var db = ProgressDatabase.Open(file, new ConsoleLog())!)
            using (var q = new ProgressQueries(db, TimeZoneInfo.Utc))
            {
                var random = new Random(1);
                var start = End - Span;
                int items = ItemsPerGame * Games.Length;
                SqliteTransaction tx = q.Begin();
                for (int i = 0; i < Answers; i++)
                {
                    var at = start + Span * ((double)i / Answers);
                    var item = Item(random.Next(items));
                    bool right = random.NextDouble() < 0.75;
                    q.RecordAnswer(tx, item, right, 1 + random.NextDouble() * 9, inReview: random.NextDouble() < 0.15, at);
                    if (i % AnswersPerRound == AnswersPerRound - 1)
                    {
                        double r = random.NextDouble();
                        var result = r < 0.6 ? RoundResult.Won : r < 0.95 ? RoundResult.Lost : RoundResult.Left;
                        q.RecordRound(tx, new RoundRecord(item.Game, item.Language, at.AddMinutes(-3), at, random.Next(0, 100), result));
                    }
                    if (i % 20_000 == 19_999)
                    {
                        tx.Commit();
                        tx.Dispose();
                        tx = q.Begin();
                    }
                }
                tx.Commit();
                tx.Dispose();
            }
            File.WriteAllText(done, "");
            output.WriteLine($"progress database built in {watch.Elapsed.TotalSeconds:0.0} s");
        }
        using (var c = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False"))
        {
            c.Open();
            output.WriteLine($"progress database {file}: {new FileInfo(file).Length / 1e6:0.0} MB; " +
                $"{Count(c, "answers")} answers, {Count(c, "rounds")} rounds, {Count(c, "review")} items reviewed " +
                $"({Count(c, "review WHERE learned = 1")} learned, {Count(c, $"review WHERE learned = 0 AND due <= {End.ToUnixTimeMilliseconds()}")} due)");
        }
        return dir;
    }

    private static long Count(SqliteConnection c, string from)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM " + from;
        return (long)cmd.ExecuteScalar()!;
    }
}
