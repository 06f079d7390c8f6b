using System.Diagnostics;
using Raylib_cs;

namespace Vocarium.Tests;

/// <summary>The real app in a real window; needs a display (Xvfb in CI).</summary>
public sealed class WindowTests
{
    internal static void SkipWithoutDisplay()
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        Skip.IfNot(display, "window test skipped: no display (DISPLAY is unset); run the tests under xvfb-run");
    }

    /// <summary>
    /// The games in windows at one time. The window tests run beside each other and beside the rest,
    /// and a window's scripts wait in real time: each draws in software on every core, and too many
    /// at once would draw too few frames in their seconds for what they check.
    /// </summary>
    private static readonly SemaphoreSlim WindowSlots = new(5);

    /// <summary>Runs the app with a script in its own process; returns its exit status and output.</summary>
    internal static (int Status, string Output) RunApp(string dataDir, string script, params string[] extra) =>
        RunApp(dataDir, script, null, extra);

    /// <param name="environment">Variables set for the game's process alone.</param>
    internal static (int Status, string Output) RunApp(string dataDir, string script, IReadOnlyDictionary<string, string>? environment, params string[] extra)
    {
        string scriptFile = Path.Combine(dataDir, "script.txt");
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(scriptFile, script);
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Vocarium.dll"), "--data-dir", dataDir, "--script", scriptFile };
        args.AddRange(extra);
        // The country otherwise comes from the machine's locale, and some ask for the consent window first.
        if (!extra.Contains("--device-country")) args.AddRange(["--device-country", "US"]);
        bool window = !extra.Contains("--headless");
        if (window) WindowSlots.Wait();
        (int status, string output) = (0, "");
        try
        {
            (status, output) = Run("dotnet", AppContext.BaseDirectory, TimeSpan.FromMinutes(2), args, environment);
        }
        finally
        {
            if (window) WindowSlots.Release();
        }
        // A display without working OpenGL is the machine's lack, not the game's fault.
        Skip.If(status == 4 && output.Contains("cannot open the window", StringComparison.Ordinal),
            "window test skipped: the display has no usable OpenGL (" + output.Trim() + ")");
        return (status, output);
    }

    /// <summary>Runs a program to its end and returns its exit status and output; one that outlives the limit is killed, failing the test.</summary>
    internal static (int Status, string Output) Run(string program, string workingDirectory, TimeSpan limit, IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(true);
            throw new Xunit.Sdk.XunitException($"{Path.GetFileName(program)} did not finish within {limit.TotalMinutes:0} minutes");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Pixels that differ by more than rounding between two screenshots of one size.</summary>
    internal static unsafe int Differing(string a, string b)
    {
        var ia = Raylib_cs.Raylib.LoadImage(a);
        var ib = Raylib_cs.Raylib.LoadImage(b);
        try
        {
            Assert.Equal((ia.Width, ia.Height), (ib.Width, ib.Height));
            var ca = Raylib_cs.Raylib.LoadImageColors(ia);
            var cb = Raylib_cs.Raylib.LoadImageColors(ib);
            int n = 0;
            for (int i = 0; i < ia.Width * ia.Height; i++)
                if (Math.Abs(ca[i].R - cb[i].R) > 2 || Math.Abs(ca[i].G - cb[i].G) > 2 || Math.Abs(ca[i].B - cb[i].B) > 2) n++;
            Raylib_cs.Raylib.UnloadImageColors(ca);
            Raylib_cs.Raylib.UnloadImageColors(cb);
            return n;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(ia);
            Raylib_cs.Raylib.UnloadImage(ib);
        }
    }

    /// <summary>How many distinct colours the picture has, and the share of the most common one.</summary>
    internal static unsafe (int Width, int Height, int Colours, double TopShare) Inspect(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            var counts = new Dictionary<int, int>();
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                var c = colors[i];
                int key = (c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3);
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, counts.Count, counts.Values.Max() / (double)n);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour of one pixel of a PNG.</summary>
    internal static (int R, int G, int B) PixelAt(string png, int x, int y)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        try
        {
            var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    /// <summary>How far apart two colours are: the sum of the channels' differences.</summary>
    internal static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    internal static (int R, int G, int B) Rgb(Vocarium.Engine.Color c) => (c.R, c.G, c.B);

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what) =>
        Assert.True(Distance(expected, actual) < 30, $"{what}: {actual}, expected about {expected}");

    [SkippableFact]
    public void The_consent_and_settings_windows_draw_over_the_menu()
    {
        SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string consent = Path.Combine(dir, "consent.png"), settings = Path.Combine(dir, "settings.png");
        var (status, output) = RunApp(dir, $"""
            wait 1
            expect-text AcceptGDPR Accept
            screenshot {consent}
            click AcceptGDPR
            wait 0.5
            click PressSettingsButton
            wait 1
            expect-text Settings/Panel/Title Settings
            screenshot {settings}
            quit
            """, "--device-language", "English", "--device-country", "ES");
        Assert.True(status == 0, output);
        (int, int, int) primary = (Theme.Primary.R, Theme.Primary.G, Theme.Primary.B), white = (255, 255, 255);
        var background = (0xF5, 0xF3, 0xEE);

        // The consent panel with its blue accept button, the menu darkened around it.
        AssertNear(primary, PixelAt(consent, 700, 560), "accept button");
        AssertNear(white, PixelAt(consent, 640, 100), "consent panel");
        Assert.True(PixelAt(consent, 150, 670).R < background.Item1 - 40, "the menu around the consent window is not darkened");

        // The settings panel with its blue sound switch, over the darkened menu.
        AssertNear(primary, PixelAt(settings, 845, 156), "sound switch");
        // The panel's margin beside the theme row.
        AssertNear(white, PixelAt(settings, 960, 300), "settings panel");
        Assert.True(PixelAt(settings, 150, 670).R < background.Item1 - 40, "the menu around the settings window is not darkened");
        var (_, _, colours, _) = Inspect(settings);
        Assert.True(colours > 200, $"only {colours} colours");
    }

    [SkippableFact]
    public void The_menu_draws_in_a_window()
    {
        SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "menu.png");
        var (status, output) = RunApp(dir, $"""
            wait 1
            expect-scene Menu
            expect-text Hangman/Name Hangman
            screenshot {shot}
            quit
            """, "--device-language", "English");
        Assert.True(status == 0, output);
        Assert.True(File.Exists(shot), output);
        var (w, h, colours, top) = Inspect(shot);
        Assert.Equal((1280, 720), (w, h));
        // A blank or single-colour frame fails; the menu has cards, icons and text.
        Assert.True(colours > 200, $"only {colours} colours");
        Assert.InRange(top, 0.2, 0.95);
    }

    [SkippableFact]
    public void An_antonyms_question_draws_in_a_window()
    {
        SkipWithoutDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-window", Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "antonyms.png");
        var (status, output) = RunApp(dir, $"""
            wait 1
            click Antonyms
            wait 5
            expect-scene Antonyms
            expect-text GameTitle Antonyms
            screenshot {shot}
            click PressAnswer0
            wait 0.3
            quit
            """, "--device-language", "English");
        Assert.True(status == 0, output);
        var (w, h, colours, top) = Inspect(shot);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(colours > 100, $"only {colours} colours");
        Assert.InRange(top, 0.2, 0.95);
    }
}
