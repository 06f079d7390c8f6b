using System.Collections;
using System.Numerics;
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Hangman: a hidden word under its subject, a keyboard of the language's alphabet and a gallows
/// that grows one part per miss. Solved words follow one another without a time limit; the first
/// lost word ends the game. No countdown, no time bar; play again slides the next word in without
/// the fade. Letters typed on a physical keyboard press their keys.
/// </summary>
public sealed class HM_GameManager : DictionaryWordGame<HM_GameManager>
{
    // Scene settings.
    public SoundClip? correctLetterClip_, incorrectLetterClip_;
    public SoundClip? CorrectWord_, wrongtWord_;
    public int maxKeysPerRow = 8;
    public Image? markImg;
    public Sprite? markOK, markFail;
    public RectTransform? markRT_;
    public CanvasGroup? markCG_;
    public CanvasGroup? keyboardPanelCG_;
    public Text? ThemeText;
    /// <summary>The score of the game under way, shown while playing (optional).</summary>
    public Text? currentScoreText_;
    public Node? wordPanel_;
    public Node? keyboardPanel_;
    public Template? LetterTemplate, ButtonTemplate, KeyboardRowTemplate;
    public Node[] hangmanParts = [];

    /// <summary>The keyboard's fade and the mark's pop after a word ends.</summary>
    public const float KeyboardFadeSeconds = 0.3f, MarkPopSeconds = 0.2f;

    // Run-time state.
    public List<Node> wordLetters_ = new();
    public int score_;
    public int totalLives_;
    public int lives_;
    private readonly List<HM_LetterButton> keys_ = new();
    private readonly List<HM_Letter> cells_ = new();

    /// <summary>The game's own status. Before its first word (never seen after set-up) no key is taken.</summary>
    public HM_InGameStatus inGameStatus_ =>
        GamePhases.Map(phase_, countdown: HM_InGameStatus.EndAnimation, playing: HM_InGameStatus.Playing, endAnimation: HM_InGameStatus.EndAnimation);

    /// <summary>The keys of the current word's keyboard, in alphabet order.</summary>
    public IReadOnlyList<HM_LetterButton> Keys => keys_;
    /// <summary>A letter of this word has been tried.</summary>
    protected override bool BoardHalfDone => keys_.Exists(k => k.isUsed);

    protected override string DataLabel => "HANGMAN";
    protected override Text? SubjectText => ThemeText;
    protected override int Score => score_;

    /// <summary>No countdown and no time bar; band 1 of the end window plays the win sound but shows the lose picture.</summary>
    public HM_GameManager() : base(new GameParts { Countdown = false, TimeBar = false, EndBands = Bands }) { }

    private static readonly EndBand[] Bands =
    [
        new(21, 3, WinSound: true, WinPicture: true),
        new(11, 2, WinSound: true, WinPicture: true),
        new(6, 1, WinSound: true, WinPicture: false),
        new(int.MinValue, 0, WinSound: false, WinPicture: false),
    ];

    /// <summary>
    /// A game from scratch, its first word on the board at once: no countdown brings it in, and a
    /// slide that the fade cut off leaves the board where it belongs.
    /// </summary>
    protected override void InitGame()
    {
        InitGame(true);
        ShowBoard();
    }

    /// <summary>Prepares a word: the first of a game when <paramref name="newGameFromScratch"/>.</summary>
    public void InitGame(bool newGameFromScratch)
    {
        if (newGameFromScratch)
        {
            score_ = 0;
            ForgetRound();
        }
        PrintScore();
        endObjectWin?.SetActive(false);
        totalLives_ = hangmanParts.Length;
        if (markCG_ != null) markCG_.Alpha = 0;
        if (keyboardPanelCG_ != null) keyboardPanelCG_.Alpha = 1;
        CreateKeyboard();
        ClearWord();
        ResetLives();
        SetNewWord();
        ItemShown();
        phase_ = GamePhase.Playing;
    }

