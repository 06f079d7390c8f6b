using System.Globalization;
using Vocarium.Engine;
using WS_Dictionaries;

namespace Vocarium;

/// <summary>
/// The word search: a grid of letters hiding the words of one subject, drawn afresh for every
/// puzzle, with a number of seconds per hidden word to find them all. All found shows the win
/// window, the time running out the lose window; the next puzzle comes behind the fade. The first
/// visit opens with the tutorial, which can be opened again during play and holds the time bar.
/// There is no score, record or end message, and nothing slides.
/// </summary>
public sealed partial class WS_GameManager : GameLifecycle<WS_GameManager>
{
    // Scene settings.
    /// <summary>The game layer (board and word list) and the tutorial layer drawn over it.</summary>
    public Node? Game, Tutorial;
    /// <summary>Seconds allowed per placed word.</summary>
    public int timePerWord_ = 30;
    /// <summary>The most words one puzzle holds.</summary>
    public int maximumWords = 9;
    /// <summary>The window shown when the time runs out.</summary>
    public Node? endObjectLose;
    /// <summary>The end windows' labels: the time played and the words found, on the win window and on the lose window.</summary>
    public Text? finalTimeText_, loseTimeText_, wordsFoundText_, loseWordsText_;
    /// <summary>The tutorial button's group: dimmed and deaf while the tutorial cannot be opened.</summary>
    public CanvasGroup? tutorialButtonCG_;
    /// <summary>The win window's burst: where it starts and the particles it throws.</summary>
    public Node? particlesPanel_;
    public Template? particleTemplate_;

    /// <summary>How many particles the win window throws.</summary>
    public const int Particles = 18;
    /// <summary>How long the missed words show on the board before the lose window.</summary>
    public const float MissedWordsSeconds = 2f;

    // Run-time state.
    public WS_DictionaryLoader? dictionaryLoader_;
    public WS_Dictionary? dictionary_;
    public WS_Difficulty wsDifficulty_ = WS_Difficulty.MEDIUM;
    public WS_Layer activeLayer_ = WS_Layer.Game;
    /// <summary>False until the first countdown of the visit has ended.</summary>
    public bool isGameRunning;
    private GamePhase savedPhase_ = GamePhase.Playing;

    public WS_InGameStatus inGameStatus_ => Status(phase_);
    /// <summary>The status the tutorial's closing goes back to.</summary>
    public WS_InGameStatus savedStatus_ => Status(savedPhase_);
    /// <summary>What the running fade does once the screen is covered.</summary>
    public WS_Action action_ => (WS_Action)fadeAction_;

    private static WS_InGameStatus Status(GamePhase phase) =>
        GamePhases.Map(phase, WS_InGameStatus.Countdown, WS_InGameStatus.Playing, WS_InGameStatus.EndAnimation, WS_InGameStatus.TutorialOpened);

    protected override string DataLabel => "WORD SEARCH";
    protected override int ContentCount => dictionary_?.subjectList_.Count ?? 0;
    /// <summary>The title bar counts the words found on this board.</summary>
    protected override int Score => SolvedWords_;

    /// <summary>
    /// One time bar for the whole puzzle (so many seconds per placed word), counting whether shown
    /// or not; no score end window: a win and a lose window of its own.
    /// </summary>
    public WS_GameManager() : base(new GameParts { TimeBarCountsWhileHidden = true, EndBands = null }) { }

    /// <summary>Seconds of the current puzzle played so far; once it has ended, the time it took.</summary>
    public float PlayedTime => phase_ == GamePhase.EndAnimation ? playedTime_ : ElapsedTime;
    private float playedTime_;

    /// <summary>The puzzle's time bar (this game always has one).</summary>
    private RoundTimer TimeBar => timer_!;

    /// <summary>Seconds of the puzzle used so far, the banked part included.</summary>
    private float ElapsedTime => phase_ == GamePhase.Paused ? TimeBar.Banked : TimeBar.Elapsed;

    // ---- Set-up ----

    /// <summary>The visit's dictionary; refused (with its log line) when no subject can make a puzzle.</summary>
    protected override bool LoadData()
    {
        dictionaryLoader_ = GetComponent<WS_DictionaryLoader>();
        if (dictionaryLoader_ == null)
        {
            Services.Log.Error("WORD SEARCH: the scene has no dictionary loader; going back to the menu");
            return false;
        }
        bool loaded = dictionaryLoader_.LoadDictionaries(wsDifficulty_);
        dictionary_ = dictionaryLoader_.dictionary_;
        return loaded;
    }

    /// <summary>The first visit shows the tutorial and sets nothing up; later visits start a puzzle at once.</summary>
    protected override void BeginFirstGame()
    {
        Game?.SetActive(true);
        if (!FirstVisit)
        {
            Tutorial?.SetActive(false);
            activeLayer_ = WS_Layer.Game;
            InitGame();
        }
        else
        {
            Tutorial?.SetActive(true);
            activeLayer_ = WS_Layer.Tutorial;
        }
    }

