namespace Vocarium.Engine;

/// <summary>
/// A scene object: a name, a rectangle, components and children. Destruction is deferred to the end
/// of the frame; until then a destroyed node is skipped by updates, input and drawing. Showing
/// and hiding a node walk its subtree parent first; <see cref="Component"/> gives the order of every
/// call, destruction's included.
/// </summary>
public sealed class Node
{
    internal readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    public Node(string name)
    {
        Name = name;
        Rect = new RectTransform(this);
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public RectTransform Rect { get; }
    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Component> Components => components;
    /// <summary>The tree this node lives in, or null while it is being built or after removal.</summary>
    public SceneTree? Tree { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Root nodes marked so are kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; set; }
    /// <summary>The scene that built this node, or null for a node made at run time.</summary>
    public string? Scene { get; internal set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent?.ActiveInHierarchy ?? Tree != null);

    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        bool was = ActiveInHierarchy;
        activeSelf = active;
        if (Tree == null) return;
        bool now = ActiveInHierarchy;
        if (!was && now) Tree.Activate(this);
        else if (was && !now) Tree.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Node = this;
        components.Add(component);
        Tree?.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets it up before it wakes (the builder's field assignments).</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T { Node = this };
        setup(c);
        components.Add(c);
        Tree?.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into);
    }

    /// <summary>Creates a child node.</summary>
    public Node AddChild(string name)
    {
        var n = new Node(name);
        AddChild(n);
        return n;
    }

    public Node AddChild(Node child, int index = -1)
    {
        child.SetParent(this, index);
        return child;
    }

    /// <summary>Moves the node under another parent (null: detach), keeping its settings.</summary>
    public void SetParent(Node? parent, int index = -1)
    {
        if (parent == this) throw new InvalidOperationException("a node cannot be its own parent");
        bool wasActive = ActiveInHierarchy;
        var oldTree = Tree;
        Parent?.children.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        var newTree = parent?.Tree;
        if (oldTree != newTree)
        {
            if (oldTree != null && wasActive) oldTree.Deactivate(this);
            SetTree(newTree);
            if (newTree != null && ActiveInHierarchy) newTree.Activate(this);
        }
        else if (newTree != null)
        {
            bool now = ActiveInHierarchy;
            if (!wasActive && now) newTree.Activate(this);
            else if (wasActive && !now) newTree.Deactivate(this);
        }
    }

    internal void SetTree(SceneTree? tree)
    {
        Tree = tree;
        foreach (var c in children) c.SetTree(tree);
    }

    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
    }

    /// <summary>A direct child by name.</summary>
    public Node? Find(string name)
    {
        foreach (var c in children)
            if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>A descendant by name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.IsDestroyed) continue;
            if (c.Name == name) return c;
            if (c.FindDeep(name) is { } d) return d;
        }
        return null;
    }

    /// <summary>A descendant by slash-separated path of names, such as "Panel/Title".</summary>
    public Node? FindPath(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.Find(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>Destroys the node and its children at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        if (Tree is { } tree) tree.QueueDestroy(this);
        else
        {
            MarkDestroyed();
            SetParent(null);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in children) c.MarkDestroyed();
    }

    internal void RemoveComponentNow(Component c)
    {
        c.destroyed = true;
        components.Remove(c);
    }

    public override string ToString() => Path;
}