    private void ShowBoard()
    {
        if (gameContainerRT_ != null) gameContainerRT_.AnchoredPosition = Vector2.Zero;
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Alpha = 1;
            gameContainerCG_.Interactable = true;
        }
    }

    // ---- The keyboard and the word ----

    private void CreateKeyboard()
    {
        ClearKeyboard();
        if (keyboardPanel_ == null || ButtonTemplate == null || KeyboardRowTemplate == null || Dictionary == null) return;
        bool newRow = true;
        int count = 0;
        Node? row = null;
        foreach (var letter in Dictionary.letterList_)
        {
            if (newRow)
            {
                row = KeyboardRowTemplate.Instantiate(keyboardPanel_);
                count = 0;
            }
            var key = ButtonTemplate.Instantiate(row!).GetComponent<HM_LetterButton>();
            if (key != null)
            {
                key.SetLetter(letter);
                keys_.Add(key);
            }
            newRow = maxKeysPerRow == count + 1;
            count++;
        }
    }

    private void ClearKeyboard()
    {
        keys_.Clear();
        if (keyboardPanel_ == null) return;
        foreach (var row in keyboardPanel_.Children) row.Destroy();
    }

    private void ClearWord()
    {
        wordLetters_.Clear();
        cells_.Clear();
        if (wordPanel_ == null) return;
        foreach (var cell in wordPanel_.Children) cell.Destroy();
    }

    private void ResetLives()
    {
        lives_ = totalLives_;
        foreach (var part in hangmanParts) part.SetActive(false);
    }

    protected override void PutWordOnBoard() => SetCurrentWordInPanel();

    /// <summary>
    /// One cell per character, made from the last to the first: the panel lays its cells out from
    /// right to left, so the word reads from left to right. Characters with no key show at once.
    /// </summary>
    public void SetCurrentWordInPanel()
    {
        if (currentWord_ == null || wordPanel_ == null || LetterTemplate == null) return;
        string word = currentWord_.word_;
        for (int i = word.Length - 1; i >= 0; i--)
        {
            var node = LetterTemplate.Instantiate(wordPanel_);
            var cell = node.GetComponent<HM_Letter>();
            if (cell == null) continue;
            cell.letter_ = word[i].ToString();
            if (HM_Dictionary.IsShownWithoutGuessing(word[i]))
            {
                node.Find("Line")?.SetActive(false);
                cell.ShowLetter(false, pop: false);
            }
            else if (cell.text_ != null) cell.text_.Value = "";
            wordLetters_.Add(node);
            cells_.Add(cell);
        }
    }

    private void PrintScore()
    {
        if (currentScoreText_ != null) currentScoreText_.Value = score_.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---- Keys ----

    public void PressLetter(HM_LetterButton letterButton)
    {
        bool correct = CheckLetter(letterButton.letter_);
        letterButton.SetUsed(correct);
        if (!correct)
        {
            Audio.PlaySound(incorrectLetterClip_, 1);
            LetraMal();
        }
        else
        {
            Audio.PlaySound(correctLetterClip_, 1);
            if (WordResolved()) WellDone();
        }
    }

    /// <summary>
    /// Uncovers every cell the letter matches: its own character, or, for a character the alphabet
    /// lacks (É where there is only E), the character without its accents. A character the alphabet
    /// has (Ñ) is never found by its plain key.
    /// </summary>
    public bool CheckLetter(string letter)
    {
        bool found = false;
        foreach (var cell in cells_)
        {
            string c = cell.letter_;
            if (string.Equals(c, letter, StringComparison.Ordinal)
                || (!IsLetterInAlphabet(c) && string.Equals(RemoveDiacritics.Remove(c), letter, StringComparison.Ordinal)))
            {
                cell.ShowLetter(false);
                found = true;
            }
        }
        return found;
    }

    public bool IsLetterInAlphabet(string letter) => Dictionary?.IsLetterInAlphabet(letter) ?? false;

    /// <summary>A miss: the next part of the gallows; the last part loses the word.</summary>
    private void LetraMal()
    {
        int index = totalLives_ - lives_;
        if (index >= 0 && index < hangmanParts.Length) hangmanParts[index].SetActive(true);
        int before = lives_;
        lives_--;
        // A scene without parts loses at the first miss rather than never.
        if (before <= 1) YouFailed();
    }

    private bool WordResolved()
    {
        foreach (var cell in cells_)
            if (!cell.resolved_) return false;
        return true;
    }

    private void WellDone()
    {
        JudgeWord(right: true);
        Audio.PlaySound(CorrectWord_, 1);
        score_++;
        PrintScore();
        StartRoutine(CR_HideGame(false));
    }

    private void YouFailed()
    {
        JudgeWord(right: false);
        ShowFailedWord();
        phase_ = GamePhase.EndAnimation;
        Audio.PlaySound(wrongtWord_, 1);
        StartRoutine(CR_HideGame(true));
    }

    private void JudgeWord(bool right)
    {
        if (currentWord_ != null) Judge(ItemKind.Word, currentWord_.word_, currentWord_.subject_, [], right, timedOut: false);
    }

    private void ShowFailedWord()
    {
        foreach (var cell in cells_)
            if (!cell.resolved_) cell.ShowLetter(true);
    }

    // ---- The physical keyboard ----

    protected override void Update()
    {
        base.Update();
        var input = Tree.Input;
        if (!input.HasTypedText || Leaving || AskingToLeave || phase_ != GamePhase.Playing) return;
        foreach (char c in input.TypedText) KeyFor(c)?.PressFromKeyboard();
    }

    /// <summary>
    /// The key a typed character presses, by the keys' own accent rule: the character's own key,
    /// else the key of the character without its accents (É types E where there is no É key); in
    /// the alphabet's case whatever the typed case. Null when no key fits.
    /// </summary>
    public HM_LetterButton? KeyFor(char typed)
    {
        if (char.IsWhiteSpace(typed) || char.IsControl(typed)) return null;
        string own = typed.ToString();
        string upper = own.ToUpperInvariant(), lower = own.ToLowerInvariant();
        return KeyOf(own) ?? KeyOf(upper) ?? KeyOf(lower)
            ?? KeyOf(RemoveDiacritics.Remove(own)) ?? KeyOf(RemoveDiacritics.Remove(upper)) ?? KeyOf(RemoveDiacritics.Remove(lower));
    }

    private HM_LetterButton? KeyOf(string letter)
    {
        foreach (var key in keys_)
            if (string.Equals(key.letter_, letter, StringComparison.Ordinal)) return key;
        return null;
    }

    // ---- The end of a word ----

    /// <summary>
    /// The keyboard fades, the mark pops in, and after a pause the word slides out; then the end
    /// window or the next word. Its first step runs in the frame of the key press, so no further
    /// key is taken.
    /// </summary>
    protected override IEnumerator CR_HideGame(bool gameOver)
    {
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = false;
        float start = Now, t = 0;
        while (t < 1)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Clamp((Now - start) / KeyboardFadeSeconds, 0f, 1f);
            if (keyboardPanelCG_ != null) keyboardPanelCG_.Alpha = 1 - t;
        }

        if (markImg != null) markImg.Sprite = gameOver ? markFail : markOK;
        if (markRT_ != null) markRT_.LocalScale = new Vector2(2, 2);
        start = Now;
        t = 0;
        while (t < 1)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Clamp((Now - start) / MarkPopSeconds, 0f, 1f);
            if (markRT_ != null) markRT_.LocalScale = new Vector2(2 - t, 2 - t);
            if (markCG_ != null) markCG_.Alpha = t;
        }

        yield return new WaitForSeconds(PauseSeconds);
        yield return SlideOut();
        if (HandOverToReview()) yield break;
        if (gameOver) EndAnimation();
        else StartRoutine(CR_ShowNextGame());
    }

    /// <summary>The next word (same score) slides in from the right; keys are taken once it is in.</summary>
    protected override IEnumerator CR_ShowNextGame()
    {
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 0;
        InitGame(false);
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 1;
        yield return SlideIn();
        if (gameContainerCG_ != null) gameContainerCG_.Interactable = true;
    }

    /// <summary>Play again: score 0 and the next word slides in, without the fade.</summary>
    protected override void PlayAgain()
    {
        score_ = 0;
        ForgetRound();
        StartRoutine(CR_ShowNextGame());
    }
}
