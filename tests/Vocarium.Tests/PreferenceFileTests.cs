/*
 * Checks how JsonPreferenceStore loads, saves and recovers its file, using real files on disk.
 * xUnit builds a new instance for each test case, so the constructor makes a private folder and
 * Dispose removes it. Most tests put something at File_, construct a store, which already loads,
 * sweeps and sets damaged files aside, and then check the values, the folder's contents and the
 * lines in MemoryLog. The damaged-content theories also start the game on the store through
 * TestApp, to show which settings it ends up with.
 */
using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// Unique for each test case, so the checks that list the whole folder see only what that case
    /// left there.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The trailing underscore keeps the name File free for System.IO.File, which the tests call
    /// throughout.
    /// </summary>
    private string File_ => Path.Combine(dir, "preferences.json");

    public PreferenceFileTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        store.SetInt("a", 1);
        // Accented, non-ASCII, quote and angle bracket characters must come back unchanged through
        // JSON escaping.
        store.SetString("b", "ç€\"<br>");
        store.SetFloat("c", 0.25f);
        store.Save();
        // Left over from a crash long ago: the next start sweeps it away.
        foreach (var leftover in new[] { File_ + ".tmp", File_ + ".123-abcdef12.tmp" })
        {
            File.WriteAllText(leftover, "left over from a crash");
            // Backdated because the sweep spares recent temporary files, which may belong to a
            // save in progress.
            File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        }
        store = new JsonPreferenceStore(File_, log);
        // Only "a" is set on this second store, so finding "b" and "c" at the end proves that a
        // save also writes back what was loaded.
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(["preferences.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        // Parsed without the store, so a mistake shared by its reader and writer cannot hide.
        using (var doc = JsonDocument.Parse(File.ReadAllText(File_)))
            Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        var again = new JsonPreferenceStore(File_, log);
        Assert.Equal((2, "ç€\"<br>", 0.25f), (again.GetInt("a"), again.GetString("b"), again.GetFloat("c")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void What_killed_saves_of_any_file_left_long_ago_is_swept_and_nothing_else()
    {
        // The swept pattern is a file name, a number, a dash, eight lowercase hex digits and .tmp,
        // whichever file the save was for.
        string[] old = ["preferences.json.1-abcdef12.tmp", "remote-config-active.json.4242-0a1b2c3d.tmp", "picture.png.77-deadbeef.tmp"];
        // A save in progress, and files that only look alike.
        string[] kept = ["remote-config-active.json.99-00000000.tmp", "notes.tmp", "report.7-xyz.tmp", "a.12-ABCDEF12.tmp"];
        foreach (var name in old.Concat(kept))
        {
            string f = Path.Combine(dir, name);
            File.WriteAllText(f, "left over");
            // The first kept name fits the pattern and is spared only by its fresh write time. The
            // other three are an hour old and spared by name: no number and hex part, "xyz" that
            // is not hex, and uppercase hex.
            if (name != kept[0]) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));
        }
        _ = new JsonPreferenceStore(File_, new MemoryLog());
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));

        string cache = Path.Combine(dir, "cache");
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, old[2]), "left over");
        File.SetLastWriteTimeUtc(Path.Combine(cache, old[2]), DateTime.UtcNow.AddHours(-1));
        SafeFile.SweepTemporaryFiles(cache);
        Assert.Empty(Directory.GetFiles(cache));
    }

    /// <summary>
    /// Four kinds of damage that spoil the whole file: JSON cut short, a root that is not an
    /// object, bytes that are not JSON, and a section that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": 1 ")]
    [InlineData("[1, 2, 3]")]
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
        // The # marks the spot because it encodes to one byte; 0xFF never occurs in valid UTF-8.
        // "a#b" thus becomes 61 FF 62, which a string in InlineData could not express.
        bytes[Array.IndexOf(bytes, (byte)'#')] = 0xFF;
        CorruptFileStartsFresh(bytes);
    }

    private void CorruptFileStartsFresh(byte[] content)
    {
        File.WriteAllBytes(File_, content);
        var log = new MemoryLog();
        // The device language is Spanish, so ES below can come only from first-launch defaults.
        using var app = new TestApp("Spanish", new JsonPreferenceStore(File_, log), dataDir: dir);

        Assert.Equal(LanguageCode.ES, app.Launcher.language_);
        Assert.True(AudioManager.Instance!.GetVolume());
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        // Compared as bytes, since decoding to text could hide a change to the invalid ones.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(log.Lines);
        Assert.Contains("moved to", log.Lines[0]);
        // The fresh file is whole and holds the first-launch values.
        var reread = new JsonPreferenceStore(File_, log);
        Assert.Equal("ES", reread.GetString(app.Launcher.PPE_language));
    }

    /// <summary>
    /// Covers numbers too large for an int, a fraction, strings, a boolean, null and nested
    /// containers. A nested value must be skipped whole, or the 17 that follows it would be lost.
    /// </summary>
    [Theory]
    [InlineData("1e400")]
    [InlineData("99999999999")]
    [InlineData("1.5")]
    [InlineData("\"yes\"")]
    [InlineData("\"one\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1, [2]]")]
    [InlineData("{ \"a\": { \"b\": 1 } }")]
    public void A_value_of_the_wrong_kind_drops_only_its_key_and_the_file_is_copied_aside_once(string value)
    {
        // For "1.5" the float is broken too: 1e400 does not fit a float, so "f" reads as 0. That
        // file has two bad values yet must still log one line, which names 'f'.
        string content = "{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": 1, \"02PvmopyWeRRqB4&@=TH\": 0, \"GDPR_SHOWN\": " + value
            + ", \"7q!7+Nraaz0d$TGMTIoW\": 17 }, \"floats\": { \"f\": " + (value == "1.5" ? "1e400" : "0.5") + " }, \"strings\": { \"2%jY07@8A!#t9oQ7&3ht\": \"IT\" } }";
        File.WriteAllText(File_, content);
        var log = new MemoryLog();
        using (var app = new TestApp("Spanish", new JsonPreferenceStore(File_, log), dataDir: dir))
        {
            // Language, sound and records stay as they were; only the mistyped key is gone.
            Assert.Equal(LanguageCode.IT, app.Launcher.language_);
            // A fresh start gives true here, so false shows the stored value survived.
            Assert.False(AudioManager.Instance!.GetVolume());
            Assert.Equal(17, app.Prefs.GetInt(app.Launcher.PPE_HM_Record));
            // The consent question is asked again (and, outside Europe, settled at once).
            Assert.Equal(1, app.Prefs.GetInt("GDPR_SHOWN"));
            Assert.Equal(value == "1.5" ? 0f : 0.5f, app.Prefs.GetFloat("f"));
        }
        var line = Assert.Single(log.Lines);
        Assert.Contains(value == "1.5" ? "'f' held the wrong kind of value" : "'GDPR_SHOWN' held the wrong kind of value", line);
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Contains("copied to " + aside, line);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.True(File.Exists(File_));

        // The file was saved without the key: the next start says nothing and copies nothing.
        var again = new JsonPreferenceStore(File_, log);
        Assert.Equal("IT", again.GetString("2%jY07@8A!#t9oQ7&3ht"));
        Assert.Single(log.Lines);
        Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
    }

    [Fact]
    public void A_preference_file_that_is_a_link_stays_one_and_its_target_gets_the_save()
    {
        string target = Path.Combine(dir, "kept", "mine.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{ \"ints\": { \"a\": 1 } }");
        // The relative target resolves against the link's own folder, not the current directory.
        File.CreateSymbolicLink(File_, Path.Combine("kept", "mine.json"));
        var store = new JsonPreferenceStore(File_, new MemoryLog());
        Assert.Equal(1, store.GetInt("a"));
        store.SetInt("a", 2);
        store.Save();
        // Renaming a temporary file over the link's path would leave a plain file there and the
        // target stale.
        Assert.NotNull(new FileInfo(File_).LinkTarget);
        Assert.Equal(2, new JsonPreferenceStore(target, new MemoryLog()).GetInt("a"));
        Assert.Equal(2, new JsonPreferenceStore(File_, new MemoryLog()).GetInt("a"));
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
        // Names built from the time alone could collide in this quick loop; the three contents
        // prove that no copy overwrote another.
        var log = new MemoryLog();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(File_, "broken " + i);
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
            // Opening a pipe that has no writer blocks, so the store must recognise it before
            // reading.
            case "pipe": System.Diagnostics.Process.Start("mkfifo", File_)!.WaitForExit(); break;
            // Reading this device never reaches an end.
            case "device": File.CreateSymbolicLink(File_, "/dev/zero"); break;
        }
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        store.SetInt("a", 1);
        store.Save();
        // The second save shows that the complaint is not repeated.
        store.Save();
        var line = Assert.Single(log.Lines);
        Assert.Contains("not a plain file", line);
        Assert.NotNull(store.ReadOnlyReason);
        // Lists folders as well as files, because in one case File_ is itself a directory.
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_far_too_large_is_moved_aside_without_being_read_whole()
    {
        // Sets the length without writing any content, ten bytes past the limit.
        using (var f = File.Create(File_)) f.SetLength(JsonPreferenceStore.MaxBytes + 10);
        var log = new MemoryLog();
        var store = new JsonPreferenceStore(File_, log);
        Assert.Contains("larger than", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        // Unlike a path that is not a plain file, this one can be saved to again once the large
        // file is moved.
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new JsonPreferenceStore(File_, log).GetInt("a"));
    }
}
