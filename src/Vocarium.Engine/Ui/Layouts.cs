using System.Numerics;

namespace Vocarium.Engine;

/// <summary>A component that needs its node's final rectangle each frame (text fitting).</summary>
public interface ILayoutElement
{
    void OnLayout();
}

/// <summary>Places the node's active children; applied once per frame in the layout pass.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Left, top, right, bottom.</summary>
    public Vector4 Padding { get; set; }
    public Vector2 Spacing { get; set; }

    public abstract void Apply();

    protected static void PlaceTopLeft(Node child, float x, float y, float w, float h)
    {
        var r = child.Rect;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.AnchoredPosition = new Vector2(x + w * r.Pivot.X, y + h * r.Pivot.Y);
        r.SizeDelta = new Vector2(w, h);
    }

    protected int ActiveChildren(List<Node> into)
    {
        into.Clear();
        foreach (var c in Node.children)
            if (c.ActiveSelf && !c.IsDestroyed) into.Add(c);
        return into.Count;
    }
}

/// <summary>Fixed cell size and column count, rows centred, filled left to right, top to bottom.</summary>
public sealed class GridLayout : LayoutGroup, ISizeToContent
{
    private readonly List<Node> items = new();
    public Vector2 CellSize { get; set; } = new(100, 100);
    public int Columns { get; set; } = 3;
    /// <summary>Grows the node's height to its content (content of a scroll view).</summary>
    public bool FitHeight { get; set; }
    public bool CenterRows { get; set; } = true;

    public float ContentHeight(int count)
    {
        int rows = (count + Columns - 1) / Math.Max(1, Columns);
        return Padding.Y + Padding.W + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    // A grid that fits its height takes it before its own rectangle is computed, in the same frame.
    void ISizeToContent.FitSize(Node parent)
    {
        if (FitHeight) Rect.SizeDelta = Rect.SizeDelta with { Y = ContentHeight(ActiveChildren(items)) };
    }

    public override void Apply()
    {
        int n = ActiveChildren(items);
        int cols = Math.Max(1, Columns);
        if (FitHeight) Rect.SizeDelta = Rect.SizeDelta with { Y = ContentHeight(n) };
        float width = Rect.Size.X - Padding.X - Padding.Z;
        for (int i = 0; i < n; i++)
        {
            int row = i / cols, col = i % cols;
            int inRow = CenterRows ? Math.Min(cols, n - row * cols) : cols;
            float rowW = inRow * CellSize.X + (inRow - 1) * Spacing.X;
            float x0 = Padding.X + (width - rowW) * 0.5f;
            PlaceTopLeft(items[i], x0 + col * (CellSize.X + Spacing.X), Padding.Y + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

/// <summary>Children side by side (or stacked), each keeping its size, centred on the cross axis.</summary>
public abstract class LineLayout : LayoutGroup
{
    private readonly List<Node> items = new();
    protected abstract bool Horizontal { get; }
    /// <summary>Right-to-left (or bottom-to-top).</summary>
    public bool Reverse { get; set; }
    /// <summary>Stretch children over the cross axis.</summary>
    public bool StretchCross { get; set; }
    /// <summary>Centre the run of children on the main axis (else start at the padding).</summary>
    public bool CenterMain { get; set; } = true;

    public override void Apply()
    {
        int n = ActiveChildren(items);
        var size = Rect.Size;
        float gap = Horizontal ? Spacing.X : Spacing.Y;
        float total = 0;
        for (int i = 0; i < n; i++) total += Main(items[i].Rect.SizeDelta) + (i > 0 ? gap : 0);
        float mainSpace = Horizontal ? size.X - Padding.X - Padding.Z : size.Y - Padding.Y - Padding.W;
        float crossSpace = Horizontal ? size.Y - Padding.Y - Padding.W : size.X - Padding.X - Padding.Z;
        float pos = CenterMain ? (mainSpace - total) * 0.5f : 0;
        for (int k = 0; k < n; k++)
        {
            var child = items[Reverse ? n - 1 - k : k];
            var sd = child.Rect.SizeDelta;
            float main = Main(sd);
            float cross = StretchCross ? crossSpace : (Horizontal ? sd.Y : sd.X);
            float crossPos = (crossSpace - cross) * 0.5f;
            if (Horizontal) PlaceTopLeft(child, Padding.X + pos, Padding.Y + crossPos, main, cross);
            else PlaceTopLeft(child, Padding.X + crossPos, Padding.Y + pos, cross, main);
            pos += main + gap;
        }
    }

    private float Main(Vector2 v) => Horizontal ? v.X : v.Y;
}

public sealed class RowLayout : LineLayout
{
    protected override bool Horizontal => true;
}

public sealed class ColumnLayout : LineLayout
{
    protected override bool Horizontal => false;
}
