using System.Collections;
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// A screen where nothing moves draws no frame, and in a window sleeps until input, a routine's
/// deadline or posted work, while everything that moves still draws every frame.
/// </summary>
public sealed class RestingScreenTests
{
    /// <summary>Runs until the screen rests (its opening animations done), then one frame more.</summary>
    private static void Settle(TestApp app)
    {
        app.FramesUntil(() => app.Tree.Resting, maxSeconds: 10);
        app.Host.Frame();
        Assert.True(app.Tree.Resting, app.Tree.WhyAwake());
    }

    [Fact]
    public void A_resting_menu_draws_no_frame()
    {
        using var app = new TestApp();
        Settle(app);
        long drawn = app.Host.FramesDrawn;
        app.Host.Frames(300);
        Assert.Equal(drawn, app.Host.FramesDrawn);
        Assert.True(app.Tree.Resting, app.Tree.WhyAwake());
        Assert.Equal(double.PositiveInfinity, app.Tree.NextWake);
    }

    public static TheoryData<string> Wakers => ["hover", "wheel", "tab", "press"];

    [Theory]
    [MemberData(nameof(Wakers))]
    public void Input_reaches_a_resting_menu_and_what_it_changes_is_drawn(string input)
    {
        using var app = new TestApp();
        Settle(app);
        long drawn = app.Host.FramesDrawn;
        var card = app.Find("Hangman");
        var scroll = app.Find("GamesScroll").GetComponent<ScrollView>()!;
        switch (input)
        {
            case "hover":
                app.Input.PointerFrame(card.Rect.WorldRect.Center, pressed: false, held: false, released: false);
                Assert.True(card.GetComponent<Button>()!.Hovered);
                break;
            case "wheel":
                app.Input.ScrollAt(scroll.Rect.WorldRect.Center, -2);
                Assert.True(scroll.Offset > 0, "the list did not scroll");
                break;
            case "tab":
                app.Input.PressKey(Key.Tab);
                Assert.NotNull(app.Tree.Focus.Focused);
                break;
            case "press":
                app.Click("PressSettingsButton");
                Assert.True(app.Launcher.inSettings_, "the settings did not open");
                break;
        }
        Assert.False(app.Tree.Resting);
        Assert.True(app.Host.FramesDrawn > drawn, $"{input}: nothing was drawn");
        // The settings' gear turns while they are open.
        if (input == "press")
        {
            app.Host.Wait(1);
            app.Click("PressCloseSettingButton");
        }
        // Once what the input set going is over, the screen rests again.
        Settle(app);
        drawn = app.Host.FramesDrawn;
        app.Host.Frames(60);
        Assert.Equal(drawn, app.Host.FramesDrawn);
    }

    [Fact]
    public void The_countdown_and_the_time_bar_draw_every_frame_while_they_move()
    {
        using var app = new TestApp();
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        app.FramesUntil(() => m.CountdownTimer_ is { ActiveInHierarchy: true });
        AssertEveryFrameDrawn(app, 30, "the countdown");
        app.UntilAnswerable();
        AssertEveryFrameDrawn(app, 60, "the time bar");
    }

    private static void AssertEveryFrameDrawn(TestApp app, int frames, string what)
    {
        for (int i = 0; i < frames; i++)
        {
            app.Host.Frame();
            Assert.True(app.Host.LastFrameDrawn, $"{what}: frame {i} was not drawn ({app.Tree.WhyAwake()})");
            Assert.False(app.Tree.Resting, $"{what}: the screen rested");
        }
    }

    /// <summary>A window that records what the host asks of it and hands over input when told.</summary>
    private sealed class RecordingWindow : IWindow
    {
        public readonly List<double> Waits = new();
        public int Renders;
        public bool Redraw;
        public Vector2? Pointer;

        public bool ShouldClose => false;
        public bool NeedsRedraw => Redraw;
        public void ToggleFullscreen() { }
        public void Screenshot(string path) { }
        public void WaitForInput(double seconds, Func<bool>? wake) => Waits.Add(seconds);

