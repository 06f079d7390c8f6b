using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Gives the labels of a list's cards one size: the largest at which every one of them fits its
/// box. Fitted again whenever a label's text or box changes (a new language, a promotion's name).
/// </summary>
public sealed class SameSizeLabels : Component, IAnimated
{
    /// <summary>The names of the label nodes in each card.</summary>
    public string[] labelNames = [];
    public int minSize = 14, maxSize = 24;
    private readonly List<Text> labels = new();
    private readonly List<(int, int)> scratch = new();
    private int fitted;

    /// <summary>The size every label was given last; 0 before the first fit.</summary>
    public int CommonSize { get; private set; }

    // A new text or box shows in the frame it comes in, and the next frame fits it.
    public bool Settled => true;

    public void Animate(float deltaTime)
    {
        labels.Clear();
        int signature = 17;
        foreach (var card in Node.Children)
        {
            if (!card.ActiveSelf) continue;
            foreach (var name in labelNames)
            {
                if (card.Find(name) is not { ActiveSelf: true } n || n.GetComponent<Text>() is not { } text) continue;
                var size = n.Rect.Size;
                // Not laid out yet: the next frame fits it.
                if (size.X <= 0 || size.Y <= 0) return;
                labels.Add(text);
                signature = HashCode.Combine(signature, text.Value, size);
            }
        }
        // The text size setting enlarges the whole list alike.
        float textScale = Tree.TextScale;
        int largest = Math.Max(maxSize, (int)MathF.Round(maxSize * textScale));
        signature = HashCode.Combine(signature, textScale);
        if (labels.Count == 0 || signature == fitted || Services.TextMeasurer is not { } m) return;
        fitted = signature;
        int common = largest;
        foreach (var t in labels)
        {
            var box = t.Rect.Size;
            common = Math.Min(common, TextFit.BestFit(t.Value, box.X, box.Y, minSize, largest, t.Wrap, t.LineSpacing, m, scratch));
        }
        CommonSize = common;
        foreach (var t in labels)
        {
            t.BestFit = true;
            t.MinSize = Math.Min(minSize, common);
            if (t.MaxSize != common) t.MaxSize = common;
            t.FollowsTextSize = false;
        }
    }
}

/// <summary>
/// Shows that a list scrolls: its edges fade into the background where more of the list lies
/// beyond them, and stay sharp at its ends.
/// </summary>
public sealed class ScrollCue : Component, IAnimated
{
    private const float Ramp = 40;
    public ScrollView? scroll;
    public Image? top, bottom;

    /// <summary>
    /// A band across the view's top (<paramref name="anchorY"/> 0) or bottom (1) that fades what
    /// scrolls under it into <paramref name="surface"/>, the colour behind the list.
    /// </summary>
    public static Image EdgeFade(Node view, string name, float anchorY, float height, bool flip, Color surface)
    {
        var n = Ui.Child(view, name);
        n.Rect.AnchorMin = new(0, anchorY);
        n.Rect.AnchorMax = new(1, anchorY);
        n.Rect.Pivot = new(0.5f, anchorY);
        n.Rect.SizeDelta = new(0, height);
        return n.AddComponent(new Image { Sprite = Fade, Color = surface.WithAlpha(0), Effects = flip ? DrawEffects.FlipVertical : DrawEffects.None, RaycastTarget = false });
    }

    // Follows the list, which moves only on frames that run anyway.
    public bool Settled => true;

    public void Animate(float deltaTime)
    {
        if (scroll?.Content == null) return;
        float beyond = scroll.Content.Rect.Size.Y - scroll.Rect.Size.Y;
        float above = scroll.Offset, below = beyond - scroll.Offset;
        if (top != null) top.Alpha = Math.Clamp(above / Ramp, 0, 1);
        if (bottom != null) bottom.Alpha = Math.Clamp(below / Ramp, 0, 1);
    }

    /// <summary>A white ramp from opaque to clear, top to bottom; tinted, it fades a list's edge into the background.</summary>
    public static Sprite Fade { get; } = MakeFade();

    private static Sprite MakeFade()
    {
        const int h = 64;
        var px = new byte[h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = 1 - y / (h - 1f);
            // Eased, so the fade has no visible start.
            byte a = (byte)MathF.Round(255 * t * t * (3 - 2 * t));
            px[y * 4] = px[y * 4 + 1] = px[y * 4 + 2] = 255;
            px[y * 4 + 3] = a;
        }
        return new Sprite("Generated/ListFade", null, 1, h) { Pixels = px };
    }
}
