/*
 * Checks when routines owned by a component run, resume and stop. The constructor puts an Owner in
 * a live tree and runs one frame, so a test body begins at frame 1. Note stamps each entry with
 * the current frame count, which turns the question of when a routine resumed into a string
 * comparison such as "a@1 b@2". The test runner makes a new instance for each case, so the tree
 * and journal start fresh.
 */
using System.Collections;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class EngineRoutineTests
{
    /// <summary>Owns the routines; one started from Update shows when such a routine first resumes.</summary>
    private sealed class Owner : Component
    {
        public Func<IEnumerator>? StartInUpdate;

        protected override void Update()
        {
            if (StartInUpdate is { } body)
            {
                // Cleared so that the next frame's Update does not start a second copy.
                StartInUpdate = null;
                StartRoutine(body());
            }
        }
    }

    private readonly SceneTree tree;
    private readonly Node node = new("N");
    private readonly Owner owner;
    private readonly List<string> journal = new();

    /// <summary>
    /// The test runner accepts a single public constructor, so the one that takes a step is private
    /// and used by the wait test.
    /// </summary>
    public EngineRoutineTests() : this(0.25) { }

    private EngineRoutineTests(double step)
    {
        tree = EngineTestKit.Tree(step);
        owner = node.AddComponent(new Owner());
        tree.AddRoot(node);
        tree.Frames(1);
    }

    private void Note(string what) => journal.Add($"{what}@{tree.Clock().FrameCount}");
    private string Journal => string.Join(' ', journal);

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_each_frame()
    {
        IEnumerator Body()
        {
            Note("a");
            yield return null;
            Note("b");
            yield return null;
            Note("c");
        }

        var r = owner.StartRoutine(Body());
        Assert.Equal("a@1", Journal);
        // One frame more than the body needs: it ends on frame 3, and frame 4 must add nothing.
        tree.Frames(3);
        Assert.Equal("a@1 b@2 c@3", Journal);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_started_during_a_frame_first_resumes_on_the_next()
    {
        IEnumerator Body()
        {
            Note("a");
            yield return null;
            Note("b");
        }

        owner.StartInUpdate = Body;
        // Update starts the routine on frame 2, and it must not resume later in that same frame,
        // which would give b@2.
        tree.Frames(2);
        Assert.Equal("a@2 b@3", Journal);
    }

    /// <summary>
    /// The frame count is the wait divided by the step, rounded up, and at least one: 0.9 / 0.25 =
    /// 3.6 gives 4, and a wait of zero still takes 1.
    /// </summary>
    public static TheoryData<double, int, float, int> Waits => new()
    {
        // frame step, frames run before the wait, seconds, frames until it resumes
        { 0.25, 0, 1f, 4 },
        { 0.25, 3, 0.9f, 4 },
        { 0.25, 3, 0.25f, 1 },
        { 0.25, 0, 0f, 1 },
        // On a 1/60 clock a second is sixty frames, whatever rounding the start time brings.
        { 1.0 / 60.0, 1, 1f, 60 },
        { 1.0 / 60.0, 0, 2f, 120 },
        { 1.0 / 60.0, 7, 0.5f, 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitForSeconds_resumes_on_the_first_frame_at_or_past_its_deadline(double step, int before, float seconds, int frames)
    {
        // A second instance, because the step differs by case. Its constructor has already run one
        // frame, so the wait begins at frame before + 1.
        var t = new EngineRoutineTests(step);
        t.tree.Frames(before);
        bool resumed = false;
        IEnumerator Body()
        {
            yield return new WaitForSeconds(seconds);
            resumed = true;
        }

        t.owner.StartRoutine(Body());
        // Checks every frame before the last, so resuming early fails as well as resuming late.
        // With one expected frame the loop is skipped.
        for (int i = 1; i < frames; i++)
        {
            t.tree.Frames(1);
            Assert.False(resumed, $"resumed after {i} frames");
        }
        t.tree.Frames(1);
        Assert.True(resumed);
    }

    [Fact]
    public void The_fake_clock_counts_time_as_frames_times_the_step_and_a_new_step_goes_on_from_there()
    {
        var clock = new ManualClock(1.0 / 60.0);
        for (int i = 0; i < 600; i++) clock.Tick();
        // Compared without a tolerance: adding 1/60 six hundred times could drift, while 600 times
        // the step gives 10.
        Assert.Equal(10.0, clock.Time);
        clock.Step = 0.5;
        clock.Tick();
        Assert.Equal((10.5, 0.5f, 601L), (clock.Time, clock.DeltaTime, clock.FrameCount));
    }

    [Fact]
    public void WaitUntil_resumes_on_the_first_frame_its_condition_holds_and_goes_straight_on_when_it_already_does()
    {
        bool open = false;
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            Note("opened");
            yield return new WaitUntil(() => open);
            Note("again");
        }

        owner.StartRoutine(Body());
        tree.Frames(3);
        Assert.Empty(journal);
        open = true;
        tree.Frames(1);
        // The flag is set after frame 4, so the first wait ends on frame 5. The second condition
        // already holds and costs no extra frame.
        Assert.Equal("opened@5 again@5", Journal);
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_a_routine_can_wait_for_another()
    {
        IEnumerator Inner()
        {
            Note("in1");
            yield return new WaitForSeconds(0.5f);
            Note("in2");
        }

        IEnumerator Outer()
        {
            Note("out1");
            yield return Inner();
            Note("out2");
        }

        Routine? outer = null;
        IEnumerator Waiter()
        {
            // Reads the variable when the body runs, so Outer must be started and assigned before
            // Waiter is started.
            yield return outer;
            Note("waited");
        }

        outer = owner.StartRoutine(Outer());
        owner.StartRoutine(Waiter());
        // The nested body also runs to its first yield within StartRoutine. Its 0.5 seconds are
        // two steps of 0.25, from frame 1 to frame 3.
        Assert.Equal("out1@1 in1@1", Journal);
        tree.Frames(1);
        Assert.Equal("out1@1 in1@1", Journal);
        // The wait ends on frame 3; the parent goes on at once, and so does the routine waiting for it.
        tree.Frames(2);
        Assert.Equal("out1@1 in1@1 in2@3 out2@3 waited@3", Journal);
    }

    private static readonly Dictionary<string, Action<EngineRoutineTests>> Stops = new()
    {
        ["hide the node"] = t => t.node.SetActive(false),
        ["hide the node and show it again"] = t =>
        {
            t.node.SetActive(false);
            t.node.SetActive(true);
        },
        ["destroy the component"] = t => t.owner.Destroy(),
        ["destroy the node"] = t => t.node.Destroy(),
        ["stop all routines"] = t => t.owner.StopAllRoutines(),
    };

    /// <summary>
    /// Built from the keys, so a new entry in Stops becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> StopCases => new(Stops.Keys);

    [Theory]
    [MemberData(nameof(StopCases))]
    public void Routines_stop_for_good_when_their_component_is_disabled_or_destroyed(string how)
    {
        IEnumerator Ticking()
        {
            while (true)
            {
                Note("tick");
                yield return null;
            }
        }

        IEnumerator Waiting()
        {
            yield return new WaitForSeconds(0.5f);
            Note("late");
        }

        owner.StartRoutine(Ticking());
        owner.StartRoutine(Waiting());
        // Leaves one routine yielding each frame and the other halfway through its wait, due on
        // frame 3, so both kinds of pending routine are stopped.
        tree.Frames(1);
        journal.Clear();
        Stops[how](this);
        // Runs well past the deadline on frame 3. In the destroy cases it also shows that no tick
        // slips in during the frame that ends with the removal.
        tree.Frames(4);
        Assert.Empty(journal);
        // Stopped routines must leave the tree's count too, not just fall silent.
        Assert.Equal(0, tree.Routines.Count);
    }
}
