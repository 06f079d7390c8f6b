/*
 * Plays the word-ordering game through simulated clicks and keys, then checks the manager's state,
 * the sounds started and the layout. Tests of play begin with Enter, which can swap in known
 * sayings during the countdown, then place words with TapWords or the keyboard and read the
 * outcome through Placed, PlacedLabels and Sounds. A test that checks sounds takes a mark with
 * After before it acts, so that earlier voices are left out. Two tests at the end cover the data
 * files: the fallback language, a file without content and the limits on a saying's length.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class SayingsTests
{
    /// <summary>
    /// The unit of the time tolerances. It has to match the step of the test clock, because After
    /// adds half of it to fall between the sounds of one frame and those of the next.
    /// </summary>
    private const double Frame = 1.0 / 60;
    private const string Ok = "Sounds/ok", Fail = "Sounds/fail", Win = "Sounds/win", Buzzer = "Sounds/buzzer";

    /// <summary>
    /// An entry holds the whole saying first and its words after it. Going through the game's
    /// reader means the tests get words split by its rules, without punctuation.
    /// </summary>
    private static Saying S(string line)
    {
        var entry = CSVReader.ReadSayings(line)[0];
        return new Saying(entry[0], entry.Skip(1).ToArray());
    }

    /// <summary>
    /// Opens sayings and, during the countdown, gives it the test's sayings with the index on the
    /// last one, so the first board is the first line; returns once the board takes presses.
    /// </summary>
    private static SG_GameManager Enter(TestApp app, params string[] lines)
    {
        app.Host.Wait(0.6);
        var m = app.EnterGame<SG_GameManager>(VocariumGames.Sayings);
        // The sayings can only be swapped before the first board is built, so the countdown has to
        // be still running here.
        Assert.Equal(SG_InGameStatus.Countdown, m.inGameStatus_);
        if (lines.Length > 0)
        {
            m.sayings_ = lines.Select(S).ToList();
            // The index steps on and wraps before each board: with two lines it is set to 1, and
            // the first board then uses 0.
            m.sayingIndex_ = lines.Length - 1;
        }
        app.UntilPlayable();
        return m;
    }

    /// <summary>A time after every sound of the frames run so far.</summary>
    private static double After(TestApp app) => app.Clock.Time + Frame / 2;

    /// <summary>
    /// Compares start times with a mark on the same clock, so a voice counts by when it began,
    /// whether or not it has ended.
    /// </summary>
    private static List<(string Clip, double Time)> Played(TestApp app, double since) =>
        app.Audio.Voices.Where(v => v.StartTime >= since).Select(v => (v.Clip.Path, v.StartTime)).ToList();

    private static string[] Sounds(TestApp app, double since) => Played(app, since).Select(p => p.Clip).ToArray();

    /// <summary>
    /// Clicks where the node is laid out at this moment. The click advances the app by itself,
    /// which lets callers check the outcome straight afterwards.
    /// </summary>
    private static void Tap(TestApp app, Node node) => app.Input.ClickAt(node.Rect.WorldRect.Center);

    /// <summary>The unplaced button showing exactly this word.</summary>
    private static SG_WordButton ButtonOf(SG_GameManager m, string word) =>
        m.wordButtons_.First(b => b.originalWord == word && !b.IsPlaced);

    /// <summary>
    /// Each button is looked up only when its turn comes, so a word listed twice takes two
    /// different buttons. Matching is case-sensitive, and a word with no unplaced button left
    /// throws.
    /// </summary>
    private static void TapWords(TestApp app, SG_GameManager m, params string[] words)
    {
        foreach (var w in words) Tap(app, ButtonOf(m, w).Node);
    }

    /// <summary>
    /// Joins the rows in order, so a word's position in this list is its position in the sentence
    /// being built.
    /// </summary>
    private static List<SG_PlacedWord> Placed(SG_GameManager m) => m.placedRows_.SelectMany(r => r.words).ToList();

    /// <summary>
    /// Reads the text on show, which can differ from originalWord_: a word that becomes the first
    /// when another is taken back gets a capital.
    /// </summary>
    private static string[] PlacedLabels(SG_GameManager m) => Placed(m).Select(p => p.label_!.Value).ToArray();

    /// <summary>
    /// Leaves out children already marked as destroyed, so that a row on its way out is not counted
    /// as part of the board.
    /// </summary>
    private static List<Node> Live(RectTransform area) => area.Node.Children.Where(c => !c.IsDestroyed).ToList();

    [Fact]
    public void A_seven_word_saying_allows_35_seconds_and_time_over_shows_the_saying_in_red()
    {
        using var app = new TestApp();
        var m = Enter(app, "Rome wasn't built in a day.");
        // The apostrophe splits a word: "wasn't" becomes "wasn" and "t", which brings this saying
        // to seven words.
        Assert.Equal(7, m.BoardWords.Count);
        // Five seconds for each word: 7 x 5 = 35.
        Assert.Equal(35f, m.levelTime_);
        double t0 = app.Clock.Time;
        TapWords(app, m, "Rome", "wasn");

        app.FramesUntil(() => m.inGameStatus_ == SG_InGameStatus.EndAnimation);
        double over = app.Clock.Time;
        // The clock moves in whole frames, so the end may be seen slightly off the exact 35
        // seconds.
        Assert.InRange(over - t0, 35 - Frame, 35 + 2 * Frame);
        // The fail sound and the buzzer in the same frame, nothing else.
        var sounds = Played(app, over - Frame / 2);
        // False sorts before true, so the buzzer is put last and the check does not depend on
        // which of the two sounds was started first.
        Assert.Equal([Fail, Buzzer], sounds.Select(s => s.Clip).OrderBy(c => c == Buzzer));
        Assert.Single(sounds.Select(s => s.Time).Distinct());
        Assert.True(m.timeOverObj!.ActiveSelf);
        Assert.All(Placed(m), p => Assert.Equal(SayingsScene.FailedColor, p.image!.Color));
        Assert.False(m.gameContainerCG_!.Interactable);
        Assert.False(m.gameContainerCG_.BlocksRaycasts);

        // Half a second of cross-fade: the whole saying replaces the buttons, then the cross.
        app.Host.Wait(0.5);
        Assert.Equal(1f, m.fullSayingCG!.Alpha);
        Assert.Equal(0f, m.wordAreaCG!.Alpha);
        Assert.Equal(0f, m.eraseButtonCG!.Alpha);
        Assert.Equal("Rome wasn't built in a day.", app.Host.TextOf("fullSayingText"));
        Assert.True(m.loseMarkObj!.ActiveSelf);
        Assert.False(m.winMarkObj!.ActiveSelf);

        // Two and a half seconds of pause and half a second of slide before the end window.
        app.FramesUntil(() => app.EndWindowShown);
        // Counted from the frame in which time ran out: 0.5 + 2.5 + 0.5 = 3.5 seconds, plus up to
        // three frames for stages that end on whole frames.
        Assert.InRange(app.Clock.Time - over, 3.5, 3.5 + 3 * Frame);
        app.UntilEndWindow();
        // Two words were in their right places, but an unfinished saying scores nothing.
        Assert.Equal(0, app.EndScore());
    }

    [Theory]
    [InlineData("Easy", "easy")]
    [InlineData("easy", "Easy")]
    public void The_right_order_solves_whichever_equal_word_comes_first_and_whatever_its_capital(string first, string third)
    {
        using var app = new TestApp();
        var m = Enter(app, "Easy come, easy go.", "Better late than never.");
        double t0 = After(app);
        // The second case builds "easy come Easy go", which differs from the saying in its
        // capitals only and must still solve it.
        TapWords(app, m, first, "come", third);
        Assert.Equal([Ok, Ok, Ok], Sounds(app, t0));
        // Three of four words are down, so the order is not judged yet.
        Assert.Equal(SG_InGameStatus.Playing, m.inGameStatus_);

        double last = After(app);
        TapWords(app, m, "go");
        // The last word of a right order plays the win sound in place of the ok sound, not after
        // it.
        Assert.Equal([Win], Sounds(app, last));
        Assert.Equal(1, m.points_);
        Assert.Equal(SG_InGameStatus.EndAnimation, m.inGameStatus_);
        Assert.All(Placed(m), p => Assert.Equal(SayingsScene.SolvedColor, p.image!.Color));
        // The time bar stops where it was.
        float fill = m.GameTimerImage_!.FillAmount;
        app.Host.Wait(0.5);
        // Exact equality is meant: half a second of running time would have moved the bar.
        Assert.Equal(fill, m.GameTimerImage_.FillAmount);
        Assert.True(m.winMarkObj!.ActiveSelf);
        Assert.False(m.loseMarkObj!.ActiveSelf);
        Assert.Equal(1f, m.fullSayingCG!.Alpha);
    }

    [Fact]
    public void A_wrong_full_order_only_fails_and_one_word_taken_back_and_put_right_solves()
    {
        using var app = new TestApp();
        var m = Enter(app, "Better late than never.");
        TapWords(app, m, "Better", "late", "never");
        double t0 = After(app);
        TapWords(app, m, "than");
        // The fourth word fills the board and triggers the judgement, so its ok sound gives way to
        // the fail sound. The game stays in play and the words stay where they are.
        Assert.Equal([Fail], Sounds(app, t0));
        Assert.Equal(SG_InGameStatus.Playing, m.inGameStatus_);
        Assert.Equal(0, m.points_);
        Assert.Equal(["Better", "late", "never", "than"], PlacedLabels(m));
        Assert.All(m.wordButtons_, b => Assert.True(b.IsPlaced));

        // Taking "never" back is not judged again; putting it last solves.
        double back = After(app);
        // Index 2 is "never", the third word placed.
        Tap(app, Placed(m)[2].Node);
        Assert.Equal(["Better", "late", "than"], PlacedLabels(m));
        Assert.Empty(Sounds(app, back));
        Assert.Equal(SG_InGameStatus.Playing, m.inGameStatus_);
        double solve = After(app);
        TapWords(app, m, "never");
        Assert.Equal([Win], Sounds(app, solve));
        Assert.Equal(1, m.points_);
    }

    [Fact]
    public void Taking_back_the_middle_word_closes_the_gap_renumbers_the_rest_and_capitalises_the_first()
    {
        using var app = new TestApp();
        var m = Enter(app, "Actions speak louder than words.");
        // Four of the five words are placed, so the board is not full and the wrong order brings
        // no judgement.
        TapWords(app, m, "speak", "Actions", "louder", "than");
        // A word placed first keeps its own case.
        Assert.Equal(["speak", "Actions", "louder", "than"], PlacedLabels(m));
        var actions = m.wordButtons_.Single(b => b.originalWord == "Actions");

        Tap(app, Placed(m)[1].Node);
        var placed = Placed(m);
        Assert.Equal(["Speak", "louder", "than"], PlacedLabels(m));
        // Only the label gets the capital. The original word stays as it was, so it still
        // corresponds to its button.
        Assert.Equal("speak", placed[0].originalWord_);
        Assert.Equal([0, 1, 2], placed.Select(p => p.placedOrder_));
        Assert.Equal([0, 1, 2], placed.Select(p => p.indexInRow_));
        // The node's name carries the word's order, so names have to be renumbered along with
        // placedOrder_ when a gap closes.
        Assert.Equal(["ClickOnPlacedWord0", "ClickOnPlacedWord1", "ClickOnPlacedWord2"], placed.Select(p => p.Node.Name));
        // wordsOrder_ holds indices into wordButtons_, in the order of the sentence. Each placed
        // word keeps the same index in wordAreaIndex_, and the two must agree after every removal.
        Assert.Equal(["speak", "louder", "than"], m.wordsOrder_.Select(i => m.wordButtons_[i].originalWord));
        Assert.Equal(m.wordsOrder_, placed.Select(p => p.wordAreaIndex_));
        // The gap is closed: each word starts one spacing after the one before it.
        float spacing = m.placedRows_[0].Node.GetComponent<RowLayout>()!.Spacing.X;
        for (int i = 1; i < placed.Count; i++)
            Assert.Equal(placed[i - 1].Rect.WorldRect.Right + spacing, placed[i].Rect.WorldRect.X, 2);
        Assert.Single(Live(m.sayingArea!));

        // The taken-back button is alive again, upright and opaque; the placed ones stay faint and mirrored.
        Assert.False(actions.IsPlaced);
        Assert.Equal(1f, actions.CG!.Alpha);
        Assert.True(actions.button_!.Interactable);
        // Effects is a set of flags, so the mask tests the vertical flip alone and ignores other
        // effects.
        Assert.Equal(DrawEffects.None, actions.graphic_!.Effects & DrawEffects.FlipVertical);
        var speak = m.wordButtons_[m.wordsOrder_[0]];
        Assert.Equal(SG_WordButton.InactiveAlpha, speak.CG!.Alpha);
        Assert.Equal(DrawEffects.FlipVertical, speak.graphic_!.Effects & DrawEffects.FlipVertical);
        // And it can be placed again.
        TapWords(app, m, "Actions");
        Assert.Equal(["Speak", "louder", "than", "Actions"], PlacedLabels(m));
    }

    [Fact]
    public void Erase_takes_every_word_back_and_with_nothing_placed_plays_nothing()
    {
        using var app = new TestApp();
        var m = Enter(app, "Better late than never.");
        double t0 = After(app);
        // With nothing placed, the press must leave the board silent and the hint on show.
        app.Click("EraseSaying");
        Assert.Empty(Sounds(app, t0));
        Assert.True(m.sayingHint_!.ActiveSelf);

        TapWords(app, m, "late", "Better");
        Assert.False(m.sayingHint_.ActiveSelf);
        double erase = After(app);
        app.Click("EraseSaying");
        Assert.Equal([Fail], Sounds(app, erase));
        // The lists are empty at once, while the nodes in the area are checked only after a
        // further frame.
        Assert.Empty(m.wordsOrder_);
        Assert.Empty(m.placedRows_);
        app.Host.Frame();
        Assert.Empty(Live(m.sayingArea!));
        Assert.All(m.wordButtons_, b => Assert.False(b.IsPlaced));
        Assert.True(m.sayingHint_.ActiveSelf);
        // Solving the saying now shows that erasing left no stale order behind.
        TapWords(app, m, "Better", "late", "than", "never");
        Assert.Equal(1, m.points_);
    }

    [Fact]
    public void A_one_letter_button_has_margins_of_five_and_every_button_is_thirty_wider_than_its_label()
    {
        using var app = new TestApp();
        var m = Enter(app, "I think, therefore I am.");
        var measure = app.Tree.Services.TextMeasurer;
        Assert.Equal(5, m.wordButtons_.Count);
        foreach (var b in m.wordButtons_)
        {
            var label = b.label_!;
            var labelRect = label.Rect;
            bool one = b.originalWord.Length == 1;
            // The 5s are the first and third components, the left and right margins, which
            // together add 10 to the label's width.
            Assert.Equal(one ? new Vector4(5, 0, 5, 0) : Vector4.Zero, label.Margins);
            // The label follows its natural width, margins included; the button is 30 wider.
            Assert.Equal(measure.Measure(b.originalWord, label.FontSize) + (one ? 10 : 0), labelRect.Size.X, 2);
            // A one-letter button therefore measures its letter plus 10 for the margins plus 30,
            // and a longer word its text plus 30.
            Assert.Equal(labelRect.Size.X + 30, b.Rect.Size.X, 2);
            Assert.Equal(SayingsScene.WordHeight, b.Rect.Size.Y);
        }
        // A placed one-letter word takes its button's width.
        TapWords(app, m, "I");
        var placed = Assert.Single(Placed(m));
        app.Host.Frame();
        // Two buttons read "I", so the placed word's own index is used to find the one it came
        // from.
        Assert.Equal(m.wordButtons_[placed.wordAreaIndex_].Rect.Size.X, placed.Rect.Size.X, 2);
    }

    /// <summary>
    /// Checks the wrapping rule on rows as laid out: every row holds what fits the area's width,
    /// and the next row's first item would not have fitted on the row before.
    /// </summary>
    private static void AssertWrapped(IReadOnlyList<IReadOnlyList<float>> rows, float width, float spacing)
    {
        // With a single row the rule would hold trivially, so such a fixture is rejected.
        Assert.True(rows.Count >= 2, $"only {rows.Count} row: the fixture does not wrap");
        for (int r = 0; r < rows.Count; r++)
        {
            // A row of n items has n - 1 gaps: three items of 100 with a spacing of 20 use 340.
            float used = rows[r].Sum() + spacing * (rows[r].Count - 1);
            Assert.True(used <= width, $"row {r} is {used} wide in {width}");
            // The last row has no successor, so only its upper limit is checked.
            if (r + 1 < rows.Count)
                Assert.True(used + spacing + rows[r + 1][0] > width, $"the first word of row {r + 1} would have fitted on row {r}");
        }
    }

    [Fact]
    public void Buttons_and_placed_words_wrap_as_soon_as_the_next_would_make_a_row_wider_than_its_area()
    {
        using var app = new TestApp();
        const string line = "Don't put off until tomorrow what you can do today, and never put off until tomorrow what you can do the day after.";
        var m = Enter(app, line);
        float spacing = Live(m.wordArea!)[0].GetComponent<RowLayout>()!.Spacing.X;

        // Takes the widths row by row from the node tree, so the check sees the rows as they were
        // really built and not an index kept by the manager.
        var rows = Live(m.wordArea!).Select(r => (IReadOnlyList<float>)r.Children.Where(c => !c.IsDestroyed)
            .Select(c => c.GetComponent<SG_WordButton>()!.Width).ToList()).ToList();
        AssertWrapped(rows, m.wordArea!.Size.X, spacing);
        // As laid out: every button within the area, in its row's order.
        var area = m.wordArea.WorldRect;
        Assert.All(m.wordButtons_, b => Assert.InRange(b.Rect.WorldRect.X, area.X - 0.01f, area.Right - b.Rect.WorldRect.Width + 0.01f));
        // A button's index_ must equal its place in the list, since wordsOrder_ and wordAreaIndex_
        // are used to look buttons up by it.
        Assert.Equal(m.wordButtons_.Select(b => b.index_), Enumerable.Range(0, m.wordButtons_.Count));

        // The last word is held back so that the saying is not solved, which would end play on
        // this board before its rows are measured.
        TapWords(app, m, m.BoardWords.Take(m.BoardWords.Count - 1).ToArray());
        app.Host.Frame();
        var placedRows = m.placedRows_.Select(r => (IReadOnlyList<float>)r.words.Select(w => w.Rect.Size.X).ToList()).ToList();
        AssertWrapped(placedRows, m.sayingArea!.Size.X, spacing);
        // The manager keeps a width for each row. Recomputing it from the words and gaps shows
        // whether the kept value has drifted from the layout.
        Assert.Equal(placedRows.Select(r => r.Sum() + spacing * (r.Count - 1)), m.placedRows_.Select(r => r.currentRowWidth), new ToleranceComparer(0.01f));
        Assert.All(Placed(m), p => Assert.Equal(p.rowIndex_, m.placedRows_.FindIndex(r => r.words.Contains(p))));
        Assert.All(Placed(m), p => Assert.Equal(m.wordButtons_[p.wordAreaIndex_].Width, p.Rect.Size.X, 2));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        /// <summary>
        /// Lets two sequences of widths be compared with room for rounding in the sums.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but have different hashes of their own, so
        /// one constant keeps the hash consistent with Equals.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void A_saying_too_long_for_its_areas_shrinks_its_words_until_every_row_fits()
    {
        using var app = new TestApp();
        // The suffix makes every word different: 0 gives "a0", 25 gives "z0", 26 gives "a1" and 35
        // gives "j1". The tests can then tap each word by its text.
        string line = string.Join(" ", Enumerable.Range(0, 36).Select(i => "wonderfully" + (char)('a' + i % 26) + (i / 26))) + ".";
        var m = Enter(app, line);
        // Shows that the fixture is long enough to force shrinking; at the normal size the checks
        // below would prove little.
        Assert.True(m.WordFont < SayingsScene.WordFont, $"still at {m.WordFont}");
        var words = m.wordArea!.WorldRect;
        Assert.All(m.wordButtons_, b =>
        {
            var r = b.Rect.WorldRect;
            Assert.True(r.Y >= words.Y - 0.01f && r.Bottom <= words.Bottom + 0.01f, $"{b.originalWord} at {r} outside {words}");
            Assert.True(r.X >= words.X - 0.01f && r.Right <= words.Right + 0.01f, $"{b.originalWord} at {r} outside {words}");
            // All the buttons share one size, so a single long word cannot end up smaller than its
            // neighbours.
            Assert.Equal(m.WordFont, b.label_!.FontSize);
        });

        TapWords(app, m, m.BoardWords.Take(m.BoardWords.Count - 1).ToArray());
        app.Host.Frame();
        var saying = m.sayingArea!.WorldRect;
        Assert.All(Placed(m), p =>
        {
            var r = p.Rect.WorldRect;
            Assert.True(r.Y >= saying.Y - 0.01f && r.Bottom <= saying.Bottom + 0.01f, $"{p.originalWord_} at {r} outside {saying}");
            Assert.True(r.Right <= saying.Right + 0.01f, $"{p.originalWord_} at {r} outside {saying}");
        });
        Assert.Equal(m.BoardWords.Count - 1, Placed(m).Count);
        // The saying area may need to shrink its words further than the buttons, but never shows
        // them larger.
        Assert.True(m.PlacedFont <= m.WordFont);
        // The words went down in the right order, so the last one solves the saying even at the
        // reduced size.
        TapWords(app, m, m.BoardWords[^1]);
        Assert.Equal(1, m.points_);
    }

    [Fact]
    public void Presses_after_a_solved_saying_do_nothing_until_the_next_one_is_in()
    {
        using var app = new TestApp();
        var m = Enter(app, "Better late than never.", "Practice makes perfect.");
        TapWords(app, m, "Better", "late", "than");
        double t0 = After(app);
        TapWords(app, m, "never");
        double solved = app.Clock.Time;
        var erase = app.Tree.Find("EraseSaying")!;
        int frames = 0;
        // Until the next board is built and well into its slide, so no tap lands once it takes presses.
        while (m.fullSayingText!.Value != "Practice makes perfect." || m.gameContainerRT_!.AnchoredPosition.X > 100)
        {
            // The loop has no frame call of its own: time passes inside the clicks and key
            // presses, and the board must refuse play at each turn.
            Assert.False(app.Playable());
            // Taps on every part of the board, and the keyboard, while it fades and slides.
            if (frames % 4 == 0 && Placed(m).Count > 0) Tap(app, Placed(m)[frames / 4 % Placed(m).Count].Node);
            else if (frames % 4 == 1) Tap(app, erase);
            else if (frames % 4 == 2) app.Input.PressKey(Key.Backspace);
            else
            {
                // "p" begins both "Practice" and "perfect", so a key that got through to the new
                // board would place a word there.
                app.Input.Type("p");
                app.Input.PressKey(Key.Enter);
            }
            frames++;
        }
        app.UntilPlayable();
        // One win sound since the mark means that none of the presses in between placed, erased or
        // failed anything.
        Assert.Equal([Win], Sounds(app, t0));
        Assert.Equal(1, m.points_);
        // Half a second of fade, a second of pause, half a second out, the board built and half a second in.
        Assert.InRange(app.Clock.Time - solved, 2.5, 2.5 + 12 * Frame);

        Assert.Empty(m.wordsOrder_);
        double next = After(app);
        TapWords(app, m, "Practice");
        Assert.Equal([Ok], Sounds(app, next));
    }

    [Fact]
    public void A_single_saying_comes_back_for_every_board_and_every_game()
    {
        using var app = new TestApp();
        const string line = "Better late than never.";
        var m = Enter(app, line);
        // With one saying the index steps from 0 and wraps back to 0.
        Assert.Equal(0, m.sayingIndex_);
        TapWords(app, m, "Better", "late", "than", "never");
        app.UntilPlayable();
        Assert.Equal(line, m.fullSayingText!.Value);
        Assert.Equal(["Better", "late", "than", "never"], m.BoardWords);
        Assert.Equal(4, m.wordButtons_.Count);

        // No more words are placed, so the second board runs out of time and the score stays at
        // the one point already earned.
        app.UntilEndWindow();
        Assert.Equal(1, app.EndScore());
        app.Click("PressPlayAgain");
        // The same manager runs the new game, so its points and placed words have to be cleared
        // and not merely start out empty.
        app.FramesUntil(() => m.inGameStatus_ == SG_InGameStatus.Countdown);
        app.UntilPlayable();
        Assert.Equal(0, m.points_);
        Assert.Equal(line, m.fullSayingText.Value);
        Assert.Empty(Placed(m));
        Assert.All(m.wordButtons_, b => Assert.False(b.IsPlaced));
    }

    [Fact]
    public void The_index_moves_on_before_each_board_so_a_visit_starts_with_the_second_saying()
    {
        using var app = new TestApp();
        var m = Enter(app);
        var loaded = m.sayings_;
        // Three sayings are needed for the second and third boards to be loaded[1] and loaded[2]
        // without wrapping.
        Assert.True(loaded.Count >= 3);
        Assert.Equal(1, m.sayingIndex_);
        Assert.Equal(loaded[1].saying_, m.fullSayingText!.Value);
        Assert.Equal(loaded[1].words_.Length * 5f, m.levelTime_);
        TapWords(app, m, loaded[1].words_);
        app.UntilPlayable();
        Assert.Equal(loaded[2].saying_, m.fullSayingText.Value);
    }

    [Theory]
    [InlineData("tardexyz", "tarde")]
    [InlineData("qqqqqqq", "qqqqq")]
    [InlineData("{5000}", "aaaaa")]
    public void Typed_text_stops_at_the_longest_word_left_and_a_letter_past_it_shakes_the_sign(string typing, string kept)
    {
        using var app = new TestApp();
        var m = Enter(app, "Más vale tarde que nunca.", "A an ant ante anteater.", "No dice no.");
        // "{5000}" stands for five thousand letters, which keeps the test's data short. The limit
        // goes by length and not by match: "qqqqq" begins no word, yet five letters are kept.
        app.Input.Type(typing == "{5000}" ? new string('a', 5000) : typing);
        Assert.Equal(kept, m.Typed);
        Assert.Equal(kept, app.Host.TextOf("typedText_"));
        Assert.Equal("Shake", m.typedAnim_!.CurrentClip);
        // Once "tarde" is placed the longest word left is five letters still ("nunca"); after it, four.
        app.Input.PressKey(Key.Enter);
        // In the first case "tarde" is already placed, so the space drops it as text without a
        // match; in the others the space places it. Both ways "nunca" follows, leaving "vale"
        // among the longest at four letters.
        app.Input.Type("tarde nunca");
        app.Input.PressKey(Key.Enter);
        app.Input.Type("valexx");
        Assert.Equal("vale", m.Typed);
    }

    [Fact]
    public void Typing_the_start_of_a_word_places_it_and_backspace_takes_the_last_word_back()
    {
        using var app = new TestApp();
        var m = Enter(app, "Más vale tarde que nunca.", "A an ant ante anteater.", "No dice no.");
        double t0 = After(app);
        // Accents and case aside; Enter places the first unplaced word the typed text begins.
        app.Input.Type("MAS");
        Assert.Equal("MAS", m.Typed);
        Assert.Equal("MAS", app.Host.TextOf("typedText_"));
        app.Input.PressKey(Key.Enter);
        Assert.Equal(["Más"], PlacedLabels(m));
        Assert.Equal("", m.Typed);
        Assert.Equal([Ok], Sounds(app, t0));
        // A space places the word as Enter does.
        app.Input.Type("va ta");
        // The space places "vale" from "va", and "ta" stays as typed text waiting for its own
        // Enter or space.
        Assert.Equal(["Más", "vale"], PlacedLabels(m));
        Assert.Equal("ta", m.Typed);

        // Text that begins no word left says so with a cross, and Enter drops it.
        app.Input.Type("x");
        Assert.False(m.TypedMatches);
        Assert.True(m.typedNoMatch_!.ActiveInHierarchy);
        app.Input.PressKey(Key.Backspace);
        Assert.Equal("ta", m.Typed);
        Assert.True(m.TypedMatches);
        Assert.False(m.typedNoMatch_.ActiveInHierarchy);
        app.Input.Type("x");
        app.Input.PressKey(Key.Enter);
        Assert.Equal(["Más", "vale"], PlacedLabels(m));
        Assert.Equal("", m.Typed);
        Assert.True(m.typedHint_!.ActiveInHierarchy);

        // Backspace rubs out what is typed, then takes back the last placed word.
        app.Input.Type("qu");
        // Two presses clear the two letters without touching the sentence; only the third, with
        // nothing typed, takes "vale" back.
        app.Input.PressKey(Key.Backspace);
        app.Input.PressKey(Key.Backspace);
        Assert.Equal(["Más", "vale"], PlacedLabels(m));
        app.Input.PressKey(Key.Backspace);
        Assert.Equal(["Más"], PlacedLabels(m));
        Assert.False(ButtonOf(m, "vale").IsPlaced);

        // The whole saying typed in one go solves it.
        app.Input.Type("vale tarde que nunca ");
        // The closing space places "nunca", so no Enter is needed to finish.
        Assert.Equal(1, m.points_);

        // A word equal to the typed text wins over a longer one it begins, wherever the buttons are.
        app.UntilPlayable();
        // Each word begins all those after it, so "a" could also stand for "anteater". Picking the
        // first button that matches would go wrong here.
        string[] chain = ["a", "an", "ant", "ante", "anteater"];
        var order = m.wordButtons_.Select(b => b.originalWord.ToLowerInvariant()).ToList();
        Assert.False(order.SequenceEqual(chain), "the shuffle left the words shortest first: the fixture shows nothing");
        foreach (var word in chain) app.Input.Type(word + " ");
        Assert.Equal(chain, PlacedLabels(m).Select(l => l.ToLowerInvariant()));
        Assert.Equal(2, m.points_);

        // Of equal words, the one written as the saying's next word, even when it comes later.
        app.UntilPlayable();
        var buttons = m.wordButtons_.Where(b => b.originalWord.Equals("no", StringComparison.OrdinalIgnoreCase)).OrderBy(b => b.index_).ToList();
        // Puts the lower-case word on the earlier button and the capital on the later one.
        // Choosing by position alone would then give "no dice No".
        buttons[0].SetWord("no", buttons[0].index_);
        buttons[1].SetWord("No", buttons[1].index_);
        app.Input.Type("no dice no ");
        Assert.Equal(["No", "dice", "no"], PlacedLabels(m));
    }

    [Fact]
    public void A_language_without_a_file_plays_the_first_one_and_a_file_without_sayings_goes_home()
    {
        using var app = new TestApp("Spanish");
        string one = Path.Combine(app.DataDir, "one"), none = Path.Combine(app.DataDir, "none");
        File.WriteAllText(one + ".csv", "Better late than never.\n");
        // These lines hold only blanks and dots, so no saying comes out of them although the file
        // exists and is not empty.
        File.WriteAllText(none + ".csv", "\n...\n \n");
        string file = one;
        app.Tree.RegisterScene("Sayings", t =>
        {
            var nodes = SayingsScene.Build(t);
            // The lambda reads the variable file each time the scene is built, so changing it
            // later sends the next visit to the other data. Only English is listed, while the app
            // runs in Spanish.
            nodes.Single(n => n.Name == "Sayings").GetComponent<SG_GameManager>()!.dataFiles_ = [new VOC_FileInfo(LanguageCode.EN, file)];
            return nodes;
        });
        app.Host.Wait(0.6);
        var m = app.EnterGame<SG_GameManager>(VocariumGames.Sayings);
        Assert.True(app.Log.Contains("SAYINGS DATA FILE FOR [ES] NOT FOUND"));
        app.UntilPlayable();
        Assert.Equal("Better late than never.", m.fullSayingText!.Value);
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_SG_Launched));

        app.Click("PressHomeButton");
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name);
        file = none;
        app.Host.Wait(0.6);
        app.EnterGame(VocariumGames.Sayings);
        app.UntilHomeFromTheContentMessage();
        // The message must name the file and appear exactly once.
        Assert.Single(app.Log.Lines, l => l.Contains("SAYINGS: no playable content in '" + none + "'", StringComparison.Ordinal));
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_language_has_sixty_sayings_of_three_to_fourteen_words()
    {
        foreach (var language in Texts.Offered)
        {
            string file = Path.Combine(AppContext.BaseDirectory, "Resources", "Sayings", language + ".csv");
            // Uses the game's loader on the files next to the test program, so the counts follow
            // its splitting of words.
            OrderWordsDataLoader.LoadData(File.ReadAllText(file), out var sayings);
            Assert.True(sayings.Count >= 60, $"{language}: {sayings.Count} sayings");
            // Both ends are included. At five seconds a word, the boards allow from 15 to 70
            // seconds.
            Assert.All(sayings, s => Assert.InRange(s.words_.Length, 3, 14));
        }
    }
}
