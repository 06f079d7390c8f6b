/*
 * Runs several TestApps on one data folder to check who owns it and what the others may do there.
 * The first app started owns the folder; later ones report OwnsDataFolder as false, log one line
 * and leave the preference, kept-settings and picture cache files alone, while still appending
 * events. The tests cover simultaneous saving and logging, release of the folder after a normal
 * end or a failed start, and sharing of a cached picture. Analytics work happens on other threads,
 * so the tests wait for Activations before they read what it leaves behind.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// Two copies of the game on one data folder: the first owns it, the second reads what is there
/// and writes nothing but whole analytics lines, so neither can damage the other's files.
/// </summary>
public sealed class TwoCopiesTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The part of the log line that tells a copy it is not the owner; the tests search for it both
    /// to require it and to rule it out.
    /// </summary>
    private const string Owned = "another copy of the game is using the data folder";

    /// <summary>A run on the real preference file and the local analytics service of the folder.</summary>
    private static TestApp Copy(string dir) => new(dataDir: dir, localAnalytics: true, services: h => h.Prefs = null);

    /// <summary>How many fetches the run's own service has activated (and, owning the folder, kept).</summary>
    private static int Activations(TestApp app) => ((LocalAnalyticsClient)app.Host.App.Analytics).Activations;

    /// <summary>
    /// Only makes up a path and creates nothing. TestApp deletes a folder only when it chose the
    /// path itself, so each test here removes its own.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_second_copy_says_so_once_and_never_writes_what_the_first_keeps()
    {
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        string prefsFile = Path.Combine(dir, AppServices.PreferencesFile);
        string events = Path.Combine(dir, LocalAnalyticsClient.EventsFile);
        string kept = Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile);
        // Has to be in place before the first copy starts, since its startup fetch reads the
        // values from here.
        File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile), """{ "cross_promo_name": "EN|First" }""");
        try
        {
            using var first = Copy(dir);
            var firstRemote = first.Host.App.Analytics;
            // The owner's activation also writes the kept file, so waiting here makes sure that
            // file exists before it is read below.
            TestApp.WaitForWorker(() => Activations(first) == 1);
            Assert.True(first.Host.OwnsDataFolder);
            Assert.DoesNotContain(first.Log.Lines, l => l.Contains(Owned, StringComparison.Ordinal));

            // New remote values and a preference file gone bad since the first copy started.
            File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile), """{ "cross_promo_name": "EN|Second" }""");
            // Both files are read before the second copy starts: one text to compare with
            // afterwards, the other to put back.
            string keptBefore = File.ReadAllText(kept);
            string goodPrefs = File.ReadAllText(prefsFile);
            File.WriteAllText(prefsFile, "{ not json");

            using var second = Copy(dir);
            var secondRemote = second.Host.App.Analytics;
            Assert.False(second.Host.OwnsDataFolder);
            Assert.Single(second.Log.Lines, l => l.Contains(Owned, StringComparison.Ordinal));
            // The bad file is the owner's to deal with: left where it is, no copy made.
            Assert.Equal("{ not json", File.ReadAllText(prefsFile));
            Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
            // The second copy takes the new remote values for itself and keeps them nowhere.
            TestApp.WaitForWorker(() => Activations(second) == 1);
            Assert.Equal("EN|Second", secondRemote.GetString("cross_promo_name"));
            Assert.Equal(keptBefore, File.ReadAllText(kept));
            // Put back before the reader starts, which would otherwise count the broken text as
            // unreadable.
            File.WriteAllText(prefsFile, goodPrefs);

            // Both copies save and report at once while a reader watches the preference file.
            var firstPrefs = first.Host.Services.Prefs;
            var secondPrefs = second.Host.Services.Prefs;
            const int Saves = 300, Events = 500;
            // Only the reader task changes these counters, and they are checked after
            // reader.Wait(), so they need no locking.
            int reads = 0, unreadable = 0, foreign = 0;
            using var stop = new CancellationTokenSource();
            var reader = Task.Run(() =>
            {
                while (!stop.IsCancellationRequested)
                {
                    string text;
                    try
                    {
                        text = File.ReadAllText(prefsFile);
                    }
                    catch (IOException)
                    {
                        // Failing to open the file counts against the run too: a save by the owner
                        // must not leave it missing or locked even for a moment.
                        unreadable++;
                        continue;
                    }
                    reads++;
                    try
                    {
                        using var doc = JsonDocument.Parse(text);
                        // The sign tells who wrote the value: the first copy saves 0 to 299, the
                        // second -1 to -300. "race" may be absent until the first save lands,
                        // hence TryGetProperty, but a file without "ints" throws and counts as
                        // unreadable.
                        if (doc.RootElement.GetProperty("ints").TryGetProperty("race", out var v) && v.GetInt32() < 0) foreign++;
                    }
                    catch (Exception e) when (e is JsonException or KeyNotFoundException)
                    {
                        unreadable++;
                    }
                }
            });
            var writers = new[]
            {
                Task.Run(() => { for (int i = 0; i < Saves; i++) { firstPrefs.SetInt("race", i); firstPrefs.Save(); } }),
                Task.Run(() => { for (int i = 0; i < Saves; i++) { secondPrefs.SetInt("race", -1 - i); secondPrefs.Save(); } }),
                Task.Run(() => { for (int i = 0; i < Events; i++) firstRemote.LogEvent("first" + i); }),
                Task.Run(() => { for (int i = 0; i < Events; i++) secondRemote.LogEvent("second" + i); }),
            };
            // The writers finish first so that the reader watches the whole race. Waiting for the
            // reader then makes its counts final and brings out any exception it did not catch.
            Task.WaitAll(writers);
            stop.Cancel();
            reader.Wait();

            // Without a single read, the two zero checks below would prove nothing.
            Assert.True(reads > 0);
            Assert.Equal(0, unreadable);
            Assert.Equal(0, foreign);
            // A fresh store reads the value from disk, not from either copy's memory: 299, the
            // owner's last save.
            Assert.Equal(Saves - 1, new JsonPreferenceStore(prefsFile, new MemoryLog()).GetInt("race"));
            // Every event of both copies, each on a line of its own.
            var names = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToList();
            // The prefix leaves out events the apps log by themselves. Two events run together on
            // one line would already have failed to parse.
            Assert.Equal(Events, names.Count(n => n.StartsWith("first", StringComparison.Ordinal)));
            Assert.Equal(Events, names.Count(n => n.StartsWith("second", StringComparison.Ordinal)));
            // 500 of each could still hide a lost event behind a doubled one; 1000 different names
            // rule that out.
            Assert.Equal(2 * Events, names.Where(n => n.StartsWith("first", StringComparison.Ordinal) || n.StartsWith("second", StringComparison.Ordinal)).Distinct().Count());
            // No temporary file may stay behind after the saves.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            output.WriteLine($"two copies: {reads} reads of the preference file while both saved {Saves} times: {unreadable} unreadable, {foreign} with the second copy's value; {names.Count} event lines, none lost or merged");
        }
        finally
        {
            // The copies are declared inside the try, so they are disposed before the folder is
            // deleted.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_folder_is_free_again_once_its_owner_ends_or_fails_to_start()
    {
        // Not created here: the first copy has to make the folder itself.
        string dir = TempDir();
        try
        {
            using (var first = Copy(dir))
            {
                Assert.True(first.Host.OwnsDataFolder);
                TestApp.WaitForWorker(() => Activations(first) == 1);
            }

            // A start that stops on a broken text table lets go of the folder too.
            string resources = TempDir();
            // A resource folder with the real font, so that the text table is what stops the
            // start: its header names six columns and the "hello" row fills two.
            Directory.CreateDirectory(Path.Combine(resources, "Texts"));
            Directory.CreateDirectory(Path.Combine(resources, "Fonts"));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", ContentFiles.Font), Path.Combine(resources, ContentFiles.Font));
            File.WriteAllText(Path.Combine(resources, "Texts", "UITexts.csv"), "Code,EN,ES,IT,FR,PT\nhello,Hello\n");
            try
            {
                // The constructor throws, so the test gets no app to dispose; the failed start has
                // to release the folder by itself.
                Assert.Throws<TextTableException>(() => new TestApp(dataDir: dir, configure: o => o.ResourcesDir = resources));
            }
            finally
            {
                Directory.Delete(resources, true);
            }

            using var next = Copy(dir);
            TestApp.WaitForWorker(() => Activations(next) == 1);
            Assert.True(next.Host.OwnsDataFolder);
            Assert.DoesNotContain(next.Log.Lines, l => l.Contains(Owned, StringComparison.Ordinal));
            // Owning the folder must also mean that saves reach the disk, so the value is read
            // back through a separate store.
            next.Host.Services.Prefs.SetInt("saved", 7);
            next.Host.Services.Prefs.Save();
            Assert.Equal(7, new JsonPreferenceStore(Path.Combine(dir, AppServices.PreferencesFile), new MemoryLog()).GetInt("saved"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_second_copy_downloads_no_picture_and_takes_the_one_the_owner_cached()
    {
        byte[] png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures", "Facebook.png"));
        // Both addresses add to this one counter, from the server's handlers, so a total of 1 at
        // the end also shows that other.png was never asked for.
        int hits = 0;
        using var server = new LoopbackServer(new()
        {
            ["/promo.png"] = r => { Interlocked.Increment(ref hits); LoopbackServer.Send(r, png); },
            ["/other.png"] = r => { Interlocked.Increment(ref hits); LoopbackServer.Send(r, png); },
        });
        string dir = TempDir();
        Directory.CreateDirectory(dir);
        // As an earlier run left them: kept, so the promotion takes them as soon as the service is ready.
        string values = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["cross_promo_img"] = server.Root + "promo.png",
            ["cross_promo_link_android"] = "https://play.google.com/store/apps/details?id=com.example.stars",
        });
        File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile), values);
        File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile), values);
        // The promotion is the last child of the list; destroyed children are skipped because they
        // can still be listed.
        static Sprite Picture(TestApp app) => app.Launcher.gamesContainer_!.Children.Last(c => !c.IsDestroyed).Find("img")!.GetComponent<Image>()!.Sprite!;
        // True once the promotion has taken the remote values and its loading sign is hidden. It
        // does not say which picture won, so callers expecting a downloaded one also check
        // FilePath.
        static bool Settled(TestApp app)
        {
            var promo = app.Launcher.gamesContainer_!.Children.Last(c => !c.IsDestroyed);
            return promo.GetComponent<CrossPromotionChange>()!.RemoteTaken && !promo.Find("img")!.Find("Loading")!.ActiveSelf;
        }
        try
        {
            using var first = Copy(dir);
            // Frames have to run during this wait, because the app takes in the worker's download
            // on its own frames; WaitForWorker runs none.
            first.UntilWorker(() => Settled(first) && Picture(first).FilePath != null && Activations(first) == 1);
            Assert.Equal(1, hits);
            // Compared with the folder again at the end, to show that the later copies added
            // nothing to it.
            var cached = Directory.GetFiles(Path.Combine(dir, AppServices.CacheFolder));

            using var second = Copy(dir);
            second.UntilWorker(() => Settled(second) && Picture(second).FilePath != null && Activations(second) == 1);
            // Still one request: the second copy shows the owner's cached file, as the equal paths
            // confirm.
            Assert.Equal(1, hits);
            Assert.Equal(Picture(first).FilePath, Picture(second).FilePath);

            // A picture the owner never fetched: a further copy keeps the built-in one, quietly. Its
            // store, handed in already read, is made read-only without a line of its own.
            var remote = new FakeAnalytics();
            // The fake service gives this copy a picture address that differs from the one kept in
            // the folder, so the cache has nothing for it.
            remote.Remote["cross_promo_img"] = server.Root + "other.png";
            // Separate from third.Log, so lines written by the store can be told from those of the
            // app.
            var log = new MemoryLog();
            var given = new JsonPreferenceStore(Path.Combine(dir, AppServices.PreferencesFile), log);
            using var third = new TestApp(dataDir: dir, analytics: remote, prefs: given);
            Assert.NotNull(given.ReadOnlyReason);
            Assert.Empty(log.Lines);
            Assert.Single(third.Log.Lines, l => l.Contains(Owned, StringComparison.Ordinal));
            // No FilePath condition this time, since the built-in picture is expected to stay and
            // it is known by its resource path.
            third.UntilWorker(() => Settled(third));
            Assert.Equal("Pictures/CrossPromo", Picture(third).Path);
            Assert.Equal(1, hits);
            Assert.Equal(cached, Directory.GetFiles(Path.Combine(dir, AppServices.CacheFolder)));
            Assert.DoesNotContain(third.Log.Lines, l => l.Contains("cross promotion", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
