using System.Numerics;

namespace Vocarium.Engine;

public enum DrawKind : byte
{
    /// <summary>A filled (rounded) rectangle, optionally cut by <see cref="DrawCommand.Fill"/>.</summary>
    Rect,
    /// <summary>A picture stretched over the rectangle, tinted by the colour.</summary>
    Sprite,
    /// <summary>One line of text; the rectangle's top-left is the line's top-left.</summary>
    Text,
    /// <summary>A soft drop shadow under a rounded rectangle.</summary>
    Shadow,
    /// <summary>Starts clipping to the rectangle (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
    /// <summary>The outline of a rounded rectangle, <see cref="DrawCommand.Thickness"/> wide.</summary>
    Outline,
}

[Flags]
public enum DrawEffects : byte
{
    None = 0,
    Greyscale = 1,
    FlipVertical = 2,
}

/// <summary>
/// One entry of the frame's draw list. Everything is in design units (the tree's surface); the renderer scales
/// the whole list to the window. Plain data so the list can be reused every frame without allocating.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Rect Rect;
    public Color Color;
    /// <summary>Corner radius for Rect, Shadow and Outline.</summary>
    public float Radius;
    /// <summary>Rotation in degrees, clockwise, around <see cref="Origin"/> (world position).</summary>
    public float Rotation;
    public Vector2 Origin;
    /// <summary>Horizontal fill fraction from the left, 0..1 (Rect and Sprite).</summary>
    public float Fill;
    public Sprite? Sprite;
    public string? Text;
    public float FontSize;
    /// <summary>Shadow blur radius, or outline thickness.</summary>
    public float Thickness;
    public DrawEffects Effects;
}

/// <summary>A growable, reusable array of draw commands.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];
    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>One command by place, below <see cref="Count"/>.</summary>
    public ref readonly DrawCommand this[int index] => ref items[index];

    public void Clear() => Count = 0;

    /// <summary>Whether both lists hold the same commands in the same order (pictures by identity).</summary>
    public bool SameAs(DrawList other)
    {
        if (other.Count != Count) return false;
        for (int i = 0; i < Count; i++)
            if (!Same(in items[i], in other.items[i])) return false;
        return true;
    }

    /// <summary>Whether two commands draw the same thing.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Rect == b.Rect && a.Color == b.Color && a.Radius == b.Radius && a.Rotation == b.Rotation
        && a.Origin == b.Origin && a.Fill == b.Fill && ReferenceEquals(a.Sprite, b.Sprite) && a.FontSize == b.FontSize
        && a.Thickness == b.Thickness && a.Effects == b.Effects && string.Equals(a.Text, b.Text, StringComparison.Ordinal);

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawList other)
    {
        if (items.Length < other.Count) items = new DrawCommand[other.items.Length];
        other.items.AsSpan(0, other.Count).CopyTo(items);
        Count = other.Count;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.Fill = 1f;
        return ref c;
    }
}

/// <summary>Draws a frame's list. The window backend implements it; tests can record instead.</summary>
public interface IRenderer
{
    void Render(DrawList list, Color clearColor);
}
