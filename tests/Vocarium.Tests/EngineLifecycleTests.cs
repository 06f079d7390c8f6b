/*
 * Checks the order of component lifecycle calls by comparing a recorded journal with an expected
 * string. The probes of one World append to the same list, so the order across nodes reads as one
 * line of text. A table case builds a World, settles it, runs the action found by name in Actions,
 * and compares the whole journal with the string that Cases pairs with that name. Separate facts
 * cover the first wake-up, the state between Destroy and the end of the frame, and a start put off
 * by hiding.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Writes each lifecycle call into a shared journal as "Label.call".</summary>
public class Probe : Component
{
    public required List<string> Journal { get; init; }
    public required string Label { get; init; }
    /// <summary>
    /// Hooks run inside the enable or disable call, which lets a test change the tree in the middle
    /// of a walk. A hook stays set and runs at each later call unless it clears itself.
    /// </summary>
    public Action<Probe>? Enabling, Disabling;

    private void Note(string call) => Journal.Add(Label + "." + call);
    protected override void Awake() => Note("awake");
    protected override void OnEnable()
    {
        // Noted before the hook runs, so anything the hook causes lands after this probe's own
        // entry.
        Note("enable");
        Enabling?.Invoke(this);
    }
    protected override void Start() => Note("start");
    protected override void Update() => Note("update");
    protected override void OnDisable()
    {
        Note("disable");
        Disabling?.Invoke(this);
    }
    protected override void OnDestroy() => Note("destroy");
}

/// <summary>A probe that gets its calls from its base class only.</summary>
public sealed class InheritedProbe : Probe;

public sealed class EngineLifecycleTests
{
    /// <summary>P (probes P1, P2) with children A (child A1) and B, and another root R.</summary>
    private sealed class World
    {
        public readonly List<string> Journal = new();
        public readonly SceneTree Tree = EngineTestKit.Tree();
        public readonly Node P = new("P"), A, A1, B, R = new("R");
        public readonly Probe P1, P2, AProbe, BProbe;

        /// <summary>
        /// Nothing here is in the tree yet, so building journals no calls. The order in which
        /// components and children are added is the order the expected strings rely on. R carries
        /// no probe and so adds no entries.
        /// </summary>
        public World()
        {
            P1 = P.AddComponent(NewProbe("P1"));
            P2 = P.AddComponent(NewProbe("P2"));
            A = P.AddChild("A");
            AProbe = A.AddComponent(NewProbe("A"));
            A1 = A.AddChild("A1");
            A1.AddComponent(NewProbe("A1"));
            B = P.AddChild("B");
            BProbe = B.AddComponent(NewProbe("B"));
        }

        /// <summary>
        /// Builds the derived type, so the tests also show that overrides inherited from a base
        /// class are called.
        /// </summary>
        public Probe NewProbe(string label) => new InheritedProbe { Journal = Journal, Label = label };

        /// <summary>In the tree, past its first frames, with an empty journal.</summary>
        public World Settled()
        {
            Tree.AddRoot(P);
            Tree.AddRoot(R);
            // The first frame uses up the start calls, so a start in a later journal can come only
            // from something not yet started.
            Tree.Frames(2);
            Journal.Clear();
            return this;
        }

        public string Calls() => string.Join(' ', Journal);
    }

    [Fact]
    public void A_tree_wakes_parent_first_then_starts_and_updates_from_the_next_frame()
    {
        var w = new World();
        w.Tree.AddRoot(w.P);
        // Each component is enabled right after it wakes, before the next one wakes. The walk is
        // depth first: A1 comes before B.
        Assert.Equal("P1.awake P1.enable P2.awake P2.enable A.awake A.enable A1.awake A1.enable B.awake B.enable", w.Calls());

        w.Journal.Clear();
        w.Tree.Frames(1);
        // All starts of the frame come before its first update, even across nodes.
        Assert.Equal("P1.start P2.start A.start A1.start B.start P1.update P2.update A.update A1.update B.update", w.Calls());

        w.Journal.Clear();
        w.Tree.Frames(1);
        Assert.Equal("P1.update P2.update A.update A1.update B.update", w.Calls());
    }

    /// <summary>
    /// Each action gets a settled World with an empty journal. Those that destroy something also
    /// run a frame, because Destroy alone journals nothing.
    /// </summary>
    private static readonly Dictionary<string, Action<World>> Actions = new()
    {
        ["hide the root"] = w => w.P.SetActive(false),
        ["hide a child"] = w => w.A.SetActive(false),
        ["hide and show the root"] = w =>
        {
            w.P.SetActive(false);
            w.P.SetActive(true);
        },
        ["hide a child, then the root, then show the root"] = w =>
        {
            // B is now inactive in its own right, so hiding P does not disable it a second time
            // and showing P does not bring it back.
            w.B.SetActive(false);
            w.P.SetActive(false);
            w.P.SetActive(true);
        },
        ["destroy a child, run a frame"] = w =>
        {
            w.A.Destroy();
            w.Tree.Frames(1);
        },
        ["destroy the root, run a frame"] = w =>
        {
            w.P.Destroy();
            w.Tree.Frames(1);
        },
        ["destroy a component, run a frame"] = w =>
        {
            w.P2.Destroy();
            w.Tree.Frames(1);
        },
        ["add a component while disabling, show again"] = w =>
        {
            // P is already inactive when this runs, so the new probe only wakes on the show below.
            // As the last component of P it comes after P2 and before A.
            w.P1.Disabling = p => p.Node.AddComponent(w.NewProbe("late"));
            w.P.SetActive(false);
            w.P.SetActive(true);
        },
        ["add a component while enabling"] = w =>
        {
            w.P.SetActive(false);
            // Drops the five disable calls, so the expected string begins with the enable walk.
            w.Journal.Clear();
            // P already counts as active here, so the new probe wakes within P1's enable call,
            // ahead of P2. The walk must then not enable it again when it gets to it.
            w.P1.Enabling = p => p.Node.AddComponent(w.NewProbe("late"));
            w.P.SetActive(true);
        },
        ["add a child while disabling, show again"] = w =>
        {
            w.P1.Disabling = p => p.Node.AddChild("C").AddComponent(w.NewProbe("C"));
            w.P.SetActive(false);
            w.P.SetActive(true);
        },
        ["move a later child to another root while disabling"] = w =>
        {
            // The walk is at A and has not reached B, so B leaves P before its turn to be
            // disabled.
            w.AProbe.Disabling = _ => w.B.SetParent(w.R);
            w.P.SetActive(false);
            // Checked before the frame runs, to show that B stayed active through the hide itself.
            Assert.True(w.BProbe.IsActive);
            w.Tree.Frames(1);
        },
        ["show the root again while disabling it"] = w =>
        {
            w.P1.Disabling = p =>
            {
                // Cleared first so the hook acts once, however often the node is disabled later.
                p.Disabling = null;
                // This nested show runs while only P1 has been disabled, so only P1 is enabled
                // again. The outer walk must then stop, or P2 and the children would end up
                // disabled under an active root.
                p.Node.SetActive(true);
            };
            w.P.SetActive(false);
        },
        ["hide the root while enabling it"] = w =>
        {
            w.P.SetActive(false);
            w.Journal.Clear();
            w.P1.Enabling = p =>
            {
                p.Enabling = null;
                // The mirror case: only P1 has been enabled so far, so only P1 is disabled, and
                // the outer walk must not go on to P2.
                p.Node.SetActive(false);
            };
            w.P.SetActive(true);
        },
        ["attach a subtree built outside the tree"] = w =>
        {
            // No probe of this subtree journals anything until the last line attaches it to B,
            // which is live.
            var c = new Node("C");
            c.AddComponent(w.NewProbe("C"));
            c.AddChild("C1").AddComponent(w.NewProbe("C1"));
            var hidden = c.AddChild("C2");
            hidden.AddComponent(w.NewProbe("C2"));
            // Hidden by itself before attaching, so its probe does not even wake; the expected
            // string has no C2 entry.
            hidden.SetActive(false);
            w.B.AddChild(c);
        },
    };

    /// <summary>
    /// Each row is an action name and the full journal it must leave. The name must match a key in
    /// Actions exactly, or the lookup throws; an action without a row here is not run.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "hide the root", "P1.disable P2.disable A.disable A1.disable B.disable" },
        { "hide a child", "A.disable A1.disable" },
        // Waking happens once; a second enable does not start again.
        { "hide and show the root", "P1.disable P2.disable A.disable A1.disable B.disable P1.enable P2.enable A.enable A1.enable B.enable" },
        // A node inactive itself is left alone by both walks.
        { "hide a child, then the root, then show the root", "B.disable P1.disable P2.disable A.disable A1.disable P1.enable P2.enable A.enable A1.enable" },
        // Deferred to the end of the frame: the others update first; disabled parent first, destroyed children first.
        { "destroy a child, run a frame", "P1.update P2.update B.update A.disable A1.disable A1.destroy A.destroy" },
        { "destroy the root, run a frame", "P1.disable P2.disable A.disable A1.disable B.disable A1.destroy A.destroy B.destroy P1.destroy P2.destroy" },
        { "destroy a component, run a frame", "P1.update A.update A1.update B.update P2.disable P2.destroy" },
        // What is added to an inactive node waits; it wakes in its place when the node shows.
        { "add a component while disabling, show again", "P1.disable P2.disable A.disable A1.disable B.disable P1.enable P2.enable late.awake late.enable A.enable A1.enable B.enable" },
        // What is added to an active node wakes at once, and only once.
        { "add a component while enabling", "P1.enable late.awake late.enable P2.enable A.enable A1.enable B.enable" },
        { "add a child while disabling, show again", "P1.disable P2.disable A.disable A1.disable B.disable P1.enable P2.enable A.enable A1.enable B.enable C.awake C.enable" },
        // The moved child is active under its new root, so it is never disabled and keeps updating.
        { "move a later child to another root while disabling", "P1.disable P2.disable A.disable A1.disable B.update" },
        // The re-activation stands: nothing after it is disabled.
        { "show the root again while disabling it", "P1.disable P1.enable" },
        { "hide the root while enabling it", "P1.enable P1.disable" },
        { "attach a subtree built outside the tree", "C.awake C.enable C1.awake C1.enable" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_go_parent_first_and_survive_changes_made_during_the_walk(string action, string calls)
    {
        var w = new World().Settled();
        Actions[action](w);
        Assert.Equal(calls, w.Calls());
        // A case also fails if its calls are right but something was written to the log on the
        // way.
        Assert.Empty(w.Tree.Log().Lines);
    }

    [Fact]
    public void A_destroyed_node_is_skipped_at_once_and_removed_at_the_end_of_the_frame()
    {
        var w = new World().Settled();
        w.A.Destroy();
        w.P2.Destroy();

        // Only A was destroyed, yet its child counts as destroyed at once.
        Assert.True(w.A1.IsDestroyed);
        // Until the frame ends the lists still hold A and P2, while the lookup by name already
        // passes over A. Code that goes through Children or Components directly can therefore meet
        // destroyed entries.
        Assert.Contains(w.A, w.P.Children);
        Assert.Null(w.P.Find("A"));
        Assert.Same(w.P1, w.P.GetComponent<Probe>());
        Assert.Equal(2, w.P.Components.Count);
        // The disable and destroy calls wait for the end of the frame as well.
        Assert.Empty(w.Journal);

        w.Tree.Frames(1);
        Assert.Equal(["B"], w.P.Children.Select(c => c.Name));
        Assert.Equal([w.P1], w.P.Components);
        Assert.Null(w.A.Tree);
    }

    [Fact]
    public void A_component_hidden_before_its_first_frame_starts_when_it_shows()
    {
        var w = new World();
        w.Tree.AddRoot(w.P);
        // A and A1 have been awake and enabled since AddRoot but have not started, as no frame has
        // run yet.
        w.A.SetActive(false);
        w.Tree.Frames(2);
        w.Journal.Clear();

        w.A.SetActive(true);
        w.Tree.Frames(1);
        // The enables come from SetActive itself and the starts from the next frame. The pending
        // starts outlasted two hidden frames and still come before every update, even those of P1
        // and P2.
        Assert.Equal("A.enable A1.enable A.start A1.start P1.update P2.update A.update A1.update B.update", w.Calls());
    }
}
