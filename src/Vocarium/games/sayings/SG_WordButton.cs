using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// One word of the saying as a button. Once placed it stays in its slot as a faint, mirrored ghost
/// that takes no presses; taken back, it comes alive again with a small pop.
/// </summary>
public sealed class SG_WordButton : Component
{
    public const float InactiveAlpha = 0.3f;

    public string originalWord = "";
    /// <summary>Its position in the manager's word buttons.</summary>
    public int index_;
    public RectTransform? RT;
    public Text? label_;
    public CanvasGroup? CG;
    public Engine.Animation? anim_;
    /// <summary>The graphic mirrored while the word is placed.</summary>
    public Image? graphic_;
    public Button? button_;
    public SG_LabelMinimumSize? minimumSize_;

    /// <summary>Whether the word is up in the rows of placed words.</summary>
    public bool IsPlaced { get; private set; }

    /// <summary>The width the button takes in its row.</summary>
    public float Width => minimumSize_?.width_ ?? RT?.SizeDelta.X ?? 0;
    public int FontSize => label_?.FontSize ?? 0;

    protected override void Awake() => RT ??= Rect;

    /// <summary>Gives the button its word and its place; named after the operation it calls, with its place.</summary>
    public void SetWord(string word, int index)
    {
        originalWord = word;
        index_ = index;
        if (label_ != null) label_.Value = word;
        Node.Name = "ClickOnWord" + index;
        minimumSize_?.Fit();
    }

    /// <summary>A new size for the label; the button follows at once.</summary>
    public void SetFontSize(int size)
    {
        if (label_ != null) label_.FontSize = size;
        minimumSize_?.Fit();
    }

    public void OnClick() => SG_GameManager.Instance?.ClickOnWord(index_);

    public void SetInactive()
    {
        IsPlaced = true;
        if (button_ != null) button_.Interactable = false;
        if (CG != null)
        {
            CG.Interactable = false;
            CG.BlocksRaycasts = false;
            CG.Alpha = InactiveAlpha;
        }
        if (graphic_ != null) graphic_.Effects |= DrawEffects.FlipVertical;
    }

    public void SetActive()
    {
        IsPlaced = false;
        if (button_ != null) button_.Interactable = true;
        if (CG != null)
        {
            CG.Interactable = true;
            CG.BlocksRaycasts = true;
            CG.Alpha = 1;
        }
        if (graphic_ != null) graphic_.Effects &= ~DrawEffects.FlipVertical;
        PlayAnimation();
    }

    public void PlayAnimation() => anim_?.Play("Pop");
}
