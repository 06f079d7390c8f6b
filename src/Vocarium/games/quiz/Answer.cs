using Vocarium.Engine;

namespace Vocarium;

public enum AnswerColor
{
    BLUE = 0,
    GREEN = 1,
    RED = 2,
}

/// <summary>One answer button of a quiz: its label, its look for neutral, right and wrong, its clips.</summary>
public sealed class Answer : Component
{
    public Sprite? answerSp, answerGreenSp, answerRedSp;
    /// <summary>The colours shown when the scene gives no pictures.</summary>
    public Color answerColor = Theme.Panel, answerGreenColor = Theme.Right, answerRedColor = Theme.Wrong;
    public Text? text_;
    public Image? image_;
    public CanvasGroup? CG_;
    public Engine.Animation? animation_;
    /// <summary>The tick and the cross, so right and wrong are not told by colour alone.</summary>
    public Node? tickIcon_, crossIcon_;
    public bool isCorrect_;
    public AnswerColor color_;

    public void SetActive(bool active)
    {
        if (CG_ == null) return;
        CG_.Alpha = active ? 1 : 0;
        CG_.Interactable = active;
        CG_.BlocksRaycasts = active;
    }

    public void SetAnswer(string text)
    {
        if (text_ != null) text_.Value = text;
    }

    public void SetColor(AnswerColor color)
    {
        color_ = color;
        if (image_ != null)
        {
            var sprite = color switch { AnswerColor.GREEN => answerGreenSp, AnswerColor.RED => answerRedSp, _ => answerSp };
            image_.Sprite = sprite;
            if (sprite == null) image_.Color = color switch { AnswerColor.GREEN => answerGreenColor, AnswerColor.RED => answerRedColor, _ => answerColor };
        }
        if (text_ != null) text_.Color = color == AnswerColor.BLUE ? Theme.Ink : Color.White;
        tickIcon_?.SetActive(color == AnswerColor.GREEN);
        crossIcon_?.SetActive(color == AnswerColor.RED);
    }

    public void PlayCorrectAnimation() => animation_?.Play("CorrectAnswer");

    public void PlayWrongAnimation() => animation_?.Play("WrongAnswer");
}
