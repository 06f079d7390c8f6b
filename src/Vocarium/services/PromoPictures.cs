using System.Net;
using System.Security.Cryptography;
using System.Text;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Downloads the promoted app's picture off the main thread, within a time and a size limit, and
/// keeps it in the data folder's cache so the window can load it from a file. Only PNG pictures are
/// taken (the picture loader of the window reads no JPEG). Each address is fetched once per run:
/// a run keeps one of these (<see cref="AppRun.Pictures"/>).
/// </summary>
public sealed class PromoPictures
{
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);
    public const int MaxBytes = 2 * 1024 * 1024;
    /// <summary>Longer addresses are not a picture's (browsers and servers stop near here too).</summary>
    public const int MaxAddressLength = 2048;
    /// <summary>Redirects followed, each checked to be a web address before it is.</summary>
    public const int MaxRedirects = 5;

    // Made at the first download: most runs never download, and start-up need not pay for a client.
    // Redirects are followed here, not by the client, so that each one is checked. One client for
    // the process: it holds no run's state, is safe across threads and pools its connections.
    private static readonly Lazy<HttpClient> Http = new(() =>
        new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All, AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan });
    private readonly Dictionary<string, Task<Sprite?>> fetched = new(StringComparer.Ordinal);

    /// <summary>The picture at the address, or null (with one log line) when it cannot be used.</summary>
    /// <param name="mayWrite">
    /// False for a copy of the game that does not own the data folder: it takes the picture from
    /// the cache if the owner has put it there, and downloads nothing.
    /// </param>
    public Task<Sprite?> Get(string url, string cacheDir, ILog log, bool mayWrite = true)
    {
        lock (fetched)
        {
            if (!fetched.TryGetValue(url, out var task))
                fetched[url] = task = Task.Run(() => mayWrite ? Fetch(url, cacheDir, log) : Task.FromResult(FromCache(url, cacheDir)));
            return task;
        }
    }

    private static string CacheFile(string url, string cacheDir) =>
        Path.Combine(cacheDir, CacheName(url) + ".png");

    private static string CacheName(string url) =>
        "crosspromo-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..16];

    /// <summary>The picture the owner of the folder cached for the address, if it is there and whole.</summary>
    private static Sprite? FromCache(string url, string cacheDir)
    {
        string file = CacheFile(url, cacheDir);
        var bytes = SafeFile.ReadBounded(file, MaxBytes, out _, out _);
        if (bytes == null || Png.Problem(bytes) != null || Png.Size(bytes) is not var (w, h)) return null;
        return new Sprite("CrossPromo/" + CacheName(url), file, w, h);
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
        log.Warning($"cross promotion: picture {LogText.Cut(url)} not used ({problem}); the default picture stays");
        return null;
    }

    private static async Task<(Sprite?, string?)> Download(string url, string cacheDir)
    {
        if (url.Length > MaxAddressLength) return (null, $"the address is {url.Length} characters long, at most {MaxAddressLength} are taken");
        if (!Links.IsWebAddress(url)) return (null, "not an http or https address");
        using var limit = new CancellationTokenSource(TimeLimit);
        var address = new Uri(url);
        HttpResponseMessage response;
        for (int redirects = 0; ; redirects++)
        {
            response = await Http.Value.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            if ((int)response.StatusCode is < 300 or > 399 || response.Headers.Location is not { } location) break;
            response.Dispose();
            if (redirects == MaxRedirects) return (null, $"more than {MaxRedirects} redirects");
            // A relative Location is relative to the address that answered.
            var next = location.IsAbsoluteUri ? location : new Uri(address, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                return (null, $"it redirects to {LogText.Cut(next.OriginalString)}, which is not an http or https address");
            address = next;
        }
        using var _ = response;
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
        var bytes = body.GetBuffer().AsMemory(0, (int)body.Length);
        if (Png.Size(bytes.Span) is not var (w, h)) return (null, "not a PNG picture");
        // Decoded in full before it is kept: a picture whose data is broken would leave the card blank.
        if (Png.Problem(bytes.Span) is { } broken) return (null, broken);

        string name = CacheName(url);
        // Whole or not at all, through a temporary file of this writer's own: another run may be fetching the same picture.
        string file = CacheFile(url, cacheDir);
        // What a killed download left in the cache goes before anything new is kept there.
        SafeFile.SweepTemporaryFiles(cacheDir);
        SafeFile.WriteAtomic(file, bytes.Span);
        return (new Sprite("CrossPromo/" + name, file, w, h), null);
    }
}
