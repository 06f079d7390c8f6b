using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// A tile of the scrambled word: tapping it moves its letter into the next slot. A used tile stays
/// in its place, faint, grey and upside down, until its letter comes back.
/// </summary>
public sealed class MW_LetterButton : Component
{
    public Text? letterText;
    public CanvasGroup? CG;
    /// <summary>On while the tile is used.</summary>
    public ImageEffect? greyScale, flip;
    /// <summary>Played when the tile comes back.</summary>
    public Vocarium.Engine.Animation? anim;
    public bool isEnabled_ = true;
    public int letterIndex_;
    public string letter_ = "";

    /// <summary>How much of a used tile still shows.</summary>
    public const float UsedAlpha = 0.3f;

    /// <summary>A tap passes true: the answer is judged once the last slot is filled.</summary>
    public void OnClick(bool checkLetters) => MW_GameManager.Instance?.ClickLetter(letterIndex_, checkLetters);

    /// <summary>The tile's place in the scrambled order and its character.</summary>
    public void SetLetter(int letterIndex, string letter)
    {
        letterIndex_ = letterIndex;
        letter_ = letter;
        if (letterText != null) letterText.Value = letter;
        // Found by the tests and the automation script by its place in the row.
        Node.Name = "ClickLetter" + letterIndex;
    }

    public void SetEnabled(bool enabled)
    {
        isEnabled_ = enabled;
        if (CG != null)
        {
            CG.Alpha = enabled ? 1f : UsedAlpha;
            CG.Interactable = enabled;
            CG.BlocksRaycasts = enabled;
        }
        if (greyScale != null) greyScale.Enabled = !enabled;
        if (flip != null) flip.Enabled = !enabled;
        if (enabled) PlayAnimation();
    }

    public void PlayAnimation()
    {
        if (anim?.DefaultClip is { } clip) anim.Play(clip);
    }
}
