using System.Text.Json;
using System.Text.Json.Nodes;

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
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, value) in (root["ints"] as JsonObject) ?? new JsonObject())
                ints[key] = value!.GetValue<int>();
            foreach (var (key, value) in (root["floats"] as JsonObject) ?? new JsonObject())
                floats[key] = value!.GetValue<float>();
            foreach (var (key, value) in (root["strings"] as JsonObject) ?? new JsonObject())
                strings[key] = value!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException or NullReferenceException)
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

    public override void Save()
    {
        base.Save();
        var root = new JsonObject
        {
            ["ints"] = ToObject(ints, v => JsonValue.Create(v)),
            ["floats"] = ToObject(floats, v => JsonValue.Create(v)),
            ["strings"] = ToObject(strings, v => JsonValue.Create(v)),
        };
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    root.WriteTo(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save preferences to {path}: {e.Message}");
        }
    }

    private static JsonObject ToObject<T>(Dictionary<string, T> map, Func<T, JsonNode?> make)
    {
        var o = new JsonObject();
        foreach (var key in map.Keys.Order(StringComparer.Ordinal)) o[key] = make(map[key]);
        return o;
    }
}
