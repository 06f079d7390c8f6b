using System.Runtime.InteropServices;

namespace Vocarium.Raylib;

/// <summary>
/// The library crashes the process when it cannot reach a display, instead of failing the call.
/// On Linux, where that happens (no X server, a wrong DISPLAY, a machine without X libraries), the
/// display is tried first so the caller gets an exception it can report.
/// </summary>
internal static class DisplayCheck
{
    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    public static Connection EnsureAvailable()
    {
        if (!OperatingSystem.IsLinux()) return default;
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new InvalidOperationException("could not open a window: the X11 library (libX11.so.6) is missing", e);
        }
        if (display == 0)
        {
            string? name = Environment.GetEnvironmentVariable("DISPLAY");
            throw new InvalidOperationException(string.IsNullOrEmpty(name)
                ? "could not open a window: no display (DISPLAY is not set)"
                : $"could not open a window: the display {name} cannot be reached");
        }
        return new Connection(display);
    }

    /// <summary>
    /// The probe's own connection. Hold it until the window's connection is up: an X server with
    /// no client left resets itself (a second or so of keymap work on a bare server), and the
    /// window would wait for that.
    /// </summary>
    public readonly struct Connection(nint display) : IDisposable
    {
        public void Dispose()
        {
            if (display != 0) XCloseDisplay(display);
        }
    }
}
