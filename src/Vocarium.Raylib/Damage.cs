using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Raylib;

/// <summary>
/// What changed between the frame the window keeps and the next one, as a few rectangles of
/// window pixels: only those are drawn again, over the kept frame (a time bar that grows redraws
/// a strip, not the screen). The bounds are generous, a shadow's blur, a glyph's overhang and a
/// turn included, since a pixel that changed and was left out would stay wrong on screen.
/// </summary>
internal sealed class Damage
{
    /// <summary>Separate areas kept apart at most; another joins the one it grows least.</summary>
    public const int MaxAreas = 4;
    /// <summary>Past this share of the surface, drawing it all is as cheap and simpler.</summary>
    private const float WholeShare = 0.6f;
    /// <summary>Window pixels added round every area: antialiased edges reach a pixel out.</summary>
    private const int Pad = 2;

    private readonly DrawList shown = new();
    private readonly List<PixelRect> areas = new(MaxAreas + 1);
    private bool valid;
    private Letterbox shownFit;

    /// <summary>The areas to draw again, after <see cref="Find"/> returned true; none when nothing changed.</summary>
    public IReadOnlyList<PixelRect> Areas => areas;

    /// <summary>Forgets what the kept frame shows: the next frame is drawn whole.</summary>
    public void Invalidate() => valid = false;

    /// <summary>
    /// Works out what of <paramref name="next"/> needs drawing over the kept frame, and takes it
    /// as what the frame shows from now on. False when all of it does: nothing kept, another fit
    /// (a new window size), or most of the surface changed.
    /// </summary>
    public bool Find(DrawList next, Letterbox fit, PixelRect surface)
    {
        areas.Clear();
        bool partial = valid && fit == shownFit && Compare(next, fit, surface);
        shown.CopyFrom(next);
        shownFit = fit;
        valid = true;
        if (!partial) areas.Clear();
        return partial;
    }

    private bool Compare(DrawList next, Letterbox fit, PixelRect surface)
    {
        var before = shown.Commands;
        var after = next.Commands;
        if (before.Length == after.Length)
        {
            for (int i = 0; i < after.Length; i++)
            {
                if (DrawList.Same(in before[i], in after[i])) continue;
                Add(Bounds(in before[i], fit), surface);
                Add(Bounds(in after[i], fit), surface);
            }
        }
        else
        {
            // Something came or went: what lies between the common start and the common end changed.
            int head = 0, shorter = Math.Min(before.Length, after.Length);
            while (head < shorter && DrawList.Same(in before[head], in after[head])) head++;
            int tail = 0;
            while (tail < shorter - head && DrawList.Same(in before[before.Length - 1 - tail], in after[after.Length - 1 - tail])) tail++;
            for (int i = head; i < before.Length - tail; i++) Add(Bounds(in before[i], fit), surface);
            for (int i = head; i < after.Length - tail; i++) Add(Bounds(in after[i], fit), surface);
        }
        long area = 0;
        foreach (var a in areas) area += Area(a);
        return area <= WholeShare * surface.Width * surface.Height;
    }

    /// <summary>Whether a command may touch an area (conservatively: drawing it there when it does not costs only time).</summary>
    public static bool Touches(in DrawCommand c, Letterbox fit, PixelRect area)
    {
        var b = Bounds(in c, fit);
        return b.Width > 0 && b.X < area.X + area.Width && area.X < b.X + b.Width && b.Y < area.Y + area.Height && area.Y < b.Y + b.Height;
    }

    /// <summary>The window pixels a command may touch.</summary>
    private static PixelRect Bounds(in DrawCommand c, Letterbox fit)
    {
        var r = c.Rect;
        float grow = 1f / MathF.Max(fit.Scale, 1e-3f);
        switch (c.Kind)
        {
            case DrawKind.PopClip:
                return default;
            case DrawKind.Shadow:
                // The shadow's quad reaches one and a half blur radii past its rectangle.
                grow += MathF.Max(0, c.Thickness) * 1.5f;
                break;
            case DrawKind.Text:
                // Glyphs overhang their advance and their line: accents, descenders, italics.
                grow += MathF.Max(0, c.FontSize) * 0.5f;
                break;
        }
        r = new Rect(r.X - grow, r.Y - grow, r.Width + 2 * grow, r.Height + 2 * grow);
        if (c.Rotation != 0 && c.Kind != DrawKind.PushClip) r = Turned(r, c.Rotation, c.Origin);
        var p = fit.ToPixels(r);
        return new PixelRect(p.X - Pad, p.Y - Pad, p.Width + 2 * Pad, p.Height + 2 * Pad);
    }

    /// <summary>The upright bounds of a rectangle turned clockwise by some degrees about a point.</summary>
    private static Rect Turned(Rect r, float degrees, Vector2 origin)
    {
        float rad = degrees * (MathF.PI / 180f), cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = [new(r.X, r.Y), new(r.Right, r.Y), new(r.X, r.Bottom), new(r.Right, r.Bottom)];
        foreach (var corner in corners)
        {
            var d = corner - origin;
            var q = origin + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
            (x0, y0, x1, y1) = (MathF.Min(x0, q.X), MathF.Min(y0, q.Y), MathF.Max(x1, q.X), MathF.Max(y1, q.Y));
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Adds an area, clipped to the surface, merging it with those it overlaps.</summary>
    private void Add(PixelRect r, PixelRect surface)
    {
        r = Intersect(r, surface);
        if (r.Width <= 0 || r.Height <= 0) return;
        for (int i = 0; i < areas.Count; i++)
        {
            if (!Overlap(areas[i], r)) continue;
            r = Union(areas[i], r);
            areas.RemoveAt(i);
            // The grown area may now reach others.
            i = -1;
        }
        if (areas.Count < MaxAreas)
        {
            areas.Add(r);
            return;
        }
        // One too many: it joins the area that grows least by taking it in.
        int best = 0;
        long growth = long.MaxValue;
        for (int i = 0; i < areas.Count; i++)
        {
            long g = Area(Union(areas[i], r)) - Area(areas[i]);
            if (g < growth) (best, growth) = (i, g);
        }
        var joined = Union(areas[best], r);
        areas.RemoveAt(best);
        Add(joined, surface);
    }

    private static long Area(PixelRect r) => (long)r.Width * r.Height;

    private static bool Overlap(PixelRect a, PixelRect b) =>
        a.X <= b.X + b.Width && b.X <= a.X + a.Width && a.Y <= b.Y + b.Height && b.Y <= a.Y + a.Height;

    private static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    internal static PixelRect Intersect(PixelRect a, PixelRect b)
    {
        int x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        int x1 = Math.Min(a.X + a.Width, b.X + b.Width), y1 = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
