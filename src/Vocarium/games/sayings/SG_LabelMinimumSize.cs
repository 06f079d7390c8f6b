using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Sizes a word button to its label every frame: a one-letter label gets inner margins of 5 on
/// the left and the right, and the button is 30 wider than the label's rectangle. The height is
/// the design's button height at the design's font size, scaled with the label's own size so a
/// saying whose font was shrunk to fit keeps the same proportions.
/// </summary>
public sealed class SG_LabelMinimumSize : Component
{
    public const float SideMargin = 5, ExtraWidth = 30;

    /// <summary>The button's rectangle.</summary>
    public RectTransform? RT;
    /// <summary>The label's rectangle, which follows the label's natural width.</summary>
    public RectTransform? textRT;
    public float width_, height_;
    /// <summary>The button's height when its label is at <see cref="designFontSize"/>.</summary>
    public float buttonHeight = 35;
    public int designFontSize = 26;

    private Text? label_;
    private SizeToText? sizer_;

    protected override void Update() => Fit();

    /// <summary>Sizes the button now (also called when the label's size changes, so nothing waits a frame).</summary>
    public void Fit()
    {
        if (RT == null || textRT == null) return;
        label_ ??= textRT.Node.GetComponent<Text>();
        sizer_ ??= textRT.Node.GetComponent<SizeToText>();
        if (label_ == null) return;
        var margins = IsOneCharacter(label_.Value) ? new Vector4(SideMargin, 0, SideMargin, 0) : Vector4.Zero;
        if (label_.Margins != margins) label_.Margins = margins;
        // The width the label's rectangle is given in the layout pass, read now rather than a frame late.
        float labelWidth = sizer_?.Width ?? textRT.Size.X;
        width_ = labelWidth + ExtraWidth;
        height_ = HeightFor(label_.FontSize);
        var size = new Vector2(width_, height_);
        if (RT.SizeDelta != size) RT.SizeDelta = size;
    }

    /// <summary>The button's height for a label of the given size.</summary>
    public float HeightFor(int fontSize) =>
        designFontSize > 0 ? MathF.Round(buttonHeight * fontSize / designFontSize) : buttonHeight;

    /// <summary>The width a button of this label takes at the given size, without building it.</summary>
    public static float WidthFor(ITextMeasurer measurer, string label, int fontSize) =>
        measurer.Measure(label, fontSize) + (IsOneCharacter(label) ? 2 * SideMargin : 0) + ExtraWidth;

    /// <summary>Exactly one character (a surrogate pair counts as one).</summary>
    public static bool IsOneCharacter(string s) =>
        s.Length == 1 || (s.Length == 2 && char.IsSurrogatePair(s[0], s[1]));
}
