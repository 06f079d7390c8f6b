/*
 * Checks what outlives an app by running one, disposing it and starting another on the same store
 * or folder. The sound test hands over a preference store in memory, the remote settings tests a
 * temporary folder that each deletes in a finally block. The concurrency test works on four bare
 * analytics clients instead of whole apps. The seed test carries nothing over: it plays the same
 * quiz opening in separate apps and compares the text shown.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>What one run of the app leaves to the next: the sound setting, remote settings, a seed's draws.</summary>
public sealed class AcrossRunsTests
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_splash_jingle_follows_the_sound_setting_the_player_left(int presses, bool audible)
    {
        var prefs = new MemoryPreferenceStore();
        using (var first = new TestApp(prefs: prefs))
        {
            first.Click("PressSettingsButton");
            // The switch answers once the window has opened.
            first.Host.Wait(0.5);
            // Sound starts on in an empty store: one press leaves false, a second brings back
            // true.
            for (int i = 0; i < presses; i++) first.Click("PressSoundButton");
            Assert.Equal(audible, AudioManager.Instance!.GetVolume());
        }

        using var next = new TestApp(prefs: prefs, ready: false, configure: o => o.FirstScene = SplashScene.Name);
        // Only the preference store is handed on; the first app is already disposed here, so its
        // setting must have reached the store.
        next.Host.Wait(1);
        Assert.Equal(audible, next.AudibleSince(0).Contains("Sounds/splash"));
    }

    private static string NewDataDir()
    {
        // A new GUID keeps tests that run at the same time out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    private const string StarsLink = "https://play.google.com/store/apps/details?id=com.example.stars";

    [Fact]
    public void Remote_settings_a_run_activated_are_there_before_the_next_run_fetches()
    {
        string dir = NewDataDir();
        string remote = Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile);
        string kept = Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile);
        try
        {
            File.WriteAllText(remote, $$"""{"cross_promo_name": "EN|Star Puzzle;ES|Puzle de estrellas", "cross_promo_link_android": "{{StarsLink}}"}""");
            // Activation is kept by a worker, so the app must stay alive until the file appears;
            // disposing it sooner could leave the next run nothing to read.
            using (var first = new TestApp(dataDir: dir, localAnalytics: true))
                TestApp.WaitForWorker(() => File.Exists(kept));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));

            // The next run is offline: its fetch fails, so what it shows it has from the run before,
            // and from the first frame after readiness.
            File.WriteAllText(remote, "{ not json");
            using var next = new TestApp(dataDir: dir, localAnalytics: true);
            var promo = next.Launcher.gamesContainer_!.Children.Last(c => !c.IsDestroyed);
            Assert.Equal("Star Puzzle", AppHost.TextOf(promo.Find("txtNombre")!));
            Assert.Equal(StarsLink, promo.GetComponent<CrossPromotionChange>()!.LinkAndroid);

            var client = next.Host.App.Analytics;
            // The status stays Pending while the fetch runs, so reading it straight away could
            // miss the failure.
            TestApp.WaitForWorker(() => client.Info.LastFetchStatus != LastFetchStatus.Pending);
            Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
            Assert.Equal("EN|Star Puzzle;ES|Puzle de estrellas", client.GetString(CrossPromotionChange.NameKey));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Runs_keeping_their_values_at_the_same_time_leave_one_whole_file()
    {
        string dir = NewDataDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.RemoteConfigFile), """{"cross_promo_name": "EN|Star Puzzle"}""");
            var log = new MemoryLog();
            var runs = Enumerable.Range(0, 4).Select(_ => new LocalAnalyticsClient(dir, log)).ToArray();
            // Index i picks client i % 4, so 5 goes to client 1 and each client gets 16 of the 64
            // turns, overlapping with the others on the same file.
            Parallel.For(0, 64, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, i =>
            {
                var run = runs[i % runs.Length];
                run.FetchAsync(TimeSpan.Zero).Wait();
                run.Activate();
            });
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            // This client neither fetches nor activates, so the name it returns comes from the
            // kept file.
            Assert.Equal("EN|Star Puzzle", new LocalAnalyticsClient(dir, log).GetString(CrossPromotionChange.NameKey));

            // A kept file that cannot be read starts the run from the defaults, with one line.
            File.WriteAllText(Path.Combine(dir, LocalAnalyticsClient.ActiveConfigFile), "{ not json");
            Assert.Equal("", new LocalAnalyticsClient(dir, log).GetString(CrossPromotionChange.NameKey));
            Assert.Single(log.Lines, l => l.Contains(LocalAnalyticsClient.ActiveConfigFile, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Plays the first questions of a quiz, answering right; each as its text and answers in the order shown.</summary>
    private static string[] Questions(int seed, int count = 4)
    {
        using var app = new TestApp(seed: seed);
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        var shown = new List<string>();
        for (int i = 0; i < count; i++)
        {
            app.UntilAnswerable();
            // Buttons with zero alpha are not on show, so their text stays out of the comparison.
            var answers = m.answers_.Where(a => a.CG_!.Alpha > 0).Select(a => a.text_!.Value);
            shown.Add(m.questionText_!.Value + " | " + string.Join(" / ", answers));
            // The position is taken from the whole array, not the filtered answers, because the
            // button names count hidden ones too: a right answer at answers_[2] is PressAnswer2.
            app.Click("PressAnswer" + Array.FindIndex(m.answers_, a => a.isCorrect_ && a.CG_!.Alpha > 0));
        }
        return shown.ToArray();
    }

    [Fact]
    public void A_seed_repeats_the_questions_and_the_order_of_their_answers_and_another_seed_does_not()
    {
        var first = Questions(7);
        Assert.Equal(first, Questions(7));
        Assert.NotEqual(first, Questions(8));
    }
}
