/*
 * Covers analytics on two levels. The first three tests drive FirebaseManager inside a test app
 * with a recording service: events raised before the dependency check ends sit in its queue, and
 * go out in order once readiness is handled, or stay there if the check fails. The last two use
 * LocalAnalyticsClient directly on a temporary folder, checking its events file line by line, and
 * the fetch then activate steps that bring in remote settings.
 */
using System.Text.Json;

namespace Vocarium.Tests;

public sealed class AnalyticsTests
{
    [Fact]
    public void Events_before_readiness_wait_and_go_out_in_order_through_their_own_form()
    {
        using var app = new TestApp(debugLog: true, ready: false);
        var fb = FirebaseManager.Instance!;
        fb.FirebaseEvent("Hangman");
        fb.FirebaseEvent("GDPR", "Mostrar");
        Assert.Empty(app.Analytics.Sent);
        Assert.Equal(2, fb.Queue.Count);
        var debug = app.Find("DebugObject/Text").GetComponent<Engine.Text>()!.Value;
        // Each held event writes three lines to the debug text: the attempt, that it was not sent,
        // that it is kept.
        Assert.Contains("Enviando Evento Firebase: 'GDPR, Mostrar'\nFIREBASE EVENT: NO ENVIADO (FIREBASE NO INICIALIZADO)\nFIREBASE: Guardando evento para enviar después\n", debug);

        app.Ready();
        Assert.True(fb.IsFireBaseReady());
        // The name alone goes out as a plain event, the name with a value as select_content; both
        // keep the order they were raised in.
        Assert.Equal(["Hangman", "select_content(GDPR=Mostrar)"], app.Analytics.Sent);
        Assert.Empty(fb.Queue);
        Assert.Equal(1, app.Analytics.Fetches);
        Assert.Contains("Firebase correctly initialized: Available", app.Find("DebugObject/Text").GetComponent<Engine.Text>()!.Value);

        // Without this flag a name and value are joined by an underscore into one plain event
        // name.
        fb.USE_SELECT_CONTENT_EVENTS = false;
        fb.FirebaseEvent("GDPR", "Mostrar");
        Assert.Equal("GDPR_Mostrar", app.Analytics.Sent.Last());

        app.Analytics.Push("secret-token", "sender-1", "msg-7");
        // The log may say that a token arrived but must not hold its value; sender and message id
        // do appear.
        Assert.True(app.Log.Contains("Recieved registration Token"));
        Assert.False(app.Log.Contains("secret-token"));
        Assert.True(app.Log.Contains("From: sender-1"));
        Assert.True(app.Log.Contains("Message ID: msg-7"));
    }

    [Fact]
    public void After_a_failed_dependency_check_events_only_queue()
    {
        using var app = new TestApp(debugLog: true, ready: false);
        app.Ready(DependencyStatus.UnavailableMissing);
        var fb = FirebaseManager.Instance!;
        Assert.False(fb.IsFireBaseReady());
        Assert.True(app.Log.Contains("error: Could not resolve all Firebase dependencies: UnavailableMissing"));

        int before = app.Launcher.DebugLines;
        fb.FirebaseEvent("Antonyms");
        fb.FirebaseEvent("RateWindow_OPEN");
        Assert.Empty(app.Analytics.Sent);
        Assert.Equal(2, fb.Queue.Count);
        // Two events at three debug lines each make 6.
        Assert.Equal(before + 6, app.Launcher.DebugLines);
        // A failed check also means no remote settings are fetched, where a good one fetches once.
        Assert.Equal(0, app.Analytics.Fetches);
    }

    [Fact]
    public void Events_racing_the_readiness_completion_are_sent_exactly_once_in_order()
    {
        for (int round = 0; round < 20; round++)
        {
            using var app = new TestApp(ready: false);
            var fb = FirebaseManager.Instance!;
            var expected = new List<string>();
            Task? completion = null;
            for (int i = 0; i < 60; i++)
            {
                // The completion lands on a worker thread at a different frame every round.
                if (i == round * 2) completion = app.Analytics.Complete();
                string name = $"e{i}";
                expected.Add(name);
                fb.FirebaseEvent(name);
                app.Host.Frame();
            }
            // Rounds 0 to 19 start the completion at event 0, 2, up to 38, all below 60, so the
            // task is never null here.
            completion!.Wait();
            // The finished task does not yet prove the queue was emptied, so the test also waits
            // for the manager's own mark.
            app.UntilWorker(() => fb.ReadinessHandled);
            Assert.Equal(expected, app.Analytics.Sent);
            Assert.Empty(fb.Queue);
        }
    }

    [Fact]
    public void The_local_service_appends_json_lines_and_reads_remote_settings()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Engine.MemoryLog();
            // A fixed clock makes the time written to the file predictable.
            var client = new LocalAnalyticsClient(dir, log, () => new DateTime(2026, 12, 22, 10, 0, 0, DateTimeKind.Utc));
            Assert.Equal(DependencyStatus.Available, client.CheckAndFixDependenciesAsync().Result);
            client.LogEvent("Hangman");
            client.LogSelectContent("GDPR", "Aceptar");
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            using (var doc = JsonDocument.Parse(lines[1]))
            {
                var e = doc.RootElement;
                Assert.Equal("GDPR", e.GetProperty("name").GetString());
                Assert.Equal("Aceptar", e.GetProperty("value").GetString());
                Assert.Equal("select_content", e.GetProperty("form").GetString());
                // Only the start is compared, leaving fractions and the zone suffix free.
                Assert.StartsWith("2026-12-22T10:00:00", e.GetProperty("time").GetString());
            }

            // Absent: defaults. Present: values after activation. Broken: a failed fetch, old values kept.
            client.FetchAsync(TimeSpan.Zero).Wait();
            Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
            Assert.Equal("", client.GetString("cross_promo_name"));
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), """{"cross_promo_name": "Quiz Planet"}""");
            client.FetchAsync(TimeSpan.Zero).Wait();
            // The fetched value stays out of sight until Activate, so a fetch alone changes
            // nothing a reader gets.
            Assert.Equal("", client.GetString("cross_promo_name"));
            client.Activate();
            Assert.Equal("Quiz Planet", client.GetString("cross_promo_name"));
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{ not json");
            client.FetchAsync(TimeSpan.Zero).Wait();
            Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
            Assert.Equal(FetchFailureReason.Error, client.Info.LastFetchFailureReason);
            Assert.Equal("Quiz Planet", client.GetString("cross_promo_name"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>Two copies of the game appending to one file: every line arrives, whole and alone.</summary>
    [Fact]
    public void Two_writers_on_one_events_file_lose_and_merge_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Engine.MemoryLog();
            var writers = Enumerable.Range(0, 2).Select(_ => new LocalAnalyticsClient(dir, log)).ToArray();
            Parallel.For(0, 2, w =>
            {
                // Lengths run from 0 to 299, five times over, so lines of different sizes meet in
                // the file.
                for (int i = 0; i < 1500; i++) writers[w].LogSelectContent("writer" + w, new string('x', i % 300));
            });
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(3000, lines.Length);
            // Parsing throws on a line that is cut or joined to another, which the count alone
            // might not show.
            var names = lines.Select(l =>
            {
                using var doc = JsonDocument.Parse(l);
                return doc.RootElement.GetProperty("name").GetString();
            }).ToArray();
            // 1500 of 3000 leaves as many for the other writer.
            Assert.Equal(1500, names.Count(n => n == "writer0"));
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
