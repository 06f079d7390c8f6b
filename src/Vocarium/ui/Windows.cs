using Vocarium.Engine;

namespace Vocarium;

/// <summary>Marks a window over the screen (a veil and its panel), so another window can find it.</summary>
public sealed class ModalWindow : Component;

/// <summary>
/// Gives its window's main button the keyboard's focus each time the window opens, so the first
/// Enter presses it (see <see cref="FocusManager.Offer"/>).
/// </summary>
public sealed class FocusOnOpen : Component
{
    public Button? button;

    protected override void OnEnable()
    {
        if (button != null && Node.Tree is { } tree) tree.Focus.Offer(button);
    }
}

/// <summary>
/// While its window shows, other parts of the screen step back: the game's title bar and time bar
/// fade out under an end window, which brings its own header, so no second header peeks out above it.
/// </summary>
public sealed class ConcealWhileOpen : Component, IAnimated
{
    private const float FadeSpeed = 8f;
    public Node?[] targets = [];

    protected override void OnEnable()
    {
        foreach (var target in targets)
        {
            if (target == null) continue;
            var group = Group(target);
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
    }

    public void Animate(float deltaTime)
    {
        foreach (var target in targets)
            if (target?.GetComponent<CanvasGroup>() is { Alpha: > 0 } group)
                group.Alpha = MathF.Max(0, group.Alpha - deltaTime * FadeSpeed);
    }

    public bool Settled
    {
        get
        {
            foreach (var target in targets)
                if (target?.GetComponent<CanvasGroup>() is { Alpha: > 0 }) return false;
            return true;
        }
    }

    protected override void OnDisable()
    {
        foreach (var target in targets)
        {
            if (target == null || target.IsDestroyed) continue;
            var group = Group(target);
            group.Alpha = 1;
            group.Interactable = true;
            group.BlocksRaycasts = true;
        }
    }

    private static CanvasGroup Group(Node n) => n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
}

/// <summary>
/// Makes its window the only one on the screen: the windows open when it opens (an end window
/// under the rate prompt) are hidden, veil and all, and come back when it closes. One veil, one
/// header, one set of buttons.
/// </summary>
public sealed class SoleWindow : Component
{
    private readonly List<CanvasGroup> hidden = new();

    protected override void OnEnable()
    {
        hidden.Clear();
        foreach (var root in Tree.Roots) Hide(root);
    }

    private void Hide(Node n)
    {
        if (!n.ActiveInHierarchy || n == Node) return;
        if (n.GetComponent<ModalWindow>() != null)
        {
            var group = n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
            if (group.Alpha > 0 || group.BlocksRaycasts)
            {
                group.Alpha = 0;
                group.BlocksRaycasts = false;
                group.Interactable = false;
                hidden.Add(group);
            }
            return;
        }
        foreach (var child in n.Children) Hide(child);
    }

    protected override void OnDisable()
    {
        foreach (var group in hidden)
        {
            if (group.IsDestroyed) continue;
            group.Alpha = 1;
            group.BlocksRaycasts = true;
            group.Interactable = true;
        }
        hidden.Clear();
    }
}

/// <summary>
/// The look of an on/off switch: a coloured track with its knob on the right when on, a grey track
/// with the knob on the left when off; the knob slides across. The picture in the knob tells the
/// state too, so it is never the colour alone.
/// </summary>
public sealed class SwitchLook : Component, IAnimated
{
    public Image? track, icon;
    /// <summary>The knob; the icon rides on it, <see cref="iconInset"/> in from its left edge.</summary>
    public Node? knob;
    public float iconInset = 10;
    public Color onColor = Theme.Primary, offColor = Theme.SwitchOff, onIcon = Theme.PrimaryText, offIcon = Theme.Muted;
    public float offX = 6, onX = 58;
    public bool IsOn { get; private set; } = true;
    private float x = float.NaN;

    /// <summary>Shows a state; the knob slides there unless <paramref name="atOnce"/>.</summary>
    public void Show(bool on, bool atOnce = false)
    {
        IsOn = on;
        if (track != null) track.Color = on ? onColor : offColor;
        if (icon != null) icon.Color = on ? onIcon : offIcon;
        if (atOnce || float.IsNaN(x)) Place(on ? onX : offX);
    }

    public bool Settled => float.IsNaN(x) || x == (IsOn ? onX : offX);

    public void Animate(float deltaTime)
    {
        float goal = IsOn ? onX : offX;
        if (float.IsNaN(x) || x == goal) return;
        float next = x + (goal - x) * (1f - MathF.Exp(-deltaTime * 22f));
        Place(MathF.Abs(goal - next) < 0.3f ? goal : next);
    }

    private void Place(float to)
    {
        x = to;
        if (knob != null) knob.Rect.AnchoredX = to;
        if (icon != null) icon.Rect.AnchoredX = to + iconInset;
    }
}
