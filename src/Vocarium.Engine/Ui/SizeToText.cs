namespace Vocarium.Engine;

/// <summary>Sets its node's size from its content, before the parent's layout group places the node.</summary>
internal interface ISizeToContent
{
    void FitSize(Node parent);
}

/// <summary>
/// Makes its node as wide as a text's <see cref="Text.PreferredWidth"/> plus <see cref="Padding"/>
/// on each side, and at least <see cref="MinWidth"/>; the height is left alone. It runs in the layout
/// pass before the parent's layout group, so a row places the node at its new width in the same
/// frame; the width changes only when the text, its size or these settings do.
/// </summary>
public sealed class SizeToText : Component, ISizeToContent
{
    private Text? source;

    /// <summary>The text measured; by default the first text on the node or below it.</summary>
    public Text? Source
    {
        get => source ??= Node?.GetComponentInChildren<Text>();
        set => source = value;
    }

    /// <summary>Space left and right of the text.</summary>
    public float Padding { get; set; }
    public float MinWidth { get; set; }

    /// <summary>The width the node is given.</summary>
    public float Width => MathF.Max(MinWidth, (Source?.PreferredWidth ?? 0) + 2 * Padding);

    void ISizeToContent.FitSize(Node parent)
    {
        var r = Rect;
        // With stretched anchors the size is the anchor span plus the size delta.
        float span = (r.AnchorMax.X - r.AnchorMin.X) * parent.Rect.Size.X;
        float delta = Width - span;
        if (r.SizeDelta.X != delta) r.SizeDelta = r.SizeDelta with { X = delta };
    }
}