        public void Poll(InputState state)
        {
            state.BeginFrame();
            if (Pointer is { } p) state.PointerPosition = p;
        }

        public void Render(DrawList list, Color clearColor)
        {
            Renders++;
            Redraw = false;
        }

        public void Dispose() { }
    }

    /// <summary>Ends a routine's wait with a change on screen.</summary>
    private sealed class Recolour : Component
    {
        public IEnumerator After(float seconds, Image image)
        {
            yield return new WaitForSeconds(seconds);
            image.Color = Color.Hex("#C0392B");
        }
    }

    [Fact]
    public void In_a_window_a_resting_screen_sleeps_until_input_or_a_deadline_and_only_changes_are_drawn()
    {
        using var app = new TestApp();
        var window = new RecordingWindow { Redraw = true };
        app.Host.AttachWindow(window);
        // Real time stands still: every wait is what the host asks for, whatever the machine's speed.
        app.Host.RealTime = () => 0;
        app.Host.Frame();
        Assert.Equal(1, window.Renders);
        Settle(app);
        int renders = window.Renders;
        window.Waits.Clear();
        app.Host.Frames(20);
        Assert.Equal(renders, window.Renders);
        // Without a deadline the rest is the longest the sound stream allows, a tenth of a second.
        Assert.All(window.Waits, w => Assert.Equal(0.1, w, 6));

        // The window wants its contents back (uncovered, resized): drawn, though nothing changed.
        window.Redraw = true;
        app.Host.Frame();
        Assert.Equal(renders + 1, window.Renders);

        // The pointer comes over a card: the hover is drawn, and the frames keep the display's pace while it eases.
        window.Pointer = app.Find("Hangman").Rect.WorldRect.Center;
        window.Waits.Clear();
        app.Host.Frames(3);
        Assert.True(window.Renders > renders + 1, "the hover was not drawn");
        Assert.True(app.Find("Hangman").GetComponent<Button>()!.Hovered);

        // A routine's deadline: the rest ends for it, and its change is drawn on time.
        var node = new Node("Swatch");
        node.Rect.Place(0, 0, 600, 600, 40, 40, 0, 0);
        var image = node.AddComponent(new Image());
        var owner = node.AddComponent(new Recolour());
        app.Tree.AddRoot(node);
        Settle(app);
        owner.StartRoutine(owner.After(0.05f, image));
        double due = app.Clock.Time + 0.05;
        app.Host.Frame();
        Assert.True(app.Tree.Resting, app.Tree.WhyAwake());
        Assert.Equal(due, app.Tree.NextWake, 6);
        window.Waits.Clear();
        renders = window.Renders;
        app.Host.Frame();
        Assert.Equal(due - app.Clock.Time + 1.0 / 60, window.Waits.Single(), 6);
        app.FramesUntil(() => image.Color == Color.Hex("#C0392B"), maxSeconds: 1);
        Assert.True(window.Renders > renders, "the routine's change was not drawn");
    }
}

/// <summary>What keeps a tree awake and what lets it rest, on a tree of its own.</summary>
public sealed class TreeRestTests
{
    private sealed class Ticker : Component
    {
        public int Updates;
        public bool Quiet;
        protected override void Update() => Updates++;
        protected override bool NeedsFrames => !Quiet;
    }

    private sealed class Runner : Component;

    private static (SceneTree Tree, Node Node, Image Image) Build()
    {
        var tree = EngineTestKit.Tree();
        var node = new Node("N");
        node.Rect.Place(0, 0, 10, 10, 100, 50, 0, 0);
        var image = node.AddComponent(new Image { Color = Color.White });
        tree.AddRoot(node);
        tree.Frames(2);
        return (tree, node, image);
    }

    private static IEnumerator Forever(object? wait)
    {
        while (true) yield return wait;
    }

    public static TheoryData<string> KeepAwake =>
        ["a clip playing", "a plain yield", "a condition", "the end of a frame", "an update that needs frames", "work posted for the next frame", "a change to the drawing"];

