using System.Text;
using System.Text.Json;

namespace Vocarium.Engine;

/// <summary>The key-value store of everything the game remembers between runs.</summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    /// <summary>An absent text reads as <paramref name="defaultValue"/> (the empty text by default).</summary>
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>Typed entries in memory; the file store builds on it and tests use it alone.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> ints = new();
    protected readonly Dictionary<string, float> floats = new();
    protected readonly Dictionary<string, string> strings = new();

    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    // One key holds one type: writing another type replaces it, as a platform store does.
    public void SetInt(string key, int value) { Forget(key); ints[key] = value; }
    public void SetFloat(string key, float value) { Forget(key); floats[key] = value; }
    public void SetString(string key, string value) { Forget(key); strings[key] = value; }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);
    public void DeleteKey(string key) => Forget(key);

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
    }

    public virtual void Save() => SaveCount++;

    private void Forget(string key)
    {
        ints.Remove(key);
        floats.Remove(key);
        strings.Remove(key);
    }
}

/// <summary>
/// The store kept as one JSON file. A save writes a temporary file of its own beside it, flushes
/// it to disk, renames it over the old one and flushes the folder, so neither a crash nor a power
/// cut mid-save leaves a half-written or lost file. A file that cannot be parsed is moved aside
/// (never deleted) and the game starts as on a first launch; a value of the wrong kind drops only
/// its key (the file is copied aside once); a file the game may not read, or
/// that is not a plain file, is left where it is and the game runs without saving.
/// </summary>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    /// <summary>Far above any real preference file; anything larger is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    private readonly string path;
    private readonly ILog log;

    public JsonPreferenceStore(string path, ILog log) : this(path, log, null)
    {
    }

    /// <param name="readOnlyReason">
    /// Set when this copy must not write the file from the start (another copy owns the folder,
    /// and has said so): the file is only read, never swept, moved aside or saved.
    /// </param>
    public JsonPreferenceStore(string path, ILog log, string? readOnlyReason)
    {
        this.path = path;
        this.log = log;
        ReadOnlyReason = readOnlyReason;
        Load();
    }

    public string FilePath => path;

    /// <summary>Set when this copy must not write the file (it could not read it, or another copy owns the folder).</summary>
    public string? ReadOnlyReason { get; private set; }

    /// <summary>From now on saves are skipped; the reason is logged once, here, unless the caller has said it.</summary>
    public void MakeReadOnly(string reason, bool alreadySaid = false)
    {
        if (ReadOnlyReason != null) return;
        ReadOnlyReason = reason;
        if (!alreadySaid) log.Warning($"preferences will not be saved to {path}: {reason}");
    }

    private void Load()
    {
        if (ReadOnlyReason == null) SweepTemporaryFiles();
        var bytes = SafeFile.ReadBounded(path, MaxBytes, out var failure, out string why);
        switch (failure)
        {
            case SafeFile.ReadFailure.Missing:
                return;
            case SafeFile.ReadFailure.Denied:
            case SafeFile.ReadFailure.Failed:
                // Not corrupt, only unreadable to us: keep it, and do not write over it.
                MakeReadOnly($"the file could not be read ({why})");
                return;
            case SafeFile.ReadFailure.NotRegular:
                MakeReadOnly($"{path} is not a plain file ({why})");
                return;
            case SafeFile.ReadFailure.TooLarge:
                MoveAside(why);
                return;
        }
        var dropped = new List<string>();
        try
        {
            Read(bytes!, dropped);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException or DecoderFallbackException)
        {
            MoveAside(e.Message);
            return;
        }
        if (dropped.Count > 0) DropValues(dropped);
    }

    /// <summary>
    /// A value of the wrong kind costs only its own key: the rest is kept, the file as it was is
    /// copied aside for a look, and the file is saved without the key (so the copy is made once).
    /// </summary>
    private void DropValues(List<string> keys)
    {
        string which = string.Join(", ", keys.Take(5).Select(k => $"'{LogText.Cut(k, 40)}'")) + (keys.Count > 5 ? $" and {keys.Count - 5} more" : "");
        string what = $"preferences file {path}: {which} held the wrong kind of value and {(keys.Count == 1 ? "was" : "were")} dropped; the rest is kept";
        if (ReadOnlyReason != null)
        {
            log.Warning(what);
            return;
        }
        try
        {
            string aside = AsidePath();
            File.Copy(path, aside);
            log.Warning($"{what}, the file as it was is copied to {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{what} (no copy could be made: {e.Message})");
        }
        Save();
    }

    /// <summary>A name beside the file for a copy of it, never over an earlier copy, even one made in the same instant.</summary>
    private string AsidePath()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
        return aside;
    }

    /// <summary>
    /// Removes what saves interrupted long ago left behind in the store's folder: of this file
    /// (under its older name as well) and of every other file saved there whole or not at all.
    /// </summary>
    private void SweepTemporaryFiles()
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir == null) return;
        SafeFile.SweepTemporaryFiles(dir);
        try
        {
            string old = path + ".tmp";
            if (File.Exists(old) && File.GetLastWriteTimeUtc(old) < DateTime.UtcNow.AddMinutes(-1)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private void MoveAside(string why)
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        if (ReadOnlyReason != null)
        {
            // Not ours to move: the copy that owns the folder deals with it.
            log.Warning($"preferences file {path} could not be read ({why}); left in place, starting fresh without saving");
            return;
        }
        try
        {
            string aside = AsidePath();
            File.Move(path, aside);
            log.Warning($"preferences file {path} could not be read ({why}); moved to {aside}, starting fresh");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences file {path} could not be read ({why}) nor moved aside ({moveError.Message}); starting fresh without saving");
            ReadOnlyReason = "the unreadable file could not be moved aside";
        }
    }

    // The file is read and written with the plain reader and writer: the document model costs
    // the game's start-up tens of milliseconds the first time it is used.
    private void Read(byte[] json, List<string> dropped)
    {
        ReadOnlySpan<byte> text = json;
        // A byte-order mark is legal in front of UTF-8 JSON: an editor may have added one.
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var reader = new Utf8JsonReader(text);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the top level is not an object");
        while (Next(ref reader, out string section))
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                // One of our sections of the wrong shape would silently lose every entry in it.
                if (section is "ints" or "floats" or "strings") throw new JsonException($"'{section}' is not an object");
                // Not one of ours: left alone, as the document model did.
                reader.Skip();
                continue;
            }
            while (Next(ref reader, out string key))
            {
                switch (section)
                {
                    case "ints" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i):
                        ints[key] = i;
                        break;
                    case "floats" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f) && float.IsFinite(f):
                        floats[key] = f;
                        break;
                    case "strings" when reader.TokenType == JsonTokenType.String:
                        strings[key] = reader.GetString()!;
                        break;
                    case "ints" or "floats" or "strings":
                        // One mistyped value (an overflow, "yes", a list) is that key's loss alone.
                        dropped.Add(key);
                        reader.Skip();
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
        }
        if (reader.Read()) throw new JsonException("there is more after the top-level object");
    }

    /// <summary>
    /// Where a save goes: the file itself, or, when it is a link, the file the link names (so the
    /// link stays, and what it names gets the new contents, instead of a plain file replacing it).
    /// </summary>
    private string WriteTarget()
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    /// <summary>Moves to the next property of the current object and onto its value; false at the object's end.</summary>
    private static bool Next(ref Utf8JsonReader reader, out string name)
    {
        if (!reader.Read()) throw new JsonException("the file ends inside an object");
        if (reader.TokenType == JsonTokenType.EndObject)
        {
            name = "";
            return false;
        }
        name = reader.GetString()!;
        if (!reader.Read()) throw new JsonException("the file ends inside an object");
        return true;
    }

    public override void Save()
    {
        base.Save();
        if (ReadOnlyReason != null) return;
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartObject("ints");
                foreach (var key in ints.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, ints[key]);
                writer.WriteEndObject();
                writer.WriteStartObject("floats");
                foreach (var key in floats.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, floats[key]);
                writer.WriteEndObject();
                writer.WriteStartObject("strings");
                foreach (var key in strings.Keys.Order(StringComparer.Ordinal)) writer.WriteString(key, strings[key]);
                writer.WriteEndObject();
                writer.WriteEndObject();
            }
            SafeFile.WriteAtomic(WriteTarget(), buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save preferences to {path}: {e.Message}");
        }
    }
}
