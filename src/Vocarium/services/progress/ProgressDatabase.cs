using System.Globalization;
using Microsoft.Data.Sqlite;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Opens the progress database for the worker: checks it, brings its schema up to date, or gives
/// up on it with one log line. A damaged file is moved aside and a new one started; a file a newer
/// game wrote, or one this run cannot open, is left alone and nothing is recorded.
/// </summary>
internal static class ProgressDatabase
{
    // SQLite's primary result codes for a file that is not (or no longer) a database.
    private const int Corrupt = 11, NotADatabase = 26;

    /// <summary>The open, checked, current database; null when this run records nothing (said once on the log).</summary>
    public static SqliteConnection? Open(string path, ILog log)
    {
        SQLitePCL.Batteries_V2.Init();
        if (File.Exists(path))
        {
            switch (TryExisting(path, out var connection, out string? problem))
            {
                case Outcome.Ready:
                    return connection;
                case Outcome.Newer:
                    log.Warning($"progress file {path} {problem}; it is left alone and this run records no progress");
                    return null;
                case Outcome.Unusable:
                    log.Warning($"progress file {path} could not be opened ({problem}); this run records no progress");
                    return null;
                case Outcome.Damaged:
                    if (MoveAside(path, out string aside, out string? moveError))
                    {
                        log.Warning($"progress file {path} is damaged ({problem}); moved to {aside}, starting a new one");
                        break;
                    }
                    log.Warning($"progress file {path} is damaged ({problem}) and could not be moved aside ({moveError}); this run records no progress");
                    return null;
            }
        }
        try
        {
            var fresh = Connect(path);
            try
            {
                Prepare(fresh, 0);
                return fresh;
            }
            catch
            {
                fresh.Dispose();
                throw;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"progress file {path} could not be created ({e.Message}); this run records no progress");
            return null;
        }
    }

    private enum Outcome { Ready, Newer, Damaged, Unusable }

    private static Outcome TryExisting(string path, out SqliteConnection? connection, out string? problem)
    {
        connection = null;
        problem = null;
        // A newer game's file is left as it is: its version is read from the header, without opening it.
        if (HeaderVersion(path) is int stated && stated > ProgressSchema.Version)
        {
            problem = NewerProblem(stated);
            return Outcome.Newer;
        }
        SqliteConnection? c = null;
        try
        {
            // Checked read-only: a connection that may write would fold the log into the file, or
            // delete it, when it closes, and a file moved aside should keep what it had.
            int version;
            using (var check = Connect(path, SqliteOpenMode.ReadOnly))
            {
                version = Scalar(check, "PRAGMA user_version");
                if (version > ProgressSchema.Version)
                {
                    problem = NewerProblem(version);
                    return Outcome.Newer;
                }
                if (IntegrityProblem(check) is { } broken)
                {
                    problem = broken;
                    return Outcome.Damaged;
                }
            }
            c = Connect(path);
            Prepare(c, version);
            connection = c;
            return Outcome.Ready;
        }
        catch (SqliteException e)
        {
            c?.Dispose();
            problem = e.Message;
            return (e.SqliteErrorCode & 0xFF) is Corrupt or NotADatabase ? Outcome.Damaged : Outcome.Unusable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            c?.Dispose();
            problem = e.Message;
            return Outcome.Unusable;
        }
    }

    private static string NewerProblem(int version) =>
        $"was written by a newer version of the game (schema {version}; this one knows up to {ProgressSchema.Version})";

    /// <summary>The schema version in the file's header (bytes 60 to 63, big-endian); null when it has no database header.</summary>
    private static int? HeaderVersion(string path)
    {
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> header = stackalloc byte[100];
            if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
            if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return null;
            return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        // No pool: closing must close the file, so a damaged one can be moved and a test can look.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Write-ahead log, so a commit is one append and readers never wait on the writer; synchronous
    /// FULL, so a commit is on the disk before it is reported: a killed process keeps every
    /// committed answer and round (NORMAL would too), and so does a power cut (NORMAL may lose the
    /// last ones). The flush costs the worker thread a little per commit and no frame anything.
    /// </summary>
    private static void Prepare(SqliteConnection c, int version)
    {
        Execute(c, "PRAGMA journal_mode = WAL");
        Execute(c, "PRAGMA synchronous = FULL");
        for (int v = version; v < ProgressSchema.Version; v++)
        {
            using var tx = c.BeginTransaction();
            Execute(c, ProgressSchema.Migrations[v], tx);
            Execute(c, $"PRAGMA user_version = {v + 1}", tx);
            tx.Commit();
        }
    }

    /// <summary>Null when the file checks whole; else SQLite's first complaint.</summary>
    private static string? IntegrityProblem(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check(1)";
        string? first = cmd.ExecuteScalar() as string;
        return first == "ok" ? null : "integrity check: " + (first ?? "no answer");
    }

    /// <summary>Moves the file and its log and index files aside under one name, never over an earlier copy.</summary>
    private static bool MoveAside(string path, out string aside, out string? error)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        aside = path + ".corrupt-" + stamp;
        for (int n = 2; Taken(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, aside);
            // Beside it under its new name, so the copy still opens with its last commits.
            foreach (string suffix in (string[])["-wal", "-shm"])
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }

        static bool Taken(string p) => File.Exists(p) || Directory.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
    }

    internal static int Scalar(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        return Convert.ToInt32(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    internal static void Execute(SqliteConnection c, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        cmd.ExecuteNonQuery();
    }
}