    [Theory]
    [MemberData(nameof(KeepAwake))]
    public void A_tree_stays_awake_while_something_may_move(string what)
    {
        var (tree, node, image) = Build();
        Assert.True(tree.Resting, tree.WhyAwake());
        var runner = node.AddComponent(new Runner());
        tree.Frames(1);
        switch (what)
        {
            case "a clip playing":
                // A clip that moves nothing for its first second may still fire an event then.
                var clip = new AnimationClip("Hold", 2f).Track("", (n, v) => { }, Curve.Constant(0));
                node.AddComponent(new Animation { PlayOnEnable = false }).Add(clip).Play("Hold");
                break;
            case "a plain yield": runner.StartRoutine(Forever(null)); break;
            case "a condition": runner.StartRoutine(Forever(new WaitUntil(() => false))); break;
            case "the end of a frame": runner.StartRoutine(Forever(WaitForEndOfFrame.Instance)); break;
            case "an update that needs frames": node.AddComponent(new Ticker()); break;
            case "work posted for the next frame": break;
            case "a change to the drawing": break;
        }
        for (int i = 0; i < 5; i++)
        {
            // Posted during the frame, as a worker thread may: the next frame takes it.
            if (what == "work posted for the next frame") runner.StartRoutine(PostOnce(tree));
            if (what == "a change to the drawing") image.FillAmount = 1f - (i + 1) * 0.1f;
            tree.Frames(1);
            Assert.False(tree.Resting, $"{what}: rested on frame {i}");
        }
    }

    [Fact]
    public void What_only_answers_input_or_waits_for_a_deadline_lets_it_rest()
    {
        var (tree, node, image) = Build();
        var ticker = node.AddComponent(new Ticker { Quiet = true });
        var runner = node.AddComponent(new Runner());
        var clip = new AnimationClip("Short", 0.1f).Track("", (n, v) => n.Rect.LocalScale = new Vector2(v, v), Curve.Linear(0, 1, 0.1f, 1.2f));
        var anim = node.AddComponent(new Animation { PlayOnEnable = false }).Add(clip);
        anim.Play("Short");
        tree.Frames(20);
        Assert.False(anim.IsPlaying);

        runner.StartRoutine(Recolour(image, 2f));
        double due = tree.Clock().Time + 2f;
        tree.Frames(1);
        Assert.True(tree.Resting, tree.WhyAwake());
        Assert.True(ticker.Updates > 0, "the quiet update stopped running");
        Assert.Equal(due, tree.NextWake, 6);

        // Until the deadline nothing changes; at it the change is drawn.
        long changed = tree.ChangedFrames;
        tree.Clock().Step = 1.9;
        tree.Frames(1);
        tree.Clock().Step = 1.0 / 60;
        Assert.Equal(changed, tree.ChangedFrames);
        Assert.True(tree.Resting);
        tree.Frames(7);
        Assert.Equal(changed + 1, tree.ChangedFrames);
        Assert.Equal(Color.Black, image.Color);
        Assert.True(tree.Resting, tree.WhyAwake());
        Assert.Equal(double.PositiveInfinity, tree.NextWake);
    }

    private static IEnumerator PostOnce(SceneTree tree)
    {
        yield return WaitForEndOfFrame.Instance;
        tree.Post(() => { });
    }

    private static IEnumerator Recolour(Image image, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        image.Color = Color.Black;
    }

    [Fact]
    public void Time_at_rest_passes_in_full_yet_is_no_frames_step()
    {
        double now = 0;
        var clock = new RealClock(() => now);
        clock.Tick();
        now = 0.016;
        clock.Tick();
        Assert.Equal(0.016, clock.DeltaTime, 5);

        // Two seconds asleep, then a frame's worth of work: the deadlines see both, the animations only the frame.
        clock.Rested(2.0);
        now = 2.03;
        clock.Tick();
        Assert.Equal(2.03, clock.Time, 6);
        Assert.Equal(0.014, clock.DeltaTime, 5);

        // A stall is not a rest: it is still cut to a tenth of a second.
        now = 4.03;
        clock.Tick();
        Assert.Equal(2.13, clock.Time, 6);
        Assert.Equal(0.1, clock.DeltaTime, 5);
    }
}
