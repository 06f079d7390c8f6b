using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium;

public enum DependencyStatus { Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission, UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther }

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

public readonly record struct FetchInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime);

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
/// data folder and remote settings are read from "remote-config.json" there (absent: defaults).
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    public const string EventsFile = "analytics.jsonl";
    public const string RemoteConfigFile = "remote-config.json";

    private readonly string dataDir;
    private readonly ILog log;
    private readonly Func<DateTime> now;
    private readonly object gate = new();
    private Dictionary<string, string> fetched = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private FetchInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, DateTime.MinValue);
    private bool writeFailed;

    public LocalAnalyticsClient(string dataDir, ILog log, Func<DateTime>? now = null)
    {
        this.dataDir = dataDir;
        this.log = log;
        this.now = now ?? (() => DateTime.UtcNow);
    }

    public DependencyStatus Status { get; init; } = DependencyStatus.Available;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => Status);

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
        try
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var p in doc.RootElement.EnumerateObject())
                    values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            lock (gate)
            {
                fetched = values;
                info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            lock (gate) info = new(LastFetchStatus.Failure, FetchFailureReason.Error, DateTime.MinValue);
        }
    });

    public FetchInfo Info { get { lock (gate) return info; } }

    public bool Activate()
    {
        lock (gate)
        {
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            return true;
        }
    }

    public string GetString(string key)
    {
        lock (gate) return active.GetValueOrDefault(key, "");
    }

    /// <summary>Delivers a push token or message as the service would (tools and tests).</summary>
    public void Deliver(string? token = null, (string From, string Id)? message = null)
    {
        if (token != null) TokenReceived?.Invoke(this, new TokenReceivedEventArgs(token));
        if (message is { } m) MessageReceived?.Invoke(this, new MessageReceivedEventArgs(m.From, m.Id));
    }
}
