using System.Collections;
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// The phases the shared lifecycle runs through. Games keep their own enumerations (with their
/// own numbering) and map these to them explicitly, see <see cref="GamePhases"/>.
/// </summary>
public enum GamePhase
{
    Countdown,
    Playing,
    EndAnimation,
    /// <summary>A window over the game (the word search's tutorial) holds the time bar.</summary>
    Paused,
}

/// <summary>Maps the shared phase onto a game's own status enumeration, value by value.</summary>
public static class GamePhases
{
    public static T Map<T>(GamePhase phase, T countdown, T playing, T endAnimation, T? paused = default) where T : struct, Enum =>
        phase switch
        {
            GamePhase.Countdown => countdown,
            GamePhase.Playing => playing,
            GamePhase.EndAnimation => endAnimation,
            GamePhase.Paused => paused ?? throw new InvalidOperationException($"{typeof(T).Name} has no paused status"),
            _ => throw new ArgumentOutOfRangeException(nameof(phase), phase, null),
        };
}

/// <summary>One row of an end window's band table: the lowest score of the band and what it shows.</summary>
public readonly record struct EndBand(int MinScore, int MessageBand, bool WinSound, bool WinPicture);

/// <summary>
/// The life of a game scene: load the content for the current language, mark the game launched,
/// then for each game a get-ready countdown, the playing phase with its time bar and the end window
/// with score, record and message; play again restarts behind the fade, home goes back to the menu.
/// A game supplies its content and what happens on its board, and overrides the hooks below where
/// its rules differ (no countdown, no time bar, its own round time, content source, end window,
/// play again without the fade, a paused time bar, a fade that carries an action).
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
    /// <summary>The end window's win and lose pictures, for games whose window shows one.</summary>
    public Node? winObj, loseObj;
    public Node? FadeInOut;
    /// <summary>The short message shown when the content cannot be played.</summary>
    public Node? contentErrorObj;
    /// <summary>The live score in the title bar (optional): <see cref="LiveScore"/>, kept up to date.</summary>
    public Text? liveScoreText_;

    /// <summary>The pause before a slide and the slide's length and distance.</summary>
    public const float PauseSeconds = 1f, SlideSpeed = 2f, SlideDistance = 500f;
    /// <summary>How long the content message stays before the game goes home.</summary>
    public const float ContentErrorSeconds = 2.5f;

    // Run-time state.
    protected GamePhase phase_ = GamePhase.Countdown;
    public int gameIndex_;
    public int points_;
    protected float startTime_;
    protected float storedTime_;
    protected bool firstCountdown = true;
    protected bool countdownSoundsStarted;
    private bool leaving_;
    /// <summary>The action of the fade under way (games whose fade does more than restart).</summary>
    protected int fadeAction_;

    protected VOC_GameManager Launcher => VOC_GameManager.Instance!;
    protected AudioManager Audio => AudioManager.Instance!;
    protected float Now => (float)Clock.Time;
    protected string LocalText(string code) => GameTextsContainer.Instance!.texts_.GetText(Launcher.language_, code);

    internal GamePhase Phase => phase_;
    /// <summary>True once the scene found nothing to play and is on its way home.</summary>
    internal bool Leaving => leaving_;

    // ---- What every game says about itself ----

    /// <summary>The word that names the game in its log lines, such as "ANTONYMS".</summary>
    protected abstract string DataLabel { get; }

    /// <summary>The game's catalogue entry, handed over by the scene kit that made this manager.</summary>
    public GameEntry Entry
    {
        get => entry_ ?? throw new InvalidOperationException($"{GetType().Name} was made without its catalogue entry");
        internal set => entry_ = value;
    }
    private GameEntry? entry_;

    /// <summary>The launched flag's key, as the catalogue names it.</summary>
    internal string LaunchedKey => Entry.LaunchedKey(Launcher);
    /// <summary>The stored record's key, as the catalogue names it; null for a game that keeps no record.</summary>
    internal string? RecordKey => Entry.RecordKey?.Invoke(Launcher);
    /// <summary>How many rounds the loaded content holds.</summary>
    protected abstract int ContentCount { get; }
    /// <summary>Makes this manager its class's <c>Instance</c>.</summary>
    protected abstract void SetInstance();

    // ---- Hooks, with the quizzes' choices as defaults ----

    /// <summary>Whether a game begins with the get-ready countdown.</summary>
    protected virtual bool HasCountdown => true;
    /// <summary>Whether a round is timed by the time bar.</summary>
    protected virtual bool HasTimeBar => true;
    /// <summary>Whether the bar counts only while it is shown (the quizzes hide it from a press until the next round is in).</summary>
    protected virtual bool TimeBarNeedsShowing => true;
    /// <summary>Seconds allowed for the round on the board.</summary>
    protected virtual float RoundTime => levelTime_;
    /// <summary>Whether the frame dispatch runs this frame (a game with a window over it may hold it).</summary>
    protected virtual bool DispatchActive => true;
    /// <summary>The score the end window shows and the record compares.</summary>
    protected virtual int Score => points_;
    /// <summary>What the title bar's live score shows while a game is played: the score by default.</summary>
    protected internal virtual int LiveScore => Score;

    /// <summary>Which band of messages, which sound and which picture a score earns; highest band first.</summary>
    protected virtual EndBand[] EndBands => DefaultBands;

    public static readonly EndBand[] DefaultBands =
    [
        new(21, 3, true, true),
        new(11, 2, true, true),
        new(6, 1, true, true),
        new(int.MinValue, 0, false, false),
    ];

    /// <summary>
    /// Loads the visit's content; false when there is nothing to play. The default reads the
    /// question file of the current language (<see cref="dataFiles_"/>) into <see cref="LoadContent"/>.
    /// </summary>
    protected virtual bool LoadData()
    {
        string? file = GetDataFile();
        LoadedFile = file ?? "(no file)";
        string? data = file == null ? null : Services.Resources.LoadText(file);
        LoadContent(data ?? "");
        gameIndex_ = 0;
        if (ContentCount > 0) return true;
        Services.Log.Error($"{DataLabel}: no playable content in '{file ?? "(no file)"}'; going back to the menu");
        return false;
    }

    /// <summary>The content resource read by the default <see cref="LoadData"/>, for log lines.</summary>
    protected string LoadedFile { get; private set; } = "";

    /// <summary>Reads a content resource's text into the game's list, shuffled.</summary>
    protected virtual void LoadContent(string data) { }
    /// <summary>Puts round <see cref="gameIndex_"/> on the board (before the layout pass).</summary>
    protected virtual void FillGame() { }
    /// <summary>Finishes the board once the layout pass has sized its texts.</summary>
    protected virtual void FinishLayout() { }
    /// <summary>Shows the solution when the time runs out.</summary>
    protected virtual void RevealSolution() { }
    /// <summary>Stops the board taking presses when the time runs out; a game may refuse more.</summary>
    protected virtual void RefuseBoard()
    {
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
    }

    // ---- Set-up ----

    protected override void Awake()
    {
        SetInstance();
        VOC_GameManager.Instance?.SetFadesCameras();
        Initialize(false);
    }

    protected virtual void Initialize(bool fromFade)
    {
        Audio.StopMusic(true);
        if (!LoadData())
        {
            LeaveForMenu();
            return;
        }
        if (!fromFade) FadeInOut?.SetActive(false);
        MarkLaunched();
        BeginFirstGame();
    }

    /// <summary>The first game of the visit; a game with a first-visit window over it starts later.</summary>
    protected virtual void BeginFirstGame() => InitGame();

    /// <summary>Whether this visit is the game's first: its launched flag read 0 when it was marked (a first-visit window).</summary>
    protected bool FirstVisit { get; private set; }

    protected void MarkLaunched()
    {
        var prefs = Services.Prefs;
        FirstVisit = prefs.GetInt(LaunchedKey) == 0;
        if (FirstVisit)
        {
            prefs.SetInt(LaunchedKey, 1);
            prefs.Save();
        }
    }

    /// <summary>
    /// Nothing to play: a short message, then home. The frame dispatch stops at once, so no
    /// countdown ends and no round is filled from an empty list.
    /// </summary>
    protected void LeaveForMenu()
    {
        leaving_ = true;
        phase_ = GamePhase.EndAnimation;
        FadeInOut?.SetActive(false);
        getReadyText_?.SetActive(false);
        CountdownTimer_?.SetActive(false);
        GameTimer_?.SetActive(false);
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Alpha = 0;
            gameContainerCG_.Interactable = false;
        }
        if (contentErrorObj == null)
        {
            Launcher.PressHomeButton();
            return;
        }
        contentErrorObj.SetActive(true);
        StartRoutine(CR_LeaveForMenu());
    }

    private IEnumerator CR_LeaveForMenu()
    {
        yield return new WaitForSeconds(ContentErrorSeconds);
        Launcher.PressHomeButton();
    }

    protected string? GetDataFile()
    {
        foreach (var info in dataFiles_)
            if (info.language_ == Launcher.language_) return info.file_;
        Services.Log.Info(DataLabel + " DATA FILE FOR [" + Launcher.language_ + "] NOT FOUND");
        return dataFiles_.Length > 0 ? dataFiles_[0].file_ : null;
    }

    // ---- A game: countdown, playing, time over ----

    /// <summary>Starts a game: the countdown, with the board hidden and deaf until it is in.</summary>
    protected virtual void InitGame()
    {
        GameTimer_?.SetActive(false);
        CountdownTimer_?.SetActive(true);
        // A new game starts clean: the last game's time-over sign goes, and nothing on the board
        // takes a press before the first round has slid in.
        timeOverObj?.SetActive(false);
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Alpha = 0;
            gameContainerCG_.Interactable = false;
        }
        Countdown();
        endObjectWin?.SetActive(false);
    }

    protected void Countdown()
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
        ShowLiveScore();
        if (leaving_ || !DispatchActive) return;
        switch (phase_)
        {
            case GamePhase.Countdown when HasCountdown:
                PrintCountdown();
                break;
            case GamePhase.Playing when HasTimeBar && (!TimeBarNeedsShowing || GameTimer_ is { ActiveSelf: true }):
                GameTimer();
                break;
        }
    }

    private Text? countdownText_;
    private Image? countdownFill_;
    private int shownLiveScore_ = int.MinValue;

    /// <summary>Writes the live score when it changes (no text made otherwise); a rise pops it.</summary>
    private void ShowLiveScore()
    {
        if (liveScoreText_ == null) return;
        int score = LiveScore;
        if (score == shownLiveScore_) return;
        if (score > shownLiveScore_ && shownLiveScore_ != int.MinValue) liveScoreText_.Node.GetComponent<Engine.Animation>()?.Play("Pop");
        shownLiveScore_ = score;
        liveScoreText_.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected void PrintCountdown()
    {
        float remaining = getReadyTime_ - (Now - startTime_);
        // The bar's "Fill" child empties over its track; a bar without one empties itself.
        countdownFill_ ??= (CountdownTimer_?.Find("Fill") ?? CountdownTimer_)?.GetComponent<Image>();
        if (countdownFill_ != null) countdownFill_.FillAmount = remaining / getReadyTime_;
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
            CountdownEnded();
        }
    }

    /// <summary>What the end of the countdown brings: the time bar and the first round.</summary>
    protected virtual void CountdownEnded()
    {
        ShowTimer();
        StartPlaying();
    }

    private static readonly string[] SmallNumbers = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10"];

    // The countdown redraws every frame: no new string for the few numbers it shows.
    private static string CountdownLabel(int n) => n >= 0 && n < SmallNumbers.Length ? SmallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the time bar, empty.</summary>
    protected void ShowTimer()
    {
        GameTimer_?.SetActive(true);
        if (GameTimerImage_ != null) GameTimerImage_.FillAmount = 0;
    }

    protected virtual void StartPlaying()
    {
        storedTime_ = 0;
        points_ = 0;
        startTime_ = Now;
        phase_ = GamePhase.Playing;
        BeginRounds();
    }

    /// <summary>
    /// A forward shuffle (each place takes one of the items from it to the end) on a generator of
    /// its own, seeded from the clock, or from the run's seed when there is one.
    /// </summary>
    protected void ShuffleForward<T>(IList<T> items)
    {
        var random = Services.Random.ForShuffle(unchecked((int)(Clock.Time * 1000) ^ Environment.TickCount));
        for (int i = 0; i < items.Count - 1; i++)
        {
            int j = random.Next(i, items.Count);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>Brings the first round once play starts: by default it slides in.</summary>
    protected virtual void BeginRounds() => StartRoutine(CR_ShowNextGame());

    protected void GameTimer()
    {
        float elapsed = storedTime_ + (Now - startTime_);
        float fill = Math.Clamp(elapsed / RoundTime, 0f, 1f);
        if (GameTimerImage_ != null) GameTimerImage_.FillAmount = fill;
        if (fill >= 1f) TimeOver();
    }

    /// <summary>Seconds of the round used so far, the banked part included.</summary>
    protected float ElapsedRoundTime => phase_ == GamePhase.Paused ? storedTime_ : storedTime_ + (Now - startTime_);

    /// <summary>Holds the time bar: the time used is banked and the status remembered.</summary>
    protected void PauseTimeBar()
    {
        storedTime_ += Now - startTime_;
        phase_ = GamePhase.Paused;
    }

    /// <summary>Lets the time bar go on from where it was held.</summary>
    protected void ResumeTimeBar(GamePhase resumeTo)
    {
        startTime_ = Now;
        phase_ = resumeTo;
    }

    protected virtual void TimeOver()
    {
        timeOverObj?.SetActive(true);
        phase_ = GamePhase.EndAnimation;
        RefuseBoard();
        Audio.PlaySound(Launcher.failClip_, 1);
        RevealSolution();
        StartRoutine(CR_HideGame(true));
    }

    // ---- Slides ----

    /// <summary>Slides the container out after a pause, then ends the game or brings the next round.</summary>
    protected virtual IEnumerator CR_HideGame(bool gameOver)
    {
        yield return new WaitForSeconds(PauseSeconds);
        yield return SlideOut();
        if (gameOver) EndAnimation();
        else StartRoutine(CR_ShowNextGame());
    }

    /// <summary>Fills the container with the next round and slides it in.</summary>
    protected virtual IEnumerator CR_ShowNextGame()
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
        ShowTimer();
        startTime_ = Now;
    }

    /// <summary>
    /// The next round, already on the board, slides in; then the board takes presses again and the
    /// time bar starts from empty (games that build their board before the slide).
    /// </summary>
    protected IEnumerator SlideInAndPlay()
    {
        yield return SlideIn();
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Interactable = true;
            gameContainerCG_.BlocksRaycasts = true;
        }
        ShowTimer();
        startTime_ = Now;
        phase_ = GamePhase.Playing;
    }

    /// <summary>The container leaves to the left (0.5 s along the slide curve).</summary>
    protected IEnumerator SlideOut() => Slide(Vector2.Zero, new Vector2(-SlideDistance, 0));

    /// <summary>The container comes in from the right (0.5 s along the slide curve).</summary>
    protected IEnumerator SlideIn() => Slide(new Vector2(SlideDistance, 0), Vector2.Zero);

    private IEnumerator Slide(Vector2 from, Vector2 to)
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

    // ---- The end window ----

    public virtual void EndAnimation()
    {
        int score = Score;
        if (RecordKey is { } recordKey)
        {
            var prefs = Services.Prefs;
            int record = prefs.GetInt(recordKey);
            if (record < score)
            {
                newRecordObj?.SetActive(true);
                oldRecordObj?.SetActive(false);
                prefs.SetInt(recordKey, score);
                prefs.Save();
            }
            else
            {
                newRecordObj?.SetActive(false);
                if (oldRecordText != null) oldRecordText.Value = LocalText(TextCodes.Record) + " " + record;
                oldRecordObj?.SetActive(true);
            }
        }
        if (scoreText != null) scoreText.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var band = BandOf(score);
        Audio.PlaySound(band.WinSound ? Launcher.EndWinClip_ : Launcher.EndLoseClip_, 1);
        winObj?.SetActive(band.WinPicture);
        loseObj?.SetActive(!band.WinPicture);
        var keys = Launcher.endMessages_[band.MessageBand];
        var key = keys[Services.Random.Range(0, keys.Length)];
        if (messageText != null) messageText.Value = LocalText(key);
        phase_ = GamePhase.EndAnimation;
        endObjectWin?.SetActive(true);
    }

    private EndBand BandOf(int score)
    {
        foreach (var band in EndBands)
            if (score >= band.MinScore) return band;
        return EndBands[^1];
    }

    // ---- Buttons and the fade ----

    public void PressPlayAgain()
    {
        var l = Launcher;
        if (!l.rateWindowAlreadyShown_ && l.rateWindowReadyToShow_)
        {
            l.OpenRateWindow();
            return;
        }
        Audio.PlaySound(l.buttonClip_, 1);
        PlayAgain();
    }

    /// <summary>Play again once the rate prompt is out of the way: behind the fade by default.</summary>
    protected virtual void PlayAgain() => FadeInOut?.SetActive(true);

    /// <summary>Covers the screen with the fade; the action says what happens behind it.</summary>
    public void FadeToChangeLayer(int action)
    {
        fadeAction_ = action;
        FadeInOut?.SetActive(true);
    }

    /// <summary>The fade covers the screen: by default every routine stops and a new game begins.</summary>
    public virtual void ChangeLayerFromFade()
    {
        if (leaving_) return;
        StopAllRoutines();
        InitGame();
    }

    public void PressHomeButton()
    {
        Audio.PlaySound(Launcher.buttonClip_, 1);
        Launcher.PressHomeButton();
    }
}

