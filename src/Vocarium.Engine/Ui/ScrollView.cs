using System.Numerics;

namespace Vocarium.Engine;

/// <summary>How a scroll view behaves at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>The content stretches past an end and springs back.</summary>
    Elastic,
    /// <summary>The content stops at the ends.</summary>
    Clamped,
}

/// <summary>
/// Vertical scrolling of a content node inside this node (which clips it). Drags and the wheel move
/// the content; past either end it stretches elastically and springs back (or stops there, when
/// clamped); a flick keeps gliding.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler, IAnimated
{
    private float velocity;
    private bool dragging;
    private float dragStartOffset;
    private float glideTo;
    private bool gliding;

    public Node? Content { get; set; }
    /// <summary>How far the content is scrolled down, in design units (0 = top).</summary>
    public float Offset { get; private set; }
    public float Elasticity { get; set; } = 0.1f;
    public float Deceleration { get; set; } = 0.135f;
    public float WheelStep { get; set; } = 60f;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    private float MaxOffset
    {
        get
        {
            if (Content == null) return 0;
            return MathF.Max(0, Content.Rect.Size.Y - Rect.Size.Y);
        }
    }

    protected internal override void Awake()
    {
        if (Node.GetComponent<RectMask>() == null) Node.AddComponent<RectMask>();
    }

    public void ScrollTo(float offset)
    {
        gliding = false;
        Offset = Math.Clamp(offset, 0, MaxOffset);
        velocity = 0;
        Apply();
    }

    /// <summary>
    /// Glides the content so that an area of it (world units) comes wholly into view, with a
    /// margin: the list follows the keyboard focus. Nothing moves when it is in view already.
    /// </summary>
    public void Reveal(Rect area, float margin = 16)
    {
        if (Content == null) return;
        var view = Rect.WorldRect;
        float delta = 0;
        if (area.Height + 2 * margin >= view.Height || area.Y - margin < view.Y) delta = area.Y - margin - view.Y;
        else if (area.Bottom + margin > view.Bottom) delta = area.Bottom + margin - view.Bottom;
        if (MathF.Abs(delta) < 0.5f) return;
        glideTo = Math.Clamp(Offset + delta, 0, MaxOffset);
        gliding = MathF.Abs(glideTo - Offset) >= 0.5f;
        velocity = 0;
    }

    public void OnBeginDrag(PointerEvent e)
    {
        gliding = false;
        dragging = true;
        velocity = 0;
        dragStartOffset = Offset + (e.Position.Y - e.PressPosition.Y);
    }

    public void OnDrag(PointerEvent e)
    {
        float raw = dragStartOffset - (e.Position.Y - e.PressPosition.Y);
        float max = MaxOffset;
        // Rubber band: past an end, the content follows the pointer less and less.
        if (Movement == ScrollMovement.Clamped) raw = Math.Clamp(raw, 0, max);
        else if (raw < 0) raw = -Rubber(-raw, Rect.Size.Y);
        else if (raw > max) raw = max + Rubber(raw - max, Rect.Size.Y);
        float dt = MathF.Max(Clock.DeltaTime, 1e-4f);
        velocity = Lerp(velocity, (raw - Offset) / dt, 0.5f);
        Offset = raw;
        Apply();
    }

    public void OnEndDrag(PointerEvent e) => dragging = false;

    public void OnScroll(PointerEvent e)
    {
        gliding = false;
        velocity = 0;
        Offset = Math.Clamp(Offset - e.Wheel * WheelStep, 0, MaxOffset);
        Apply();
    }

    /// <summary>Nothing moves on its own: no glide, no fling, no spring back from past an end (a drag moves only with the pointer).</summary>
    public bool Settled => dragging || Content == null || (!gliding && velocity == 0 && Offset >= 0 && Offset <= MaxOffset);

    public void Animate(float dt)
    {
        if (dragging || Content == null) return;
        float max = MaxOffset;
        if (gliding)
        {
            glideTo = Math.Clamp(glideTo, 0, max);
            Offset = SmoothTowards(Offset, glideTo, 0.15f, dt);
            if (MathF.Abs(Offset - glideTo) < 0.5f)
            {
                Offset = glideTo;
                gliding = false;
            }
            Apply();
            return;
        }
        if (Offset < 0 || Offset > max)
        {
            float target = Offset < 0 ? 0 : max;
            Offset = SmoothTowards(Offset, target, Elasticity, dt);
            velocity = 0;
            if (MathF.Abs(Offset - target) < 0.5f) Offset = target;
        }
        else if (velocity != 0)
        {
            velocity *= MathF.Pow(Deceleration, dt);
            if (MathF.Abs(velocity) < 1) velocity = 0;
            Offset += velocity * dt;
            if (Movement == ScrollMovement.Clamped && (Offset < 0 || Offset > max))
            {
                Offset = Math.Clamp(Offset, 0, max);
                velocity = 0;
            }
        }
        Apply();
    }

    private void Apply()
    {
        if (Content == null) return;
        var r = Content.Rect;
        r.AnchorMin = new Vector2(0, 0);
        r.AnchorMax = new Vector2(1, 0);
        r.Pivot = new Vector2(0.5f, 0);
        r.AnchoredPosition = new Vector2(0, -Offset);
    }

    private static float Rubber(float overshoot, float viewSize) =>
        (1 - 1 / (overshoot * 0.55f / viewSize + 1)) * viewSize;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float SmoothTowards(float current, float target, float time, float dt) =>
        target + (current - target) * MathF.Exp(-dt / MathF.Max(time * 0.5f, 1e-3f));
}
