using System.Collections;
using HM_Dictionaries;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Messy words: a word of the hangman dictionary, its subject as a hint, a row of empty slots and
/// the word's letters as scrambled tiles. A tapped tile fills the next empty slot and a tapped
/// slot gives its letter back; the answer is judged when the last slot is filled. Each word has
/// five seconds per letter; a solved word is applauded and the next one slides in, and when the
/// time runs out the solution is spelled out and the game ends. Letters typed on a physical
/// keyboard take their tiles, Backspace gives back the last letter placed.
/// </summary>
public sealed class MW_GameManager : DictionaryWordGame<MW_GameManager>, IResultMarks
{
    // Scene settings.
    public Node? winMarkObj { get; set; }
    public Node? loseMarkObj { get; set; }
    /// <summary>An answer slot, carrying an <see cref="MW_PlacedLetterButton"/>.</summary>
    public Template? letterTemplate;
    /// <summary>A row of tiles: a layout that places and sizes its tiles side by side.</summary>
    public Template? buttonLetterRowTemplate;
    /// <summary>A tile, carrying an <see cref="MW_LetterButton"/>.</summary>
    public Template? buttonLetterTemplate;
    /// <summary>The slots' parent, with a row layout whose spacing is read.</summary>
    public RectTransform? wordAreaRT;
    /// <summary>The top area, whose width sets the slots' size.</summary>
    public RectTransform? topAreaRT;
    /// <summary>The tile rows' parent, with a column layout whose spacing is read.</summary>
    public RectTransform? letterAreaRT;
    public Text? themeText;
    public CanvasGroup? eraseButtonCG_;
    /// <summary>Shakes the slots and tints them red when they spell a wrong word.</summary>
    public WrongAnswerSign? wrongSign_;
    /// <summary>Seconds allowed per letter of a word.</summary>
    public int timePerLetter = 5;

    /// <summary>The erase button's fade (0.5 s) and the pauses of the end of a word.</summary>
    public const float EraseFadeSpeed = 2f, MarkPauseSeconds = 0.5f, LetterStepSeconds = 0.15f,
        SolutionHoldSeconds = 2f, ApplauseHoldSeconds = 1f;

    /// <summary>Tiles in the first row; the others go to a second row.</summary>
    public const int FirstRowTiles = 5;

    // Run-time state.
    /// <summary>The expected answer, one character per slot.</summary>
    public List<string> currentLetters_ = new();
    public List<MW_PlacedLetterButton> placedLetters_ = new();
    /// <summary>The tiles in scrambled order; a tile's <c>letterIndex_</c> is its index here.</summary>
    public List<MW_LetterButton> letters_ = new();
    public int nextPlacableIndex_;
    /// <summary>Filled slots in the order they were filled, for Backspace.</summary>
    private readonly List<MW_PlacedLetterButton> placedOrder_ = new();

    public MW_InGameStatus inGameStatus_ =>
        GamePhases.Map(phase_, MW_InGameStatus.Countdown, MW_InGameStatus.Playing, MW_InGameStatus.EndAnimation);


    protected override string DataLabel => "MESSY WORDS";
    /// <summary>A letter of this word is in its slot.</summary>
    protected override bool BoardHalfDone => placedLetters_.Exists(s => s.isPlaced);
    protected override Text? SubjectText => themeText;

    /// <summary>The end of the countdown brings the first word in place of the quizzes' slide-in.</summary>
    protected override void BeginRounds() => SetNextGame();

    // ---- A word on the board ----

    private void SetNextGame()
    {
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 0;
        Clear();
        if (eraseButtonCG_ != null) eraseButtonCG_.Alpha = 1;
        SetNewWord();
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 1;
        StartRoutine(CR_ShowNextGame());
    }

    private void Clear()
    {
        if (wordAreaRT != null)
            foreach (var slot in wordAreaRT.Node.Children) slot.Destroy();
        if (letterAreaRT != null)
            foreach (var row in letterAreaRT.Node.Children) row.Destroy();
    }

