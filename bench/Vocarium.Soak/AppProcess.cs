using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Vocarium.Soak;

/// <summary>The game as a process of its own (the build copied beside this tool), to be killed.</summary>
public sealed class AppProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private AppProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Note(e.Data);
        process.ErrorDataReceived += (_, e) => Note(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    private void Note(string? line)
    {
        if (line == null) return;
        lock (output) output.AppendLine(line);
    }

    /// <summary>The game to run: the build beside this tool, or another build's folder (--app).</summary>
    public static string AppDll { get; set; } = Path.Combine(AppContext.BaseDirectory, "Vocarium.dll");

    /// <summary>
    /// The game in a build's folder: a managed build (Vocarium.dll, run by dotnet) or a published
    /// native one (the Vocarium executable, run as it is).
    /// </summary>
    public static void UseFolder(string folder)
    {
        string full = Path.GetFullPath(folder);
        string managed = Path.Combine(full, "Vocarium.dll");
        string native = Path.Combine(full, OperatingSystem.IsWindows() ? "Vocarium.exe" : "Vocarium");
        AppDll = File.Exists(managed) || !File.Exists(native) ? managed : native;
    }

    private static bool Native => !AppDll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the game on a data folder with a script; headless unless <paramref name="window"/>.</summary>
    public static AppProcess Start(string dataDir, string scriptFile, bool window = false)
    {
        var psi = new ProcessStartInfo(Native ? AppDll : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (!Native) psi.ArgumentList.Add(AppDll);
        if (!window) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--data-dir", dataDir, "--device-country", "US", "--device-language", "English", "--script", scriptFile })
            psi.ArgumentList.Add(a);
        return new AppProcess(Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet"));
    }

    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    public string Output
    {
        get
        {
            lock (output) return output.ToString();
        }
    }

    /// <summary>SIGKILL, as a power cut or a crash would stop it: no clean-up runs.</summary>
    public void Kill()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: false);
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }
    }

    public void WaitForExit() => process.WaitForExit();

    public void Dispose()
    {
        Kill();
        process.WaitForExit();
        process.Dispose();
    }
}

/// <summary>What a data folder holds after a kill: is every file whole?</summary>
public static class DataFolder
{
    public const string Preferences = "preferences.json";
    public const string Analytics = "analytics.jsonl";

    public enum PrefState { Whole, Missing, Empty, Broken }

    /// <summary>Reads preferences.json as the game would and tells whether it is a whole preference file.</summary>
    public static (PrefState State, int Keys) ReadPreferences(string dataDir)
    {
        byte[] bytes;
        try
        {
            using var f = new FileStream(Path.Combine(dataDir, Preferences), FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            return (PrefState.Missing, 0);
        }
        catch (IOException)
        {
            // Renamed over between opening and reading: as good as missing for this read.
            return (PrefState.Missing, 0);
        }
        if (bytes.Length == 0) return (PrefState.Empty, 0);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (PrefState.Broken, 0);
            int keys = 0;
            foreach (var section in new[] { "ints", "floats", "strings" })
            {
                if (!root.TryGetProperty(section, out var s) || s.ValueKind != JsonValueKind.Object) return (PrefState.Broken, 0);
                foreach (var _ in s.EnumerateObject()) keys++;
            }
            return (PrefState.Whole, keys);
        }
        catch (JsonException)
        {
            return (PrefState.Broken, 0);
        }
    }

    /// <summary>
    /// The analytics file's lines: how many, and how many are not one whole event. A last line
    /// without its line end is counted apart (a writer may be in the middle of it).
    /// </summary>
    public static (int Lines, int Bad, bool UnfinishedLast) ReadAnalytics(string dataDir)
    {
        string text;
        try
        {
            using var f = new FileStream(Path.Combine(dataDir, Analytics), FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            using var r = new StreamReader(f, Encoding.UTF8);
            text = r.ReadToEnd();
        }
        catch (FileNotFoundException)
        {
            return (0, 0, false);
        }
        var lines = text.Split('\n');
        bool unfinished = lines[^1].Length > 0;
        int count = 0, bad = 0;
        for (int i = 0; i < lines.Length - 1; i++)
        {
            count++;
            if (!IsEvent(lines[i])) bad++;
        }
        return (count, bad, unfinished);
    }

    public static bool IsEvent(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var e = doc.RootElement;
            return e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out _) && e.TryGetProperty("value", out _)
                && e.TryGetProperty("form", out _) && e.TryGetProperty("time", out _) && e.EnumerateObject().Count() == 4;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Files beside the preferences that are neither the data nor its known companions: temporary files left by a kill, corrupt copies.</summary>
    public static (int Temporary, int Corrupt) Leftovers(string dataDir)
    {
        int tmp = 0, corrupt = 0;
        foreach (var f in Directory.EnumerateFiles(dataDir))
        {
            string name = Path.GetFileName(f);
            if (name.Contains(".corrupt", StringComparison.Ordinal)) corrupt++;
            else if (name.Contains(".tmp", StringComparison.Ordinal)) tmp++;
        }
        return (tmp, corrupt);
    }

    /// <summary>A script that saves the preferences over and over: the sound switch in the settings, back and forth.</summary>
    public static string SavingScript(int toggles, bool games)
    {
        var lines = new List<string> { "wait 0.5" };
        int done = 0;
        while (done < toggles)
        {
            lines.Add("click PressSettingsButton");
            lines.Add("wait 0.4");
            for (int i = 0; i < 25 && done < toggles; i++, done++)
            {
                lines.Add("click PressSoundButton");
            }
            lines.Add("click PressCloseSettingButton");
            lines.Add("wait 0.4");
            if (games)
            {
                // Each game opened is an analytics event.
                foreach (var g in new[] { "Antonyms", "Hangman", "Sayings" })
                {
                    lines.Add($"click {g}");
                    lines.Add("wait 1.2");
                    lines.Add("click TitleBar/PressHomeButton");
                    lines.Add("wait 1.2");
                }
            }
        }
        lines.Add("quit");
        return Args.Join(lines);
    }
}
