/*
 * Turns answers, rounds and statistics requests into SQLite statements. The two write paths,
 * RecordAnswer and RecordRound, add a log row and then upsert the same `days` and `game_totals`
 * rows, each adding to its own columns; an answer also reads and may rewrite its item's `review`
 * row. Statements run per answer are prepared once and refilled by Bind, the others are built on
 * each call by Prepare. Streak, RoundsOn, Games and LastDays read only the totals, so those must
 * change in the same transaction as the log rows. Enum values are stored by name and parsed back
 * on reading.
 */
using Microsoft.Data.Sqlite;

namespace Vocarium;

/// <summary>
/// The SQL of the progress database on one open connection, used by one thread at a time (the
/// store's worker; the benchmark). Each write is one transaction that also brings the per-day and
/// per-game totals up to date, so the statistics read a few small rows and never scan the answers.
/// </summary>
internal sealed class ProgressQueries : IDisposable
{
    /// <summary>
    /// Borrowed: Dispose leaves it open, and the store closes it after disposing this object.
    /// </summary>
    private readonly SqliteConnection db;
    /// <summary>
    /// Decides where one local day ends and the next begins. Day numbers are stored when a row is
    /// written, so a later change of zone does not move old totals.
    /// </summary>
    private readonly TimeZoneInfo zone;
    /// <summary>
    /// Kept for the life of the object and refilled for each answer. They hold their parameter
    /// values between calls, which is one reason two threads must not share them.
    /// </summary>
    private readonly SqliteCommand insertAnswer, addDayAnswer, addGameAnswer, readPlace, writePlace;

    /// <summary>
    /// The order of the names after each statement is a contract: Bind fills parameters by
    /// position, so a name moved here must move in the matching Bind call too.
    /// </summary>
    public ProgressQueries(SqliteConnection db, TimeZoneInfo zone)
    {
        this.db = db;
        this.zone = zone;
        insertAnswer = Command("INSERT INTO answers(time, game, language, item, correct, ms, in_review) VALUES ($time, $game, $language, $item, $correct, $ms, $review)",
            "$time", "$game", "$language", "$item", "$correct", "$ms", "$review");
        // The first answer of a day inserts the row with zero rounds; later ones land in the
        // conflict branch, where `excluded` is the row just offered, so its 0 or 1 is added to the
        // stored count.
        addDayAnswer = Command("""
            INSERT INTO days(day, rounds, finished, right_answers, wrong_answers) VALUES ($day, 0, 0, $right, $wrong)
            ON CONFLICT(day) DO UPDATE SET right_answers = right_answers + excluded.right_answers, wrong_answers = wrong_answers + excluded.wrong_answers
            """, "$day", "$right", "$wrong");
        // The max keeps last_played from going back when a record carries an earlier time than the
        // stored one, for example after the clock was set back.
        addGameAnswer = Command("""
            INSERT INTO game_totals(game, language, rounds, right_answers, wrong_answers, last_played) VALUES ($game, $language, 0, $right, $wrong, $time)
            ON CONFLICT(game, language) DO UPDATE SET right_answers = right_answers + excluded.right_answers,
                wrong_answers = wrong_answers + excluded.wrong_answers, last_played = max(last_played, excluded.last_played)
            """, "$game", "$language", "$right", "$wrong", "$time");
        readPlace = Command("SELECT box, due, learned FROM review WHERE game = $game AND language = $language AND item = $item", "$game", "$language", "$item");
        writePlace = Command("""
            INSERT INTO review(game, language, item, payload, box, due, learned) VALUES ($game, $language, $item, $payload, $box, $due, $learned)
            ON CONFLICT(game, language, item) DO UPDATE SET payload = excluded.payload, box = excluded.box, due = excluded.due, learned = excluded.learned
            """, "$game", "$language", "$item", "$payload", "$box", "$due", "$learned");
    }

