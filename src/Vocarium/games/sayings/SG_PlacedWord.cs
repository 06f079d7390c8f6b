using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>One placed word in the rows above the buttons; a tap takes it back.</summary>
public sealed class SG_PlacedWord : Component
{
    public string originalWord_ = "";
    /// <summary>The index of its word button.</summary>
    public int wordAreaIndex_;
    /// <summary>Its position in the order of placing.</summary>
    public int placedOrder_;
    public int rowIndex_;
    public int indexInRow_;
    public RectTransform? RT_;
    public Text? label_;
    public Image? image;
    public Engine.Animation? anim;
    public Color greenColor = Theme.Right, redColor = Theme.Wrong;
    /// <summary>The label's colour once the word shows the result on green or red.</summary>
    public Color resultTextColor = Color.White;

    protected override void Awake() => RT_ ??= Rect;

    public void OnClick() => SG_GameManager.Instance?.ClickOnPlacedWord(placedOrder_);

    public void PlayAnimation() => anim?.Play("Pop");

    public void SetLabel(string text)
    {
        if (label_ != null) label_.Value = text;
    }

    public void SetSize(float width, float height, int fontSize)
    {
        if (RT_ != null) RT_.SizeDelta = new Vector2(width, height);
        if (label_ != null) label_.FontSize = fontSize;
    }

    /// <summary>The saying is over: green when it was solved, red when the time ran out.</summary>
    public void ShowResult(bool solved)
    {
        if (image != null) image.Color = solved ? greenColor : redColor;
        if (label_ != null) label_.Color = resultTextColor;
    }
}
