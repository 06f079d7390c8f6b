using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// A node's rectangle: anchors into the parent's rectangle (0..1, y down), a pivot inside its own
/// rectangle, an anchored position (pivot offset from the anchor point), a size delta (size minus the
/// anchor span), local scale and rotation. World values are recomputed by the layout pass each frame.
/// </summary>
public sealed class RectTransform
{
    public RectTransform(Node node) => Node = node;

    public Node Node { get; }
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 LocalScale { get; set; } = Vector2.One;
    /// <summary>Degrees, clockwise, about the pivot. Turns the node's drawing and its children's with it.</summary>
    public float Rotation { get; set; }

    /// <summary>
    /// How the node is drawn once its own rotation and its ancestors' are taken into account: its
    /// unrotated rectangle moved by <see cref="DrawShift"/>, turned by <see cref="DrawRotation"/>
    /// degrees about <see cref="DrawOrigin"/>. Without rotations above it, no shift and its own
    /// rotation about its pivot. Hit testing keeps the unrotated rectangle.
    /// </summary>
    public float DrawRotation { get; private set; }
    public Vector2 DrawShift { get; private set; }
    public Vector2 DrawOrigin => WorldPivot + DrawShift;

    /// <summary>World position of the pivot, in design units.</summary>
    public Vector2 WorldPivot { get; private set; }
    public Vector2 WorldScale { get; private set; } = Vector2.One;
    /// <summary>Size in the node's own (unscaled) units.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>World rectangle, scale included.</summary>
    public Rect WorldRect { get; private set; }

    public float AnchoredX
    {
        get => AnchoredPosition.X;
        set => AnchoredPosition = AnchoredPosition with { X = value };
    }

    public float AnchoredY
    {
        get => AnchoredPosition.Y;
        set => AnchoredPosition = AnchoredPosition with { Y = value };
    }

    /// <summary>Stretches over the whole parent with the given margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        SizeDelta = new(-(left + right), -(top + bottom));
        AnchoredPosition = new((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each) with a fixed size.</summary>
    public RectTransform Place(float anchorX, float anchorY, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f)
        => Place(new Vector2(anchorX, anchorY), x, y, width, height, new Vector2(pivotX, pivotY));

    /// <summary>
    /// Anchors at a point of the parent (see <see cref="Anchor"/>) with a fixed size, the node's own
    /// <paramref name="pivot"/> put (x, y) from it.
    /// </summary>
    public RectTransform Place(Vector2 anchor, float x, float y, float width, float height, Vector2 pivot)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = new(x, y);
        SizeDelta = new(width, height);
        return this;
    }

    /// <summary>The node's centre (x, y) from a point of the parent, such as a cell's centre measured from the top left.</summary>
    public RectTransform CentredAt(Vector2 anchor, float x, float y, float width, float height)
        => Place(anchor, x, y, width, height, Anchor.Centre);

    // The same point of the node and of its parent, (x, y) apart: a corner in a corner, an edge's
    // middle on the same edge's middle, or the centres together.
    public RectTransform TopLeft(float x, float y, float width, float height) => Pin(Anchor.TopLeft, x, y, width, height);
    public RectTransform TopCentre(float x, float y, float width, float height) => Pin(Anchor.TopCentre, x, y, width, height);
    public RectTransform TopRight(float x, float y, float width, float height) => Pin(Anchor.TopRight, x, y, width, height);
    public RectTransform MiddleLeft(float x, float y, float width, float height) => Pin(Anchor.MiddleLeft, x, y, width, height);
    public RectTransform Centre(float x, float y, float width, float height) => Pin(Anchor.Centre, x, y, width, height);
    public RectTransform MiddleRight(float x, float y, float width, float height) => Pin(Anchor.MiddleRight, x, y, width, height);
    public RectTransform BottomLeft(float x, float y, float width, float height) => Pin(Anchor.BottomLeft, x, y, width, height);
    public RectTransform BottomCentre(float x, float y, float width, float height) => Pin(Anchor.BottomCentre, x, y, width, height);
    public RectTransform BottomRight(float x, float y, float width, float height) => Pin(Anchor.BottomRight, x, y, width, height);

    private RectTransform Pin(Vector2 point, float x, float y, float width, float height) => Place(point, x, y, width, height, point);

    /// <summary>Moves the pivot (what rotation and scale turn about), leaving the rectangle where it is.</summary>
    public void SetPivotInPlace(Vector2 pivot)
    {
        AnchoredPosition += (pivot - Pivot) * SizeDelta;
        Pivot = pivot;
    }

    /// <summary>Sets a fixed size, keeping the anchors; with stretched anchors this is the size delta.</summary>
    public void SetSize(float width, float height) => SizeDelta = new(width, height);

    /// <summary>The four world corners: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = WorldRect;
        corners[0] = new(r.X, r.Y);
        corners[1] = new(r.Right, r.Y);
        corners[2] = new(r.Right, r.Bottom);
        corners[3] = new(r.X, r.Bottom);
    }

    internal void ComputeRoot(Vector2 surface)
    {
        Size = surface;
        WorldScale = LocalScale;
        WorldPivot = surface * Pivot;
        WorldRect = new Rect(WorldPivot.X - Pivot.X * Size.X * WorldScale.X, WorldPivot.Y - Pivot.Y * Size.Y * WorldScale.Y,
            Size.X * WorldScale.X, Size.Y * WorldScale.Y);
        DrawRotation = Rotation;
        DrawShift = Vector2.Zero;
    }

    internal void Compute(RectTransform parent)
    {
        var ps = parent.Size;
        var anchorSpan = (AnchorMax - AnchorMin) * ps;
        var size = anchorSpan + SizeDelta;
        Size = new Vector2(MathF.Max(0, size.X), MathF.Max(0, size.Y));
        var anchorMinPos = AnchorMin * ps;
        var anchorRef = anchorMinPos + anchorSpan * Pivot;
        var localPivot = anchorRef + AnchoredPosition;
        WorldPivot = parent.WorldPivot + (localPivot - parent.Pivot * ps) * parent.WorldScale;
        WorldScale = parent.WorldScale * LocalScale;
        WorldRect = new Rect(WorldPivot.X - Pivot.X * Size.X * WorldScale.X, WorldPivot.Y - Pivot.Y * Size.Y * WorldScale.Y,
            Size.X * WorldScale.X, Size.Y * WorldScale.Y);
        InheritRotation(parent);
    }

    // A rotation about the parent's origin followed by one about our pivot is one rotation by the
    // sum about our pivot, once the pivot is moved to where the parent's rotation takes it.
    private void InheritRotation(RectTransform parent)
    {
        DrawRotation = parent.DrawRotation + Rotation;
        if (parent.DrawRotation == 0 && parent.DrawShift == Vector2.Zero)
        {
            DrawShift = Vector2.Zero;
            return;
        }
        float rad = parent.DrawRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var d = WorldPivot - parent.WorldPivot;
        var turned = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        DrawShift = parent.WorldPivot + parent.DrawShift + turned - WorldPivot;
    }
}

/// <summary>The named points of a rectangle (0..1 each, y down), for anchors and pivots.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 0), TopCentre = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 MiddleLeft = new(0, 0.5f), Centre = new(0.5f, 0.5f), MiddleRight = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), BottomCentre = new(0.5f, 1), BottomRight = new(1, 1);
}
