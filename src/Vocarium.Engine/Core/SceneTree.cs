using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// A fault the app cannot run past (such as an unusable text table): it stops start-up with its
/// message instead of being logged and skipped like other component failures.
/// </summary>
public class FatalAppException(string message) : Exception(message);

/// <summary>Components with per-frame work in the animation phase (clips, tweens).</summary>
public interface IAnimated
{
    void Animate(float deltaTime);

    /// <summary>
    /// Whether the next <see cref="Animate"/> would change nothing unless something else moves
    /// first (a finished clip, a button at its size). One that cannot tell keeps its screen awake.
    /// </summary>
    bool Settled => false;
}

/// <summary>
/// The live scene tree: root nodes, the scene registry, lifecycles, the frame loop and the draw list.
/// One frame runs, in this order: clock, input, starts and updates, routines, animations, layout,
/// end-of-frame routines, draw list, then deferred destroys and a pending scene load.
/// </summary>
public sealed class SceneTree
{
    private readonly List<Node> roots = new();
    private readonly List<Node> rootOrder = new();
    private readonly Dictionary<string, Func<SceneTree, IReadOnlyList<Node>>> scenes = new(StringComparer.Ordinal);
    private readonly List<Component> updatables = new();
    private readonly List<Component> startQueue = new();
    private readonly List<IAnimated> animated = new();
    private readonly List<Component> componentSnapshot = new();
    private readonly List<IAnimated> animatedSnapshot = new();
    private readonly List<Node> destroyNodes = new();
    private readonly List<Component> destroyComponents = new();
    // Snapshots for the lifecycle walks, reused: a walk may nest (an OnDisable that hides another node).
    private readonly Stack<List<Component>> componentLists = new();
    private readonly Stack<List<Node>> nodeLists = new();
    private string? pendingScene;
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> posted = new();
    // The draw list as last shown, and the pointer as last seen: what a frame is compared with.
    private readonly DrawList shown = new();
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    public SceneTree(TreeServices services)
    {
        Services = services;
        Routines = new RoutineScheduler(services.Clock);
        Draw = new DrawBuilder(this);
        Events = new InputRouter(this);
        Focus = new FocusManager(this);
    }

    public TreeServices Services { get; }
    public RoutineScheduler Routines { get; }
    public InputState Input { get; } = new();
    public InputRouter Events { get; }
    /// <summary>The keyboard focus and its ring.</summary>
    public FocusManager Focus { get; }
    public DrawBuilder Draw { get; }
    public DrawList DrawList => Draw.List;
    /// <summary>The fixed design surface every scene is laid out on; the app gives its own.</summary>
    public Vector2 SurfaceSize { get; init; } = new(1280, 720);
    /// <summary>
    /// The text size setting: how much larger texts may be drawn than their scenes ask (1 = as
    /// built). Each text grows only as far as its box holds it (<see cref="Text.FollowsTextSize"/>);
    /// a change lays every text out again on the next frame.
    /// </summary>
    public float TextScale { get; set; } = 1;
    /// <summary>What the window is cleared to; the main camera sets it when it is enabled.</summary>
    public Color ClearColor { get; set; } = Color.Black;
    public IReadOnlyList<Node> Roots => roots;
    public string CurrentScene { get; private set; } = "";
    public event Action<string>? SceneLoaded;

    /// <summary>Runs an action on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Work is waiting for the next frame (a resting screen wakes for it).</summary>
    public bool HasPosted => !posted.IsEmpty;

    /// <summary>Whether the last frame's draw list differs from the one shown before it: there is something new to draw.</summary>
    public bool FrameChanged { get; private set; }

    /// <summary>How many frames had something new to draw.</summary>
    public long ChangedFrames { get; private set; }

    /// <summary>
    /// After a frame that changed nothing and had no input: nothing can change on screen before
    /// <see cref="NextWake"/> unless input arrives or work is posted. No animation moves, no
    /// routine waits for the next frame, no update asks for frames (see
    /// <see cref="Component.NeedsFrames"/>), nothing is starting or being destroyed. A host may
    /// then skip frames until one of those happens.
    /// </summary>
    public bool Resting { get; private set; }

    /// <summary>While <see cref="Resting"/>: the clock time of the next routine deadline (positive infinity for none).</summary>
    public double NextWake { get; private set; } = double.NegativeInfinity;

