using System.Diagnostics;

namespace Vocarium.Engine;

public interface ILinkOpener
{
    /// <summary>Opens an http or https address in the system's handler; anything else is refused.</summary>
    bool Open(string url);
}

public static class Links
{
    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>
/// Starts the desktop's opener with the address as one argument, never through a shell, so an
/// address cannot add commands.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog log;
    public SystemLinkOpener(ILog log) => this.log = log;

    public bool Open(string url)
    {
        if (!Links.IsWebAddress(url))
        {
            log.Warning($"link refused (not an http or https address): {LogText.Cut(url)}");
            return false;
        }
        var info = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
            : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
            : new ProcessStartInfo("xdg-open");
        info.UseShellExecute = false;
        info.ArgumentList.Add(new Uri(url).AbsoluteUri);
        try
        {
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e)
        {
            log.Warning($"could not open link {url}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Records the addresses instead of opening them: tests and headless runs.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();
    public bool Open(string url)
    {
        if (!Links.IsWebAddress(url)) return false;
        Opened.Add(url);
        return true;
    }
}
