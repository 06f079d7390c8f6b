/*
 * Records answers and rounds through the progress store, then checks the outcome twice over:
 * through the store's own queries and by opening the SQLite file directly. xUnit builds a new
 * instance for each test case, so the temp folder, the database file and the in-memory log belong
 * to one case alone. Recording calls return tasks, and many tests drop them and wait on a later
 * call instead, relying on the store to work through its queue in order. The last test starts this
 * same assembly as a child process, in which ProgressWriter records until it kills itself, and
 * then compares what the child printed with the rows in the file.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>A wall clock and time zone that stand still until the test moves them.</summary>
public sealed class FakeTime(DateTimeOffset now, TimeZoneInfo? zone = null) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;
    public TimeZoneInfo Zone { get; set; } = zone ?? TimeZoneInfo.Utc;
    /// <summary>
    /// TimeProvider expects a value with offset zero here, so a Now given in another offset is
    /// converted: 23:30 at +10:00 comes out as 13:30 UTC on the same date.
    /// </summary>
    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
    /// <summary>
    /// GetLocalNow of the base class combines this zone with GetUtcNow, so setting Zone is enough
    /// to shift the local date.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => Zone;
}

/// <summary>The progress database: the review boxes, days and streaks, damaged and foreign files, and what a kill leaves.</summary>
public sealed class ProgressTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps cases apart that run at the same time or that left a
    /// folder behind.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", "progress-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLog log = new();
    private string DbFile => Path.Combine(dir, ProgressStore.FileName);

    /// <summary>
    /// SQLite creates a missing database file but not a missing folder, and some tests write into
    /// the folder before a store exists.
    /// </summary>
    public ProgressTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still held open leaves the folder behind instead of failing a test that
        // has passed. Other exceptions still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Midday leaves room on both sides: shifting by a few minutes, as the queue test does, stays
    /// on the same date.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2027, 3, 10, 12, 0, 0, TimeSpan.Zero);
    private static readonly ProgressItem Hot = ProgressItem.Question(VocariumGames.Antonyms, LanguageCode.EN, "hot", ["cold", "warm", "loud"]);

    /// <summary>
    /// Without a time argument the clock stands at Noon for the whole life of the store. The caller
    /// disposes it, and tests that compare or reopen the file do so after that.
    /// </summary>
    private ProgressStore Store(FakeTime? time = null) => new(dir, log, records: true, time ?? new FakeTime(Noon));

    /// <summary>
    /// The caller gives the end and the start is put two minutes earlier, so an end within two
    /// minutes after midnight would make a round that spans two dates.
    /// </summary>
    private static RoundRecord Round(DateTimeOffset end, RoundResult result = RoundResult.Won, int score = 1, VocariumGames game = VocariumGames.Hangman) =>
        new(game, LanguageCode.EN, end.AddMinutes(-2), end, score, result);

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file; a pooled handle
    /// would stay open and get in the way of moving, comparing or deleting it. Opening also creates
    /// a missing file, which the newer-schema and older-schema tests use to lay down their own
    /// database.
    /// </summary>
    private static SqliteConnection Raw(string file)
    {
        var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        return c;
    }

    /// <summary>
    /// A table name cannot be an SQL parameter, hence the concatenation; callers pass a literal or
    /// a name from ProgressSchema.Tables. count(*) gives one row with a 64-bit integer, even for an
    /// empty table, so the cast holds.
    /// </summary>
    private static long Count(string file, string table)
    {
        using var c = Raw(file);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM " + table;
        return (long)cmd.ExecuteScalar()!;
    }

    // Box and learned flag before (box 0: never queued), the answer, where it stands after
    // (box 0: unchanged) and after how many days it is due.
    [Theory]
    [InlineData(0, false, false, 1, 0, false)]   // missed in play: box 1, due at once
    [InlineData(0, true, false, 0, 0, false)]    // right in play, never missed: not queued
    [InlineData(3, true, false, 0, 0, false)]    // right in play: stays where it is
    [InlineData(1, true, true, 2, 1, false)]
    [InlineData(2, true, true, 3, 3, false)]
    [InlineData(3, true, true, 4, 7, false)]
    [InlineData(4, true, true, 5, 14, false)]
    [InlineData(5, true, true, 6, 30, false)]
    [InlineData(6, true, true, 6, 0, true)]      // right in the last box: learned
    [InlineData(4, false, true, 1, 0, false)]    // wrong in review: back to box 1
    [InlineData(6, false, false, 1, 0, false)]   // missed in play from the last box
    public void Review_boxes_move_as_the_schedule_says(int before, bool right, bool inReview, int after, int dueDays, bool learned)
    {
        // Box 0 stands for an item with no place yet and becomes null. Other boxes start out due a
        // day before Noon, so the due date expected below can be told apart from the old one.
        ReviewSchedule.Place? place = before == 0 ? null : new(before, Noon.AddDays(-1), false);
        var next = ReviewSchedule.After(place, right, inReview, Noon);
        // Null from After means there is nothing to change. It covers both a right answer in play
        // for an item that was never queued and one for an item that keeps its box.
        if (after == 0)
        {
            Assert.Null(next);
            return;
        }
        // The row 3, true, true expects box 4 due on 17 March, seven days after Noon. A learned
        // item keeps its old due date of 9 March and just gains the flag.
        Assert.Equal(new ReviewSchedule.Place(after, learned ? Noon.AddDays(-1) : Noon.AddDays(dueDays), learned), next);
    }

    /// <summary>
    /// Follows one item through the stored queue, where the theory above checks the bare rule. The
    /// miss puts it in box 1, five right reviews carry it to box 6, and a sixth marks it learned.
    /// </summary>
    [Fact]
    public void A_missed_item_goes_through_the_boxes_in_review_until_learned_and_a_learned_one_missed_comes_back()
    {
        var time = new FakeTime(Noon);
        using var store = Store(time);
        Assert.True(store.RecordAnswer(Hot, right: false, 2.5).Result);
        Assert.Equal(1, store.DueCount(time.Now).Result);
        var due = Assert.Single(store.DueItems(time.Now).Result);
        Assert.Equal((Hot, 1), (due.Item, due.Box));

        // These are the waits after a right review in boxes 1 to 5. The pair of counts around each
        // one pins the edge: one second before the due time the item is not due, at that exact
        // time it is.
        foreach (int days in (int[])[1, 3, 7, 14, 30])
        {
            store.RecordAnswer(Hot, right: true, 1, inReview: true).Wait();
            Assert.Equal(0, store.DueCount(time.Now).Result);
            Assert.Equal(0, store.DueCount(time.Now.AddDays(days).AddSeconds(-1)).Result);
            time.Now = time.Now.AddDays(days);
            Assert.Equal(1, store.DueCount(time.Now).Result);
        }
        Assert.Equal(6, store.DueItems(time.Now).Result[0].Box);
        store.RecordAnswer(Hot, right: true, 1, inReview: true).Wait();
        var stats = store.Statistics(time.Now).Result;
        Assert.Equal((1, 0), (stats.ItemsLearned, stats.ItemsDue));
        // Looking a year ahead shows that a learned item has left the queue, not merely been given
        // a late due date.
        Assert.Empty(store.DueItems(time.Now.AddYears(1)).Result);

        // This miss happens in play, not in review, and still brings the item back to box 1 and
        // takes it off the learned count.
        store.RecordAnswer(Hot, right: false, 1).Wait();
        Assert.Equal(1, store.DueItems(time.Now).Result.Single().Box);
        Assert.Equal(0, store.Statistics(time.Now).Result.ItemsLearned);
    }

    [Fact]
    public void Due_items_come_oldest_first_ten_at_most_and_keys_ignore_spacing_and_case()
    {
        var time = new FakeTime(Noon);
        using var store = Store(time);
        for (int i = 0; i < 12; i++)
        {
            // The clock runs backwards, so the items recorded last are the oldest: PAROLA11 falls
            // due at 11:49 and PAROLA0 at 12:00.
            time.Now = Noon.AddMinutes(-i);
            store.RecordAnswer(ProgressItem.Word(VocariumGames.Hangman, LanguageCode.IT, "PAROLA" + i, "Casa"), false, 3);
        }
        var due = store.DueItems(Noon).Result;
        Assert.Equal(10, due.Count);
        // The range gives 2 to 11 and is reversed, so PAROLA11 comes first and PAROLA2 last. The
        // two newest, 0 and 1, fall past the limit of ten, while DueCount below has no such limit
        // and says 12.
        Assert.Equal(Enumerable.Range(2, 10).Reverse().Select(i => "PAROLA" + i + "\tCasa"), due.Select(d => d.Item.Payload));
        Assert.Equal(12, store.DueCount(Noon).Result);

        // The key rests on the question and its first answer, with outer spaces and case ignored.
        // Changing the other answers keeps it the same; putting "warm" first, in the next check,
        // makes it a different item.
        Assert.Equal(Hot.Key, ProgressItem.Question(VocariumGames.Antonyms, LanguageCode.EN, "  Hot ", ["COLD", "other", "answers"]).Key);
        Assert.NotEqual(Hot.Key, ProgressItem.Question(VocariumGames.Antonyms, LanguageCode.EN, "hot", ["warm", "cold"]).Key);
    }

    [Fact]
    public void Days_and_streaks_follow_the_players_local_date()
    {
        // Ten hours ahead of UTC: 23:30 and 00:30 local fall on one UTC date and two local ones.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+10", TimeSpan.FromHours(10), "Test+10", "Test+10");
        var lateMonday = new DateTimeOffset(2027, 3, 8, 23, 30, 0, TimeSpan.FromHours(10));
        var time = new FakeTime(lateMonday, zone);
        using var store = Store(time);
        // The tasks are dropped on purpose: the Statistics call further down waits on the same
        // queue, so these writes are done before it reads.
        store.RecordAnswer(Hot, true, 1);
        store.RecordRound(Round(lateMonday));
        time.Now = lateMonday.AddHours(1);
        store.RecordAnswer(Hot, false, 1);
        store.RecordAnswer(Hot, false, 1);
        store.RecordRound(Round(time.Now, RoundResult.Lost));
        // Guards the set-up. Both moments share one UTC date (13:30 and 14:30), so the split into
        // two days below can come from nothing but the local zone.
        Assert.Equal(lateMonday.UtcDateTime.Date, time.Now.UtcDateTime.Date);

        var tuesday = store.Statistics(time.Now).Result;
        Assert.Equal(14, tuesday.LastDays.Count);
        Assert.Equal([new DayTally(new DateOnly(2027, 3, 8), 1, 0), new DayTally(new DateOnly(2027, 3, 9), 0, 2)], tuesday.LastDays.TakeLast(2));
        Assert.All(tuesday.LastDays.SkipLast(2), d => Assert.Equal((0, 0), (d.Right, d.Wrong)));
        // The window holds fourteen days including today, so its first day is 9 March less
        // thirteen, which is 24 February in 2027.
        Assert.Equal(new DateOnly(2027, 2, 24), tuesday.LastDays[0].Day);
        // Tuesday's round was lost and still extends the streak to 2: a finished round counts
        // whatever its result.
        Assert.Equal((2, 1), (tuesday.Streak, tuesday.RoundsToday));

        // Wednesday with no round yet: the streak still stands; it is gone on Thursday.
        var wednesday = lateMonday.AddDays(2);
        Assert.Equal((2, 0), (store.Statistics(wednesday).Result.Streak, store.Statistics(wednesday).Result.RoundsToday));
        Assert.Equal(0, store.Statistics(wednesday.AddDays(1)).Result.Streak);
        // A left round is not a finished one; a won one on Wednesday makes three.
        store.RecordRound(Round(wednesday, RoundResult.Left));
        // The left round raises the rounds of the day to 1 but leaves the streak at 2, so the two
        // figures count different things.
        Assert.Equal((2, 1), (store.Statistics(wednesday).Result.Streak, store.Statistics(wednesday).Result.RoundsToday));
        store.RecordRound(Round(wednesday.AddMinutes(5)));
        Assert.Equal(3, store.Statistics(wednesday).Result.Streak);
        // A gap breaks it: a round on Friday counts alone.
        Assert.Equal(1, (store.RecordRound(Round(wednesday.AddDays(2))).Result, store.Statistics(wednesday.AddDays(2)).Result.Streak).Item2);

        var game = Assert.Single(store.Statistics(time.Now).Result.Games, g => g.Game == VocariumGames.Antonyms);
        // Antonyms has answers but no round here, and is listed all the same: one right and two
        // wrong make an accuracy of one third.
        Assert.Equal((0, 1, 2, 1 / 3.0), (game.Rounds, game.Right, game.Wrong, game.Accuracy));
        var hangman = Assert.Single(store.Statistics(time.Now).Result.Games, g => g.Game == VocariumGames.Hangman);
        // The per-game totals are not cut off at the time passed in. That time is still Tuesday,
        // yet the five rounds run up to Friday: one each on Monday and Tuesday, two on Wednesday
        // and one on Friday.
        Assert.Equal((5, wednesday.AddDays(2)), (hangman.Rounds, hangman.LastPlayed));
        // With rounds but no answers there is nothing to divide by, so the accuracy is null and
        // not 0.
        Assert.Null(hangman.Accuracy);
    }

    [Fact]
    public void Reset_empties_everything_and_recording_goes_on()
    {
        using var store = Store();
        store.RecordAnswer(Hot, false, 1);
        store.RecordRound(Round(Noon) with { WordsFound = ["CASA"], WordsMissed = ["PERRO"] });
        Assert.Equal(1, store.DueCount(Noon).Result);
        Assert.True(store.Reset().Result);
        var stats = store.Statistics(Noon).Result;
        Assert.Equal((0, 0, 0, 0, 0), (stats.Streak, stats.RoundsToday, stats.Games.Count, stats.ItemsLearned, stats.ItemsDue));
        Assert.All(stats.LastDays, d => Assert.Equal((0, 0), (d.Right, d.Wrong)));
        // Counts rows through a second connection, so a table that Statistics does not read cannot
        // keep its rows unnoticed.
        foreach (var table in ProgressSchema.Tables) Assert.Equal(0, Count(DbFile, table));
        Assert.True(store.RecordRound(Round(Noon)).Result);
        Assert.Equal(1, store.Statistics(Noon).Result.RoundsToday);
    }

    /// <summary>
    /// Three kinds of damage: random bytes with no valid header, a real database cut in half, and
    /// its first 100 bytes, which is just the length of the SQLite file header.
    /// </summary>
    public static TheoryData<string> Damage => new() { "garbage", "truncated", "header-only" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_with_its_log_files_and_a_new_one_starts(string damage)
    {
        byte[] bad;
        if (damage == "garbage")
        {
            bad = new byte[8192];
            // The fixed seed gives the same bytes on each run, so a failure can be repeated.
            new Random(3).NextBytes(bad);
        }
        else
        {
            // The store is disposed before the bytes are read, so the copy is taken from a closed
            // database that holds the 300 answers.
            using (var store = Store())
                for (int i = 0; i < 300; i++) store.RecordAnswer(ProgressItem.Saying(VocariumGames.Sayings, LanguageCode.FR, "dicton numéro " + i), i % 2 == 0, 1);
            byte[] whole = File.ReadAllBytes(DbFile);
            bad = whole[..(damage == "truncated" ? whole.Length / 2 : 100)];
        }
        File.WriteAllBytes(DbFile, bad);
        // SQLite looks for a log under the database's own name. This one has to move away with the
        // damaged file, or it would lie beside the new database.
        File.WriteAllText(DbFile + "-wal", "not a log");
        // The store that made the sample file shares this log, so lines it may have written are
        // left out of the count below.
        int before = log.Lines.Count;

        using (var store = Store())
        {
            Assert.True(store.RecordRound(Round(Noon)).Result);
            Assert.Equal(1, store.Statistics(Noon).Result.RoundsToday);
        }
        var said = Assert.Single(log.Lines.Skip(before));
        Assert.Contains("is damaged", said);
        // The pattern also matches the moved -wal and -shm files; the filter leaves the database
        // itself, of which there must be exactly one.
        string aside = Assert.Single(Directory.GetFiles(dir, ProgressStore.FileName + ".corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Matches(@"progress\.db\.corrupt-\d{17}$", aside);
        Assert.Contains(Path.GetFileName(aside), said);
        Assert.Equal(bad, File.ReadAllBytes(aside));
        Assert.Equal("not a log", File.ReadAllText(aside + "-wal"));
        Assert.Equal(1, Count(DbFile, "rounds"));
    }

    [Fact]
    public void A_file_from_a_newer_game_is_left_alone_and_nothing_is_recorded()
    {
        using (var c = Raw(DbFile))
        {
            using var cmd = c.CreateCommand();
            // Version 99 stands above the schema this code knows. The file is put in WAL mode as
            // well, so the later comparison of the folder would show log files left over from the
            // refused open.
            cmd.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE future(x); INSERT INTO future VALUES (1); PRAGMA user_version = 99;";
            cmd.ExecuteNonQuery();
        }
        byte[] before = File.ReadAllBytes(DbFile);
        var files = Directory.GetFiles(dir);
        using (var store = Store())
        {
            // A refused file makes the calls answer false or 0 instead of throwing, so the game
            // can go on without its progress.
            Assert.False(store.RecordRound(Round(Noon)).Result);
            Assert.False(store.RecordAnswer(Hot, false, 1).Result);
            Assert.Equal(0, store.DueCount(Noon).Result);
            Assert.False(store.IsOpen);
        }
        // Three calls met the refused file and the log still holds a single line: the refusal is
        // reported once per store, not once per call.
        var said = Assert.Single(log.Lines);
        Assert.Contains("newer version of the game (schema 99", said);
        Assert.Equal(before, File.ReadAllBytes(DbFile));
        Assert.Equal(files, Directory.GetFiles(dir));
    }

    [Fact]
    public void An_older_schema_is_migrated_and_keeps_its_rows()
    {
        using (var c = Raw(DbFile))
        {
            using var cmd = c.CreateCommand();
            // SQLite gives a new file user_version 0, so this counts as an older schema although
            // it holds a table the store knows nothing about.
            cmd.CommandText = "CREATE TABLE kept(x); INSERT INTO kept VALUES (7);";
            cmd.ExecuteNonQuery();
        }
        using (var store = Store()) Assert.True(store.RecordRound(Round(Noon)).Result);
        Assert.Empty(log.Lines);
        using var raw = Raw(DbFile);
        // Read after the store is disposed, through a fresh connection. WAL mode is kept in the
        // file itself, so the journal_mode check below sees what the store set.
        Assert.Equal(ProgressSchema.Version, ProgressDatabase.Scalar(raw, "PRAGMA user_version"));
        Assert.Equal(7, ProgressDatabase.Scalar(raw, "SELECT x FROM kept"));
        using var mode = raw.CreateCommand();
        mode.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", mode.ExecuteScalar());
    }

    [Fact]
    public void A_copy_that_does_not_own_the_data_folder_records_nothing()
    {
        // The order matters: the first app takes the folder, so the second finds it owned.
        using var first = new TestApp(dataDir: dir);
        using var second = new TestApp(dataDir: dir);
        Assert.False(second.Host.OwnsDataFolder);
        // Even an explicit Start must not open the file in the copy that does not own the folder;
        // the missing database file below is the proof.
        second.Host.App.Progress.Start();
        Assert.False(second.Host.App.Progress.RecordRound(Round(Noon)).Result);
        Assert.False(second.Host.App.Progress.RecordAnswer(Hot, false, 1).Result);
        Assert.False(File.Exists(DbFile));

        Assert.True(first.Host.App.Progress.RecordRound(Round(Noon)).Result);
        // The owner's round is in the file by now, as the direct count shows, yet the second copy
        // still reports 0.
        Assert.Equal(0, second.Host.App.Progress.Statistics(Noon).Result.RoundsToday);
        Assert.Equal(1, Count(DbFile, "rounds"));
    }

    private static void AnswerQuiz(TestApp app, QuizGameManager m, bool right)
    {
        app.UntilAnswerable();
        // Buttons that a question does not use have alpha 0, so both searches look at visible
        // ones. Waiting first is needed because presses are ignored until the question is in.
        int correct = Array.FindIndex(m.answers_, a => a.isCorrect_ && a.CG_!.Alpha > 0);
        app.Click("PressAnswer" + (right ? correct : Enumerable.Range(0, 4).First(i => i != correct && m.answers_[i].CG_!.Alpha > 0)));
    }

    [Fact]
    public void A_played_quiz_keeps_its_answers_and_its_round_and_a_miss_enters_the_review_queue()
    {
        using (var app = new TestApp(dataDir: dir))
        {
            var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
            AnswerQuiz(app, m, right: true);
            AnswerQuiz(app, m, right: false);
            app.UntilEndWindow();
            // The second judged answer is the wrong one. The queue must hold exactly that item,
            // built the same way from the judged question.
            var missed = m.RoundJudged[1];
            var store = app.Host.App.Progress;
            var due = store.DueItems(store.Now).Result;
            Assert.Equal(missed.ToProgressItem(), Assert.Single(due).Item);

            var stats = store.Statistics(store.Now).Result;
            Assert.Equal(1, stats.RoundsToday);
            var antonyms = Assert.Single(stats.Games);
            Assert.Equal((VocariumGames.Antonyms, LanguageCode.EN, 1, 1, 1), (antonyms.Game, antonyms.Language, antonyms.Rounds, antonyms.Right, antonyms.Wrong));

            // A game left once something was judged is a round left; one left before is no round.
            app.Click(nameof(GameLifecycle.PressPlayAgain));
            AnswerQuiz(app, m, right: true);
            app.Click(nameof(GameLifecycle.PressHomeButton));
            app.FramesUntil(() => app.Tree.Find("Synonyms", visibleOnly: false) != null);
            app.EnterGame<QuizGameManager>(VocariumGames.Synonyms);
            app.UntilAnswerable();
            app.Click(nameof(GameLifecycle.PressHomeButton));
            app.FramesUntil(() => app.Tree.CurrentScene == "Menu");
            Assert.True(store.RecordRound(Round(store.Now)).Result); // the queue's writes before it are done
        }
        using var c = Raw(DbFile);
        var results = new List<string>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT game || ':' || result || ':' || score FROM rounds ORDER BY rowid";
            using var r = cmd.ExecuteReader();
            while (r.Read()) results.Add(r.GetString(0));
        }
        // The first game ended on a miss after one right answer, the second was left after one
        // right answer, and Synonyms, left unanswered, has no row. Hangman is the round recorded
        // by hand to wait for the queue.
        Assert.Equal(["Antonyms:lost:1", "Antonyms:left:1", "Hangman:won:1"], results);
    }

    [Fact]
    public void A_run_opens_the_file_once_its_first_frame_is_drawn()
    {
        string script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, "wait 0.5\nquit\n");
        Assert.Equal(0, Startup.Run(["--headless", "--data-dir", dir, "--script", script, "--device-country", "US"]));
        using var c = Raw(DbFile);
        Assert.Equal(ProgressSchema.Version, ProgressDatabase.Scalar(c, "PRAGMA user_version"));
        Assert.Equal(0, ProgressDatabase.Scalar(c, "SELECT count(*) FROM rounds"));

        // Opened when a test host never draws a first frame of the player's session: nothing is created.
        string other = Path.Combine(dir, "other");
        using (new TestApp(dataDir: other)) { }
        Assert.False(File.Exists(Path.Combine(other, ProgressStore.FileName)));
    }

    [Fact]
    public void The_progress_command_prints_what_the_file_holds_and_leaves_a_folder_in_use_alone()
    {
        // ProgressCommand.Run takes no clock, so the data has to be dated by the real one for its
        // streak and today's rounds to come out as 1.
        var today = DateTimeOffset.UtcNow;
        using (var store = Store(new FakeTime(today)))
        {
            store.RecordAnswer(Hot, false, 1);
            store.RecordAnswer(Hot, true, 1);
            store.RecordRound(Round(today)).Wait();
        }
        var output = new StringWriter();
        Assert.Equal(0, ProgressCommand.Run(dir, output));
        // Hot was missed and then answered right in play, which does not move it, so it is still
        // due: two answers, one right, one wrong, one item due.
        Assert.Equal($"{DbFile}: 1 rounds, 2 answers; streak 1 days, 1 rounds today, 1 items due, 0 learned; last 14 days 1 right, 1 wrong", output.ToString().Trim());

        // A running app holds the folder now. The command must refuse with exit code 1 and print
        // nothing to its output.
        using var game = new TestApp(dataDir: dir);
        output = new StringWriter();
        Assert.Equal(1, ProgressCommand.Run(dir, output));
        Assert.Equal("", output.ToString());
    }

    /// <summary>
    /// A child process records rounds and says each one it saw committed, then kills itself
    /// (SIGKILL) with its next writes in flight on the store's worker: right at the start (while
    /// the file is opened, created, checked) or after a few rounds, a random spin later. Again and
    /// again on one file; every round it said is there afterwards, and the file checks whole.
    /// </summary>
    [Fact]
    public void Rounds_reported_committed_survive_a_kill_at_any_moment()
    {
        // The seed fixes the round counts and spin lengths; where the kill lands still depends on
        // how the machine schedules the child.
        var random = new Random(11);
        var said = new List<int>();
        int next = 0;
        for (int kill = 0; kill < 8; kill++)
        {
            // Odd passes let 2 to 6 rounds commit first, even passes none, so half of the kills
            // land while the file is being opened.
            int after = kill % 2 == 1 ? random.Next(2, 7) : 0;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vocarium.Tests.dll"), ProgressWriter.Command, dir,
                         next.ToString(System.Globalization.CultureInfo.InvariantCulture), after.ToString(System.Globalization.CultureInfo.InvariantCulture),
                         random.Next(0, 4_000_000).ToString(System.Globalization.CultureInfo.InvariantCulture)])
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both streams are read while the child runs. Left unread, a full pipe would block the
            // child before it reaches its kill.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            // The child's own work must run: its exit is the one real wait.
            if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                p.Kill();
                Assert.Fail("the writer never killed itself: " + errors.Result);
            }
            var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (var line in lines)
                if (line.StartsWith("committed ", StringComparison.Ordinal)) said.Add(int.Parse(line[10..], System.Globalization.CultureInfo.InvariantCulture));
            // The child kills itself before reporting the round numbered first + after, so it
            // prints exactly that many lines. Giving up early on a failed write would leave fewer.
            Assert.Equal(after, lines.Length);
            Assert.NotEqual(0, p.ExitCode);
            // No start found the last one's file damaged, or anything else to say.
            Assert.Equal("", errors.Result);
            // The next child starts a million above the highest number reported: after a last
            // round of 4, at 1000004. If nothing has been reported yet, it starts at the same
            // number again.
            next = said.Count == 0 ? next : said.Max() + 1_000_000;
            if (!File.Exists(DbFile)) continue;

            using var c = Raw(DbFile);
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", check.ExecuteScalar());
            // Killed before its schema was committed, the file is empty; the next start makes it.
            if (said.Count == 0 && ProgressDatabase.Scalar(c, "PRAGMA user_version") == 0) continue;
            var kept = new HashSet<long>();
            using var read = c.CreateCommand();
            read.CommandText = "SELECT score FROM rounds";
            using (var r = read.ExecuteReader())
                while (r.Read()) kept.Add(r.GetInt64(0));
            // The check runs one way. A round that was in flight may have been committed without
            // being reported, so extra rows are fine, while a reported one must be there.
            Assert.All(said, s => Assert.Contains((long)s, kept));
        }
        // Four passes report at least two rounds each, so eight is the least possible; this guards
        // against a run that proved nothing.
        Assert.True(said.Count > 6, $"only {said.Count} rounds were reported");
    }
}

/// <summary>The kill test's child: records rounds one after another on a data folder, saying each one committed.</summary>
internal static class ProgressWriter
{
    /// <summary>
    /// The parent passes this word as the first argument and Main compares with it, so both sides
    /// must use the constant.
    /// </summary>
    public const string Command = "progress-writer";

    /// <summary>
    /// Records rounds from <paramref name="first"/> on; after <paramref name="after"/> of them it
    /// asks for one more, spins <paramref name="spins"/> times while the worker writes, and kills
    /// itself.
    /// </summary>
    public static int Run(string dir, int first, int after, int spins)
    {
        // The parent expects nothing on standard error and an exact number of lines on standard
        // output, so a message printed by this log makes the test fail.
        var log = new ConsoleLog();
        using var store = new ProgressStore(dir, log);
        var stdout = Console.Out;
        for (int n = first; ; n++)
        {
            var now = DateTimeOffset.UtcNow;
            var round = new RoundRecord(VocariumGames.WordSearch, LanguageCode.ES, now.AddSeconds(-30), now, n, RoundResult.Won)
            {
                WordsFound = ["CASA", "PERRO"],
                WordsMissed = ["GATO"],
            };
            // Not waited for: it puts another write in the queue ahead of the round, so the kill
            // has more work to interrupt.
            store.RecordAnswer(ProgressItem.Word(VocariumGames.WordSearch, LanguageCode.ES, "GATO" + n, "Animales"), false, 2);
            var committed = store.RecordRound(round);
            // The test comes before the wait on the commit, so the kill falls while the write may
            // still be under way. With after at 0 that is the very first round, while the store
            // may still be opening its file.
            if (n - first == after)
            {
                Thread.SpinWait(spins);
                // The process ends here without running the using above, so the store gets no
                // chance to close its file in order.
                Process.GetCurrentProcess().Kill();
            }
            if (!committed.Result) return 1;
            stdout.WriteLine("committed " + n);
            // A line still sitting in a buffer would be lost with the process, and the parent's
            // count would come out short.
            stdout.Flush();
        }
    }
}