    private void RunPosted()
    {
        // Only what was posted before this frame began: work posted meanwhile waits a frame.
        for (int n = posted.Count; n > 0 && posted.TryDequeue(out var action); n--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Services.Log.Error($"posted work failed: {e}");
            }
        }
    }

    public void RegisterScene(string name, Func<SceneTree, IReadOnlyList<Node>> builder) => scenes[name] = builder;
    public bool HasScene(string name) => scenes.ContainsKey(name);
    public IEnumerable<string> SceneNames => scenes.Keys;

    /// <summary>Loads the scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name))
        {
            Services.Log.Error($"no scene named '{name}'");
            return;
        }
        pendingScene = name;
    }

    /// <summary>Replaces every root that does not survive loads with the scene's roots, now.</summary>
    public void LoadSceneNow(string name)
    {
        if (!scenes.TryGetValue(name, out var builder))
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        pendingScene = null;
        foreach (var root in roots.ToArray())
            if (!root.SurvivesSceneLoad) DestroyNow(root);
        CurrentScene = name;
        Focus.Clear();
        var built = builder(this);
        foreach (var root in built)
        {
            MarkScene(root, name);
            AddRoot(root);
        }
        SceneLoaded?.Invoke(name);
    }

    private static void MarkScene(Node n, string scene)
    {
        n.Scene ??= scene;
        foreach (var c in n.children) MarkScene(c, scene);
    }

    /// <summary>Adds a root node to the live tree; its components wake now.</summary>
    public Node AddRoot(Node root)
    {
        if (root.Parent != null) root.SetParent(null);
        roots.Add(root);
        root.SetTree(this);
        if (root.ActiveInHierarchy) Activate(root);
        return root;
    }

    /// <summary>The first active root with that name.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in roots)
            if (r.Name == name && !r.IsDestroyed) return r;
        return null;
    }

    /// <summary>A node by name anywhere, or by a slash-separated path ending.</summary>
    public Node? Find(string nameOrPath, bool visibleOnly = false)
    {
        foreach (var r in roots)
            if (FindIn(r, nameOrPath, visibleOnly) is { } n) return n;
        return null;
    }

    private static Node? FindIn(Node n, string q, bool visibleOnly)
    {
        if (n.IsDestroyed || (visibleOnly && !n.ActiveInHierarchy)) return null;
        if (Matches(n, q) && (!visibleOnly || DrawBuilder.EffectiveAlpha(n) > 0)) return n;
        foreach (var c in n.children)
            if (FindIn(c, q, visibleOnly) is { } f) return f;
        return null;
    }

    private static bool Matches(Node n, string q)
    {
        if (!q.Contains('/')) return n.Name == q;
        var path = n.Path;
        return path == q || path.EndsWith("/" + q, StringComparison.Ordinal);
    }

    // ---- lifecycle -------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c.Node.ActiveInHierarchy) Wake(c);
    }

    internal void Activate(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        // Over snapshots: an Awake or OnEnable may add or remove components and children.
        var components = Rent(node.components);
        foreach (var c in components)
        {
            if (c.Node != node) continue;
            Wake(c);
            if (!node.ActiveInHierarchy) break;
        }
        Release(components);
        if (!node.ActiveInHierarchy) return;
        var children = Rent(node.children);
        foreach (var child in children)
            if (child.Parent == node) Activate(child);
        Release(children);
    }

    private void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", c.Awake);
            if (c.destroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (!c.enabledCalled)
        {
            c.enabledCalled = true;
            if (c is IAnimated a && !animated.Contains(a)) animated.Add(a);
            Guard(c, "OnEnable", c.OnEnable);
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
            // Every component is tried once; one without per-frame work drops out (see Component.Update).
            if (!c.updateRegistered && !c.noUpdate)
            {
                c.updateRegistered = true;
                updatables.Add(c);
            }
        }
    }

    internal void Deactivate(Node node)
    {
        // Only a node detached from the tree is still "active" here; any other that turns active
        // again during its own walk has been re-enabled by that activation, which must stand.
        bool detaching = node.ActiveInHierarchy;
        var components = Rent(node.components);
        foreach (var c in components)
        {
            if (c.Node != node || !c.enabledCalled) continue;
            c.enabledCalled = false;
            Routines.StopAll(c);
            Guard(c, "OnDisable", c.OnDisable);
            if (!detaching && node.ActiveInHierarchy) break;
        }
        Release(components);
        if (!detaching && node.ActiveInHierarchy) return;
        var children = Rent(node.children);
        foreach (var child in children)
            if (child.Parent == node && child.ActiveSelf) Deactivate(child);
        Release(children);
    }

    private List<Component> Rent(List<Component> from)
    {
        var list = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        list.AddRange(from);
        return list;
    }

    private List<Node> Rent(List<Node> from)
    {
        var list = nodeLists.Count > 0 ? nodeLists.Pop() : new List<Node>();
        list.AddRange(from);
        return list;
    }

    private void Release(List<Component> list)
    {
        list.Clear();
        componentLists.Push(list);
    }

    private void Release(List<Node> list)
    {
        list.Clear();
        nodeLists.Push(list);
    }

    internal void QueueDestroy(Node node)
    {
        if (node.IsDestroyed) return;
        node.MarkDestroyed();
        destroyNodes.Add(node);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        destroyComponents.Add(c);
    }

    private void DestroyNow(Node node)
    {
        node.MarkDestroyed();
        // The whole subtree is disabled first, parent first as on deactivation, then destroyed
        // children first.
        Deactivate(node);
        FinishComponents(node);
        if (node.Parent != null) node.Parent.children.Remove(node);
        else roots.Remove(node);
        node.SetTree(null);
    }

    private void FinishComponents(Node node)
    {
        var children = Rent(node.children);
        foreach (var child in children)
            if (child.Parent == node) FinishComponents(child);
        Release(children);
        var components = Rent(node.components);
        foreach (var c in components) Finish(c);
        Release(components);
    }

    private void Finish(Component c)
    {
        Routines.StopAll(c);
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, "OnDisable", c.OnDisable);
        }
        if (c.awoken && !c.finished)
        {
            c.finished = true;
            Guard(c, "OnDestroy", c.OnDestroy);
        }
        c.destroyed = true;
        if (c is IAnimated a) animated.Remove(a);
    }

    private void Guard(Component c, string phase, Action a)
    {
        try
        {
            a();
        }
        catch (Exception e) when (e is not FatalAppException)
        {
            Services.Log.Error($"{phase} of {c.GetType().Name} on {c.Node.Path} failed: {e}");
        }
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>Runs one frame. The host has filled <see cref="Input"/> for it.</summary>
    public void Frame()
    {
        Services.Clock.Tick();
        bool input = Input.HasInput(lastPointer);
        lastPointer = Input.PointerPosition;
        RunPosted();
        Events.Process(Input);

        componentSnapshot.Clear();
        componentSnapshot.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in componentSnapshot)
        {
            c.startQueued = false;
            if (c.started || c.IsDestroyed) continue;
            if (!c.IsActive || !c.enabledCalled)
            {
                // Not active now: start it when it next becomes active.
                continue;
            }
            c.started = true;
            Guard(c, "Start", c.Start);
        }

        componentSnapshot.Clear();
        componentSnapshot.AddRange(updatables);
        foreach (var c in componentSnapshot)
        {
            if (!c.started || !c.enabledCalled || c.noUpdate || c.IsDestroyed) continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Services.Log.Error($"Update of {c.GetType().Name} on {c.Node.Path} failed: {e}");
            }
        }

        // After the updates: keys a board or a typing field used are theirs.
        Focus.Process(Input);

        Routines.Resume(endOfFrame: false);

        float dt = Services.Clock.DeltaTime;
        animatedSnapshot.Clear();
        animatedSnapshot.AddRange(animated);
        foreach (var a in animatedSnapshot)
        {
            if (a is not Component { enabledCalled: true, IsDestroyed: false } ac) continue;
            try
            {
                a.Animate(dt);
            }
            catch (Exception e)
            {
                Services.Log.Error($"animation of {ac.Node.Path} failed: {e}");
            }
        }

        Layout();
        // What end-of-frame routines move is drawn this frame, not one frame late.
        if (Routines.Resume(endOfFrame: true)) Layout();
        Draw.Build(OrderedRoots());
        Focus.Draw(Draw.List, dt);
        FrameChanged = !Draw.List.SameAs(shown);
        if (FrameChanged)
        {
            shown.CopyFrom(Draw.List);
            ChangedFrames++;
        }
        // What is destroyed or loaded now shows next frame.
        bool restructured = destroyComponents.Count > 0 || destroyNodes.Count > 0 || pendingScene != null;
        EndFrame();
        NextWake = Routines.NextWake;
        Resting = !input && !FrameChanged && !restructured && NextWake > Services.Clock.Time && Quiet();
    }

    /// <summary>What keeps the screen from resting after the last frame, for a test's message; empty when nothing does.</summary>
    public string WhyAwake()
    {
        var why = new List<string>();
        if (FrameChanged) why.Add("the drawing changed");
        if (!posted.IsEmpty) why.Add("posted work");
        if (startQueue.Count > 0) why.Add($"{startQueue.Count} components starting");
        if (Focus.Moving) why.Add("the focus ring moving");
        if (double.IsNegativeInfinity(Routines.NextWake)) why.Add("a routine waiting for the next frame");
        foreach (var a in animated)
            if (a is Component { enabledCalled: true, IsDestroyed: false } c && !a.Settled) why.Add($"{c} animating");
        foreach (var c in updatables)
            if (c is { started: true, enabledCalled: true, noUpdate: false, IsDestroyed: false, NeedsFrames: true }) why.Add($"{c} updating");
        return string.Join("; ", why);
    }

    private bool Quiet()
    {
        if (!posted.IsEmpty || startQueue.Count > 0 || Focus.Moving) return false;
        foreach (var a in animated)
            if (a is Component { enabledCalled: true, IsDestroyed: false } && !a.Settled) return false;
        foreach (var c in updatables)
            if (c is { started: true, enabledCalled: true, noUpdate: false, IsDestroyed: false, NeedsFrames: true }) return false;
        return true;
    }

    /// <summary>Recomputes layouts and world rectangles of the whole tree.</summary>
    public void Layout()
    {
        foreach (var r in roots)
        {
            r.Rect.ComputeRoot(SurfaceSize);
            LayoutChildren(r);
        }
    }

    private static void LayoutChildren(Node n)
    {
        if (!n.ActiveInHierarchy) return;
        // By index: a layout callback that adds a component or child must not break the pass.
        var components = n.components;
        // Children sized by their content first, so the group below places them at that size.
        for (int i = 0; i < n.children.Count; i++)
        {
            var child = n.children[i];
            if (!child.ActiveInHierarchy) continue;
            for (int k = 0; k < child.components.Count; k++)
                if (child.components[k] is ISizeToContent s && child.components[k].enabledCalled) s.FitSize(n);
        }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup g && g.enabledCalled) g.Apply();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e && components[i].enabledCalled) e.OnLayout();
        for (int i = 0; i < n.children.Count; i++)
        {
            var child = n.children[i];
            if (!child.ActiveInHierarchy) continue;
            child.Rect.Compute(n.Rect);
            LayoutChildren(child);
        }
    }

    private List<Node> OrderedRoots()
    {
        rootOrder.Clear();
        rootOrder.AddRange(roots);
        // Stable insertion sort by canvas order: a handful of roots, no allocation.
        for (int i = 1; i < rootOrder.Count; i++)
        {
            var x = rootOrder[i];
            int key = SortOrder(x), j = i - 1;
            while (j >= 0 && SortOrder(rootOrder[j]) > key)
            {
                rootOrder[j + 1] = rootOrder[j];
                j--;
            }
            rootOrder[j + 1] = x;
        }
        return rootOrder;
    }

    private static int SortOrder(Node n) => n.GetComponent<Canvas>()?.SortOrder ?? 0;

    private void EndFrame()
    {
        while (destroyComponents.Count > 0 || destroyNodes.Count > 0)
        {
            if (destroyComponents.Count > 0)
            {
                var cs = destroyComponents.ToArray();
                destroyComponents.Clear();
                foreach (var c in cs)
                {
                    Finish(c);
                    c.Node.components.Remove(c);
                }
            }
            if (destroyNodes.Count > 0)
            {
                var ns = destroyNodes.ToArray();
                destroyNodes.Clear();
                foreach (var n in ns) DestroyNow(n);
            }
        }
        updatables.RemoveAll(static c => c.destroyed || c.noUpdate || c.Node.IsDestroyed);
        if (pendingScene is { } scene) LoadSceneNow(scene);
    }
}