    /// <summary>Sets up a puzzle before its countdown: a subject drawn afresh, its grid, board and list, hidden until the countdown ends.</summary>
    protected override void PrepareGame()
    {
        wordDirections_.Set(wsDifficulty_);
        dictionary_ = dictionaryLoader_?.dictionary_;
        if (dictionary_ == null || dictionary_.PlayableSubjects(wsDifficulty_) == 0)
        {
            // A dictionary that cannot make this puzzle (a difficulty changed after the load).
            Services.Log.Error($"WORD SEARCH: no subject can make a {wsDifficulty_} puzzle; going back to the menu");
            LeaveForMenu();
            return;
        }
        var words = dictionary_.GetPuzzleWords(wsDifficulty_, Services.Random);
        UsePuzzle(new WS_WordSearchGenerator(words, wsDifficulty_, wordDirections_, maximumWords, dictionary_, Services.Random));
        gamePanel2?.SetActive(false);
        WordsPanelSetVisible(false);
        endObjectLose?.SetActive(false);
    }

    /// <summary>Puts a generated puzzle on the board and resets the selection state for it.</summary>
    internal void UsePuzzle(WS_WordSearchGenerator generator)
    {
        WSG = generator;
        CancelSelection();
        FillWordList();
        FillPanel();
        ClearLines();
        lineOrderInLayer_ = 2;
        lineColorIndex_ = 0;
        wordAmount_ = WSG.wordList_.Count;
        SolvedWords_ = 0;
        levelTime_ = timePerWord_ * wordAmount_;
    }

