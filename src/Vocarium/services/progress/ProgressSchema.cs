namespace Vocarium;

/// <summary>
/// The progress database's tables, one migration per schema version (<c>PRAGMA user_version</c>).
/// A migration is only ever appended: a database at version N runs the migrations after N.
/// Times are milliseconds since 1970 (UTC); days are the player's local dates as
/// <see cref="DateOnly.DayNumber"/>, taken when the answer or round was recorded.
/// </summary>
internal static class ProgressSchema
{
    public static int Version => Migrations.Length;

    public static readonly string[] Migrations =
    [
        // 1: answers, rounds, the review queue, and the totals the statistics read.
        """
        CREATE TABLE answers(
            id INTEGER PRIMARY KEY,
            time INTEGER NOT NULL,
            game TEXT NOT NULL,
            language TEXT NOT NULL,
            item INTEGER NOT NULL,
            correct INTEGER NOT NULL,
            ms INTEGER NOT NULL,
            in_review INTEGER NOT NULL);
        CREATE TABLE rounds(
            id INTEGER PRIMARY KEY,
            game TEXT NOT NULL,
            language TEXT NOT NULL,
            started INTEGER NOT NULL,
            ended INTEGER NOT NULL,
            day INTEGER NOT NULL,
            score INTEGER NOT NULL,
            result TEXT NOT NULL CHECK (result IN ('won', 'lost', 'left')),
            words_found TEXT,
            words_missed TEXT);
        CREATE INDEX rounds_by_game ON rounds(game, language, ended);
        CREATE TABLE review(
            game TEXT NOT NULL,
            language TEXT NOT NULL,
            item INTEGER NOT NULL,
            payload TEXT NOT NULL,
            box INTEGER NOT NULL CHECK (box BETWEEN 1 AND 6),
            due INTEGER NOT NULL,
            learned INTEGER NOT NULL,
            PRIMARY KEY (game, language, item)) WITHOUT ROWID;
        CREATE INDEX review_queue ON review(learned, due);
        CREATE TABLE days(
            day INTEGER PRIMARY KEY,
            rounds INTEGER NOT NULL,
            finished INTEGER NOT NULL,
            right_answers INTEGER NOT NULL,
            wrong_answers INTEGER NOT NULL);
        CREATE TABLE game_totals(
            game TEXT NOT NULL,
            language TEXT NOT NULL,
            rounds INTEGER NOT NULL,
            right_answers INTEGER NOT NULL,
            wrong_answers INTEGER NOT NULL,
            last_played INTEGER NOT NULL,
            PRIMARY KEY (game, language)) WITHOUT ROWID;
        """,
    ];

    /// <summary>Tables <see cref="ProgressStore.Reset"/> empties.</summary>
    public static readonly string[] Tables = ["answers", "rounds", "review", "days", "game_totals"];
}
