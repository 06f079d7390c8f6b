using System.Numerics;

namespace Vocarium.Engine;

/// <summary>
/// A pressable control. A press dips it by 3 % and a release over it clicks; hovering lifts it a
/// little and deepens its colour by a shade. A button that is not pressable, or under a group
/// that takes no input, ignores presses.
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
    /// <summary>How much the pointer over it raises the button.</summary>
    public float HoverLift { get; set; } = 0.02f;
    /// <summary>The pointer is over the button.</summary>
    public bool Hovered => hover;
    /// <summary>The button would take a press now: pressable, and no group above it refuses input.</summary>
    public bool Pressable => Interactable && IsActive && DrawBuilder.GroupsInteractable(Node);
    /// <summary>The image tinted on hover and dimmed when not pressable (optional).</summary>
    public Image? Target { get; set; }
    public float DisabledAlpha { get; set; } = 1f;
    public int Clicks { get; private set; }

    private Color? baseColor;
    // What the button last wrote to its target: a colour set by anyone else becomes the new base.
    private Color written;

    private bool CanPress(PointerEvent e) => e.Interactable && Pressable;

    private void Click()
    {
        Clicks++;
        OnClick?.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (CanPress(e)) held = true;
    }

    public void OnPointerUp(PointerEvent e) => held = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (CanPress(e)) Click();
    }

    /// <summary>
    /// A press from the keyboard (the focused button, a shortcut): the same click as the pointer's,
    /// with the press dip played back at once; false when the button would not take a press now.
    /// </summary>
    public bool PressFromKeyboard()
    {
        if (!Pressable) return false;
        scale = 1f - PressDip;
        Rect.LocalScale = new Vector2(scale, scale);
        Click();
        return true;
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

    /// <summary>
    /// A colour under the pointer: a shade deeper, so white and pale faces show it and the white
    /// text on coloured ones stands out more, never less.
    /// </summary>
    public static Color HoverColor(Color c)
    {
        float light = (c.R * 0.299f + c.G * 0.587f + c.B * 0.114f) / 255f;
        return light > 0.85f
            ? Color.Lerp(c, new Color(43, 45, 66, c.A), 0.06f)
            : Color.Lerp(c, new Color(0, 0, 0, c.A), 0.1f);
    }

    private float Goal => held ? 1f - PressDip : hover && Pressable ? 1f + HoverLift : 1f;

    // The colour follows the pointer in the frame it moves; only the size eases over frames.
    public bool Settled => scale == Goal;

    public void Animate(float deltaTime)
    {
        float goal = Goal;
        if (scale != goal)
        {
            float k = 1f - MathF.Exp(-deltaTime * 30f);
            scale += (goal - scale) * k;
            if (MathF.Abs(goal - scale) < 0.0005f) scale = goal;
            Rect.LocalScale = new Vector2(scale, scale);
        }
        if (Target != null)
        {
            if (baseColor == null || Target.Color != written) baseColor = Target.Color;
            var c = baseColor.Value;
            if (!Interactable) c = c.MultiplyAlpha(DisabledAlpha);
            else if (hover) c = HoverColor(c);
            Target.Color = written = c;
        }
    }
}
