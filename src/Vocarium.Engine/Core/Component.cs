using System.Diagnostics.CodeAnalysis;
using System.Collections;

namespace Vocarium.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> (created) once, when the node is first active in a live tree (after a
/// scene or template is fully built, so fields set by the builder are in place);</item>
/// <item><see cref="OnEnable"/> (enabled) each time it becomes active; a component's Awake and
/// OnEnable run together, before the next component's;</item>
/// <item><see cref="Start"/> (started) once, before its first <see cref="Update"/>: at the head of
/// the first update phase after it was enabled (the next frame's, when enabled during updates);</item>
/// <item><see cref="Update"/> every frame while active;</item>
/// <item><see cref="OnDisable"/> (disabled) each time it stops being active; its routines stop then;</item>
/// <item><see cref="OnDestroy"/> (destroyed) once, at the end of the frame it or its node was
/// destroyed in, after its OnDisable; only a component that woke gets it.</item>
/// </list>
/// Parents and children: when a subtree becomes active, each node's components wake and enable, in
/// their order, before its children do (depth first, parent first). Starts and updates follow the
/// order components were first enabled in, so parents come first there too. When a subtree stops
/// being active, OnDisable runs the same way, parent first. When a subtree is destroyed, all its
/// OnDisable calls come first, parent first, then all its OnDestroy calls, children first, so a
/// parent is destroyed last. A child inactive itself is left alone when its parent is enabled or
/// disabled.
/// A call may add or remove components and children: the walks go over snapshots and skip what has
/// left the node meanwhile, and what is added to an active node wakes at once.
/// </summary>
// Clip events call a component's public operations by name: keep them in a build compiled ahead of time.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    internal bool awoken, enabledCalled, started, destroyed, startQueued, finished;
    internal bool updateRegistered;
    /// <summary>Set by the base <see cref="Update"/>: the type has no per-frame work, so it leaves the update list.</summary>
    internal bool noUpdate;

    public Node Node { get; internal set; } = null!;
    public SceneTree Tree => Node.Tree ?? throw new InvalidOperationException($"{Node.Name} is not in a scene");
    public TreeServices Services => Tree.Services;
    public IFrameClock Clock => Tree.Services.Clock;
    public RectTransform Rect => Node.Rect;
    public bool IsDestroyed => destroyed || Node.IsDestroyed;
    public bool IsActive => !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>
    /// Per-frame work. An override does not call the base: the empty base body tells the tree the
    /// component has none, and the tree then stops calling it (cheaper than asking each type).
    /// </summary>
    protected internal virtual void Update() => noUpdate = true;
    /// <summary>
    /// Whether <see cref="Update"/> may change what is shown on a frame without input or a due
    /// routine (a countdown, a spinner); so it may, by default. A component whose Update only
    /// answers input, a language change or slow bookkeeping says no, so that the screen it is on
    /// can rest: no frames run until input, a routine's deadline or posted work.
    /// </summary>
    protected internal virtual bool NeedsFrames => true;
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator routine) => Tree.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Node.Tree?.Routines.StopAll(this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (Node.Tree is { } tree) tree.QueueDestroy(this);
        else Node.RemoveComponentNow(this);
    }

    public override string ToString() => $"{GetType().Name} on {Node?.Path}";
}
