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
        File.WriteAllText(File_ + ".tmp", "left over from a crash");
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(["preferences.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        using (var doc = JsonDocument.Parse(File.ReadAllText(File_)))
            Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty("a").GetInt32());
        var again = new JsonPreferenceStore(File_, log);
        Assert.Equal((2, "ç€\"<br>", 0.25f), (again.GetInt("a"), again.GetString("b"), again.GetFloat("c")));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"25DfYVk1FqZVT-%*=dOo\": \"one\" } }")]
    [InlineData("\u0000\u0001binary")]
    public void A_corrupt_file_is_moved_aside_with_one_line_and_the_game_starts_fresh(string content)
    {
        File.WriteAllText(File_, content);
        var log = new MemoryLog();
        using var app = new TestApp("Spanish", new JsonPreferenceStore(File_, log), dataDir: dir);

        Assert.Equal(LanguageCode.ES, app.Launcher.language_);
        Assert.True(AudioManager.Instance!.GetVolume());
        var aside = Assert.Single(Directory.GetFiles(dir, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Single(log.Lines);
        Assert.Contains("moved to", log.Lines[0]);
        // The fresh file is whole and holds the first-launch values.
        var reread = new JsonPreferenceStore(File_, log);
        Assert.Equal("ES", reread.GetString(app.Launcher.PPE_language));
    }
}