    protected override void PutWordOnBoard() => SetCurrentWordInPanel();

    /// <summary>
    /// One square slot per character, sized so the row fills the top area's width, and one tile
    /// per character in a forward-shuffled order: five in the first row, the rest in a second.
    /// </summary>
    private void SetCurrentWordInPanel()
    {
        placedLetters_ = new List<MW_PlacedLetterButton>();
        letters_ = new List<MW_LetterButton>();
        placedOrder_.Clear();
        nextPlacableIndex_ = 0;
        wrongSign_?.Stop();
        winMarkObj?.SetActive(false);
        loseMarkObj?.SetActive(false);
        if (currentWord_ == null) return;

        string word = currentWord_.word_;
        int n = word.Length;
        levelTime_ = n * timePerLetter;

        float s = wordAreaRT?.Node.GetComponent<LineLayout>()?.Spacing.X ?? 0;
        float size = (WidthOf(topAreaRT) - s * (n - 1)) / Math.Max(1, n);
        currentLetters_ = new List<string>(n);
        for (int i = 0; i < n; i++)
        {
            currentLetters_.Add(word[i].ToString());
            if (letterTemplate == null || wordAreaRT == null) continue;
            var node = letterTemplate.Instantiate(wordAreaRT.Node);
            node.Rect.SetSize(size, size);
            node.Name = "ClickPlacedLetter" + i;
            if (node.GetComponent<MW_PlacedLetterButton>() is { } slot) placedLetters_.Add(slot);
        }

        // The order is used as drawn, even when it is the word's own.
        var order = new List<string>(currentLetters_);
        ShuffleForward(order);

        float width = WidthOf(letterAreaRT);
        float g = letterAreaRT?.Node.GetComponent<LineLayout>()?.Spacing.Y ?? 0;
        int k = n < FirstRowTiles + 1 ? n : FirstRowTiles;
        float h = (width - g * (k - 1)) / Math.Max(1, k);
        Node? row = n > 0 ? NewRow(width, h) : null;
        for (int i = 0; i < n; i++)
        {
            if (i == FirstRowTiles) row = NewRow(width, h);
            if (row == null || buttonLetterTemplate == null) continue;
            var tile = buttonLetterTemplate.Instantiate(row).GetComponent<MW_LetterButton>();
            if (tile == null) continue;
            tile.SetLetter(i, order[i]);
            letters_.Add(tile);
        }

        // The arrow waits on the first slot from the start, so the player sees where a tile goes.
        if (placedLetters_.Count > 0) placedLetters_[0].arrow?.SetActive(true);
    }

    private Node? NewRow(float width, float height)
    {
        if (buttonLetterRowTemplate == null || letterAreaRT == null) return null;
        var row = buttonLetterRowTemplate.Instantiate(letterAreaRT.Node);
        row.Rect.SetSize(width, height);
        return row;
    }

    /// <summary>A rectangle's width from the last layout pass, or its own size before the first.</summary>
    private static float WidthOf(RectTransform? rect) =>
        rect == null ? 0 : rect.Size.X > 0 ? rect.Size.X : rect.SizeDelta.X;

    // ---- Taps ----

    /// <summary>Moves tile <paramref name="letterIndex"/>'s letter into the next slot.</summary>
    public void ClickLetter(int letterIndex, bool checkLetters)
    {
        if (letterIndex < 0 || letterIndex >= letters_.Count) return;
        if (nextPlacableIndex_ < 0 || nextPlacableIndex_ >= placedLetters_.Count) return;
        var tile = letters_[letterIndex];
        var slot = placedLetters_[nextPlacableIndex_];
        // A used tile, or a slot already filled (every slot is), takes nothing more.
        if (!tile.isEnabled_ || slot.isPlaced) return;
        tile.SetEnabled(false);
        slot.PlaceLetter(letterIndex, tile.letter_);
        slot.arrow?.SetActive(false);
        placedOrder_.Remove(slot);
        placedOrder_.Add(slot);
        if (checkLetters)
        {
            CheckPlacedLetters(true);
            return;
        }
        Audio.PlaySound(Launcher.OKClip_, 1);
        HideArrows();
        int empty = FirstEmptySlot();
        if (empty >= 0) nextPlacableIndex_ = empty;
    }