    /// <summary>The countdown has ended (the time bar shows and counts): the board and the list come in, nothing slides.</summary>
    protected override void BeginRounds()
    {
        gamePanel2?.SetActive(true);
        WordsPanelSetVisible(true);
        SetTextsSizes();
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Alpha = 1;
            gameContainerCG_.Interactable = true;
        }
        gameContainerCG_?.GetComponent<Engine.Animation>()?.Play("Show");
        isGameRunning = true;
    }

    protected override void Update()
    {
        if (Leaving) return;
        ShowLiveScore();
        // Only the game layer runs the countdown and the time bar; the tutorial holds them.
        if (activeLayer_ == WS_Layer.Game) DispatchPhase();
        ShowHelpButton();
        var input = Tree.Input;
        if (activeLayer_ == WS_Layer.Tutorial)
        {
            if (input.Take(Key.Escape)) PressCloseTutorialButton();
            return;
        }
        if (phase_ == GamePhase.Playing) KeyboardSelection(input);
        // Outside the tutorial the back key does nothing in this game (a selection under way has
        // just had its chance to take it as "cancel"): it neither goes home nor closes a window,
        // but the list of mistakes, which it closes.
        if (mistakesList_ is not { Node.ActiveSelf: true }) input.Take(Key.Escape);
    }

    /// <summary>The help button takes presses only while a puzzle is being played on the game layer; dimmed otherwise.</summary>
    private void ShowHelpButton()
    {
        bool helpOpen = activeLayer_ == WS_Layer.Game && phase_ == GamePhase.Playing;
        if (tutorialButtonCG_ != null && tutorialButtonCG_.Interactable != helpOpen)
        {
            tutorialButtonCG_.Interactable = helpOpen;
            tutorialButtonCG_.Alpha = helpOpen ? 1 : 0.55f;
        }
    }

    // ---- The end ----

    /// <summary>
    /// The time bar is full: the board stops taking presses, the words not found are outlined on it
    /// (and reported missed), and after <see cref="MissedWordsSeconds"/> the lose window opens. No sign.
    /// </summary>
    protected override void TimeOver()
    {
        CancelSelection();
        playedTime_ = MathF.Min(ElapsedTime, levelTime_);
        phase_ = GamePhase.EndAnimation;
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
        ShowMissedWords();
        StartRoutine(CR_LoseAfterMissedWords());
    }

    private System.Collections.IEnumerator CR_LoseAfterMissedWords()
    {
        yield return new WaitForSeconds(MissedWordsSeconds);
        EndAnimation(false);
    }

    public override void EndAnimation() => EndAnimation(wordAmount_ > 0 && SolvedWords_ == wordAmount_);

    /// <summary>The win window (every word found) or the lose window (time out), with the time played and the words found.</summary>
    public void EndAnimation(bool Win)
    {
        CancelSelection();
        // After time over the time was taken then, not now.
        if (phase_ != GamePhase.EndAnimation) playedTime_ = MathF.Min(ElapsedTime, levelTime_);
        int played = (int)playedTime_;
        phase_ = GamePhase.EndAnimation;
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
        string time = PrintFinalTimeText(played);
        string found = SolvedWords_.ToString(CultureInfo.InvariantCulture) + "/" + wordAmount_.ToString(CultureInfo.InvariantCulture);
        SetText(Win ? finalTimeText_ : loseTimeText_, time);
        SetText(Win ? wordsFoundText_ : loseWordsText_, found);
        KeepRound(Win ? RoundResult.Won : RoundResult.Lost, SolvedWords_, withWords: true);
        if (Win)
        {
            endObjectWin?.SetActive(true);
            Audio.PlaySound(Launcher.EndWinClip_, 1);
            ThrowParticles();
        }
        else
        {
            endObjectLose?.SetActive(true);
            Audio.PlaySound(Launcher.EndLoseClip_, 1);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    /// <summary>Whole seconds as minutes and seconds of two digits each ("02:05"); an hour or more shows "60'+".</summary>
    public static string PrintFinalTimeText(int totalTime) => RoundTimer.MinutesSeconds(totalTime);

    /// <summary>Stars and the letters of the found words burst from the win window's badge.</summary>
    private void ThrowParticles()
    {
        if (particlesPanel_ == null || particleTemplate_ == null || WSG == null) return;
        foreach (var old in particlesPanel_.Children) old.Destroy();
        var letters = new List<char>();
        foreach (var placed in WSG.wordList_) letters.AddRange(placed.word_.word_);
        var random = Services.Random;
        for (int i = 0; i < Particles; i++)
        {
            var node = particleTemplate_.Instantiate(particlesPanel_);
            var particle = node.GetComponent<WS_EndParticle>()!;
            string letter = i % 2 == 0 || letters.Count == 0 ? "" : WordSearchLetter.Shown(letters[random.Range(0, letters.Count)], dictionary_);
            particle.Initialize(letter);
            if (particle.letterText != null) particle.letterText.Color = Theme.WordSearch.Confetti[i / 2 % Theme.WordSearch.Confetti.Length];
            float angle = MathF.PI * (1.05f + 0.9f * i / (Particles - 1)) + random.Range(-0.08f, 0.08f);
            float speed = random.Range(380f, 620f);
            particle.Throw(new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, random.Range(-360f, 360f), random.Range(1.1f, 1.6f));
        }
    }

    // ---- The tutorial during play ----

    /// <summary>Opens the tutorial over a puzzle under way and holds its time bar.</summary>
    public void PressTutorialButton()
    {
        if (activeLayer_ != WS_Layer.Game || phase_ != GamePhase.Playing) return;
        activeLayer_ = WS_Layer.Tutorial;
        Audio.PlaySound(Launcher.buttonClip_, 1);
        CancelSelection();
        savedPhase_ = phase_;
        // The time used is banked; the bar stands still until the tutorial closes.
        TimeBar.Bank();
        phase_ = GamePhase.Paused;
        Tutorial?.SetActive(true);
    }

    /// <summary>Closes the tutorial: the first visit's starts the first puzzle, a later one lets the time go on.</summary>
    public void PressCloseTutorialButton()
    {
        if (activeLayer_ != WS_Layer.Tutorial) return;
        Audio.PlaySound(Launcher.buttonClip_, 1);
        Tutorial?.SetActive(false);
        activeLayer_ = WS_Layer.Game;
        if (!isGameRunning) InitGame();
        else
        {
            TimeBar.Restart();
            phase_ = savedPhase_;
            // The help button takes presses again before the screen is next drawn, so the keyboard's
            // focus comes back to it rather than to the first button; a player on the keyboard finds
            // the board's cursor waiting.
            ShowHelpButton();
            if (Tree.Focus.KeyboardInUse && phase_ == GamePhase.Playing) ShowCursor();
        }
    }

    // ---- Next level and the fade ----

    /// <summary>The end windows' button: a new puzzle behind the fade (or the rate prompt, when it is due).</summary>
    public void PressNextLevelButton()
    {
        if (activeLayer_ != WS_Layer.Game) return;
        PressPlayAgain();
    }

    protected override void PlayAgain() => FadeToChangeLayer((int)WS_Action.NextLevel);

    public void OpenLevel()
    {
        Audio.PlaySound(Launcher.buttonClip_, 1);
        FadeToChangeLayer((int)WS_Action.OpenLevel);
    }

    public override void ChangeLayerFromFade()
    {
        if (Leaving) return;
        switch ((WS_Action)fadeAction_)
        {
            case WS_Action.OpenLevel:
                Audio.StopMusic(true);
                Game?.SetActive(true);
                InitGame();
                activeLayer_ = WS_Layer.Game;
                break;
            case WS_Action.CloseLevel:
                Initialize(true);
                break;
            case WS_Action.RestartLevel:
            case WS_Action.NextLevel:
                InitGame();
                activeLayer_ = WS_Layer.Game;
                break;
            case WS_Action.OpenTutorial:
                if (isGameRunning)
                {
                    Game?.SetActive(false);
                    TimeBar.Bank();
                }
                Tutorial?.SetActive(true);
                activeLayer_ = WS_Layer.Tutorial;
                break;
            case WS_Action.CloseTutorial:
                Tutorial?.SetActive(false);
                if (isGameRunning)
                {
                    Game?.SetActive(true);
                    activeLayer_ = WS_Layer.Game;
                    TimeBar.Restart();
                }
                break;
        }
    }
}
