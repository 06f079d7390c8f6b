using System.Collections;

namespace Vocarium.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the node is first active in a live tree (after a scene or
/// template is fully built, so fields set by the builder are in place);</item>
/// <item><see cref="OnEnable"/> each time it becomes active;</item>
/// <item><see cref="Start"/> once, just before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame while active;</item>
/// <item><see cref="OnDisable"/> each time it stops being active (its routines stop then);</item>
/// <item><see cref="OnDestroy"/> once, when it or its node is destroyed.</item>
/// </list>
/// </summary>
public abstract class Component
{
    internal bool awoken, enabledCalled, started, destroyed, startQueued, finished;
    internal bool updateRegistered;

    public Node Node { get; internal set; } = null!;
    public SceneTree Tree => Node.Tree ?? throw new InvalidOperationException($"{Node.Name} is not in a scene");
    public EngineServices Services => Tree.Services;
    public IFrameClock Clock => Tree.Services.Clock;
    public RectTransform Rect => Node.Rect;
    public bool IsDestroyed => destroyed || Node.IsDestroyed;
    public bool IsActive => !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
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
