using System.Net;
using System.Security.Cryptography;
using System.Text;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Downloads the promoted app's picture off the main thread, within a time and a size limit, and
/// keeps it in the data folder's cache so the window can load it from a file. Only PNG pictures are
/// taken (the picture loader of the window reads no JPEG). Each address is fetched once per run.
/// </summary>
public static class PromoPictures
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);
    public const int MaxBytes = 2 * 1024 * 1024;

    // Made at the first download: most runs never download, and start-up need not pay for a client.
    private static readonly Lazy<HttpClient> Http = new(() =>
        new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All }) { Timeout = Timeout.InfiniteTimeSpan });
    private static readonly Dictionary<string, Task<Sprite?>> Fetched = new(StringComparer.Ordinal);

    /// <summary>The picture at the address, or null (with one log line) when it cannot be used.</summary>
    public static Task<Sprite?> Get(string url, string cacheDir, ILog log)
    {
        lock (Fetched)
        {
            if (!Fetched.TryGetValue(url, out var task)) Fetched[url] = task = Task.Run(() => Fetch(url, cacheDir, log));
            return task;
        }
    }

    /// <summary>Forgets what this run fetched (a new app run starts clean).</summary>
    internal static void Reset()
    {
        lock (Fetched) Fetched.Clear();
    }

    private static async Task<Sprite?> Fetch(string url, string cacheDir, ILog log)
    {
        string? problem;
        try
        {
            (var sprite, problem) = await Download(url, cacheDir);
            if (sprite != null) return sprite;
        }
        catch (OperationCanceledException)
        {
            problem = $"no answer within {TimeLimit.TotalSeconds:0} s";
        }
        catch (HttpRequestException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be saved: " + e.Message;
        }
        log.Warning($"cross promotion: picture {url} not used ({problem}); the default picture stays");
        return null;
    }

    private static async Task<(Sprite?, string?)> Download(string url, string cacheDir)
    {
        if (!Links.IsWebAddress(url)) return (null, "not an http or https address");
        using var limit = new CancellationTokenSource(TimeLimit);
        using var response = await Http.Value.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, limit.Token);
        if (!response.IsSuccessStatusCode) return (null, $"the server answered {(int)response.StatusCode}");
        if (response.Content.Headers.ContentLength > MaxBytes) return (null, "larger than 2 MB");
        await using var stream = await response.Content.ReadAsStreamAsync(limit.Token);
        using var body = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(buffer, limit.Token)) > 0)
        {
            if (body.Length + n > MaxBytes) return (null, "larger than 2 MB");
            body.Write(buffer, 0, n);
        }
        var bytes = body.GetBuffer().AsSpan(0, (int)body.Length);
        if (Png.Size(bytes) is not var (w, h)) return (null, "not a PNG picture");
        if ((long)w * h > Png.MaxPixels) return (null, $"{w}x{h} pixels is too large a picture");

        string name = "crosspromo-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..16];
        Directory.CreateDirectory(cacheDir);
        // A temporary file of this download's own: another run may be fetching the same picture.
        string file = Path.Combine(cacheDir, name + ".png"), tmp = $"{file}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        await File.WriteAllBytesAsync(tmp, body.ToArray(), limit.Token);
        File.Move(tmp, file, overwrite: true);
        return (new Sprite("CrossPromo/" + name, file, w, h), null);
    }
}
