using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Apps side by side in one process: each frame sees its own app's singletons, and a seed gives the same run wherever it runs.</summary>
public sealed class AppRunTests
{
    /// <summary>Notes, on each frame, which launcher and which sound the singletons name.</summary>
    private sealed class Witness : Component
    {
        public VOC_GameManager? Launcher;
        public AudioManager? Audio;

        protected override void Update()
        {
            Launcher = VOC_GameManager.Instance;
            Audio = AudioManager.Instance;
        }
    }

    private static Witness Watch(TestApp app)
    {
        var node = new Node("Witness");
        var witness = node.AddComponent(new Witness());
        app.Tree.AddRoot(node);
        return witness;
    }

    [Fact]
    public void A_frame_sees_its_own_apps_singletons_whichever_app_was_built_last()
    {
        using var first = new TestApp();
        var firstWitness = Watch(first);
        using var second = new TestApp();
        var secondWitness = Watch(second);
        Assert.NotSame(first.Launcher, second.Launcher);

        first.Host.Frame();
        second.Host.Frame();
        Assert.Same(first.Launcher, firstWitness.Launcher);
        Assert.Same(first.Host.Run.Instance<AudioManager>(), firstWitness.Audio);
        Assert.Same(second.Launcher, secondWitness.Launcher);
        Assert.NotSame(firstWitness.Audio, secondWitness.Audio);
        // Here, between frames, the app built last is the current one.
        Assert.Same(second.Launcher, VOC_GameManager.Instance);
    }

    [Fact]
    public void Readiness_completed_on_a_worker_reaches_the_app_that_asked()
    {
        using var first = new TestApp(ready: false);
        using var second = new TestApp(ready: false);
        var firstAnalytics = first.Host.Run.Instance<FirebaseManager>()!;
        var secondAnalytics = second.Host.Run.Instance<FirebaseManager>()!;

        second.Ready();
        Assert.True(secondAnalytics.IsFireBaseReady());
        Assert.False(firstAnalytics.ReadinessHandled);
        first.Ready();
        Assert.True(firstAnalytics.IsFireBaseReady());
    }

    [Fact]
    public void Outside_any_app_the_singletons_are_empty_and_hold_nothing()
    {
        string? seen = null;
        // A thread started without this one's context has no current app, whatever this one has.
        var thread = new Thread(() =>
        {
            VOC_GameManager.Instance = null;
            seen = VOC_GameManager.Instance == null ? "none" : "some";
            try
            {
                Singleton<Witness>.Instance = new Witness();
            }
            catch (InvalidOperationException)
            {
                seen += ", refused";
            }
        });
        using var app = new TestApp();
        thread.UnsafeStart();
        thread.Join();
        Assert.Equal("none, refused", seen);
        Assert.NotNull(VOC_GameManager.Instance);
    }

    /// <summary>A seeded run into a word search and a hangman word: what shows, node by node, after each.</summary>
    private static string SeededDump(int seed)
    {
        using var app = new TestApp(seed: seed);
        var output = new StringWriter();
        var status = new ScriptRunner(app.Host, output).Run(["click WordSearch", "wait 4", "dump", "key escape", "wait 1",
            "click PressHomeButton", "wait 2.5", "click Hangman", "wait 2", "dump"]);
        Assert.True(status == 0, output.ToString());
        return output.ToString();
    }

    [Fact]
    public void The_same_seed_gives_the_same_screens_in_runs_side_by_side_and_one_after_another()
    {
        string alone = SeededDump(11);
        Assert.NotEqual(alone, SeededDump(12));
        var together = new string[4];
        var threads = Enumerable.Range(0, together.Length).Select(i => new Thread(() => together[i] = SeededDump(11))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.All(together, dump => Assert.Equal(alone, dump));
        Assert.Equal(alone, SeededDump(11));
    }
}