/// <summary>A game manager of its own class: that class's <c>Instance</c> is the scene's manager.</summary>
public abstract class GameLifecycle<TSelf> : GameLifecycle where TSelf : GameLifecycle<TSelf>
{
    public static TSelf? Instance
    {
        get => Singleton<TSelf>.Instance;
        internal set => Singleton<TSelf>.Instance = value;
    }

    protected override void SetInstance() => Instance = (TSelf)this;
}

/// <summary>The one current object of a class, cleared for every new app.</summary>
public static class Singleton<T> where T : class
{
    static Singleton() => GameSingletons.Track(() => Instance = null);

    public static T? Instance { get; set; }
}

/// <summary>Receives the fade animation's two events for a game's manager.</summary>
public abstract class GameFadeFunctions : Component
{
    protected abstract GameLifecycle? Manager { get; }

    public void ChangeLayer() => Manager?.ChangeLayerFromFade();

    public void Disable() => Node.SetActive(false);
}

/// <summary>Passes the fade's events to the manager of the given class.</summary>
public abstract class GameFadeFunctions<TManager> : GameFadeFunctions where TManager : GameLifecycle
{
    protected override GameLifecycle? Manager => Singleton<TManager>.Instance;
}

/// <summary>
/// The singletons of the app's scenes, so a new app starts without the last one's managers.
/// Each singleton class signs in once, when it is first used.
/// </summary>
public static class GameSingletons
{
    private static readonly List<Action> Resets = new();

    public static void Track(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        lock (Resets)
            foreach (var reset in Resets) reset();
    }
}
