using System.Collections;
using System.Globalization;
using System.Text;
using Vocarium.Engine;

namespace Vocarium;

/// <summary>
/// Sayings: the words of a saying as buttons in random order; each tap moves a word up into the
/// rows of placed words, a tap on a placed word takes it back, erase takes all back. The last word
/// placed in the right order (case aside) solves the saying: one point, the whole saying fades in
/// and the next one slides in. Each saying allows <see cref="timePerWord"/> seconds per word; the
/// end of the time ends the game. On a physical keyboard the start of a word and Enter place the
/// first unplaced word it begins; Backspace takes back the last placed word.
/// </summary>
public sealed class SG_GameManager : GameLifecycle<SG_GameManager>, IResultMarks
{
    // Scene settings.
    public int timePerWord = 5;
    public Text? fullSayingText;
    public CanvasGroup? fullSayingCG, wordAreaCG, eraseButtonCG;
    /// <summary>Holds the rows of word buttons; its width bounds a row, its height the rows.</summary>
    public RectTransform? wordArea;
    /// <summary>Holds the rows of placed words; its width bounds a row, its height the rows.</summary>
    public RectTransform? sayingArea;
    public Node? winMarkObj { get; set; }
    public Node? loseMarkObj { get; set; }
    public Template? wordButtonRowTemplate, wordButtonTemplate, placedRowTemplate, placedWordTemplate;
    /// <summary>The words' size, and the smallest a long saying's words may shrink to so its rows fit their areas.</summary>
    public int wordFontSize = 26, minWordFontSize = 12;
    /// <summary>Shown while nothing is placed: what to do.</summary>
    public Node? sayingHint_;
    /// <summary>The erase button's own face, dimmed while there is nothing to erase.</summary>
    public CanvasGroup? eraseFaceCG_;
    /// <summary>What is being typed, its sign, and the hint shown while nothing is typed.</summary>
    public Text? typedText_;
    public Node? typedSign_, typedHint_;
    /// <summary>Shakes when what is typed stops fitting any word left.</summary>
    public Engine.Animation? typedAnim_;
    /// <summary>The sign's frame, outlined in the first colour while what is typed begins a word left, else in the second.</summary>
    public Image? typedFrame_;
    public Color typedMatchColor = Theme.Primary, typedNoMatchColor = Theme.Wrong;
    /// <summary>The cross shown beside the sign while what is typed begins no word left.</summary>
    public Node? typedNoMatch_;
    /// <summary>Shakes the placed words with a red outline and the cross when they are all placed in a wrong order.</summary>
    public WrongAnswerSign? wrongSign_;

    /// <summary>The erase button's face while there is nothing to erase.</summary>
    public const float IdleEraseAlpha = 0.45f;
    /// <summary>The cross-fade from the buttons to the whole saying takes 1 / this seconds.</summary>
    public const float CrossFadeSpeed = 2f;
    public const float SolvedPause = 1f, TimeOverPause = 2.5f;

    // Run-time state.
    public List<Saying> sayings_ = new();
    public int sayingIndex_;
    public List<SG_WordButton> wordButtons_ = new();
    public List<int> wordsOrder_ = new();
    public List<SG_PlacedRow> placedRows_ = new();
    private string[] words_ = [];
    private int wordFont_, placedFont_;
    private readonly StringBuilder typed_ = new();
    private bool typedMatches_ = true;
    private float wordRowSpacing_ = -1, placedRowSpacing_ = -1;

    public SG_InGameStatus inGameStatus_ =>
        GamePhases.Map(phase_, SG_InGameStatus.Countdown, SG_InGameStatus.Playing, SG_InGameStatus.EndAnimation);

    /// <summary>The words of the saying on the board, in the saying's order.</summary>
    public IReadOnlyList<string> BoardWords => words_;
    /// <summary>The size of the word buttons' labels for this saying, and of the placed words' now.</summary>
    public int WordFont => wordFont_;
    public int PlacedFont => placedFont_;
    /// <summary>What has been typed towards the next word, and whether it begins an unplaced word.</summary>
    public string Typed => typed_.ToString();
    public bool TypedMatches => typedMatches_;
    /// <summary>Whether the board takes words now: playing, slid in, and not over.</summary>
    public bool TakesWords => !Leaving && !AskingToLeave && phase_ == GamePhase.Playing && gameContainerCG_ is not { Interactable: false };
    /// <summary>A word of this saying is placed or being typed.</summary>
    protected override bool BoardHalfDone => wordsOrder_.Count > 0 || typed_.Length > 0;