    /// <summary>
    /// Creates the parameters without values; Bind must set each one before the command runs.
    /// </summary>
    private SqliteCommand Command(string sql, params string[] names)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
        return cmd;
    }

    /// <summary>
    /// Pass a value for every parameter: a shorter list would leave the previous call's value in
    /// place. The transaction is set each time because the cached command outlives it, and
    /// Microsoft.Data.Sqlite refuses a command that does not carry the connection's open
    /// transaction.
    /// </summary>
    private static SqliteCommand Bind(SqliteCommand cmd, SqliteTransaction tx, params object?[] values)
    {
        cmd.Transaction = tx;
        for (int i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i] ?? DBNull.Value;
        return cmd;
    }

    /// <summary>
    /// Drops the offset and anything below a millisecond, so Time gives back the same moment to the
    /// millisecond, but in UTC.
    /// </summary>
    public static long Ms(DateTimeOffset t) => t.ToUnixTimeMilliseconds();
    public static DateTimeOffset Time(long ms) => DateTimeOffset.FromUnixTimeMilliseconds(ms);

    /// <summary>The player's local date of a moment, in the store's time zone.</summary>
    public DateOnly LocalDay(DateTimeOffset t) => DateOnly.FromDateTime(TimeZoneInfo.ConvertTime(t, zone).DateTime);

    /// <summary>
    /// For callers that group many records through the overloads taking a transaction; they must
    /// commit it themselves, as disposing it uncommitted rolls everything back.
    /// </summary>
    public SqliteTransaction Begin() => db.BeginTransaction();

    /// <summary>One judged answer, with its day's and game's totals and the item's place in the review queue, in one transaction.</summary>
    public void RecordAnswer(in ProgressItem item, bool right, double seconds, bool inReview, DateTimeOffset time)
    {
        // If any statement throws, the commit is skipped and disposal rolls back, so the totals
        // never count an answer that was not logged.
        using var tx = db.BeginTransaction();
        RecordAnswer(tx, item, right, seconds, inReview, time);
        tx.Commit();
    }

    /// <summary>As above, inside the caller's transaction (the benchmark fills a database in large ones).</summary>
    public void RecordAnswer(SqliteTransaction tx, in ProgressItem item, bool right, double seconds, bool inReview, DateTimeOffset time)
    {
        // These names are part of the stored data: after renaming an enum member, old rows no
        // longer parse and the readers skip them.
        string game = item.Game.ToString(), language = item.Language.ToString();
        long ms = Ms(time);
        int r = right ? 1 : 0, w = right ? 0 : 1;
        // Time is kept in whole milliseconds, negative input as 0: 2.5 seconds becomes 2500.
        Bind(insertAnswer, tx, ms, game, language, item.Key, r, (long)Math.Round(Math.Max(0, seconds) * 1000), inReview ? 1 : 0).ExecuteNonQuery();
        Bind(addDayAnswer, tx, LocalDay(time).DayNumber, r, w).ExecuteNonQuery();
        Bind(addGameAnswer, tx, game, language, r, w, ms).ExecuteNonQuery();

        // Stays null when the item has no row in the queue, which the schedule receives as a case
        // of its own.
        ReviewSchedule.Place? place = null;
        // The braces close the reader before the same row is written below.
        using (var reader = Bind(readPlace, tx, game, language, item.Key).ExecuteReader())
            if (reader.Read()) place = new(reader.GetInt32(0), Time(reader.GetInt64(1)), reader.GetInt64(2) != 0);
        // A null result leaves the queue untouched. A box outside 1 to 6 would break the table's
        // CHECK and, with it, undo the whole answer.
        if (ReviewSchedule.After(place, right, inReview, time) is { } next)
            Bind(writePlace, tx, game, language, item.Key, item.Payload, next.Box, Ms(next.Due), next.Learned ? 1 : 0).ExecuteNonQuery();
    }

    /// <summary>One round, with its day's and game's totals, in one transaction.</summary>
    public void RecordRound(RoundRecord round)
    {
        using var tx = db.BeginTransaction();
        RecordRound(tx, round);
        tx.Commit();
    }

    /// <summary>
    /// A round belongs to the local day it ended on: begun at 23:50 and ended at 00:10, it counts
    /// for the second day.
    /// </summary>
    public void RecordRound(SqliteTransaction tx, RoundRecord round)
    {
        string game = round.Game.ToString(), language = round.Language.ToString();
        int day = LocalDay(round.Ended).DayNumber;
        // Word lists are stored one word per line. A null list stays NULL, while an empty one
        // becomes an empty text, so the two can be told apart.
        Execute(tx, """
            INSERT INTO rounds(game, language, started, ended, day, score, result, words_found, words_missed)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9)
            """, game, language, Ms(round.Started), Ms(round.Ended), day, round.Score, ResultName(round.Result),
            round.WordsFound is { } found ? string.Join('\n', found) : null,
            round.WordsMissed is { } missed ? string.Join('\n', missed) : null);
        // A round that was left raises `rounds` but not `finished`, and Streak looks only at
        // `finished`.
        Execute(tx, """
            INSERT INTO days(day, rounds, finished, right_answers, wrong_answers) VALUES ($1, 1, $2, 0, 0)
            ON CONFLICT(day) DO UPDATE SET rounds = rounds + 1, finished = finished + excluded.finished
            """, day, round.Result == RoundResult.Left ? 0 : 1);
        Execute(tx, """
            INSERT INTO game_totals(game, language, rounds, right_answers, wrong_answers, last_played) VALUES ($1, $2, 1, 0, 0, $3)
            ON CONFLICT(game, language) DO UPDATE SET rounds = rounds + 1, last_played = max(last_played, excluded.last_played)
            """, game, language, Ms(round.Ended));
    }

    /// <summary>
    /// The texts must match the CHECK on rounds.result, or the insert fails.
    /// </summary>
    public static string ResultName(RoundResult result) => result switch
    {
        RoundResult.Won => "won",
        RoundResult.Lost => "lost",
        _ => "left",
    };

    /// <summary>Items of the queue due at that moment (learned ones are out of it).</summary>
    public int DueCount(DateTimeOffset now, SqliteTransaction? tx = null, LanguageCode? language = null) =>
        (int)(long)Scalar(tx, "SELECT count(*) FROM review WHERE learned = 0 AND due <= $1 AND ($2 IS NULL OR language = $2)", Ms(now), language?.ToString())!;

    /// <summary>The earliest due time of an item still in the queue (of one language, when given).</summary>
    public DateTimeOffset? NextDue(LanguageCode? language) =>
        Scalar(null, "SELECT min(due) FROM review WHERE learned = 0 AND ($1 IS NULL OR language = $1)", language?.ToString()) is long ms ? Time(ms) : null;

    /// <summary>The items due at that moment, the longest due first (of one language, when given).</summary>
    public IReadOnlyList<ReviewItem> DueItems(DateTimeOffset now, int max, LanguageCode? only = null)
    {
        var items = new List<ReviewItem>();
        // The numbers follow the order of the values passed, not their place in the SQL. A null
        // language makes `$3 IS NULL` true, which lifts the filter.
        using var cmd = Prepare(null, "SELECT game, language, item, payload, box, due FROM review WHERE learned = 0 AND due <= $1 AND ($3 IS NULL OR language = $3) ORDER BY due LIMIT $2", Ms(now), max, only?.ToString());
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // Skipped rows have already used up part of the LIMIT, so fewer than `max` items can
            // come back even when more are due.
            if (!Enum.TryParse(reader.GetString(0), out VocariumGames game) || !Enum.TryParse(reader.GetString(1), out LanguageCode language)) continue;
            items.Add(new ReviewItem(new ProgressItem(game, language, reader.GetInt64(2), reader.GetString(3)), reader.GetInt32(4), Time(reader.GetInt64(5))));
        }
        return items;
    }

    /// <summary>
    /// Consecutive local days with at least one finished round (won or lost), ending today; when
    /// today has none yet, ending yesterday, so the streak still shows until the day is out.
    /// </summary>
    public int Streak(DateOnly today, SqliteTransaction? tx = null)
    {
        // Newest first, so the loop can stop at the first gap; days after today are left out.
        using var cmd = Prepare(tx, "SELECT day FROM days WHERE finished > 0 AND day <= $1 ORDER BY day DESC", today.DayNumber);
        using var reader = cmd.ExecuteReader();
        int expected = today.DayNumber, streak = 0;
        while (reader.Read())
        {
            int day = reader.GetInt32(0);
            // Only the first row may shift the start to yesterday. With today 100 and rows 99, 98,
            // 96: 99 moves `expected` to 99 and counts 1, 98 counts 2, and 96 is not the expected
            // 97, so the streak is 2.
            if (streak == 0 && day == today.DayNumber - 1) expected = day;
            if (day != expected) break;
            streak++;
            expected--;
        }
        return streak;
    }

    /// <summary>
    /// A day without a row gives null from the query, hence 0.
    /// </summary>
    public int RoundsOn(DateOnly day, SqliteTransaction? tx = null) =>
        Scalar(tx, "SELECT rounds FROM days WHERE day = $1", day.DayNumber) is long n ? (int)n : 0;

    public IReadOnlyList<GameProgress> Games(SqliteTransaction? tx = null)
    {
        var games = new List<GameProgress>();
        using var cmd = Prepare(tx, "SELECT game, language, rounds, right_answers, wrong_answers, last_played FROM game_totals ORDER BY game, language");
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (!Enum.TryParse(reader.GetString(0), out VocariumGames game) || !Enum.TryParse(reader.GetString(1), out LanguageCode language)) continue;
            int rounds = reader.GetInt32(2);
            // The column is NOT NULL, so LastPlayed is always set for games read here.
            games.Add(new GameProgress(game, language, rounds, reader.GetInt32(3), reader.GetInt32(4), Time(reader.GetInt64(5))));
        }
        return games;
    }

    public int ItemsLearned(SqliteTransaction? tx = null) =>
        (int)(long)Scalar(tx, "SELECT count(*) FROM review WHERE learned = 1")!;

    /// <summary>Right and wrong answers of each of the <paramref name="count"/> local days ending today, the oldest first; days without answers show zeros.</summary>
    public IReadOnlyList<DayTally> LastDays(DateOnly today, int count, SqliteTransaction? tx = null)
    {
        var days = new DayTally[count];
        // Filled beforehand because days without a row in the table are not returned by the query.
        for (int i = 0; i < count; i++) days[i] = new DayTally(today.AddDays(i - count + 1), 0, 0);
        int first = today.DayNumber - count + 1;
        using var cmd = Prepare(tx, "SELECT day, right_answers, wrong_answers FROM days WHERE day BETWEEN $1 AND $2", first, today.DayNumber);
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            // With today 100 and 14 days, `first` is 87, so day 90 goes to index 3. The BETWEEN
            // bounds keep the index inside the array.
            int i = reader.GetInt32(0) - first;
            days[i] = days[i] with { Right = reader.GetInt32(1), Wrong = reader.GetInt32(2) };
        }
        return days;
    }

    /// <summary>Everything the statistics show, in one read transaction so the figures agree.</summary>
    public ProgressStatistics Statistics(DateTimeOffset now, int days)
    {
        var today = LocalDay(now);
        // Deferred, so it takes no write lock. Nothing is committed since nothing is written; each
        // query must be handed `tx` to run inside it.
        using var tx = db.BeginTransaction(deferred: true);
        return new ProgressStatistics(Streak(today, tx), RoundsOn(today, tx), Games(tx), ItemsLearned(tx), DueCount(now, tx), LastDays(today, days, tx));
    }

    /// <summary>Empties every table, then gives the space back.</summary>
    public void Reset()
    {
        // The block ends the transaction before VACUUM, which SQLite refuses to run inside one.
        using (var tx = db.BeginTransaction())
        {
            // A table name cannot be a parameter, so it is joined in from the schema's fixed list;
            // a table added to the schema must be added there to be emptied.
            foreach (var table in ProgressSchema.Tables) Execute(tx, "DELETE FROM " + table);
            tx.Commit();
        }
        Execute(null, "VACUUM");
        // With a write-ahead log, the compacted pages may still sit in that log; this moves them
        // into the database file and cuts the log to zero length.
        Execute(null, "PRAGMA wal_checkpoint(TRUNCATE)");
    }

    /// <summary>
    /// Names the values $1, $2 and so on in the order given, with null sent as SQL NULL. The caller
    /// disposes the command.
    /// </summary>
    private SqliteCommand Prepare(SqliteTransaction? tx, string sql, params object?[] values)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        for (int i = 0; i < values.Length; i++) cmd.Parameters.AddWithValue("$" + (i + 1), values[i] ?? DBNull.Value);
        return cmd;
    }

    private void Execute(SqliteTransaction? tx, string sql, params object?[] values)
    {
        using var cmd = Prepare(tx, sql, values);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null when no row came back but DBNull when the value itself is NULL, as min() over no
    /// rows is; testing the result with `is long` covers both.
    /// </summary>
    private object? Scalar(SqliteTransaction? tx, string sql, params object?[] values)
    {
        using var cmd = Prepare(tx, sql, values);
        return cmd.ExecuteScalar();
    }

    public void Dispose()
    {
        foreach (var cmd in (SqliteCommand[])[insertAnswer, addDayAnswer, addGameAnswer, readPlace, writePlace]) cmd.Dispose();
    }
}
