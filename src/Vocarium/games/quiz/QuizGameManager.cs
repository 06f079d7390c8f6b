using System.Collections;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The multiple-choice quiz: a question with up to four answers in random order; a right answer
/// scores and brings the next question, a wrong one or the end of the time ends the game.
/// The six quizzes differ only in their label, keys and files.
/// </summary>
public abstract class QuizGameManager : GameLifecycle
{
    public Text? questionText_;
    public Answer[] answers_ = [];
    public Canvas? gamePanelCanvas;

    public List<QuestionAnswer> games_ = new();
    private int visible_;
    /// <summary>The question on the board, and whether it has had its verdict.</summary>
    private QuestionAnswer? current_;
    private bool judged_;

    /// <summary>The fade receiver of this quiz's class, for its scene's fade.</summary>
    internal abstract GameFadeFunctions NewFadeFunctions();

    protected override int ContentCount => games_.Count;

    protected override void LoadContent(string data)
    {
        // The first rows left out are named one by one, the rest counted: a file of bad rows cannot flood the log.
        var skipped = new SkippedRows(Services.Log, $"{DataLabel}: {LoadedFile}");
        QADataLoader.LoadData(data, out games_, skipped.Add);
        skipped.Finish();
    }

    /// <summary>A review plays one question: the item's question and its answers, the right one first.</summary>
    protected override bool LoadReview(ProgressItem item)
    {
        var fields = item.Payload.Split('\t');
        games_ = new List<QuestionAnswer>(1);
        if (fields.Length >= 3) games_.Add(new QuestionAnswer(fields[0], fields[1..]));
        gameIndex_ = 0;
        return games_.Count > 0;
    }

    /// <summary>Fills the container with the next question, gives its answers one size once laid out, and slides it in.</summary>
    protected override IEnumerator CR_ShowNextGame()
    {
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Alpha = 0;
            gameContainerCG_.Interactable = false;
        }
        FillGame();
        yield return WaitForEndOfFrame.Instance;
        FinishLayout();
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 1;
        yield return SlideIn();
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = true;
        gameIndex_++;
        if (gameIndex_ == ContentCount) gameIndex_ = 0;
        RoundIn();
    }

    /// <summary>Puts question <see cref="GameLifecycle.gameIndex_"/> on the answer buttons, in a random order (before the layout pass).</summary>
    private void FillGame()
    {
        var q = games_[gameIndex_];
        current_ = q;
        judged_ = false;
        if (questionText_ != null) questionText_.Value = q.question_;
        int n = Math.Min(q.answers_.Length, answers_.Length);
        visible_ = n;
        for (int i = 0; i < answers_.Length; i++) answers_[i].SetActive(i < n);

        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        ShuffleForward(order);
        for (int i = 0; i < n; i++)
        {
            var a = answers_[i];
            a.SetColor(AnswerColor.BLUE);
            if (a.text_ != null) a.text_.BestFit = true;
            a.SetAnswer(q.answers_[order[i]]);
            a.isCorrect_ = order[i] == 0;
        }
    }

    private readonly List<Text> visibleTexts_ = new(4);

    /// <summary>Every visible answer takes the size that the longest one fits at.</summary>
    private void FinishLayout()
    {
        visibleTexts_.Clear();
        for (int i = 0; i < visible_; i++)
            if (answers_[i].text_ is { } t) visibleTexts_.Add(t);
        TextFit.CommonSize(visibleTexts_, gamePanelCanvas?.ScaleFactor ?? 1f);
    }

    public void PressAnswer(int answerIndex)
    {
        GameTimer_?.SetActive(false);
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
        var pressed = answers_[answerIndex];
        JudgeCurrent(pressed.isCorrect_, timedOut: false);
        if (pressed.isCorrect_)
        {
            pressed.PlayCorrectAnimation();
            Audio.PlaySound(Launcher.successClip_, 1);
            points_++;
            pressed.SetColor(AnswerColor.GREEN);
            StartRoutine(CR_HideGame(false));
        }
        else
        {
            timeOverObj?.SetActive(false);
            Audio.PlaySound(Launcher.failClip_, 1);
            pressed.SetColor(AnswerColor.RED);
            pressed.PlayWrongAnimation();
            CorrectButton()?.SetColor(AnswerColor.GREEN);
            StartRoutine(CR_HideGame(true));
        }
    }

    protected override void JudgeTimedOut() => JudgeCurrent(false, timedOut: true);

    private void JudgeCurrent(bool right, bool timedOut)
    {
        if (current_ == null || judged_) return;
        judged_ = true;
        Judge(ItemKind.Question, current_.question_, "", current_.answers_, right, timedOut);
    }

    protected override void RevealSolution()
    {
        var correct = CorrectButton();
        correct?.PlayWrongAnimation();
        correct?.SetColor(AnswerColor.GREEN);
    }

    private Answer? CorrectButton()
    {
        for (int i = 0; i < visible_; i++)
            if (answers_[i].isCorrect_) return answers_[i];
        return null;
    }
}

/// <summary>
/// A quiz manager of its own class: that class's <c>Instance</c> is the scene's manager, and its
/// fade receiver passes the fade's events to that instance.
/// </summary>
public abstract class QuizGameManager<TSelf, TFade> : QuizGameManager
    where TSelf : QuizGameManager<TSelf, TFade>
    where TFade : GameFadeFunctions<TSelf>, new()
{
    internal override GameFadeFunctions NewFadeFunctions() => new TFade();

    public static TSelf? Instance
    {
        get => Singleton<TSelf>.Instance;
        internal set => Singleton<TSelf>.Instance = value;
    }

    protected override void SetInstance() => Instance = (TSelf)this;
}
