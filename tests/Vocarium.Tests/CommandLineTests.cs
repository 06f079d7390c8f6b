/*
 * Starts the built app as a child process with one unusable argument and reads its exit status and
 * output. BadStarts pairs the name of a case with the start of the line expected for it; the
 * switch turns that name into files and arguments in a fresh temporary folder, which is deleted
 * whatever the outcome. The window size's fit to the screen is checked without a process, by
 * calling AppOptions.FitToScreen.
 */
using System.Runtime.InteropServices;

namespace Vocarium.Tests;

/// <summary>A command line the app cannot use: one line that says what is wrong, exit 2, at once.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Makes a named pipe through the C library, returning 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// The folder differs on each run, so {dir} stands in the expected text until the test replaces
    /// it; the interpolated row doubles its braces to keep it literal.
    /// </summary>
    public static TheoryData<string, string> BadStarts => new()
    {
        // what the command line names, the start of the one line it gives
        { "data-dir file", "the data folder {dir}/taken is a file, not a folder" },
        { "script /dev/zero", "cannot read script '/dev/zero': it is not a regular file" },
        { "script fifo", "cannot read script '{dir}/fifo': it is not a regular file" },
        { "script huge", $"cannot read script '{{dir}}/huge': it is larger than {ScriptRunner.MaxScriptBytes} bytes" },
        { "script directory", "cannot read script '{dir}': it is a directory" },
        { "window-size 100x100", "--window-size needs WIDTHxHEIGHT from 320x180 to 16384x16384" },
        { "window-size 20000x20000", "--window-size needs WIDTHxHEIGHT from 320x180 to 16384x16384" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadStarts))]
    public void An_unusable_start_is_refused_in_one_line_with_exit_2(string how, string says)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string data = Path.Combine(dir, "data"), script = Path.Combine(dir, "script.txt");
            File.WriteAllText(script, "quit\n");
            var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Vocarium.dll"), "--headless", "--device-country", "US" };
            switch (how)
            {
                case "data-dir file":
                    File.WriteAllText(Path.Combine(dir, "taken"), "");
                    args.AddRange(["--data-dir", Path.Combine(dir, "taken"), "--script", script]);
                    break;
                case "script /dev/zero":
                    Skip.IfNot(File.Exists("/dev/zero"), "no /dev/zero here");
                    args.AddRange(["--data-dir", data, "--script", "/dev/zero"]);
                    break;
                case "script fifo":
                    Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here on Linux only");
                    // 0x1B6 is octal 666, read and write for everyone before the umask. Nothing
                    // ever writes to this pipe, so an app that simply opened it to read would
                    // block instead of exiting.
                    Assert.Equal(0, mkfifo(Path.Combine(dir, "fifo"), 0x1B6));
                    args.AddRange(["--data-dir", data, "--script", Path.Combine(dir, "fifo")]);
                    break;
                case "script huge":
                    // The row is 7 bytes long, and one more than the whole quotient passes the
                    // limit by 1 to 7 bytes: a limit of 100 would give 14 + 1 rows, 105 bytes.
                    File.WriteAllText(Path.Combine(dir, "huge"), string.Concat(Enumerable.Repeat("wait 0\n", ScriptRunner.MaxScriptBytes / 7 + 1)));
                    args.AddRange(["--data-dir", data, "--script", Path.Combine(dir, "huge")]);
                    break;
                case "script directory":
                    args.AddRange(["--data-dir", data, "--script", dir]);
                    break;
                default:
                    // The case name is itself the option and its value: "window-size 100x100"
                    // becomes --window-size 100x100, beside a usable folder and script, so only
                    // the size is at fault.
                    args.AddRange(["--data-dir", data, "--script", script, "--" + how.Split(' ')[0], how.Split(' ')[1]]);
                    break;
            }
            var (status, output) = WindowTests.Run("dotnet", AppContext.BaseDirectory, TimeSpan.FromSeconds(60), args);
            Assert.Equal(Startup.BadCommandLine, status);
            // Empty pieces are dropped, so the closing line break does not count as a second line.
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith(says.Replace("{dir}", dir, StringComparison.Ordinal), line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Width and height are cut separately: 1024x768 on a 1280x720 screen keeps its width and opens
    /// at 1024x720.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 1280, 720, 1024, 720)]
    [InlineData(10000, 10000, 1280, 720, 1280, 720)]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)]
    [InlineData(640, 360, 1280, 720, 640, 360)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    // A screen that cannot be measured leaves the size as asked.
    [InlineData(4000, 3000, 0, 0, 4000, 3000)]
    public void A_window_larger_than_its_screen_opens_at_the_screens_size_with_one_line(int w, int h, int sw, int sh, int fw, int fh)
    {
        var (size, note) = AppOptions.FitToScreen((w, h), (sw, sh));
        Assert.Equal((fw, fh), size);
        if ((fw, fh) == (w, h)) Assert.Null(note);
        else Assert.Equal($"--window-size {w}x{h} is larger than the {sw}x{sh} screen; opening at {fw}x{fh}", note);
    }
}
