using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// A pressable control. A press dips it by 3 % and a release over it clicks; hovering lifts its
/// colour a little. A button that is not pressable, or under a group that takes no input, ignores
/// presses.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IAnimated
{
    private bool held, hover;
    private float scale = 1f;

    public bool Interactable { get; set; } = true;
    /// <summary>Called on a click.</summary>
    public Action? OnClick { get; set; }
    /// <summary>How much a press shrinks the button.</summary>
    public float PressDip { get; set; } = 0.03f;
    /// <summary>The image tinted on hover and dimmed when not pressable (optional).</summary>
    public Image? Target { get; set; }
    public float DisabledAlpha { get; set; } = 1f;
    public int Clicks { get; private set; }

    private Color? baseColor;

    private bool CanPress(PointerEvent e) => Interactable && e.Interactable && DrawBuilder.GroupsInteractable(Node);

    public void OnPointerDown(PointerEvent e)
    {
        if (CanPress(e)) held = true;
    }

    public void OnPointerUp(PointerEvent e) => held = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (!CanPress(e)) return;
        Clicks++;
        OnClick?.Invoke();
    }

    public void OnPointerEnter(PointerEvent e) => hover = true;

    public void OnPointerExit(PointerEvent e)
    {
        hover = false;
        held = false;
    }

    protected internal override void OnDisable()
    {
        held = hover = false;
        scale = 1f;
        Rect.LocalScale = Vector2.One;
        if (Target != null && baseColor is { } c) Target.Color = c;
    }

    public void Animate(float deltaTime)
    {
        float goal = held ? 1f - PressDip : 1f;
        if (scale != goal)
        {
            float k = 1f - MathF.Exp(-deltaTime * 30f);
            scale += (goal - scale) * k;
            if (MathF.Abs(goal - scale) < 0.0005f) scale = goal;
            Rect.LocalScale = new Vector2(scale, scale);
        }
        if (Target != null)
        {
            baseColor ??= Target.Color;
            var c = baseColor.Value;
            if (!Interactable) c = c.MultiplyAlpha(DisabledAlpha);
            else if (hover) c = Color.Lerp(c, Color.White with { A = c.A }, 0.12f);
            Target.Color = c;
        }
    }
}
