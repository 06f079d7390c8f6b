using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// One copy of the game owns a data folder: it holds the lock file there, open for itself alone,
/// until it ends. A second copy started on the same folder finds the lock taken and runs without
/// writing there, so it can never damage the files of the copy that owns them. The lock is held by
/// an open file, so the system drops it when the owner ends however it ends; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vocarium.lock";

    private FileStream? held;

    private DataFolderLock(FileStream? held, string? refusal)
    {
        this.held = held;
        Refusal = refusal;
    }

    /// <summary>Null when this copy owns the folder; otherwise why it does not (logged once by <see cref="Take"/>).</summary>
    public string? Refusal { get; }

    public bool Owned => Refusal == null;

    /// <summary>Takes the folder's lock, or says in one line why this copy will not write there.</summary>
    public static DataFolderLock Take(string dir, ILog log)
    {
        string path = Path.Combine(dir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(stream, null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            const string refusal = "another copy of the game is using this data folder";
            log.Warning($"another copy of the game is using the data folder {dir}; this copy runs without saving anything there (preferences, remote settings, pictures, progress)");
            return new DataFolderLock(null, refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot even lock is one we cannot save into either: the saves say so
            // themselves. Going on as its owner loses nothing.
            log.Warning($"cannot lock the data folder {dir} ({e.Message}); a second copy of the game on it would not be noticed");
            return new DataFolderLock(null, null);
        }
    }

    /// <summary>The system's answer when another open file holds the lock (would block; sharing violation).</summary>
    private static bool IsHeldElsewhere(IOException e) =>
        (e.HResult & 0xFFFF) is 11 /* EAGAIN, Linux */ or 35 /* EAGAIN, macOS */ or 32 or 33 /* sharing and lock violations, Windows */;

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
