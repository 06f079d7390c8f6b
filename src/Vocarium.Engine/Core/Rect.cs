/*
 * Stores a corner and a size, and derives the edges, corners and centre from them on each read.
 */
using System.Globalization;
using System.Numerics;

namespace Vocarium.Engine;

/// <summary>An axis-aligned rectangle in design units, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Bottom);
    /// <summary>
    /// Left and top edges count as inside, right and bottom as outside, so a zero-sized rectangle
    /// contains no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public Rect Intersect(Rect other)
    {
        float x = MathF.Max(X, other.X), y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right), b = MathF.Min(Bottom, other.Bottom);
        // Without the clamp, rectangles apart would give a negative size: spans 0..10 and 20..30
        // give x = 20, r = 10, so width 0, not -10.
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#} {Width:0.#}x{Height:0.#})");
}