    protected override string DataLabel => "SAYINGS";
    protected override int ContentCount => sayings_.Count;

    protected override void LoadContent(string data)
    {
        OrderWordsDataLoader.LoadData(data, out sayings_);
        sayingIndex_ = 0;
    }

    /// <summary>A review plays the item's saying, split into its words as the sayings file's reader splits a line.</summary>
    protected override bool LoadReview(ProgressItem item)
    {
        sayings_ = new List<Saying>(1);
        // The file's rules hold for a saying kept from an older file too.
        if (CSVReader.ReadSayings(item.Payload) is [var entry, ..] && SayingRules.Problem(entry[0], entry.Count - 1) == null)
            sayings_.Add(new Saying(entry[0], entry.Skip(1).ToArray()));
        sayingIndex_ = 0;
        return sayings_.Count > 0;
    }

    // ---- A game ----

    /// <summary>The first saying is built, then slides in; the time bar creeps from the end of the countdown.</summary>
    protected override void BeginRounds() => StartRoutine(CR_SetNextGame());

    /// <summary>No reveal of its own (the hide routine shows the whole saying); the board stops taking words.</summary>
    protected override void RefuseBoard() => StopTakingPresses();

    private void StopTakingPresses()
    {
        if (gameContainerCG_ != null)
        {
            gameContainerCG_.Interactable = false;
            gameContainerCG_.BlocksRaycasts = false;
        }
        ClearTyped();
    }

    /// <summary>Destroys the rows of both areas.</summary>
    public void Clear()
    {
        DestroyChildren(sayingArea);
        DestroyChildren(wordArea);
    }

    private static void DestroyChildren(RectTransform? area)
    {
        if (area == null) return;
        foreach (var child in area.Node.Children)
            if (!child.IsDestroyed) child.Destroy();
    }

    /// <summary>
    /// Builds the board for the next saying: the index advances first, the words are shuffled and
    /// made into buttons one by one, each wrapped into a new row when it would make its row wider
    /// than the word area. The container stays hidden until the board is built.
    /// </summary>
    private IEnumerator CR_SetNextGame()
    {
        sayingIndex_++;
        if (sayingIndex_ >= sayings_.Count) sayingIndex_ = 0;
        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 0;
        Clear();
        wrongSign_?.Stop();
        wordButtons_ = new List<SG_WordButton>();
        placedRows_ = new List<SG_PlacedRow>();
        wordsOrder_ = new List<int>();
        ClearTyped();
        wordFont_ = placedFont_ = wordFontSize;
        if (wordArea == null || wordButtonRowTemplate == null || wordButtonTemplate == null || sayings_.Count == 0)
        {
            Services.Log.Error("SAYINGS: the scene has no word area or no word templates; going back to the menu");
            LeaveForMenu();
            yield break;
        }

        var row = NewWordRow();
        float rowWidth = 0;
        int elements = 0;

        var saying = sayings_[sayingIndex_];
        words_ = saying.words_;
        var words = (string[])saying.words_.Clone();
        if (fullSayingText != null) fullSayingText.Value = saying.saying_;
        if (fullSayingCG != null) fullSayingCG.Alpha = 0;
        if (wordAreaCG != null) wordAreaCG.Alpha = 1;
        if (eraseButtonCG != null) eraseButtonCG.Alpha = 1;
        winMarkObj?.SetActive(false);
        loseMarkObj?.SetActive(false);
        levelTime_ = timePerWord * words.Length;
        UpdateBoardSigns();

        ShuffleForward(words);

        float areaWidth = Width(wordArea);
        for (int k = 0; k < words.Length; k++)
        {
            var node = wordButtonTemplate.Instantiate(row);
            var button = node.GetComponent<SG_WordButton>();
            if (button == null)
            {
                Services.Log.Error("SAYINGS: the word button template has no SG_WordButton");
                node.Destroy();
                continue;
            }
            button.SetWord(words[k], wordButtons_.Count);
            button.SetFontSize(wordFont_);
            wordButtons_.Add(button);
            // The minimum-size component sizes the new button in between.
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
            float w = button.Width;
            rowWidth += w + (elements > 0 ? RowSpacing(row) : 0);
            elements++;
            // A button alone in its row stays there even when wider than the area: a new row would leave this one empty.
            if (rowWidth > areaWidth && elements > 1)
            {
                row = NewWordRow();
                node.SetParent(row);
                rowWidth = w;
                elements = 1;
            }
        }
        FitWordArea();

        if (gameContainerCG_ != null) gameContainerCG_.Alpha = 1;
        StartRoutine(CR_ShowNextGame());
    }

