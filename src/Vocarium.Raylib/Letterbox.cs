using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Raylib;

/// <summary>
/// Fits the fixed design surface (the app's, in design units) into a window of any size: one
/// uniform scale, centred, with bars on the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, Vector2 Design)
{
    public static Letterbox For(int windowWidth, int windowHeight, Vector2 design)
    {
        float w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float scale = MathF.Min(w / design.X, h / design.Y);
        return new Letterbox(scale, (w - design.X * scale) * 0.5f, (h - design.Y * scale) * 0.5f, design);
    }

    public Vector2 ToDesign(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 design) => new(OffsetX + design.X * Scale, OffsetY + design.Y * Scale);

    /// <summary>The design-space rectangle in whole window pixels, as a scissor box needs it.</summary>
    public PixelRect ToPixels(Rect design)
    {
        int x0 = (int)MathF.Round(OffsetX + design.X * Scale), y0 = (int)MathF.Round(OffsetY + design.Y * Scale);
        int x1 = (int)MathF.Round(OffsetX + design.Right * Scale), y1 = (int)MathF.Round(OffsetY + design.Bottom * Scale);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>A rectangle in whole window pixels (scissor boxes).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