    /// <summary>A slot gave its letter back to tile <paramref name="letterIndex"/>.</summary>
    public void ClickPlacedLetter(int letterIndex)
    {
        Audio.PlaySound(Launcher.failClip_, 1);
        if (letterIndex >= 0 && letterIndex < letters_.Count) letters_[letterIndex].SetEnabled(true);
        CheckPlacedLetters(true);
    }

    /// <summary>Empties every slot; the erase button passes false.</summary>
    public void EraseWord(bool inEndAnimation)
    {
        bool emptied = false;
        foreach (var slot in placedLetters_)
        {
            if (!slot.isPlaced) continue;
            slot.RemoveLetter();
            if (slot.letterIndex_ >= 0 && slot.letterIndex_ < letters_.Count) letters_[slot.letterIndex_].SetEnabled(true);
            emptied = true;
        }
        placedOrder_.Clear();
        if (emptied) Audio.PlaySound(Launcher.failClip_, 1);
        if (!inEndAnimation) CheckPlacedLetters(false);
    }

    /// <summary>
    /// Puts the arrow on the first empty slot (with the OK sound when asked); with every slot
    /// filled, judges the answer letter by letter, so equal letters are interchangeable.
    /// </summary>
    private void CheckPlacedLetters(bool withSound)
    {
        HideArrows();
        bool right = true;
        for (int i = 0; i < placedLetters_.Count; i++)
        {
            var slot = placedLetters_[i];
            if (!slot.isPlaced)
            {
                if (withSound) Audio.PlaySound(Launcher.OKClip_, 1);
                nextPlacableIndex_ = i;
                slot.arrow?.SetActive(true);
                return;
            }
            if (i >= currentLetters_.Count || !string.Equals(slot.letter_, currentLetters_[i], StringComparison.Ordinal)) right = false;
        }
        JudgeWord(right, timedOut: false);
        if (right)
        {
            phase_ = GamePhase.EndAnimation;
            RefuseInput();
            points_++;
            StartRoutine(CR_HideGame(false));
        }
        // In review there is no time to run out: a wrong word ends the item with its solution.
        else if (Review != null)
        {
            wrongSign_?.Show();
            EndItemInReview();
        }
        else if (withSound)
        {
            Audio.PlaySound(Launcher.failClip_, 1);
            wrongSign_?.Show();
        }
    }

    protected override void JudgeTimedOut() => JudgeWord(false, timedOut: true);

    private void JudgeWord(bool right, bool timedOut)
    {
        if (currentWord_ != null) Judge(ItemKind.Word, currentWord_.word_, currentWord_.subject_, [], right, timedOut);
    }

    private void HideArrows()
    {
        foreach (var slot in placedLetters_) slot.arrow?.SetActive(false);
    }

    private int FirstEmptySlot()
    {
        for (int i = 0; i < placedLetters_.Count; i++)
            if (!placedLetters_[i].isPlaced) return i;
        return -1;
    }

    private void RefuseInput()
    {
        if (gameContainerCG_ == null) return;
        gameContainerCG_.Interactable = false;
        gameContainerCG_.BlocksRaycasts = false;
    }

    // ---- The physical keyboard ----

    protected override void Update()
    {
        base.Update();
        if (Leaving || AskingToLeave || phase_ != GamePhase.Playing || gameContainerCG_ is { Interactable: false }) return;
        var input = Tree.Input;
        if (input.WasPressed(Key.Backspace)) GiveBackLastLetter();
        if (!input.HasTypedText) return;
        foreach (char c in input.TypedText)
            if (TileFor(c) is { } tile) tile.OnClick(true);
    }