    /// <summary>
    /// The saying is over: the placed words turn green (solved) or red (time over), the whole saying
    /// fades in where the buttons were, the mark shows, and after a pause the board slides out
    /// before the next saying or the end window.
    /// </summary>
    protected override IEnumerator CR_HideGame(bool gameOver)
    {
        Audio.PlaySound(gameOver ? Launcher.buzzerClip_ : Launcher.EndWinClip_, 1);
        foreach (var row in placedRows_)
            foreach (var word in row.words)
                word.ShowResult(!gameOver);

        float start = Now, t = 0;
        while (t < 1)
        {
            yield return WaitForEndOfFrame.Instance;
            t = Math.Clamp((Now - start) * CrossFadeSpeed, 0f, 1f);
            // The buttons are gone before the saying shows where they were: out in the first half, in over the second.
            float gone = Math.Min(1f, 2 * t);
            if (wordAreaCG != null) wordAreaCG.Alpha = 1 - gone;
            if (eraseButtonCG != null) eraseButtonCG.Alpha = 1 - gone;
            if (fullSayingCG != null) fullSayingCG.Alpha = Math.Max(0f, 2 * t - 1);
        }
        (gameOver ? loseMarkObj : winMarkObj)?.SetActive(true);
        yield return new WaitForSeconds(gameOver ? TimeOverPause : SolvedPause);
        yield return SlideOut();
        if (HandOverToReview()) yield break;
        if (gameOver) EndAnimation();
        else StartRoutine(CR_SetNextGame());
    }

    // ---- Fitting a long saying ----

    /// <summary>
    /// When the rows of buttons would run past the word area's height (or one word past its
    /// width), every word takes the largest smaller size at which they fit, and the buttons are
    /// wrapped again by the same rule.
    /// </summary>
    private void FitWordArea()
    {
        if (wordArea == null || wordButtons_.Count == 0) return;
        int size = wordFont_;
        while (size > minWordFontSize && !Fits(wordArea, WordsOf(wordButtons_), size)) size--;
        if (size == wordFont_) return;
        wordFont_ = placedFont_ = size;
        foreach (var button in wordButtons_) button.SetFontSize(size);
        RewrapWordArea();
    }

    private IEnumerable<(string Word, float Width)> WordsOf(IEnumerable<SG_WordButton> buttons)
    {
        foreach (var b in buttons) yield return (b.originalWord, b.Width);
    }

    /// <summary>Whether words of these sizes at this font wrap into rows that fit the area.</summary>
    private bool Fits(RectTransform area, IEnumerable<(string Word, float Width)> words, int size)
    {
        var m = Services.TextMeasurer;
        float width = Width(area), spacing = area == wordArea ? SpacingOf(wordButtonRowTemplate, ref wordRowSpacing_) : SpacingOf(placedRowTemplate, ref placedRowSpacing_);
        float rowWidth = 0;
        int rows = 0, elements = 0;
        foreach (var (word, current) in words)
        {
            float w = size == wordFont_ ? current : SG_LabelMinimumSize.WidthFor(m, word, size);
            if (w > width) return false;
            rowWidth += w + (elements > 0 ? spacing : 0);
            elements++;
            if (rows == 0) rows = 1;
            if (rowWidth > width && elements > 1)
            {
                rows++;
                rowWidth = w;
                elements = 1;
            }
        }
        return rows <= RowsThatFit(area, size);
    }

    /// <summary>How many rows of words at this size the area holds.</summary>
    private int RowsThatFit(RectTransform area, int size)
    {
        float h = RowHeight(size);
        float gap = area.Node.GetComponent<LayoutGroup>()?.Spacing.Y ?? 0;
        float height = area.Size.Y > 0 ? area.Size.Y : area.SizeDelta.Y;
        return Math.Max(1, (int)MathF.Floor((height + gap + 0.01f) / (h + gap)));
    }

    private float RowHeight(int size) =>
        wordButtons_.Count > 0 && wordButtons_[0].minimumSize_ is { } sizer ? sizer.HeightFor(size) : size * 2;

