using System.Numerics;

namespace Vocarium.Engine;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A UI text: font size or best fit within limits (the chosen size is readable), alignment, margins,
/// wrapping or overflow. Lines are laid out only when the text, the size or the box changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string value = "";
    private readonly List<(int Start, int Length)> lineRanges = new();
    private readonly List<string> lines = new();
    private readonly List<float> widths = new();
    private bool dirty = true;
    private Vector2 laidOutSize;
    private int fontSize = 26;
    private bool bestFit;
    private int minSize = 10, maxSize = 60;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (this.value == value) return;
            this.value = value;
            dirty = true;
        }
    }

    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; dirty = true; } } }
    public bool BestFit { get => bestFit; set { if (bestFit != value) { bestFit = value; dirty = true; } } }
    public int MinSize { get => minSize; set { minSize = value; dirty = true; } }
    public int MaxSize { get => maxSize; set { maxSize = value; dirty = true; } }
    /// <summary>The size used to draw: <see cref="FontSize"/>, or the size best fit chose.</summary>
    public int ChosenSize { get; private set; }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVAlign VAlign { get; set; } = TextVAlign.Middle;
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Left, top, right, bottom insets of the text box.</summary>
    public Vector4 Margins { get; set; }

    public Text()
    {
        Color = Color.Hex("#2B2D42");
        RaycastTarget = false;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            return lines;
        }
    }

    void ILayoutElement.OnLayout() => EnsureLayout();

    internal void EnsureLayout()
    {
        var size = Rect.Size;
        if (!dirty && size == laidOutSize) return;
        dirty = false;
        laidOutSize = size;
        var m = Node.Tree?.Services.TextMeasurer;
        lines.Clear();
        widths.Clear();
        if (m == null) return;
        float w = MathF.Max(1, size.X - Margins.X - Margins.Z), h = MathF.Max(1, size.Y - Margins.Y - Margins.W);
        ChosenSize = bestFit ? TextFit.BestFit(value, w, h, minSize, maxSize, Wrap, LineSpacing, m, lineRanges) : fontSize;
        TextFit.BreakLines(value, ChosenSize, w, Wrap, m, lineRanges);
        foreach (var (start, length) in lineRanges)
        {
            var line = value.Substring(start, length);
            lines.Add(line);
            widths.Add(m.Measure(line, ChosenSize));
        }
    }

    internal override void Draw(DrawList list, float alpha)
    {
        EnsureLayout();
        if (lines.Count == 0 || alpha <= 0) return;
        var m = Services.TextMeasurer;
        var r = Rect.WorldRect;
        var scale = Rect.WorldScale;
        float s = MathF.Min(scale.X, scale.Y);
        float size = ChosenSize * s;
        float lineH = m.LineHeight(ChosenSize) * LineSpacing * s;
        float left = r.X + Margins.X * scale.X, top = r.Y + Margins.Y * scale.Y;
        float boxW = r.Width - (Margins.X + Margins.Z) * scale.X, boxH = r.Height - (Margins.Y + Margins.W) * scale.Y;
        float total = lineH * lines.Count;
        float y = VAlign switch
        {
            TextVAlign.Top => top,
            TextVAlign.Bottom => top + boxH - total,
            _ => top + (boxH - total) * 0.5f,
        };
        var color = Color.MultiplyAlpha(alpha);
        for (int i = 0; i < lines.Count; i++)
        {
            float lw = widths[i] * s;
            float x = Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + boxW - lw,
                _ => left + (boxW - lw) * 0.5f,
            };
            ref var c = ref list.Add(DrawKind.Text);
            c.Rect = new Rect(x, y + i * lineH, lw, lineH);
            c.Text = lines[i];
            c.FontSize = size;
            c.Color = color;
            c.Rotation = Rect.Rotation;
            c.Origin = Rect.WorldPivot;
        }
    }
}
