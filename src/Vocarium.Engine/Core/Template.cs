namespace Vocarium.Engine;

/// <summary>
/// A reusable object layout: a builder that makes a fresh node tree each time it is instantiated,
/// so copies never share state.
/// </summary>
public sealed class Template
{
    private readonly Func<Node> build;

    public Template(string name, Func<Node> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a copy as the last child of <paramref name="parent"/>; it wakes if the parent is live.</summary>
    public Node Instantiate(Node parent)
    {
        var node = build();
        node.SetParent(parent);
        return node;
    }
}