    private void RewrapWordArea()
    {
        if (wordArea == null) return;
        var old = new List<Node>();
        foreach (var child in wordArea.Node.Children)
            if (!child.IsDestroyed) old.Add(child);
        float areaWidth = Width(wordArea);
        Node? row = null;
        float rowWidth = 0;
        int elements = 0;
        foreach (var button in wordButtons_)
        {
            row ??= NewWordRow();
            float w = button.Width;
            rowWidth += w + (elements > 0 ? RowSpacing(row) : 0);
            elements++;
            if (rowWidth > areaWidth && elements > 1)
            {
                row = NewWordRow();
                rowWidth = w;
                elements = 1;
            }
            button.Node.SetParent(row);
        }
        foreach (var n in old) n.Destroy();
    }

    private Node NewWordRow()
    {
        var row = wordButtonRowTemplate!.Instantiate(wordArea!.Node);
        // The template's height is the design's; a shrunk saying's rows follow its buttons.
        if (wordFont_ != wordFontSize) row.Rect.SizeDelta = new(Width(wordArea), RowHeight(wordFont_));
        return row;
    }

    private static float Width(RectTransform area) => area.Size.X > 0 ? area.Size.X : area.SizeDelta.X;

    private static float RowSpacing(Node row) => row.GetComponent<LayoutGroup>()?.Spacing.X ?? 0;

    /// <summary>The spacing of a row template's layout, read once from a copy that never enters the scene.</summary>
    private static float SpacingOf(Template? template, ref float cached)
    {
        if (cached < 0) cached = template == null ? 0 : RowSpacing(template.Instantiate(new Node("probe")));
        return cached;
    }

    // ---- Words ----

    public void ClickOnWord(int wordIndex)
    {
        if (wordIndex < 0 || wordIndex >= wordButtons_.Count || wordsOrder_.Contains(wordIndex)) return;
        wordsOrder_.Add(wordIndex);
        wordButtons_[wordIndex].SetInactive();
        var placed = PlaceWord(wordsOrder_.Count - 1, capitaliseFirst: false);
        if (sayingArea != null && placedRows_.Count > RowsThatFit(sayingArea, placedFont_))
        {
            // One row too many: everything placed is laid out again at a size that fits.
            DestroyChildren(sayingArea);
            placedRows_ = new List<SG_PlacedRow>();
            ReplacePlacedWords();
            placed = placedRows_.Count > 0 ? placedRows_[^1].words[^1] : null;
        }
        placed?.PlayAnimation();
        UpdateBoardSigns();
        CheckPlacedWords();
    }

    /// <summary>Judges the placed words once all of them are placed.</summary>
    private void CheckPlacedWords()
    {
        if (wordsOrder_.Count < words_.Length)
        {
            Audio.PlaySound(Launcher.OKClip_, 1);
            return;
        }
        for (int i = 0; i < wordsOrder_.Count && i < words_.Length; i++)
        {
            if (!string.Equals(wordButtons_[wordsOrder_[i]].originalWord, words_[i], StringComparison.InvariantCultureIgnoreCase))
            {
                JudgeSaying(false, timedOut: false);
                Audio.PlaySound(Launcher.failClip_, 1);
                wrongSign_?.Show();
                // In review there is no time to run out: a wrong order ends the item with the saying shown.
                if (Review != null) EndItemInReview();
                return;
            }
        }
        JudgeSaying(true, timedOut: false);
        phase_ = GamePhase.EndAnimation;
        StopTakingPresses();
        points_++;
        StartRoutine(CR_HideGame(false));
    }

    protected override void JudgeTimedOut() => JudgeSaying(false, timedOut: true);

    private void JudgeSaying(bool right, bool timedOut)
    {
        if (sayingIndex_ >= 0 && sayingIndex_ < sayings_.Count) Judge(ItemKind.Saying, sayings_[sayingIndex_].saying_, "", [], right, timedOut);
    }

    /// <summary>Takes a placed word back: its button comes alive, the rest close up. Not judged again.</summary>
    public void ClickOnPlacedWord(int placedOrder)
    {
        if (placedOrder < 0 || placedOrder >= wordsOrder_.Count) return;
        wordButtons_[wordsOrder_[placedOrder]].SetActive();
        wordsOrder_.RemoveAt(placedOrder);
        DestroyChildren(sayingArea);
        placedRows_ = new List<SG_PlacedRow>();
        ReplacePlacedWords();
        UpdateBoardSigns();
    }

    /// <summary>Lays out every placed word again, in order, the first one with a capital.</summary>
    private void ReplacePlacedWords()
    {
        if (sayingArea == null) return;
        placedFont_ = wordFont_;
        while (placedFont_ > minWordFontSize && !Fits(sayingArea, PlacedWords(), placedFont_)) placedFont_--;
        NewPlacedRow();
        for (int k = 0; k < wordsOrder_.Count; k++) PlaceWord(k, capitaliseFirst: true);
    }

