/*
 * Checks how JsonPreferenceStore loads, saves and sets aside its JSON file. The store reads the
 * file when constructed and writes it at Save, so a test lays a file down, constructs a store with
 * a MemoryLog, then looks at the folder, the log lines and the values. A second store on the same
 * path shows what reached the disk. xUnit makes a new instance for each test case, so the
 * constructor and Dispose give it a folder of its own under a fresh GUID.
 */
using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium.Tests;

[Collection("App")]
public sealed class PreferenceFileTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
    private string File_ => Path.Combine(dir, "preferences.json");

    public PreferenceFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        store.SetInt("a", 1);
        store.SetString("b", "ç€\"<br>");
        store.SetFloat("c", 0.25f);
        store.Save();
        // Left over from a crash long ago: the next start sweeps it away.
        foreach (var leftover in new[] { File_ + ".tmp", File_ + ".123-abcdef12.tmp" })
        {
            File.WriteAllText(leftover, "left over from a crash");
            File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        }
        // Only "a" is changed after this reload, so "b" and "c" in the last check must have come
        // through a load and a second save.
        store = new JsonPreferenceStore(File_, log);
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(["preferences.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        using (var doc = JsonDocument.Parse(File.ReadAllText(File_)))
            Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        var again = new JsonPreferenceStore(File_, log);
        // The string mixes non-ASCII letters, a quote and angle brackets to try the escaping; 0.25
        // has an exact binary form, so plain equality holds.
        Assert.Equal((2, "ç€\"<br>", 0.25f), (again.GetInt("a"), again.GetString("b"), again.GetFloat("c")));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Cut-off JSON, an array at the root, a string where an int belongs, control characters, and a
    /// section that is an array. The second, third and fifth are valid JSON, so parsing without an
    /// error is not enough to accept a file.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": \"one\" } }")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{ \"ints\": [1, 2] }")]
    public void A_corrupt_file_is_moved_aside_with_one_line_and_the_game_starts_fresh(string content) =>
        CorruptFileStartsFresh(System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>One byte that is not UTF-8, in a value and in a key.</summary>
    [Theory]
    [InlineData("{ \"strings\": { \"k\": \"a#b\" } }")]
    [InlineData("{ \"strings\": { \"k#\": \"ab\" } }")]
    public void A_file_with_a_byte_that_is_not_utf8_is_moved_aside(string content)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(content);
        // The # is one byte in UTF-8 and occurs once, so the swap keeps the length; 0xFF cannot
        // occur in valid UTF-8.
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        CorruptFileStartsFresh(bytes);
    }

    private void CorruptFileStartsFresh(byte[] content)
    {
        File.WriteAllBytes(File_, content);
        var log = new MemoryLog();
        // Starting the whole app, not just the store, shows that first-launch setup still runs
        // after the move: language from the device, sound on.
        using var app = new TestApp("Spanish", new JsonPreferenceStore(File_, log), dataDir: dir);

        Assert.Equal(LanguageCode.ES, app.Launcher.language_);
        Assert.True(AudioManager.Instance!.GetVolume());
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.Lines);
        Assert.Contains("moved to", log.Lines[0]);
        // The fresh file is whole and holds the first-launch values.
        var reread = new JsonPreferenceStore(File_, log);
        // Read while the app still runs, so the value was saved without waiting for shutdown.
        Assert.Equal("ES", reread.GetString(app.Launcher.PPE_language));
    }

    [Fact]
    public void A_byte_order_mark_before_the_json_is_read_as_the_file()
    {
        File.WriteAllBytes(File_, [0xEF, 0xBB, 0xBF, .. "{ \"ints\": { \"a\": 7 } }"u8.ToArray()]);
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        Assert.Equal(7, store.GetInt("a"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Copies_moved_aside_in_the_same_instant_are_all_kept()
    {
        var log = new MemoryLog();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(File_, "broken " + i);
            // Constructing the store moves the file away, which frees the path for the next round;
            // names built from the time alone could collide here.
            _ = new JsonPreferenceStore(File_, log);
        }
        var kept = Directory.GetFiles(dir, "preferences.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], kept);
    }

    public static TheoryData<string> NotPlainFiles => new() { "directory", "pipe", "device" };

    /// <summary>Neither a hang, nor memory without end, nor an error at every save: one line, and no saving.</summary>
    [SkippableTheory]
    [MemberData(nameof(NotPlainFiles))]
    public void A_preference_path_that_is_not_a_plain_file_is_left_alone_with_one_line(string kind)
    {
        Skip.If(!OperatingSystem.IsLinux() && kind != "directory", $"a {kind} as the preference file is tried on Linux only");
        switch (kind)
        {
            case "directory": Directory.CreateDirectory(File_); break;
            case "pipe": System.Diagnostics.Process.Start("mkfifo", File_)!.WaitForExit(); break;
            case "device": File.CreateSymbolicLink(File_, "/dev/zero"); break;
        }
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        store.SetInt("a", 1);
        store.Save();
        store.Save();
        var line = Assert.Single(log.Lines);
        Assert.Contains("not a plain file", line);
        Assert.NotNull(store.ReadOnlyReason);
        // Lists file system entries, since GetFiles would leave out the directory case.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_far_too_large_is_moved_aside_without_being_read_whole()
    {
        // SetLength gives the size without writing content, and the inner using closes the file
        // before the store opens it.
        using (var f = File.Create(File_)) f.SetLength(JsonPreferenceStore.MaxBytes + 10);
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        Assert.Contains("larger than", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new JsonPreferenceStore(File_, log).GetInt("a"));
    }
}