    /// <summary>
    /// The tile a typed character takes: the first free tile of that letter, in either case. A
    /// plain letter that no tile of the word has takes the first free tile whose letter is that one
    /// with accents the alphabet lacks (A types À where there is no À key); a letter the alphabet
    /// has as its own is never typed by its plain form (N is not Ñ).
    /// </summary>
    public MW_LetterButton? TileFor(char typed)
    {
        if (char.IsControl(typed) || char.IsWhiteSpace(typed)) return null;
        string own = typed.ToString();
        bool present = false;
        foreach (var tile in letters_)
        {
            if (!string.Equals(tile.letter_, own, StringComparison.OrdinalIgnoreCase)) continue;
            if (tile.isEnabled_) return tile;
            present = true;
        }
        if (present || Dictionary == null || !string.Equals(RemoveDiacritics.Remove(own), own, StringComparison.Ordinal)) return null;
        foreach (var tile in letters_)
        {
            if (!tile.isEnabled_ || Dictionary.IsLetterInAlphabet(tile.letter_)) continue;
            if (string.Equals(RemoveDiacritics.Remove(tile.letter_), own, StringComparison.OrdinalIgnoreCase)) return tile;
        }
        return null;
    }

    /// <summary>Backspace: the slot filled last gives its letter back, as if it were tapped.</summary>
    private void GiveBackLastLetter()
    {
        for (int i = placedOrder_.Count - 1; i >= 0; i--)
        {
            var slot = placedOrder_[i];
            placedOrder_.RemoveAt(i);
            if (slot.isPlaced && !slot.IsDestroyed)
            {
                slot.OnClick();
                return;
            }
        }
    }

    // ---- Time over and the end of a word ----

    protected override void RefuseBoard()
    {
        RefuseInput();
        // No slot waits for a tap any more.
        HideArrows();
    }

    /// <summary>
    /// Ends a word: the erase button fades, the mark shows; a solved word is applauded slot by
    /// slot, a lost one is spelled out letter by letter; then the board slides out to the end
    /// window or the next word.
    /// </summary>
    protected override IEnumerator CR_HideGame(bool gameOver)
    {
        Audio.PlaySound(gameOver ? Launcher.buzzerClip_ : Launcher.EndWinClip_, 1);
        float start = Now, t = 0;
        while (t < 1)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Clamp((Now - start) * EraseFadeSpeed, 0f, 1f);
            if (eraseButtonCG_ != null) eraseButtonCG_.Alpha = 1 - t;
        }

        (gameOver ? loseMarkObj : winMarkObj)?.SetActive(true);
        if (gameOver) EraseWord(true);
        nextPlacableIndex_ = 0;
        yield return new WaitForSeconds(MarkPauseSeconds);

        if (gameOver && currentWord_ != null)
        {
            foreach (char c in currentWord_.word_)
            {
                FreeTileOf(c)?.OnClick(false);
                yield return new WaitForSeconds(LetterStepSeconds);
            }
            yield return new WaitForSeconds(SolutionHoldSeconds);
        }
        else if (!gameOver)
        {
            foreach (var slot in placedLetters_)
            {
                slot.Pop();
                Audio.PlaySound(Launcher.OKClip_, 1);
                yield return new WaitForSeconds(LetterStepSeconds);
            }
            yield return new WaitForSeconds(ApplauseHoldSeconds);
        }

        yield return SlideOut();
        if (HandOverToReview()) yield break;
        if (gameOver) EndAnimation();
        else SetNextGame();
    }

    private MW_LetterButton? FreeTileOf(char c)
    {
        foreach (var tile in letters_)
            if (tile.isEnabled_ && tile.letter_.Length == 1 && tile.letter_[0] == c) return tile;
        return null;
    }
}