    private IEnumerable<(string Word, float Width)> PlacedWords()
    {
        foreach (int index in wordsOrder_) yield return (wordButtons_[index].originalWord, wordButtons_[index].Width);
    }

    /// <summary>Places the k-th word of the order at the end of the last row, or in a new row when it would make that row wider than the area.</summary>
    private SG_PlacedWord? PlaceWord(int k, bool capitaliseFirst)
    {
        if (sayingArea == null || placedWordTemplate == null || placedRowTemplate == null) return null;
        if (placedRows_.Count == 0) NewPlacedRow();
        var row = placedRows_[^1];
        var button = wordButtons_[wordsOrder_[k]];
        float w = placedFont_ == button.FontSize ? button.Width : SG_LabelMinimumSize.WidthFor(Services.TextMeasurer, button.originalWord, placedFont_);
        float newWidth = row.currentRowWidth + w + (row.words.Count > 0 ? RowSpacing(row.Node) : 0);
        if (newWidth > Width(sayingArea) && row.words.Count > 0)
        {
            row = NewPlacedRow();
            newWidth = w;
        }
        var node = placedWordTemplate.Instantiate(row.Node);
        var placed = node.GetComponent<SG_PlacedWord>();
        if (placed == null)
        {
            Services.Log.Error("SAYINGS: the placed word template has no SG_PlacedWord");
            node.Destroy();
            return null;
        }
        row.currentRowWidth = newWidth;
        row.words.Add(placed);
        placed.wordAreaIndex_ = wordsOrder_[k];
        placed.placedOrder_ = k;
        placed.rowIndex_ = placedRows_.IndexOf(row);
        placed.indexInRow_ = row.words.Count - 1;
        placed.SetSize(w, RowHeight(placedFont_), placedFont_);
        placed.originalWord_ = button.originalWord;
        bool first = capitaliseFirst && placed.rowIndex_ == 0 && placed.indexInRow_ == 0;
        placed.SetLabel(first ? Capitalised(button.originalWord) : button.originalWord);
        node.Name = "ClickOnPlacedWord" + k;
        return placed;
    }

    private SG_PlacedRow NewPlacedRow()
    {
        var node = placedRowTemplate!.Instantiate(sayingArea!.Node);
        if (placedFont_ != wordFontSize) node.Rect.SizeDelta = new(Width(sayingArea), RowHeight(placedFont_));
        var row = node.GetComponent<SG_PlacedRow>() ?? node.AddComponent(new SG_PlacedRow());
        placedRows_.Add(row);
        return row;
    }

    private static string Capitalised(string word)
    {
        if (word.Length == 0) return word;
        int n = word.Length > 1 && char.IsSurrogatePair(word[0], word[1]) ? 2 : 1;
        return word[..n].ToUpperInvariant() + word[n..];
    }

    /// <summary>Takes every placed word back.</summary>
    public void EraseSaying()
    {
        if (wordsOrder_.Count == 0) return;
        Audio.PlaySound(Launcher.failClip_, 1);
        foreach (int index in wordsOrder_) wordButtons_[index].SetActive();
        wordsOrder_.Clear();
        DestroyChildren(sayingArea);
        placedRows_ = new List<SG_PlacedRow>();
        UpdateBoardSigns();
    }

    /// <summary>The hint shows while nothing is placed; the erase button dims while there is nothing to erase.</summary>
    private void UpdateBoardSigns()
    {
        sayingHint_?.SetActive(wordsOrder_.Count == 0);
        if (eraseFaceCG_ != null) eraseFaceCG_.Alpha = wordsOrder_.Count > 0 ? 1 : IdleEraseAlpha;
    }

    // ---- The physical keyboard ----

    protected override void Update()
    {
        base.Update();
        if (!TakesWords)
        {
            if (typed_.Length > 0) ClearTyped();
            return;
        }
        var input = Tree.Input;
        // While a word is being typed, Enter and Space finish it rather than press the focused button.
        bool typing = typed_.Length > 0;
        if (input.HasTypedText)
            foreach (char c in input.TypedText) typing |= IsWordCharacter(c);
        if (typing)
        {
            input.Use(Key.Enter);
            input.Use(Key.Space);
        }
        if (input.HasTypedText)
            foreach (char c in input.TypedText) TypeCharacter(c);
        if (input.WasPressed(Key.Enter)) PlaceTyped();
        if (input.WasPressed(Key.Backspace)) TypeBackspace();
    }

