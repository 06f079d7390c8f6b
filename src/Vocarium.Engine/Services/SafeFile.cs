using System.Runtime.InteropServices;

namespace Vocarium.Engine;

/// <summary>
/// Reading and writing the files the game keeps, so that a strange file (a device, a pipe, a
/// huge file) never hangs or floods the game, and a save survives a crash or a power cut.
/// </summary>
public static class SafeFile
{
    /// <summary>Why a read gave nothing: absent, unreadable, not a plain file, or too large.</summary>
    public enum ReadFailure { None, Missing, NotRegular, TooLarge, Denied, Failed }

    /// <summary>
    /// Reads a regular file of at most <paramref name="maxBytes"/>. Anything else (a directory, a
    /// pipe, a device, a link to one) is refused before it is opened, so nothing can block or
    /// stream without end.
    /// </summary>
    public static byte[]? ReadBounded(string path, int maxBytes, out ReadFailure failure, out string reason)
    {
        failure = ReadFailure.None;
        reason = "";
        if (Directory.Exists(path))
        {
            failure = ReadFailure.NotRegular;
            reason = "it is a directory";
            return null;
        }
        if (!File.Exists(path))
        {
            failure = ReadFailure.Missing;
            reason = "it does not exist";
            return null;
        }
        if (!IsRegular(path))
        {
            failure = ReadFailure.NotRegular;
            reason = "it is not a regular file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // One byte more than allowed tells a file that is too large without reading all of it.
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length, 0) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > maxBytes)
            {
                failure = ReadFailure.TooLarge;
                reason = $"it is larger than {maxBytes} bytes";
                return null;
            }
            Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (UnauthorizedAccessException e)
        {
            failure = ReadFailure.Denied;
            reason = e.Message;
            return null;
        }
        catch (IOException e)
        {
            failure = ReadFailure.Failed;
            reason = e.Message;
            return null;
        }
    }

    /// <summary>
    /// <see cref="ReadBounded"/> decoded as text (a byte-order mark names the encoding, UTF-8
    /// otherwise; bytes that are no UTF-8 become U+FFFD), or null with the failure and its reason.
    /// </summary>
    public static string? ReadText(string path, int maxBytes, out ReadFailure failure, out string reason)
    {
        var bytes = ReadBounded(path, maxBytes, out failure, out reason);
        if (bytes == null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Writes the whole file or nothing: a temporary file of this writer's own (so two writers
    /// never share one), flushed to disk, renamed over the old file, and the folder flushed so the
    /// rename itself survives a power cut.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        string tmp = full + "." + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        FlushDirectory(dir);
    }

    /// <summary>
    /// Removes from <paramref name="dir"/> the temporary files that saves interrupted long ago
    /// left behind (named as <see cref="WriteAtomic"/> names them; a save in progress is seconds
    /// old at most), whichever file they were to become. Nothing else is touched.
    /// </summary>
    public static void SweepTemporaryFiles(string dir)
    {
        try
        {
            if (!Directory.Exists(dir)) return;
            var before = DateTime.UtcNow.AddMinutes(-1);
            foreach (var tmp in Directory.EnumerateFiles(dir, "*.tmp"))
                if (IsLeftOver(Path.GetFileName(tmp)) && File.GetLastWriteTimeUtc(tmp) < before) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>"name.PID-XXXXXXXX.tmp", the temporary name of a save of "name".</summary>
    private static bool IsLeftOver(string name)
    {
        var stem = name.AsSpan(0, name.Length - ".tmp".Length);
        int dot = stem.LastIndexOf('.');
        if (dot <= 0) return false;
        var tag = stem[(dot + 1)..];
        int dash = tag.IndexOf('-');
        return dash > 0 && tag[..dash].IndexOfAnyExceptInRange('0', '9') < 0
            && tag[(dash + 1)..].Length == 8 && tag[(dash + 1)..].IndexOfAnyExcept("0123456789abcdef") < 0;
    }

    /// <summary>Makes a rename in the folder durable (a no-op where the system has no such call).</summary>
    public static void FlushDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Native.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>True for a regular file (a link is followed to what it names).</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            // statx's layout is the same on every Linux architecture, unlike stat's.
            var buffer = new byte[256];
            if (Native.statx(-100 /* AT_FDCWD */, path, 0, 0x1 /* STATX_TYPE */, buffer) != 0) return true;
            ushort mode = BitConverter.ToUInt16(buffer, 28);
            return (mode & 0xF000) == 0x8000; // S_IFREG
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
    }
}
