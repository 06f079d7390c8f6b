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

/// <summary>Which of the shared parts a game's scene has, and how they are set.</summary>
public sealed class GameParts
{
    /// <summary>The get-ready countdown before each game.</summary>
    public bool Countdown { get; init; } = true;
    /// <summary>The time bar of each round.</summary>
    public bool TimeBar { get; init; } = true;
    /// <summary>Whether the bar counts while hidden (one bar for a whole puzzle) rather than only while shown.</summary>
    public bool TimeBarCountsWhileHidden { get; init; }
    /// <summary>The end window's bands (score, record and message); null for a game with end windows of its own.</summary>
    public EndBand[]? EndBands { get; init; } = EndWindow.DefaultBands;

    /// <summary>Countdown, time bar shown while it counts, and the end window with the usual bands.</summary>
    public static readonly GameParts Standard = new();
}

/// <summary>
/// The life of a game scene: load the content for the current language, mark the game launched,
/// then for each game a get-ready countdown, the playing phase with its time bar and the end window
/// with score, record and message; play again restarts behind the fade, home goes back to the menu.
/// The countdown, the time bar and the end window are parts a game has or lacks (<see cref="GameParts"/>);
/// a game supplies its content and what happens on its board, and overrides the hooks below where
/// its rules differ (content source, how rounds come and go, its own end, play again without the
/// fade, a fade that carries an action).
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
    /// <summary>The time left as minutes and seconds beside the bar (optional).</summary>
    public Text? GameTimerClock_;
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
    /// <summary>The window Escape opens over a game under way: leave it, or keep playing (optional).</summary>
    public Node? leaveWindow_;
    /// <summary>The live score in the title bar (optional): <see cref="LiveScore"/>, kept up to date.</summary>
    public Text? liveScoreText_;
    /// <summary>The caption above it: "Score", or in a review "Review".</summary>
    public SetText? liveScoreCaption_;
    /// <summary>The list of the round's mistakes that the end windows' mistakes button opens.</summary>
    public MistakesList? mistakesList_;

    /// <summary>The pause before a slide and the slide's length and distance.</summary>
    public const float PauseSeconds = 1f, SlideSpeed = 2f, SlideDistance = 500f;
    /// <summary>How long the content message stays before the game goes home.</summary>
    public const float ContentErrorSeconds = 2.5f;

    // The parts this game has; each is null in a game without it (and the countdown and the time bar in review).
    private GetReadyCountdown? countdown_;
    protected RoundTimer? timer_;
    private readonly EndWindow? endWindow_;

    // Run-time state.
    protected GamePhase phase_ = GamePhase.Countdown;
    public int gameIndex_;
    public int points_;
    private bool leaving_;
    /// <summary>The action of the fade under way (games whose fade does more than restart).</summary>
    protected int fadeAction_;
    private readonly List<JudgedItem> roundJudged_ = new(16);
    private readonly List<JudgedItem> roundMistakes_ = new(8);
    private float itemShownAt_;

    protected GameLifecycle() : this(GameParts.Standard) { }

    protected GameLifecycle(GameParts parts)
    {
        if (parts.Countdown) countdown_ = new GetReadyCountdown(this);
        if (parts.TimeBar) timer_ = new RoundTimer(this, parts.TimeBarCountsWhileHidden);
        if (parts.EndBands is { } bands) endWindow_ = new EndWindow(this, bands);
    }

    protected internal VOC_GameManager Launcher => VOC_GameManager.Instance!;
    protected internal AudioManager Audio => AudioManager.Instance!;
    protected internal float Now => (float)Clock.Time;
    protected internal string LocalText(string code) => GameTextsContainer.Instance!.texts_.GetText(Launcher.language_, code);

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

    // ---- Hooks ----

    /// <summary>The score the end window shows and the record compares, and the title bar shows while playing.</summary>
    protected virtual int Score => points_;
    /// <summary>What the title bar's live score shows: the score.</summary>
    protected internal int LiveScore => Score;

    /// <summary>
    /// Loads the visit's content; false when there is nothing to play. The default reads the
    /// question file of the current language (<see cref="dataFiles_"/>) into <see cref="LoadContent"/>.
    /// </summary>
    protected virtual bool LoadData()
    {
        string? file = GetDataFile();
        LoadedFile = file ?? "(no file)";
        string? readFault = null;
        string? data = file == null ? null : Services.Resources.LoadText(file, out readFault);
        LoadContent(data ?? "");
        gameIndex_ = 0;
        if (ContentCount > 0) return true;
        Services.Log.Error($"{DataLabel}: no playable content in '{file ?? "(no file)"}'{(data == null && readFault != null ? $" ({readFault})" : "")}; going back to the menu");
        return false;
    }

    /// <summary>The content resource read by the default <see cref="LoadData"/>, for log lines.</summary>
    protected string LoadedFile { get; private set; } = "";

    /// <summary>Reads a content resource's text into the game's list, shuffled.</summary>
    protected virtual void LoadContent(string data) { }
    /// <summary>
    /// Sets up what a whole game is played on, before the countdown (a puzzle drawn afresh); a game
    /// that cannot set it up leaves for the menu here. The quizzes fill their board round by round.
    /// </summary>
    protected virtual void PrepareGame() { }
    /// <summary>Shows the solution when the time runs out.</summary>
    protected virtual void RevealSolution() { }
    /// <summary>Reports the item in play as missed when the time runs out (see <see cref="Judge"/>).</summary>
    protected virtual void JudgeTimedOut() { }
    /// <summary>Stops the board taking presses when the time runs out; a game may refuse more.</summary>
    protected virtual void RefuseBoard()
    {
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
    }

    // ---- Judged items ----

    /// <summary>Raised once for every item this game judges, as it judges it (the app's stream gets it too).</summary>
    public event Action<JudgedItem>? Judged;

    /// <summary>Every item judged in the game under way (or just ended), in the order judged.</summary>
    public IReadOnlyList<JudgedItem> RoundJudged => roundJudged_;

    /// <summary>The game's mistakes: each item judged wrong at least once, once, in the order of its first miss.</summary>
    public IReadOnlyList<JudgedItem> RoundMistakes => roundMistakes_;

    /// <summary>An item comes into play: its seconds are counted from now.</summary>
    protected void ItemShown() => itemShownAt_ = Now;

    /// <summary>
    /// Reports the verdict on one item: kept for the game's mistakes, raised on <see cref="Judged"/>
    /// and on the app's stream (in review, handed to the review round instead). <paramref name="seconds"/> defaults to the time since the item came
    /// into play (<see cref="ItemShown"/>).
    /// </summary>
    protected void Judge(ItemKind kind, string text, string subject, string[] answers, bool right, bool timedOut, float? seconds = null)
    {
        var item = new JudgedItem(entry_?.Game ?? default, Launcher.language_, kind, ItemKeys.Of(text), text, subject, answers,
            right, timedOut, MathF.Max(0, seconds ?? Now - itemShownAt_));
        roundJudged_.Add(item);
        if (!right && !IsMistake(item.Key)) roundMistakes_.Add(item);
        Judged?.Invoke(item);
        // In review the verdict is the review round's, kept as a review answer; the run's stream is normal play's.
        if (Review != null) (Services.AppData as AppServices)?.Review.Judged(right, item.Seconds);
        else (Services.AppData as AppServices)?.Judgements.Publish(item);
    }

    private bool IsMistake(string key)
    {
        foreach (var m in roundMistakes_)
            if (string.Equals(m.Key, key, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>A new game: its judgements start from none, and its round from now.</summary>
    protected void ForgetRound()
    {
        roundJudged_.Clear();
        roundMistakes_.Clear();
        roundStarted_ = (Services.AppData as AppServices)?.Progress.Now;
    }

    // When the game under way began, on the progress store's clock; null once its round is kept.
    private DateTimeOffset? roundStarted_;

    /// <summary>
    /// Keeps the game just ended (or left) as one round of the progress kept; once per game. The
    /// word search's words found and missed come from its judgements.
    /// </summary>
    protected void KeepRound(RoundResult result, int score, bool withWords = false)
    {
        if (roundStarted_ is not { } started || entry_ == null || Services.AppData is not AppServices app) return;
        roundStarted_ = null;
        List<string>? found = null, missed = null;
        if (withWords)
        {
            found = new();
            missed = new();
            foreach (var j in roundJudged_) (j.Right ? found : missed).Add(j.Text);
        }
        app.Progress.RecordRound(new RoundRecord(entry_.Game, Launcher.language_, started, app.Progress.Now, score, result)
        {
            WordsFound = found,
            WordsMissed = missed,
        });
    }

    /// <summary>A game left for the menu with something already judged is kept as a round left.</summary>
    protected override void OnDestroy()
    {
        if (roundJudged_.Count > 0) KeepRound(RoundResult.Left, Score);
    }

    /// <summary>The end windows' mistakes button: the list of the game's mistakes over the window.</summary>
    public void PressMistakesButton()
    {
        if (mistakesList_ == null || roundMistakes_.Count == 0) return;
        Audio.PlaySound(Launcher.buttonClip_, 1);
        mistakesList_.Open(roundMistakes_);
    }

    // ---- Set-up ----

    protected sealed override void Awake()
    {
        SetInstance();
        VOC_GameManager.Instance?.SetFadesCameras();
        if ((Services.AppData as AppServices) is { } app && entry_ != null && app.Review.ItemFor(app.Games, entry_.Game) is { } item)
        {
            // A review plays its item without the countdown or the time bar's pressure.
            Review = item;
            countdown_ = null;
            timer_ = null;
            ShowReviewPosition(app.Review);
        }
        Initialize(false);
    }

    /// <summary>
    /// In a review the title bar's pill says where the round stands ("2/5" under "Review"), not a
    /// score: one item makes none, and the board would otherwise look like the game's own.
    /// </summary>
    private void ShowReviewPosition(ReviewSession session)
    {
        if (liveScoreText_ == null) return;
        liveScoreText_.Value = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{session.Position}/{session.Queue.Count}");
        liveScoreCaption_?.SetCode(TextCodes.GameName(VocariumGames.Review));
    }

    protected void Initialize(bool fromFade)
    {
        Audio.StopMusic(true);
        if (Review is { } item)
        {
            if (!LoadReview(item))
            {
                Services.Log.Warning($"{DataLabel}: a review item of {item.Game} could not be played here; going on to the next");
                leaving_ = true;
                HandOverToReview();
                return;
            }
        }
        else if (!LoadData())
        {
            LeaveForMenu();
            return;
        }
        if (!fromFade) FadeInOut?.SetActive(false);
        // A review leaves the game's own flags alone: its first visit is still to come.
        if (Review == null) MarkLaunched();
        BeginFirstGame();
    }

    // ---- Review ----

    /// <summary>The review item this visit plays in place of its content, or null (see <see cref="ReviewSession"/>).</summary>
    protected internal ProgressItem? Review { get; private set; }

    /// <summary>Puts the review item in the game's list (the one item of the visit); false when this board cannot play it.</summary>
    protected virtual bool LoadReview(ProgressItem item) => false;

    /// <summary>In review a wrong answer ends the item as the end of the time would: the board stops and the solution shows.</summary>
    protected void EndItemInReview()
    {
        phase_ = GamePhase.EndAnimation;
        RefuseBoard();
        StartRoutine(CR_HideGame(true));
    }

    /// <summary>
    /// The item's end in review: the next item's board, or the review's summary, behind the
    /// launcher's fade, in place of the next round or the end window. False outside a review.
    /// </summary>
    protected bool HandOverToReview()
    {
        if (Review == null || Services.AppData is not AppServices app) return false;
        Launcher.OpenGame(app.Review.Advance(app.Games) ?? VocariumGames.Review);
        return true;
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
        countdown_?.Hide();
        timer_?.Hide();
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

    /// <summary>Starts a game: what it is played on, then the countdown, with the board hidden and deaf until it is in.</summary>
    protected virtual void InitGame()
    {
        ForgetRound();
        PrepareGame();
        if (leaving_) return;
        timer_?.Hide();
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

    /// <summary>The get-ready countdown; a game without one starts playing at once.</summary>
    private void Countdown()
    {
        phase_ = GamePhase.Countdown;
        if (countdown_ != null) countdown_.Begin();
        else CountdownEnded();
    }

    protected override void Update()
    {
        ShowLiveScore();
        if (leaving_) return;
        AskBeforeLeaving();
        DispatchPhase();
    }

    /// <summary>The frame's work of the phase: the countdown while it runs, the time bar while playing.</summary>
    protected void DispatchPhase()
    {
        // The leave window holds the game as it is.
        if (AskingToLeave) return;
        switch (phase_)
        {
            case GamePhase.Countdown:
                PrintCountdown();
                break;
            case GamePhase.Playing:
                GameTimer();
                break;
        }
    }

    private int shownLiveScore_ = int.MinValue;

    /// <summary>Writes the live score when it changes (no text made otherwise); a rise pops it.</summary>
    protected void ShowLiveScore()
    {
        if (liveScoreText_ == null || Review != null) return;
        int score = LiveScore;
        if (score == shownLiveScore_) return;
        if (score > shownLiveScore_ && shownLiveScore_ != int.MinValue) liveScoreText_.Node.GetComponent<Engine.Animation>()?.Play("Pop");
        shownLiveScore_ = score;
        liveScoreText_.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void PrintCountdown()
    {
        if (countdown_ != null && countdown_.Print()) CountdownEnded();
    }

    /// <summary>The end of the countdown brings the time bar, empty, and the first round.</summary>
    private void CountdownEnded()
    {
        timer_?.Show();
        StartPlaying();
    }

    private void StartPlaying()
    {
        timer_?.Start();
        points_ = 0;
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

    private void GameTimer()
    {
        if (timer_ != null && timer_.Tick()) TimeOver();
    }

    protected virtual void TimeOver()
    {
        timeOverObj?.SetActive(true);
        phase_ = GamePhase.EndAnimation;
        RefuseBoard();
        Audio.PlaySound(Launcher.failClip_, 1);
        JudgeTimedOut();
        RevealSolution();
        StartRoutine(CR_HideGame(true));
    }

    // ---- Slides ----

    /// <summary>Slides the container out after a pause, then ends the game or brings the next round.</summary>
    protected virtual IEnumerator CR_HideGame(bool gameOver)
    {
        yield return new WaitForSeconds(PauseSeconds);
        yield return SlideOut();
        if (HandOverToReview()) yield break;
        if (gameOver) EndAnimation();
        else StartRoutine(CR_ShowNextGame());
    }

    /// <summary>
    /// The next round, already on the board, slides in; then the board takes presses again and the
    /// time bar starts from empty. A game that fills its board as the round comes in (the quizzes)
    /// brings it in its own way.
    /// </summary>
    protected virtual IEnumerator CR_ShowNextGame()
    {
        yield return SlideIn();
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Interactable = true;
            gameContainerCG_.BlocksRaycasts = true;
        }
        RoundIn();
        phase_ = GamePhase.Playing;
    }

    /// <summary>A round is in: the time bar shows, empty, and counts from now.</summary>
    protected void RoundIn()
    {
        ItemShown();
        timer_?.Show();
        timer_?.Restart();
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

    /// <summary>The game is over: the end window with the score, the record and a message.</summary>
    public virtual void EndAnimation()
    {
        phase_ = GamePhase.EndAnimation;
        bool won = endWindow_?.Open(Score, RecordKey) ?? false;
        KeepRound(won ? RoundResult.Won : RoundResult.Lost, Score);
    }

    // ---- Leaving by mistake ----

    /// <summary>Whether the leave window is open over the game.</summary>
    public bool AskingToLeave { get; private set; }
    private bool boardTookPresses_;

    /// <summary>Whether the board on screen holds something the player has done (a letter or a word placed, a letter guessed).</summary>
    protected virtual bool BoardHalfDone => false;

    /// <summary>
    /// Whether leaving now would lose something: a game under way (no end window yet) with a score
    /// above 0 or a board half done.
    /// </summary>
    public bool UnderWay => !leaving_ && endObjectWin is not { ActiveSelf: true } && (Score > 0 || BoardHalfDone);

    /// <summary>
    /// Escape over a game under way asks first, in the leave window, instead of going home at once
    /// (the home button still goes home at once); Escape in the window keeps playing.
    /// </summary>
    private void AskBeforeLeaving()
    {
        var input = Tree.Input;
        if (AskingToLeave || leaveWindow_ == null || !input.WasPressed(Key.Escape) || input.IsUsed(Key.Escape) || !UnderWay) return;
        input.Use(Key.Escape);
        AskingToLeave = true;
        timer_?.Hold();
        if (gameContainerCG_ != null)
        {
            boardTookPresses_ = gameContainerCG_.Interactable;
            gameContainerCG_.Interactable = false;
        }
        leaveWindow_.SetActive(true);
    }

    /// <summary>The leave window's "keep playing": the game goes on where it stood, its time bar with it.</summary>
    public void PressKeepPlayingButton()
    {
        if (!AskingToLeave) return;
        AskingToLeave = false;
        leaveWindow_?.SetActive(false);
        // The ring waits for the next key rather than landing on the home button, where a second
        // Enter would leave after all.
        Tree.Focus.Clear();
        timer_?.Resume();
        if (gameContainerCG_ != null && boardTookPresses_) gameContainerCG_.Interactable = true;
    }

    /// <summary>The leave window's "leave": home, as the home button goes.</summary>
    public void PressLeaveButton()
    {
        if (!AskingToLeave) return;
        PressHomeButton();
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
        // The title bar shows the new game's score from now, not the last one's through the countdown.
        points_ = 0;
        // A new round is a new screen: the ring waits for the next key rather than landing on the
        // home button as the window closes, where a second Enter would leave.
        Tree.Focus.Clear();
        PlayAgain();
        ShowLiveScore();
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

    protected GameLifecycle() { }

    protected GameLifecycle(GameParts parts) : base(parts) { }

    protected override void SetInstance() => Instance = (TSelf)this;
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