    /// <summary>
    /// A word character goes on what is typed; when that begins no unplaced word (accents and case
    /// aside) the sign says so and shakes. Anything between words (space, apostrophe, hyphen)
    /// places what is typed, as Enter does.
    /// </summary>
    public void TypeCharacter(char c)
    {
        if (!TakesWords || char.IsControl(c)) return;
        if (!IsWordCharacter(c))
        {
            PlaceTyped();
            return;
        }
        // Past the longest word left nothing can match: the letter is refused, so the box never
        // runs over the board and matching stays cheap however much is typed in one frame.
        if (typed_.Length >= LongestUnplaced())
        {
            typedAnim_?.Play("Shake");
            return;
        }
        bool matched = typed_.Length == 0 || MatchTyped() >= 0;
        typed_.Append(c);
        ShowTyped();
        if (matched && !typedMatches_) typedAnim_?.Play("Shake");
    }

    /// <summary>
    /// Places the unplaced word the typed text names: one equal to it, else the first that begins
    /// with it. Typed text that names none shakes the sign and is dropped.
    /// </summary>
    public void PlaceTyped()
    {
        if (!TakesWords || typed_.Length == 0) return;
        int index = MatchTyped();
        ClearTyped();
        if (index >= 0) ClickOnWord(index);
        else typedAnim_?.Play("Shake");
    }

    /// <summary>Rubs out the last typed character; with nothing typed, takes back the last placed word.</summary>
    public void TypeBackspace()
    {
        if (!TakesWords) return;
        if (typed_.Length > 0)
        {
            typed_.Length--;
            ShowTyped();
        }
        else if (wordsOrder_.Count > 0) ClickOnPlacedWord(wordsOrder_.Count - 1);
    }

    /// <summary>
    /// The unplaced button the typed text names, or -1. Of equal words (No and no) the one written as
    /// the saying writes its next word is taken, so a right order also reads right.
    /// </summary>
    private int MatchTyped()
    {
        string typed = Folded(typed_.ToString());
        string? next = wordsOrder_.Count < words_.Length ? words_[wordsOrder_.Count] : null;
        int equal = -1, prefix = -1;
        for (int i = 0; i < wordButtons_.Count; i++)
        {
            var b = wordButtons_[i];
            if (b.IsPlaced) continue;
            string word = Folded(b.originalWord);
            if (word == typed)
            {
                if (b.originalWord == next) return i;
                if (equal < 0) equal = i;
            }
            else if (prefix < 0 && word.StartsWith(typed, StringComparison.Ordinal)) prefix = i;
        }
        return equal >= 0 ? equal : prefix;
    }

    /// <summary>The length of the longest word not placed yet as it is typed (its ligatures spelled out; 0 when all are placed).</summary>
    private int LongestUnplaced()
    {
        int longest = 0;
        foreach (var b in wordButtons_)
            if (!b.IsPlaced) longest = Math.Max(longest, Folded(b.originalWord).Length);
        return longest;
    }

    /// <summary>
    /// A word as typed text is matched against it: no accents, lower case, and the ligatures spelled
    /// out, since an ordinary keyboard has no key for them ("coeur" names "cœur", "ae" names "æ").
    /// </summary>
    private static string Folded(string s) => Diacritics.Remove(s).ToLowerInvariant().Replace("œ", "oe").Replace("æ", "ae");

    /// <summary>The characters a saying's words are made of (what the reader does not split on).</summary>
    private static bool IsWordCharacter(char c) =>
        char.IsLetterOrDigit(c) || char.GetUnicodeCategory(c) is UnicodeCategory.NonSpacingMark or UnicodeCategory.ConnectorPunctuation
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark || char.IsSurrogate(c);

    private void ClearTyped()
    {
        typed_.Clear();
        ShowTyped();
    }

    private void ShowTyped()
    {
        bool any = typed_.Length > 0;
        typedMatches_ = !any || MatchTyped() >= 0;
        if (typedText_ != null) typedText_.Value = any ? typed_.ToString() : "";
        typedSign_?.SetActive(any);
        typedHint_?.SetActive(!any);
        if (typedFrame_ != null) typedFrame_.Outline = typedMatches_ ? typedMatchColor : typedNoMatchColor;
        typedNoMatch_?.SetActive(!typedMatches_);
    }
}
