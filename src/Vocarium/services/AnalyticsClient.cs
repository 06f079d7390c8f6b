using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <param name="ReasonGiven">The client has already logged why the fetch failed, so no vaguer line need follow.</param>
public readonly record struct FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, bool ReasonGiven = false);

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(string from, string messageId) : EventArgs
{
    public string From { get; } = from;
    public string MessageId { get; } = messageId;
}

/// <summary>
/// The analytics, remote-settings and push-message service the app reports to. Completions of its
/// asynchronous operations arrive on worker threads.
/// </summary>
public interface IAnalyticsClient
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    void LogEvent(string name);
    /// <summary>The standard select-content event with one parameter.</summary>
    void LogSelectContent(string parameterName, string parameterValue);
    Task FetchAsync(TimeSpan cacheExpiration);
    FetchInfo Info { get; }
    bool Activate();
    string GetString(string key);
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;
}

/// <summary>
/// The service kept on this computer: events are appended as JSON lines to "analytics.jsonl" in the
/// data folder and remote settings are fetched from "remote-config.json" there (absent: defaults).
/// As a remote service does, it keeps the values it activates ("remote-config-active.json") and
/// starts the next run with them, so they are there before that run's own fetch completes.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string EventsFile = "analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";
    public const string ActiveConfigFile = "remote-config-active.json";

    private readonly string dataDir;
    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly object gate = new();
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private FetchInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);
    private bool writeFailed;
    // Whether the last run's values have been read, and whether a fetch came in since the last activation.
    private bool keptRead, fetchedNew;
    // One write of the kept values at a time, each of the latest values.
    private readonly object keepGate = new();

    public LocalAnalyticsClient(string dataDir, ILog log, Func<DateTime>? now = null)
    {
        this.dataDir = dataDir;
        this.log = log;
        this.now = now ?? (() => DateTime.UtcNow);
    }

    public DependencyStatus Status { get; init; } = DependencyStatus.Available;

    /// <summary>
    /// Whether activated values are kept in the data folder for the next run; false for a copy of
    /// the game that does not own the folder.
    /// </summary>
    public bool KeepsValues { get; init; } = true;

    /// <summary>Far above four short texts; a larger file is not remote settings.</summary>
    public const int MaxConfigBytes = 256 * 1024;

    // No push service reaches a desktop copy: nothing is ever raised.
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived { add { } remove { } }
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived { add { } remove { } }

    // The last run's values are read here, on a worker and before readiness is reported: start-up does not wait for them.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        lock (gate) ReadKept();
        return Status;
    });

    public void LogEvent(string name) => Append(name, "", "event");

    public void LogSelectContent(string parameterName, string parameterValue) => Append(parameterName, parameterValue, "select_content");

    private void Append(string name, string value, string form)
    {
        // Written field by field: a game press should not pay for the serializer's first use.
        var line = new System.Buffers.ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("value", value);
            json.WriteString("form", form);
            json.WriteString("time", now().ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        System.Buffers.BuffersExtensions.Write(line, "\n"u8);
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(dataDir);
                using var stream = OpenForAppend(Path.Combine(dataDir, EventsFile));
                // The whole line in one write, at the end as it is now that the file is ours.
                stream.Seek(0, SeekOrigin.End);
                stream.Write(line.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Analytics never stop the game; say it once.
                if (!writeFailed) log.Warning($"analytics: cannot write {EventsFile}: {e.Message}");
                writeFailed = true;
            }
        }
    }

    /// <summary>
    /// Opens the events file for this writer alone. Another copy of the game on the same folder
    /// holds it for the moment of one line at most, so a busy file is simply tried again: a line is
    /// neither lost nor written over the other copy's.
    /// </summary>
    private static FileStream OpenForAppend(string path)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException) when (attempt < 200 && File.Exists(path))
            {
                Thread.Sleep(1);
            }
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() =>
    {
        string path = Path.Combine(dataDir, RemoteConfigFile);
        // No file is no remote settings: the defaults, fetched successfully.
        var values = ReadConfig(path, out string? problem) ?? (problem == null ? new Dictionary<string, string>(StringComparer.Ordinal) : null);
        if (values == null)
        {
            log.Warning($"remote settings: {path} cannot be used ({problem})");
            lock (gate) info = new(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue, ReasonGiven: true);
            return;
        }
        lock (gate)
        {
            fetched = values;
            fetchedNew = true;
            info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue);
        }
    });

    /// <summary>
    /// The values of a settings file; null either when it is absent (<paramref name="problem"/>
    /// null) or when it cannot be used (the reason in <paramref name="problem"/>). Only a plain file
    /// of a bounded size is read, so a pipe or a device can neither block nor flood the game.
    /// </summary>
    private static Dictionary<string, string>? ReadConfig(string path, out string? problem)
    {
        problem = null;
        var bytes = SafeFile.ReadBounded(path, MaxConfigBytes, out var failure, out string why);
        if (failure == SafeFile.ReadFailure.Missing) return null;
        if (bytes == null)
        {
            problem = why;
            return null;
        }
        try
        {
            return ReadValues(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    public FetchInfo Info { get { lock (gate) return info; } }

    /// <summary>Makes the last fetched values the active ones and keeps them for the next run; false when nothing new was fetched.</summary>
    public bool Activate()
    {
        lock (gate)
        {
            ReadKept();
            if (!fetchedNew) return false;
            fetchedNew = false;
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
        }
        Keep();
        Interlocked.Increment(ref activations);
        return true;
    }

    private int activations;

    /// <summary>Activations done, the keeping of their values included (tests wait on it).</summary>
    internal int Activations => Volatile.Read(ref activations);

    public string GetString(string key)
    {
        lock (gate)
        {
            ReadKept();
            return active.GetValueOrDefault(key, "");
        }
    }

    /// <summary>Takes the values the last run activated, once; called under the gate.</summary>
    private void ReadKept()
    {
        if (keptRead) return;
        keptRead = true;
        string path = Path.Combine(dataDir, ActiveConfigFile);
        if (ReadConfig(path, out string? problem) is { } kept) active = kept;
        else if (problem != null)
            log.Warning($"remote settings: the kept values in {path} cannot be read ({problem}); starting from the defaults");
    }

    private static Dictionary<string, string> ReadValues(byte[] json)
    {
        ReadOnlyMemory<byte> text = json;
        // A byte-order mark is legal in front of UTF-8 JSON: an editor may have added one.
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }

    /// <summary>
    /// Writes the active values atomically and durably: a temporary file of this writer's own,
    /// flushed, renamed over the kept file, the folder flushed.
    /// </summary>
    private void Keep()
    {
        if (!KeepsValues) return;
        lock (keepGate)
        {
            Dictionary<string, string> values;
            lock (gate) values = active;
            string path = Path.Combine(dataDir, ActiveConfigFile);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (k, v) in values) json.WriteString(k, v);
                json.WriteEndObject();
            }
            try
            {
                SafeFile.WriteAtomic(path, buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"remote settings: cannot keep the active values in {ActiveConfigFile}: {e.Message}");
            }
        }
    }
}
