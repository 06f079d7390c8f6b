/*
 * Animates node properties from curves and calls named methods at set times. A clip is built by
 * chaining Track and Event, then handed to an Animation component, which keeps clips by name. Play
 * picks the current clip and applies its first pose; each Animate call then moves the time on,
 * samples the tracks and fires the events just passed, in that order, so handlers see the pose
 * already applied. Handlers may start or stop clips themselves, so the code checks the current
 * clip again after firing.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Vocarium.Engine;

/// <summary>Sets one property of a node from a curve value.</summary>
public delegate void PropertySetter(Node node, float value);

/// <summary>The animatable properties.</summary>
public static class Props
{
    /// <summary>
    /// Adds a CanvasGroup when the node has none, while the setters for graphic alpha and fill do
    /// nothing when their component is missing.
    /// </summary>
    public static readonly PropertySetter GroupAlpha = (n, v) => (n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>()).Alpha = v;
    public static readonly PropertySetter GraphicAlpha = (n, v) => { if (n.GetComponent<Graphic>() is { } g) g.Alpha = v; };
    public static readonly PropertySetter AnchoredX = (n, v) => n.Rect.AnchoredX = v;
    public static readonly PropertySetter AnchoredY = (n, v) => n.Rect.AnchoredY = v;
    public static readonly PropertySetter Scale = (n, v) => n.Rect.LocalScale = new Vector2(v, v);
    public static readonly PropertySetter Rotation = (n, v) => n.Rect.Rotation = v;
    public static readonly PropertySetter Fill = (n, v) => { if (n.GetComponent<Image>() is { } i) i.FillAmount = v; };
}

public sealed record AnimationTrack(string Path, PropertySetter Setter, Curve Curve);

/// <summary>An event of a clip: at its time, the named operation of the node's components is called.</summary>
public sealed record AnimationEvent(float Time, string Function, object? Argument = null);

/// <summary>Property tracks over time plus events.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; init; }
    public List<AnimationTrack> Tracks { get; } = new();
    public List<AnimationEvent> Events { get; } = new();

    public AnimationClip Track(string path, PropertySetter setter, Curve curve)
    {
        Tracks.Add(new AnimationTrack(path, setter, curve));
        return this;
    }

    public AnimationClip Event(float time, string function, object? argument = null)
    {
        Events.Add(new AnimationEvent(time, function, argument));
        return this;
    }
}

/// <summary>
/// Plays clips on its node. Events fire once when the clip's time passes them (previous time
/// exclusive, current inclusive; an event at 0 fires on the first frame). The default clip plays
/// whenever the node becomes active.
/// </summary>
public sealed class Animation : Component, IAnimated
{
    /// <summary>
    /// Shared by all instances and guarded by its own lock; a null value records that the type has
    /// no matching method, so the reflection search isn't repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private AnimationClip? current;
    private float time;
    /// <summary>
    /// Set by Play and cleared by the next Animate, which then leaves the time at 0 and uses -1 as
    /// the previous time, so events at 0 fall inside the window.
    /// </summary>
    private bool fresh;

    public string? DefaultClip { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    public bool IsPlaying => current != null;
    /// <summary>A clip that is playing keeps its screen awake, even through a stretch where nothing moves: an event may be ahead.</summary>
    public bool Settled => current == null;
    public string? CurrentClip => current?.Name;
    public float Time => time;

    public Animation Add(AnimationClip clip)
    {
        // A clip with the same name is replaced, and the first clip added becomes the default
        // unless one was already set.
        clips[clip.Name] = clip;
        DefaultClip ??= clip.Name;
        return this;
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && DefaultClip != null) Play(DefaultClip);
    }

    protected internal override void OnDisable() => current = null;

    /// <summary>Plays the clip from its start.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            if (Node.Tree != null) Services.Log.Warning($"{Node.Path} has no animation clip '{name}'");
            return false;
        }
        current = clip;
        time = 0;
        fresh = true;
        // Applies the pose at 0 at once, so the node doesn't show its old values until the next
        // Animate.
        Sample(clip, 0);
        return true;
    }

    public void Stop() => current = null;

    public void Animate(float deltaTime)
    {
        var clip = current;
        if (clip == null) return;
        float prev;
        if (fresh)
        {
            fresh = false;
            prev = -1;
        }
        else
        {
            prev = time;
            time += deltaTime;
        }
        // Finishes the lap before wrapping. With length 1, time 0.9 and a step of 0.3, time
        // reaches 1.2: events in (0.9, 1] fire, time becomes 0.2, and the previous time of -1 lets
        // events from 0 to 0.2 fire below. The length check also keeps the remainder from dividing
        // by zero.
        if (clip.Loop && clip.Length > 0 && time >= clip.Length)
        {
            Sample(clip, clip.Length);
            Fire(clip, prev, clip.Length);
            // A handler that started another clip has reset the time for it, so wrapping here
            // would disturb that clip.
            if (current != clip) return;
            time %= clip.Length;
            prev = -1;
        }
        float t = MathF.Min(time, clip.Length);
        Sample(clip, t);
        Fire(clip, prev, t);
        // Ends a clip only after its last pose and events, and leaves alone a clip that a handler
        // has just started.
        if (!clip.Loop && time >= clip.Length && current == clip) current = null;
    }

    private void Sample(AnimationClip clip, float t)
    {
        foreach (var track in clip.Tracks)
        {
            // An empty path means the component's own node; a track whose path finds nothing is
            // skipped silently.
            var target = track.Path.Length == 0 ? Node : Node.FindPath(track.Path);
            if (target != null) track.Setter(target, track.Curve.Evaluate(t));
        }
    }

    private void Fire(AnimationClip clip, float prev, float now)
    {
        // Events fire in the order they were added, not sorted by time.
        foreach (var e in clip.Events)
        {
            if (e.Time <= prev || e.Time > now) continue;
            Invoke(e);
            if (current != clip || IsDestroyed) return;
        }
    }

    private void Invoke(AnimationEvent e)
    {
        bool handled = false;
        // Iterates over a copy, since a handler may add or remove components; those destroyed
        // along the way are skipped.
        foreach (var c in Node.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(TypeOf(c), e.Function);
            if (m == null) continue;
            handled = true;
            var ps = m.GetParameters();
            // Every component with a matching method is called, and a method with one parameter
            // receives the argument even when it is null.
            m.Invoke(c, ps.Length == 0 ? null : [e.Argument]);
        }
        if (!handled) Services.Log.Warning($"animation event '{e.Function}' on {Node.Path} has no receiver");
    }

    // Through a parameter, so the compiler sees the type's annotation carried over to GetType.
    [return: DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
    private static Type TypeOf(Component c) => c.GetType();

    private static MethodInfo? Find([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((t, name), out var m))
            {
                // Takes the first public instance method of that name with at most one parameter;
                // longer overloads are ignored.
                m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public)
                    .FirstOrDefault(x => x.Name == name && x.GetParameters().Length <= 1);
                Methods[(t, name)] = m;
            }
            return m;
        }
    }
}
