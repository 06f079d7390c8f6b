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
/// The store kept as one JSON file. A save writes a temporary file beside it, flushes it to disk and
/// renames it over the old one, so a crash mid-save never leaves a half-written file. A file that
/// cannot be read is moved aside (never deleted) and the game starts as on a first launch.
/// </summary>
public sealed class JsonPreferenceStore : MemoryPreferenceStore
{
    private readonly string path;
    private readonly ILog log;

    public JsonPreferenceStore(string path, ILog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    private void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                log.Warning($"preferences file {path} could not be read ({e.Message}); moved to {aside}, starting fresh");
            }
            catch (Exception moveError)
            {
                log.Warning($"preferences file {path} could not be read ({e.Message}) nor moved aside ({moveError.Message}); starting fresh");
            }
        }
    }

    // The file is read and written with the plain reader and writer: the document model costs
    // the game's start-up tens of milliseconds the first time it is used.
    private void Read(byte[] json)
    {
        var reader = new Utf8JsonReader(json);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the top level is not an object");
        while (Next(ref reader, out string section))
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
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
                        throw new JsonException($"'{key}' in '{section}' holds the wrong kind of value");
                    default:
                        reader.Skip();
                        break;
                }
            }
        }
        if (reader.Read()) throw new JsonException("there is more after the top-level object");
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
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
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
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save preferences to {path}: {e.Message}");
        }
    }
}
