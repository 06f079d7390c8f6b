using System.Numerics;

namespace Vocarium.Engine;

/// <summary>Something a node draws; also what touches hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether touches stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether the graphic is tested for touches at all (a rich text's links are, alone).</summary>
    internal virtual bool TakesTouches => RaycastTarget;

    public float Alpha
    {
        get => Color.Alpha;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Adds the graphic's commands; <paramref name="alpha"/> is the groups' product.</summary>
    internal abstract void Draw(DrawList list, float alpha);

    /// <summary>Finer test than the rectangle (pictures with an alpha threshold).</summary>
    public virtual bool HitTest(Vector2 point) => true;
}

/// <summary>A picture, or a plain (rounded) colour, with a fill fraction and an optional shadow.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }
    /// <summary>Fraction shown from the left, 0..1 (time bars).</summary>
    public float FillAmount { get; set; } = 1f;
    public float CornerRadius { get; set; }
    public bool PreserveAspect { get; set; }
    public DrawEffects Effects { get; set; }
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 31);
    public Vector2 ShadowOffset { get; set; } = new(0, 4);
    public float ShadowBlur { get; set; } = 12f;
    public Color? Outline { get; set; }
    public float OutlineWidth { get; set; } = 2f;
    /// <summary>Touches hit only where the picture's opacity is at least this (0: the whole rectangle).</summary>
    public float AlphaHitThreshold { get; set; }
    /// <summary>A plain shape shows its fill by shrinking its width, so a bar keeps its round ends.</summary>
    public bool FillByWidth { get; set; }
    /// <summary>With <see cref="FillByWidth"/>, the shape shrinks towards its centre rather than its left end.</summary>
    public bool FillFromCentre { get; set; }
    /// <summary>
    /// Opacity at a point of the picture (fractions of its width and height from the top-left) for
    /// <see cref="AlphaHitThreshold"/>; by default the sprite's own pixels.
    /// </summary>
    public Func<float, float, float>? AlphaAt { get; set; }

    /// <summary>Where the picture lies: the whole rectangle, or its centred fit when keeping the aspect.</summary>
    private Rect PictureRect()
    {
        var rect = Rect.WorldRect;
        if (Sprite == null || !PreserveAspect || Sprite.Width <= 0 || Sprite.Height <= 0) return rect;
        float s = MathF.Min(rect.Width / Sprite.Width, rect.Height / Sprite.Height);
        float w = Sprite.Width * s, h = Sprite.Height * s;
        return new Rect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }

    internal override void Draw(DrawList list, float alpha)
    {
        if (Rect.WorldRect is not { Width: > 0, Height: > 0 }) return;
        var rect = PictureRect();
        // A turning ancestor carries the picture with it.
        var shift = Rect.DrawShift;
        if (shift != Vector2.Zero) rect = new Rect(rect.X + shift.X, rect.Y + shift.Y, rect.Width, rect.Height);
        float fillAmount = Math.Clamp(FillAmount, 0f, 1f);
        if (FillByWidth && Sprite == null)
        {
            if (fillAmount <= 0) return;
            float width = rect.Width * fillAmount;
            rect = FillFromCentre ? rect with { X = rect.X + (rect.Width - width) * 0.5f, Width = width } : rect with { Width = width };
            fillAmount = 1f;
        }
        float scale = MathF.Min(Rect.WorldScale.X, Rect.WorldScale.Y);
        float radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (Shadow && alpha > 0)
        {
            ref var s = ref list.Add(DrawKind.Shadow);
            s.Rect = new Rect(rect.X + ShadowOffset.X * scale, rect.Y + ShadowOffset.Y * scale, rect.Width, rect.Height);
            s.Color = ShadowColor.MultiplyAlpha(alpha * Color.Alpha);
            s.Radius = radius;
            s.Thickness = ShadowBlur * scale;
            s.Rotation = Rect.DrawRotation;
            s.Origin = Rect.DrawOrigin;
        }
        ref var c = ref list.Add(Sprite == null ? DrawKind.Rect : DrawKind.Sprite);
        c.Rect = rect;
        c.Color = Color.MultiplyAlpha(alpha);
        c.Radius = radius;
        c.Sprite = Sprite;
        c.Fill = fillAmount;
        c.Rotation = Rect.DrawRotation;
        c.Origin = Rect.DrawOrigin;
        c.Effects = Effects;
        if (Outline is { } o)
        {
            ref var l = ref list.Add(DrawKind.Outline);
            l.Rect = rect;
            l.Color = o.MultiplyAlpha(alpha);
            l.Radius = radius;
            l.Thickness = OutlineWidth * scale;
            l.Rotation = Rect.DrawRotation;
            l.Origin = Rect.DrawOrigin;
            l.Effects = Effects;
        }
    }

    public override bool HitTest(Vector2 point)
    {
        if (AlphaHitThreshold <= 0 || (AlphaAt == null && Sprite == null)) return true;
        var r = PictureRect();
        if (r.Width <= 0 || r.Height <= 0) return false;
        float u = (point.X - r.X) / r.Width, v = (point.Y - r.Y) / r.Height;
        float opacity = AlphaAt != null ? AlphaAt(u, v) : Sprite!.OpacityAt(u, v);
        return opacity >= AlphaHitThreshold;
    }
}
