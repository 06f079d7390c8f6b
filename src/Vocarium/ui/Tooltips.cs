using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Names what a button without a word on it does: after the pointer has rested on the button for
/// a moment, a small dark label shows the text table's text for <see cref="textCode"/> under it
/// (over it near the bottom of the screen). It goes when the pointer leaves or presses.
/// </summary>
public sealed class Tooltip : Component
{
    public const float Delay = 0.45f;
    public string textCode = "";
    private Button? button;
    private double restingSince = -1;
    private bool shown;

    protected override void Awake() => button = Node.GetComponent<Button>();

    // Counts frames only while the pointer rests on the button and the tip is still to come.
    protected override bool NeedsFrames => restingSince >= 0 && !shown;

    protected override void Update()
    {
        bool resting = button is { Hovered: true, Pressable: true } && !Tree.Input.PointerHeld
            // The keyboard's ring resting on the button names it too.
            || button is { Pressable: true } && Tree.Focus.KeyboardInUse && Tree.Focus.Focused == button && Tree.Focus.RingShown;
        if (!resting)
        {
            restingSince = -1;
            Hide();
            return;
        }
        if (restingSince < 0) restingSince = Clock.Time;
        if (!shown && Clock.Time - restingSince >= Delay)
        {
            shown = true;
            TooltipLayer.For(Tree).Show(this, textCode, Rect.WorldRect);
        }
    }

    protected override void OnDisable() => Hide();

    private void Hide()
    {
        if (!shown) return;
        shown = false;
        if (Node.Tree is { } tree) TooltipLayer.Find(tree)?.Hide(this);
    }
}

/// <summary>The one tooltip of a scene, drawn over everything: a root of its own, made when first needed.</summary>
public sealed class TooltipLayer : Component, IAnimated
{
    public const string RootName = "Tooltips";
    private const float Gap = 10, PadX = 14, Height = 40, Margin = 8;
    private Node? tip;
    private Text? text;
    private SetText? localised;
    private CanvasGroup? group;
    private Tooltip? owner;
    private Rect target;
    private bool placed;

    public static TooltipLayer? Find(SceneTree tree) => tree.FindRoot(RootName)?.GetComponent<TooltipLayer>();

    public static TooltipLayer For(SceneTree tree)
    {
        if (Find(tree) is { } layer) return layer;
        var root = Ui.CanvasRoot(RootName, 1000);
        var tip = Ui.Child(root, "Tooltip");
        tip.Rect.TopLeft(0, 0, 100, Height);
        var group = tip.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false });
        tip.AddComponent(new Image { Color = Theme.Tip, CornerRadius = 10, Shadow = true, ShadowBlur = 8, ShadowOffset = new(0, 2), RaycastTarget = false });
        var label = Ui.Child(tip, "Text");
        label.Rect.Stretch(PadX, 0, PadX, 0);
        var text = Ui.Label(label, "", Theme.Caption, Color.White);
        text.Wrap = false;
        var localised = label.AddComponent(new SetText());
        tip.SetActive(false);
        layer = root.AddComponent(new TooltipLayer { tip = tip, text = text, localised = localised, group = group });
        tree.AddRoot(root);
        return layer;
    }

    /// <summary>Takes the current theme's tooltip colour (the layer outlives the scenes).</summary>
    public void Recolour()
    {
        if (tip?.GetComponent<Image>() is { } face) face.Color = Theme.Tip;
    }

    public void Show(Tooltip from, string code, Rect over)
    {
        if (tip == null || localised == null) return;
        owner = from;
        target = over;
        placed = false;
        tip.SetActive(true);
        localised.SetCode(code);
        if (group != null) group.Alpha = 0;
    }

    public void Hide(Tooltip from)
    {
        if (owner != from || tip == null) return;
        owner = null;
        tip.SetActive(false);
    }

    /// <summary>The text being shown, or null when no tooltip shows.</summary>
    public string? Shown => tip is { ActiveSelf: true } && text != null ? text.Value : null;

    public bool Settled => tip is not { ActiveSelf: true } || text == null || (placed && (group == null || group.Alpha >= 1));

    public void Animate(float deltaTime)
    {
        if (tip is not { ActiveSelf: true } || text == null) return;
        if (!placed)
        {
            // Sized to its text and kept on the surface: under the button, or over it near the bottom.
            var surface = Tree.SurfaceSize;
            float width = MathF.Min(surface.X - 2 * Margin, text.PreferredWidth + 2 * PadX);
            float x = Math.Clamp(target.Center.X - width / 2, Margin, surface.X - Margin - width);
            float y = target.Bottom + Gap;
            if (y + Height > surface.Y - Margin) y = target.Y - Gap - Height;
            tip.Rect.AnchoredPosition = new Vector2(x, y);
            tip.Rect.SetSize(width, Height);
            placed = text.Value.Length > 0;
        }
        if (group != null && group.Alpha < 1) group.Alpha = MathF.Min(1, group.Alpha + deltaTime * 8);
    }
}
