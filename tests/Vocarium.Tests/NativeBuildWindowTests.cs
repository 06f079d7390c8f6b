using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vocarium.Tests;

/// <summary>
/// The build a player gets is native code, while every other test runs on the runtime: this one
/// publishes it and plays through every screen in it. Reflection the native compiler did not keep
/// shows there as an operation that has no receiver.
/// </summary>
public sealed class NativeBuildWindowTests
{
    [SkippableFact]
    public void The_published_native_game_opens_every_screen_without_a_warning()
    {
        WindowTests.SkipWithoutDisplay();
        string? repo = FindRepository();
        Skip.If(repo == null, "native build test skipped: the sources are not beside the test build");
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-native", Guid.NewGuid().ToString("N"));
        string app = Path.Combine(dir, "app");
        var (publishStatus, log) = WindowTests.Run("dotnet", repo!, TimeSpan.FromMinutes(10), ["publish", Path.Combine(repo!, "src", "Vocarium"), "-c", "Release",
            "-r", RuntimeInformation.RuntimeIdentifier, "-o", app, "--nologo", "-v", "q"]);
        bool published = publishStatus == 0;
        // Linking native code needs a C toolchain: a machine without one cannot build this at all.
        Skip.If(!published && log.Contains("linker", StringComparison.OrdinalIgnoreCase) && log.Contains("not found", StringComparison.OrdinalIgnoreCase),
            "native build test skipped: no C toolchain to link with (" + log.Trim().Split('\n')[^1] + ")");
        Assert.True(published, log);

        string script = Path.Combine(dir, "script.txt");
        var lines = new List<string> { "wait 3", "click PressSettingsButton", "wait 1", "click PressCloseSettingButton", "wait 1",
            "click WordSearch", "wait 4", "expect-scene WordSearch", "key escape", "wait 1", "click PressHomeButton", "wait 2.5" };
        foreach (var game in new[] { "Hangman", "Antonyms", "Definitions", "Synonyms", "Grammar", "Prepositions", "Sayings", "MessyWords", "PhrasalVerbs" })
            lines.AddRange([$"click {game}", "wait 4", $"expect-scene {game}", "key escape", "wait 2.5"]);
        lines.Add("expect-scene Menu");
        lines.Add("quit");
        File.WriteAllLines(script, lines);
        var (status, output) = WindowTests.Run(Path.Combine(app, "Vocarium"), dir, TimeSpan.FromMinutes(5), ["--first-scene", "Splash", "--data-dir", Path.Combine(dir, "data"),
            "--script", script, "--device-language", "English", "--device-country", "US", "--seed", "5"]);
        bool ran = status == 0;
        Skip.If(!ran && output.Contains("cannot open the window", StringComparison.Ordinal), "native build test skipped: the display has no usable OpenGL");
        Assert.True(ran, output);
        var complaints = output.Split('\n').Where(l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, string.Join('\n', complaints));

        // The progress file the run opened after its first frame, read back through SQLite's native library beside the program.
        Assert.True(File.Exists(Path.Combine(dir, "data", ProgressStore.FileName)));
        var (progressStatus, progress) = WindowTests.Run(Path.Combine(app, "Vocarium"), dir, TimeSpan.FromMinutes(1), ["progress", "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(progressStatus == 0, progress);
        Assert.Contains($"{ProgressStore.FileName}: 0 rounds, 0 answers; streak 0 days", progress);
        Directory.Delete(dir, recursive: true);
    }

    private static string? FindRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "src", "Vocarium", "Vocarium.csproj"))) return d.FullName;
        return null;
    }
}
