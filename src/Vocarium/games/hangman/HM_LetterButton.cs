using System.Collections;
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>A key of the hangman keyboard: one alphabet entry, pressed once per word.</summary>
public sealed class HM_LetterButton : Component
{
    public string letter_ = "";
    public Text? text_;
    /// <summary>Shown after the key was a right letter.</summary>
    public Node? circulo_;
    /// <summary>Shown after the key was a wrong letter.</summary>
    public Node? cruz_;
    public bool isUsed;
    /// <summary>The key's button: it stops taking presses once the key was used.</summary>
    public Button? button_;

    /// <summary>How long a typed letter dips its key, as a tap would.</summary>
    public const float TypedDipSeconds = 0.1f;

    protected override void Awake()
    {
        circulo_?.SetActive(false);
        cruz_?.SetActive(false);
    }

    public void OnPressed()
    {
        var manager = HM_GameManager.Instance;
        if (manager == null || manager.inGameStatus_ != HM_InGameStatus.Playing) return;
        manager.PressLetter(this);
        if (button_ != null) button_.Interactable = false;
    }

    /// <summary>Whether a press would reach the key now: not used, and nothing above it refuses input.</summary>
    public bool CanBePressed =>
        !isUsed && IsActive && (button_ == null || button_.Interactable) && DrawBuilder.GroupsInteractable(Node);

    /// <summary>A letter typed on the keyboard: the key dips as under a tap, then is pressed.</summary>
    public void PressFromKeyboard()
    {
        if (!CanBePressed) return;
        StartRoutine(CR_Dip());
        OnPressed();
    }

    private IEnumerator CR_Dip()
    {
        float dip = 1f - (button_?.PressDip ?? 0.03f);
        Rect.LocalScale = new Vector2(dip, dip);
        yield return new WaitForSeconds(TypedDipSeconds);
        Rect.LocalScale = Vector2.One;
    }

    public void SetUsed(bool isCorrect)
    {
        if (isCorrect) circulo_?.SetActive(true);
        else cruz_?.SetActive(true);
        isUsed = true;
    }

    public void SetLetter(string letter)
    {
        letter_ = letter;
        if (text_ != null) text_.Value = letter;
        // Found by the tests and the automation script by the letter it presses.
        Node.Name = "PressLetter" + letter;
    }

    public string getLetter() => letter_;

    public bool IsUsed() => isUsed;
}
