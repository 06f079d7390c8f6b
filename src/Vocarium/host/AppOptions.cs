namespace Vocarium;

/// <summary>
/// How one run of the app is set up, as its command line says. The services it runs on are
/// apart, in <see cref="ServiceOverrides"/>.
/// </summary>
public sealed class AppOptions
{
    public string DataDir { get; set; } = DefaultDataDir();
    public string ResourcesDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>The device's language named in English, as the platform would report it.</summary>
    public string? DeviceLanguage { get; set; }
    public string? DeviceCountry { get; set; }
    public bool Headless { get; set; }
    public string? ScriptFile { get; set; }
    public bool DebugLog { get; set; }
    /// <summary>Print the time from process start to the first drawn frame, then quit.</summary>
    public bool StartupProbe { get; set; }
    /// <summary>The scene the app opens on; null opens the menu (see <see cref="Startup"/> for a run's choice).</summary>
    public string? FirstScene { get; set; }
    public int? Seed { get; set; }
    /// <summary>The window's size in pixels when it opens; null opens it at the design surface's size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>A headless run keeping its files in <paramref name="dataDir"/>.</summary>
    public static AppOptions ForHeadless(string dataDir, string? resourcesDir = null)
    {
        var options = new AppOptions { Headless = true, DataDir = dataDir };
        if (resourcesDir != null) options.ResourcesDir = resourcesDir;
        return options;
    }

    /// <summary>The OS user data folder of the app, for example ~/.local/share/vocarium.</summary>
    public static string DefaultDataDir()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "vocarium");
    }

    /// <summary>Parses the command line; returns an error line for a bad option.</summary>
    public static (AppOptions? Options, string? Error, string? Command) Parse(string[] args)
    {
        var o = new AppOptions();
        string? command = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Path.GetFullPath(Value() ?? throw Missing(a));
                    break;
                case "--resources":
                    o.ResourcesDir = Path.GetFullPath(Value() ?? throw Missing(a));
                    break;
                case "--device-language":
                    o.DeviceLanguage = Value() ?? throw Missing(a);
                    break;
                case "--device-country":
                    o.DeviceCountry = Value() ?? throw Missing(a);
                    break;
                case "--first-scene":
                    o.FirstScene = Value() ?? throw Missing(a);
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--script":
                    o.ScriptFile = Value() ?? throw Missing(a);
                    break;
                case "--debug-log":
                    o.DebugLog = true;
                    break;
                case "--startup-probe":
                    o.StartupProbe = true;
                    break;
                case "--seed":
                    o.Seed = int.TryParse(Value(), out int s) ? s : throw new ArgumentException("--seed needs a whole number");
                    break;
                case "--window-size":
                    o.WindowSize = ParseSize(Value() ?? throw Missing(a))
                        ?? throw new ArgumentException($"--window-size needs WIDTHxHEIGHT from {MinWindow.Width}x{MinWindow.Height} to {MaxWindow.Width}x{MaxWindow.Height}, such as 1024x768 (a size larger than the screen is fitted to it)");
                    break;
                case "-h" or "--help":
                    return (null, null, "help");
                default:
                    if (a.StartsWith('-')) return (null, $"unknown option '{a}' (try --help)", null);
                    command ??= a;
                    break;
            }
        }
        return (o, null, command);
    }

    private static ArgumentException Missing(string option) => new($"{option} needs a value");

    /// <summary>The sizes <c>--window-size</c> takes; the window never opens larger than its screen.</summary>
    public static readonly (int Width, int Height) MinWindow = (320, 180), MaxWindow = (16384, 16384);

    private static (int, int)? ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)
            && w >= MinWindow.Width && h >= MinWindow.Height && w <= MaxWindow.Width && h <= MaxWindow.Height
            ? (w, h)
            : null;
    }

    /// <summary>
    /// The asked size fitted to the screen (a window larger than its screen costs seconds and
    /// gigabytes for pixels nobody sees), with the line that says so; no line when it fits.
    /// </summary>
    public static ((int Width, int Height) Size, string? Note) FitToScreen((int Width, int Height) asked, (int Width, int Height) screen)
    {
        // A screen the system cannot measure leaves the size as asked.
        if (screen.Width <= 0 || screen.Height <= 0 || (asked.Width <= screen.Width && asked.Height <= screen.Height)) return (asked, null);
        var size = (Math.Max(MinWindow.Width, Math.Min(asked.Width, screen.Width)), Math.Max(MinWindow.Height, Math.Min(asked.Height, screen.Height)));
        return (size, $"--window-size {asked.Width}x{asked.Height} is larger than the {screen.Width}x{screen.Height} screen; opening at {size.Item1}x{size.Item2}");
    }

    public const string Usage = """
        Vocarium: ten word games in five languages.

        usage: Vocarium [options]
          --data-dir DIR           where preferences and analytics are kept (default: the user data folder)
          --device-language NAME   the device's language in English, e.g. Italian (default: from the system locale)
          --device-country CC      the device's country code, e.g. ES (default: from the system locale)
          --first-scene NAME       open on this scene (default: Splash; with --script or --startup-probe, Menu)
          --headless               no window; a fake clock advances 1/60 s per frame
          --script FILE            run an automation script (see README)
          --debug-log              show the on-screen debug log
          --seed N                 seed the game's random draws
          --window-size WxH        open the window at that size in pixels, such as 1024x768 (at most the screen's size)
          --resources DIR          read the content from DIR instead of the shipped resources
          --startup-probe          print the time to the first drawn frame and quit

        commands:
          check-content            check every content file and print one line per problem
          progress                 open the progress file and print its statistics in one line
        """;
}
