using System.Collections;
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The phases every game shares; each game's own enumeration has the same values.</summary>
public enum GamePhase
{
    Countdown = 0,
    Playing = 1,
    EndAnimation = 2,
}

/// <summary>
/// The life of a game scene: load the content for the current language, mark the game launched,
/// then for each game a get-ready countdown, the playing phase with its time bar and the end window
/// with score, record and message; play again restarts behind the fade, home goes back to the menu.
/// A game supplies its content and what happens on its panel.
/// </summary>
public abstract class GameLifecycle : Component
{
    // Scene settings.
    public VOC_FileInfo[] dataFiles_ = [];
    public Node? getReadyText_;
    public Node? CountdownTimer_;
    public float getReadyTime_ = 3f;
    public Node? GameTimer_;
    public Image? GameTimerImage_;
    public float levelTime_ = 10f;
    public CanvasGroup? gameContainerCG_;
    public RectTransform? gameContainerRT_;
    public Curve gameMoveCurve_ = Curve.EaseInOut(0, 0, 1, 1);
    public Node? timeOverObj;
    public Node? endObjectWin;
    public Text? scoreText, messageText;
    public Node? newRecordObj, oldRecordObj;
    public Text? oldRecordText;
    public Node? FadeInOut;

    /// <summary>The pause before a slide and the slide's length and distance.</summary>
    public const float PauseSeconds = 1f, SlideSpeed = 2f, SlideDistance = 500f;

    // Run-time state.
    protected GamePhase phase_ = GamePhase.Countdown;
    public int gameIndex_;
    public int points_;
    protected float startTime_;
    protected float storedTime_;
    protected bool firstCountdown = true;
    protected bool countdownSoundsStarted;

    protected VOC_GameManager Launcher => VOC_GameManager.Instance!;
    protected AudioManager Audio => AudioManager.Instance!;
    protected float Now => (float)Clock.Time;

    internal GamePhase Phase => phase_;

    /// <summary>The word that names the game in its log lines, such as "ANTONYMS".</summary>
    protected abstract string DataLabel { get; }
    protected abstract string LaunchedKey { get; }
    protected abstract string RecordKey { get; }
    /// <summary>How many rounds the loaded content holds.</summary>
    protected abstract int ContentCount { get; }

    /// <summary>Makes this manager its class's <c>Instance</c>.</summary>
    protected abstract void SetInstance();
    /// <summary>Reads the content resource's text into the game's list, shuffled.</summary>
    protected abstract void LoadContent(string data);
    /// <summary>Puts round <see cref="gameIndex_"/> on the panel (before the layout pass).</summary>
    protected abstract void FillGame();
    /// <summary>Finishes the panel once the layout pass has sized its texts.</summary>
    protected virtual void FinishLayout() { }
    /// <summary>Shows the solution when the time runs out.</summary>
    protected abstract void RevealSolution();

    protected override void Awake()
    {
        SetInstance();
        VOC_GameManager.Instance?.SetFadesCameras();
        Initialize(false);
    }

    protected void Initialize(bool fromFade)
    {
        Audio.StopMusic(true);
        if (!LoadData())
        {
            // Nothing to play: back to the menu rather than a broken screen.
            Launcher.PressHomeButton();
            return;
        }
        if (!fromFade) FadeInOut?.SetActive(false);
        var prefs = Services.Prefs;
        if (prefs.GetInt(LaunchedKey) == 0)
        {
            prefs.SetInt(LaunchedKey, 1);
            prefs.Save();
        }
        InitGame();
    }

    private bool LoadData()
    {
        string? file = GetDataFile();
        string? data = file == null ? null : Services.Resources.LoadText(file);
        LoadContent(data ?? "");
        gameIndex_ = 0;
        if (ContentCount > 0) return true;
        Services.Log.Error($"{DataLabel}: no playable content in '{file ?? "(no file)"}'; going back to the menu");
        return false;
    }

    protected string? GetDataFile()
    {
        foreach (var info in dataFiles_)
            if (info.language_ == Launcher.language_) return info.file_;
        Services.Log.Info(DataLabel + " DATA FILE FOR [" + Launcher.language_ + "] NOT FOUND");
        return dataFiles_.Length > 0 ? dataFiles_[0].file_ : null;
    }

    protected void InitGame()
    {
        GameTimer_?.SetActive(false);
        CountdownTimer_?.SetActive(true);
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 0;
        Countdown();
        endObjectWin?.SetActive(false);
    }

    private void Countdown()
    {
        phase_ = GamePhase.Countdown;
        startTime_ = Now;
        countdownSoundsStarted = false;
        getReadyText_?.SetActive(true);
        if (firstCountdown) firstCountdown = false;
        else Audio.PlaySound(Launcher.timeClickClip_, 1);
    }

    protected override void Update()
    {
        switch (phase_)
        {
            case GamePhase.Countdown:
                PrintCountdown();
                break;
            case GamePhase.Playing when GameTimer_ is { ActiveSelf: true }:
                GameTimer();
                break;
        }
    }

    private Text? countdownText_;

