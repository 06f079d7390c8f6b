using Vocarium.Engine;

namespace Vocarium;

/// <summary>One cell of the hidden word: its character, and whether it counts as guessed.</summary>
public sealed class HM_Letter : Component
{
    /// <summary>The colour of the letters a lost word never uncovered.</summary>
    public static Color FailedColor => Theme.Hangman.FailedLetter;

    public Text? text_;
    public string letter_ = "";
    public bool resolved_;
    /// <summary>Plays "Reveal" when a letter is uncovered (optional).</summary>
    public Engine.Animation? animation_;

    /// <summary>
    /// Shows the character. A lost word's missing letters show in red and stay unguessed; any other
    /// call counts the cell as guessed. <paramref name="pop"/> is off for the characters a word shows
    /// from the start.
    /// </summary>
    public void ShowLetter(bool wordFailed, bool pop = true)
    {
        if (text_ != null)
        {
            text_.Value = letter_;
            if (wordFailed) text_.Color = FailedColor;
        }
        if (!wordFailed) resolved_ = true;
        if (pop) animation_?.Play("Reveal");
    }

    public void HideLetter()
    {
        if (text_ != null) text_.Value = "";
        resolved_ = false;
    }
}
