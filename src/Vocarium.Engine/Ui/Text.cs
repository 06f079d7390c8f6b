using System.Numerics;

namespace Vocarium.Engine;

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A UI text: font size or best fit within limits (the chosen size is readable), alignment, margins,
/// wrapping or overflow. Lines are laid out only when the text, the size or the box changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    /// <summary>A piece of one line drawn in one colour: the whole line for a plain text.</summary>
    private readonly record struct Segment(int Line, string Text, float X, float Width, Color? Color, string? Link);

    private string value = "";
    private string display = "";
    private readonly List<(int Start, int Length)> lineRanges = new();
    private readonly List<string> lines = new();
    private readonly List<float> widths = new();
    private readonly List<TextRun> runs = new();
    private readonly List<Segment> segments = new();
    private protected readonly List<(Rect Rect, string Target)> linkAreas = new();
    private bool dirty = true, valueChanged = true;
    private float preferredWidth = -1;
    private Vector2 laidOutSize;
    private float laidOutScale = 1;
    private bool followsTextSize = true;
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
            dirty = valueChanged = true;
            preferredWidth = -1;
        }
    }

    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; dirty = true; preferredWidth = -1; } } }
    public bool BestFit
    {
        get => bestFit;
        set
        {
            if (bestFit != value) { bestFit = value; dirty = true; }
            // Best fit asked for again takes the text size setting back into its choice.
            if (value && !followsTextSize) FollowsTextSize = true;
        }
    }

    /// <summary>
    /// Whether the tree's text size setting (<see cref="SceneTree.TextScale"/>) enlarges this text:
    /// best fit may go up to its largest size times the scale, a fixed size grows towards the size
    /// times the scale, each only as far as the box holds it, so a larger setting never overflows
    /// where the normal one fits. Off for a size chosen with the setting already in it (one size
    /// for a group, see <see cref="TextFit.CommonSize"/>).
    /// </summary>
    public bool FollowsTextSize { get => followsTextSize; set { if (followsTextSize != value) { followsTextSize = value; dirty = true; } } }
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

    /// <summary>
    /// The width the text's box needs to show it unwrapped at <see cref="FontSize"/> (best fit
    /// aside): its widest line, with explicit line breaks kept, plus the left and right margins.
    /// Measured with the tree's text measurer when the value or the size changes; 0 outside a tree.
    /// </summary>
    public float PreferredWidth
    {
        get
        {
            if (Node?.Tree?.Services.TextMeasurer is not { } m) return 0;
            if (preferredWidth < 0)
            {
                EnsureDisplay();
                float widest = 0;
                int start = 0;
                for (int i = 0; i <= display.Length; i++)
                {
                    if (i < display.Length && display[i] != '\n') continue;
                    int end = i > start && display[i - 1] == '\r' ? i - 1 : i;
                    widest = MathF.Max(widest, m.Measure(display.AsSpan(start, end - start), fontSize));
                    start = i + 1;
                }
                preferredWidth = widest;
            }
            return preferredWidth + Margins.X + Margins.Z;
        }
    }

    public Text()
    {
        Color = Color.Black;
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

    /// <summary>Whether the value is markup (line breaks, colours, links) rather than plain text.</summary>
    private protected virtual bool ParsesMarkup => false;

    /// <summary>The characters shown: the value, or the value without its markup.</summary>
    public string DisplayText
    {
        get
        {
            EnsureLayout();
            return display;
        }
    }

    internal void EnsureLayout()
    {
        var size = Rect.Size;
        float textScale = followsTextSize ? Node.Tree?.TextScale ?? 1 : 1;
        if (!dirty && size == laidOutSize && textScale == laidOutScale) return;
        laidOutScale = textScale;
        dirty = false;
        laidOutSize = size;
        EnsureDisplay();
        var m = Node.Tree?.Services.TextMeasurer;
        lines.Clear();
        widths.Clear();
        segments.Clear();
        if (m == null) return;
        float w = MathF.Max(1, size.X - Margins.X - Margins.Z), h = MathF.Max(1, size.Y - Margins.Y - Margins.W);
        if (textScale == 1) ChosenSize = bestFit ? TextFit.BestFit(display, w, h, minSize, maxSize, Wrap, LineSpacing, m, lineRanges) : fontSize;
        else if (bestFit) ChosenSize = TextFit.BestFit(display, w, h, minSize, Math.Max(maxSize, (int)MathF.Round(maxSize * textScale)), Wrap, LineSpacing, m, lineRanges);
        else ChosenSize = TextFit.BestFit(display, w, h, fontSize, Math.Max(fontSize, (int)MathF.Round(fontSize * textScale)), Wrap, LineSpacing, m, lineRanges);
        TextFit.BreakLines(display, ChosenSize, w, Wrap, m, lineRanges);
        for (int i = 0; i < lineRanges.Count; i++)
        {
            var (start, length) = lineRanges[i];
            var line = display.Substring(start, length);
            lines.Add(line);
            float lineWidth = m.Measure(line, ChosenSize);
            widths.Add(lineWidth);
            if (runs.Count == 0)
            {
                segments.Add(new Segment(i, line, 0, lineWidth, null, null));
                continue;
            }
            foreach (var run in runs)
            {
                int from = Math.Max(start, run.Start), to = Math.Min(start + length, run.Start + run.Length);
                if (to <= from) continue;
                // Kerned onto the piece before it, as the whole line would be drawn.
                float x = m.Offset(display.AsSpan(start, length), from - start, ChosenSize);
                var piece = display.Substring(from, to - from);
                segments.Add(new Segment(i, piece, x, m.Measure(piece, ChosenSize), run.Color, run.Link));
            }
        }
    }

    private void EnsureDisplay()
    {
        if (!valueChanged) return;
        valueChanged = false;
        // Markup is parsed once per change of the value, not per layout.
        if (ParsesMarkup) display = RichMarkup.Parse(value, runs);
        else
        {
            display = value;
            runs.Clear();
        }
    }

    internal override void Draw(DrawList list, float alpha)
    {
        EnsureLayout();
        linkAreas.Clear();
        if (lines.Count == 0 || alpha <= 0) return;
        var m = Services.TextMeasurer;
        var r = Rect.WorldRect;
        var scale = Rect.WorldScale;
        float s = MathF.Min(scale.X, scale.Y);
        float size = ChosenSize * s;
        var shift = Rect.DrawShift;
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
        float opacity = Color.Alpha * alpha;
        foreach (var seg in segments)
        {
            float lw = widths[seg.Line] * s;
            float x = Align switch
            {
                TextAlign.Left => left,
                TextAlign.Right => left + boxW - lw,
                _ => left + (boxW - lw) * 0.5f,
            };
            var area = new Rect(x + seg.X * s, y + seg.Line * lineH, seg.Width * s, lineH);
            ref var c = ref list.Add(DrawKind.Text);
            c.Rect = new Rect(area.X + shift.X, area.Y + shift.Y, area.Width, area.Height);
            c.Text = seg.Text;
            c.FontSize = size;
            c.Color = seg.Color is { } own ? own.MultiplyAlpha(opacity) : Color.MultiplyAlpha(alpha);
            c.Rotation = Rect.DrawRotation;
            c.Origin = Rect.DrawOrigin;
            if (seg.Link != null) linkAreas.Add((area, seg.Link));
        }
    }
}

/// <summary>
/// A text whose value is markup (see <see cref="RichMarkup"/>). It takes touches only on its links;
/// a tap on one opens the link's target with the system's link handler.
/// </summary>
public sealed class RichText : Text, IPointerClickHandler
{
    private protected override bool ParsesMarkup => true;

    /// <summary>Where each link was drawn last frame, in design units, with its target.</summary>
    public IReadOnlyList<(Rect Rect, string Target)> LinkAreas => linkAreas;

    internal override bool TakesTouches => RaycastTarget || linkAreas.Count > 0;

    public override bool HitTest(Vector2 point) => RaycastTarget || LinkAt(point) != null;

    public string? LinkAt(Vector2 point)
    {
        foreach (var (rect, target) in linkAreas)
            if (rect.Contains(point)) return target;
        return null;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (LinkAt(e.Position) is { } target) Services.Links.Open(target);
    }
}