    private void PrintCountdown()
    {
        float remaining = getReadyTime_ - (Now - startTime_);
        if (CountdownTimer_?.GetComponent<Image>() is { } ring) ring.FillAmount = remaining / getReadyTime_;
        countdownText_ ??= CountdownTimer_?.Find("Text")?.GetComponent<Text>();
        if (countdownText_ != null)
        {
            string before = countdownText_.Value;
            countdownText_.Value = CountdownLabel((int)remaining + 1);
            if (countdownSoundsStarted && countdownText_.Value != before) Audio.PlaySound(Launcher.timeClickClip_, 1);
            else countdownSoundsStarted = true;
        }
        if (remaining / getReadyTime_ <= 0)
        {
            Audio.PlaySound(Launcher.timeClickClip_, 1);
            getReadyText_?.SetActive(false);
            CountdownTimer_?.SetActive(false);
            ShowTimer();
            StartPlaying();
        }
    }

    private static readonly string[] SmallNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    // The countdown redraws every frame: no new string for the few numbers it shows.
    private static string CountdownLabel(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ShowTimer()
    {
        GameTimer_?.SetActive(true);
        if (GameTimerImage_ != null) GameTimerImage_.FillAmount = 0;
    }

    private void StartPlaying()
    {
        storedTime_ = 0;
        points_ = 0;
        startTime_ = Now;
        phase_ = GamePhase.Playing;
        StartRoutine(CR_ShowNextGame());
    }

    private void GameTimer()
    {
        float elapsed = storedTime_ + (Now - startTime_);
        float fill = Math.Clamp(elapsed / levelTime_, 0f, 1f);
        if (GameTimerImage_ != null) GameTimerImage_.FillAmount = fill;
        if (fill >= 1f) TimeOver();
    }

    private void TimeOver()
    {
        timeOverObj?.SetActive(true);
        phase_ = GamePhase.EndAnimation;
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
        Audio.PlaySound(Launcher.failClip_, 1);
        RevealSolution();
        StartRoutine(CR_HideGame(true));
    }

    /// <summary>Slides the container out after a pause, then ends the game or brings the next round.</summary>
    protected IEnumerator CR_HideGame(bool gameOver)
    {
        yield return new WaitForSeconds(PauseSeconds);
        foreach (var step in Slide(Vector2.Zero, new Vector2(-SlideDistance, 0))) yield return step;
        if (gameOver) EndAnimation();
        else StartRoutine(CR_ShowNextGame());
    }

    /// <summary>Fills the container with the next round and slides it in.</summary>
    protected IEnumerator CR_ShowNextGame()
    {
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 0;
        FillGame();
        yield return WaitForEndOfFrame.Instance;
        FinishLayout();
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 1;
        foreach (var step in Slide(new Vector2(SlideDistance, 0), Vector2.Zero)) yield return step;
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = true;
        gameIndex_++;
        if (gameIndex_ == ContentCount) gameIndex_ = 0;
        ShowTimer();
        startTime_ = Now;
    }

    private IEnumerable<object> Slide(Vector2 from, Vector2 to)
    {
        float start = Now;
        float t = 0;
        if (gameContainerRT_ != null) gameContainerRT_.AnchoredPosition = from;
        while (t < 1)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Clamp((Now - start) * SlideSpeed, 0f, 1f);
            float blend = Math.Clamp(gameMoveCurve_.Evaluate(t), 0f, 1f);
            if (gameContainerRT_ != null) gameContainerRT_.AnchoredPosition = from + (to - from) * blend;
        }
        if (gameContainerRT_ != null) gameContainerRT_.AnchoredPosition = to;
    }

    public void EndAnimation()
    {
        var prefs = Services.Prefs;
        int record = prefs.GetInt(RecordKey);
        if (record < points_)
        {
            newRecordObj?.SetActive(true);
            oldRecordObj?.SetActive(false);
            prefs.SetInt(RecordKey, points_);
            prefs.Save();
        }
        else
        {
            newRecordObj?.SetActive(false);
            if (oldRecordText != null)
                oldRecordText.Value = GameTextsContainer.Instance!.texts_.GetText(Launcher.language_, TextCodes.Record) + " " + record;
            oldRecordObj?.SetActive(true);
        }
        if (scoreText != null) scoreText.Value = points_.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int band = points_ >= 21 ? 3 : points_ >= 11 ? 2 : points_ >= 6 ? 1 : 0;
        Audio.PlaySound(band > 0 ? Launcher.EndWinClip_ : Launcher.EndLoseClip_, 1);
        var keys = Launcher.endMessages_[band];
        var key = keys[Services.Random.Range(0, keys.Length)];
        if (messageText != null) messageText.Value = GameTextsContainer.Instance!.texts_.GetText(Launcher.language_, key);
        phase_ = GamePhase.EndAnimation;
        endObjectWin?.SetActive(true);
    }

    public void PressPlayAgain()
    {
        var l = Launcher;
        if (!l.rateWindowAlreadyShown_ && l.rateWindowReadyToShow_)
        {
            l.OpenRateWindow();
            return;
        }
        Audio.PlaySound(l.buttonClip_, 1);
        FadeInOut?.SetActive(true);
    }

    public void ChangeLayerFromFade()
    {
        StopAllRoutines();
        InitGame();
    }

    /// <summary>Shows the fade; the argument is not used.</summary>
    public void FadeToChangeLayer(object? action) => FadeInOut?.SetActive(true);

    public void PressHomeButton()
    {
        Audio.PlaySound(Launcher.buttonClip_, 1);
        Launcher.PressHomeButton();
    }
}

/// <summary>Receives the fade animation's two events for a game's manager.</summary>
public abstract class GameFadeFunctions : Component
{
    protected abstract GameLifecycle? Manager { get; }

    public void ChangeLayer() => Manager?.ChangeLayerFromFade();

    public void Disable() => Node.SetActive(false);
}
