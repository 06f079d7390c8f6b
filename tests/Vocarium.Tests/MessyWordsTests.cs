using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class MessyWordsTests
{
    private const string Latin = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Spanish = "ABCDEFGHIJKLMNÑOPQRSTUVWXYZ";
    private const double Frame = 1.0 / 60;
    private const string Ok = "Sounds/ok", Fail = "Sounds/fail", Win = "Sounds/win", Lose = "Sounds/lose", Buzzer = "Sounds/buzzer";

    /// <summary>
    /// Opens messy words with a dictionary of the test's own during the countdown: the word, and one
    /// word of another subject taken as the last one, so the first draw must give the test's word.
    /// </summary>
    private static MW_GameManager Enter(TestApp app, string word, string alphabet = Latin)
    {
        app.Host.Wait(0.6);
        var m = app.EnterGame<MW_GameManager>(VocariumGames.MessyWords);
        Assert.Equal(MW_InGameStatus.Countdown, m.inGameStatus_);
        var d = HM_DictionaryLoader.Build($"EN\n{alphabet}\n#FIRST\n{word}\n#OTHER\nQQQQQ\n", 1, 0, out string? fault);
        Assert.True(d != null, fault);
        m.dictionaryLoader_!.dictionary_ = d;
        m.currentWord_ = d!.wordList_[1];
        app.UntilPlayable();
        Assert.Equal(word, m.currentWord_.word_);
        return m;
    }

    /// <summary>A time after every sound of the frames run so far.</summary>
    private static double After(TestApp app) => app.Clock.Time + Frame / 2;

    /// <summary>The sounds started since a time, with their start times, in the order they started.</summary>
    private static List<(string Clip, double Time)> Played(TestApp app, double since) =>
        app.Audio.Voices.Where(v => v.StartTime >= since).Select(v => (v.Clip.Path, v.StartTime)).ToList();

    private static void Tap(TestApp app, Node node) => app.Input.ClickAt(node.Rect.WorldRect.Center);

    /// <summary>The free tile of a letter, the <paramref name="nth"/> one in the tiles' order.</summary>
    private static MW_LetterButton TileOf(MW_GameManager m, string letter, int nth = 0) =>
        m.letters_.Where(t => t.letter_ == letter && t.isEnabled_).ElementAt(nth);

    /// <summary>Taps the free tiles that spell <paramref name="letters"/>, one after another.</summary>
    private static void TapLetters(TestApp app, MW_GameManager m, string letters)
    {
        foreach (char c in letters) Tap(app, TileOf(m, c.ToString()).Node);
    }

    private static string Placed(MW_GameManager m) =>
        string.Concat(m.placedLetters_.Select(s => s.isPlaced ? s.letter_ : "_"));

    private static int[] Arrows(MW_GameManager m) =>
        m.placedLetters_.Select((s, i) => (s, i)).Where(x => x.s.arrow!.ActiveSelf).Select(x => x.i).ToArray();

    private static Image TileImage(MW_LetterButton tile) => tile.Node.Find("Face")!.GetComponent<Image>()!;

    private static IEnumerable<Node> Live(RectTransform parent) => parent.Node.Children.Where(c => !c.IsDestroyed);

    [Theory]
    [InlineData("WORD", new[] { 4 })]
    [InlineData("HOUSE", new[] { 5 })]
    [InlineData("GARDEN", new[] { 5, 1 })]
    [InlineData("PHOTOGRAPHER", new[] { 5, 7 })]
    public void Slots_fill_the_top_row_and_tiles_go_five_to_the_first_row(string word, int[] perRow)
    {
        using var app = new TestApp();
        var m = Enter(app, word);
        int n = word.Length;

        float w = m.topAreaRT!.Size.X, s = m.wordAreaRT!.Node.GetComponent<RowLayout>()!.Spacing.X;
        var slots = Live(m.wordAreaRT).ToList();
        Assert.Equal(n, slots.Count);
        float slot = (w - s * (n - 1)) / n;
        Assert.All(slots, x =>
        {
            Assert.Equal(slot, x.Rect.Size.X, 3);
            Assert.Equal(slot, x.Rect.Size.Y, 3);
        });

        float width = m.letterAreaRT!.Size.X, g = m.letterAreaRT.Node.GetComponent<ColumnLayout>()!.Spacing.Y;
        int k = Math.Min(n, 5);
        float h = (width - g * (k - 1)) / k;
        var rows = Live(m.letterAreaRT).ToList();
        Assert.Equal(perRow, rows.Select(r => Live(r.Rect).Count()).ToArray());
        Assert.All(rows, r =>
        {
            Assert.Equal(width, r.Rect.Size.X, 3);
            Assert.Equal(h, r.Rect.Size.Y, 3);
        });
        // The row's layout sizes its tiles: squares, all of them inside the row.
        foreach (var row in rows)
            Assert.All(Live(row.Rect), t =>
            {
                var rect = t.Rect.WorldRect;
                Assert.Equal(rect.Width, rect.Height, 3);
                Assert.True(rect.X >= row.Rect.WorldRect.X - 0.01f && rect.Right <= row.Rect.WorldRect.Right + 0.01f, $"tile {t.Name} leaves its row");
            });
        // The tiles are the word's letters, whatever order the scramble left them in.
        Assert.Equal(word.Order(), string.Concat(m.letters_.Select(t => t.letter_)).Order());
        Assert.Equal(n * 5, m.levelTime_);
        Assert.Equal(word, string.Concat(m.currentLetters_));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Equal_letters_are_interchangeable(bool swapped)
    {
        using var app = new TestApp();
        var m = Enter(app, "APPLE");
        TapLetters(app, m, "A");
        var (first, second) = (TileOf(m, "P", 0), TileOf(m, "P", 1));
        Tap(app, (swapped ? second : first).Node);
        Tap(app, (swapped ? first : second).Node);
        TapLetters(app, m, "L");
        double t = After(app);
        TapLetters(app, m, "E");

        Assert.Equal(1, m.points_);
        Assert.Equal(MW_InGameStatus.EndAnimation, m.inGameStatus_);
        Assert.Equal([Win], Played(app, t).Select(p => p.Clip));
        Assert.Equal(swapped ? m.letters_.IndexOf(second) : m.letters_.IndexOf(first), m.placedLetters_[1].letterIndex_);
    }

    [Fact]
    public void A_wrong_full_answer_plays_only_the_fail_sound_and_stays_on_the_board()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        double start = After(app);
        TapLetters(app, m, "HOUE");
        Assert.Equal([Ok, Ok, Ok, Ok], Played(app, start).Select(p => p.Clip));
        double t = After(app);
        TapLetters(app, m, "S");

        Assert.Equal([Fail], Played(app, t).Select(p => p.Clip));
        Assert.Equal("HOUES", Placed(m));
        Assert.Equal(MW_InGameStatus.Playing, m.inGameStatus_);
        Assert.Equal(0, m.points_);
        Assert.Empty(Arrows(m));
        Assert.True(m.gameContainerCG_!.Interactable);
    }

    [Fact]
    public void A_slot_tap_gives_its_letter_back_with_the_fail_then_the_ok_sound_and_the_arrow_goes_to_the_first_gap()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        Assert.Equal([0], Arrows(m));
        TapLetters(app, m, "H");
        var o = TileOf(m, "O");
        TapLetters(app, m, "OU");
        // A used tile: faint, grey, upside down and deaf.
        Assert.Equal(MW_LetterButton.UsedAlpha, o.CG!.Alpha);
        Assert.Equal(DrawEffects.Greyscale | DrawEffects.FlipVertical, TileImage(o).Effects);
        double t = After(app);
        Tap(app, o.Node);
        Tap(app, m.placedLetters_[4].Node);
        Assert.Empty(Played(app, t));
        Assert.Equal("HOU__", Placed(m));
        Assert.Equal([3], Arrows(m));

        t = After(app);
        Tap(app, m.placedLetters_[1].Node);
        Assert.Equal([Fail, Ok], Played(app, t).Select(p => p.Clip));
        Assert.Equal("H_U__", Placed(m));
        Assert.Equal([1], Arrows(m));
        Assert.True(o.isEnabled_);
        Assert.Equal(1f, o.CG.Alpha);
        Assert.Equal(DrawEffects.None, TileImage(o).Effects);

        // A later slot given back leaves the arrow on the earlier gap; the next tile fills that gap.
        Tap(app, m.placedLetters_[2].Node);
        Assert.Equal("H____", Placed(m));
        Assert.Equal([1], Arrows(m));
        TapLetters(app, m, "S");
        Assert.Equal("HS___", Placed(m));
        Assert.Equal([2], Arrows(m));
    }

    [Fact]
    public void A_filled_slot_draws_over_its_neighbours_while_it_pops_and_in_its_place_a_second_later()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        TapLetters(app, m, "H");
        var first = m.placedLetters_[0];
        Assert.Equal(MW_PlacedLetterButton.RaisedOrder, first.buttonCanvas!.SortOrder);
        Assert.True(DrawnAfter(app, first, m.placedLetters_[1]), "a popping slot is drawn under its neighbour");
        app.Host.Wait(MW_PlacedLetterButton.RaisedSeconds + Frame);
        Assert.Equal(MW_PlacedLetterButton.RestingOrder, first.buttonCanvas.SortOrder);
        Assert.False(DrawnAfter(app, first, m.placedLetters_[1]), "a slot at rest is drawn out of its place");
    }

    /// <summary>Whether the filled look of one slot comes after the face of another in the frame's draw list.</summary>
    private static bool DrawnAfter(TestApp app, MW_PlacedLetterButton filled, MW_PlacedLetterButton other)
    {
        var commands = app.Tree.DrawList.Commands.ToArray();
        var look = filled.placedObject!.Rect.WorldRect;
        var face = other.Node.Find("Face")!.Rect.WorldRect;
        int a = Array.FindIndex(commands, c => c.Kind == DrawKind.Sprite && c.Rect == look);
        int b = Array.FindIndex(commands, c => c.Kind == DrawKind.Rect && c.Rect == face);
        Assert.True(a >= 0 && b >= 0, "the slots are not drawn");
        return a > b;
    }

    [Fact]
    public void Erase_with_nothing_placed_is_silent_and_with_letters_gives_them_all_back_with_one_fail_sound()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        double t = After(app);
        app.Click("EraseWord");
        Assert.Empty(Played(app, t));
        Assert.Equal([0], Arrows(m));

        TapLetters(app, m, "HOS");
        t = After(app);
        app.Click("EraseWord");
        Assert.Equal([Fail], Played(app, t).Select(p => p.Clip));
        Assert.Equal("_____", Placed(m));
        Assert.All(m.letters_, x => Assert.True(x.isEnabled_));
        Assert.Equal([0], Arrows(m));
        Assert.Equal(0, m.nextPlacableIndex_);
    }

    [Fact]
    public void A_solved_word_is_applauded_slot_by_slot_and_a_word_of_another_subject_slides_in()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        TapLetters(app, m, "HOUS");
        // A tap is a press and a release, one frame each; the release judges.
        double t0 = app.Clock.Time + 2 * Frame;
        TapLetters(app, m, "E");
        float fill = m.GameTimerImage_!.FillAmount;
        Assert.Equal([Win], Played(app, t0 - Frame / 2).Select(p => p.Clip));

        app.FramesUntil(() => m.winMarkObj!.ActiveSelf);
        Assert.InRange(app.Clock.Time - t0, 0.5 - Frame / 2, 0.5 + 2 * Frame);
        Assert.Equal(0f, m.eraseButtonCG_!.Alpha);
        Assert.False(m.loseMarkObj!.ActiveSelf);

        // One pop and one OK sound per slot, 0.15 s apart, each slot raised over its neighbours for a second.
        var raised = new List<int>();
        double tMark = app.Clock.Time;
        while (Played(app, tMark).Count(p => p.Clip == Ok) < 5)
        {
            app.Host.Frame();
            raised.Add(m.placedLetters_.Count(s => s.buttonCanvas!.SortOrder == MW_PlacedLetterButton.RaisedOrder));
        }
        var oks = Played(app, tMark).Where(p => p.Clip == Ok).Select(p => p.Time).ToList();
        Assert.InRange(oks[0] - tMark, 0.5 - Frame / 2, 0.5 + 2 * Frame);
        for (int i = 1; i < 5; i++) Assert.InRange(oks[i] - oks[i - 1], 0.15 - Frame / 2, 0.15 + 1.5 * Frame);
        Assert.Equal(5, raised.Max());
        Assert.Equal(fill, m.GameTimerImage_.FillAmount, 3);

        app.UntilPlayable();
        // 0.15 after the last pop, a second's pause, the slide out and the slide in.
        Assert.InRange(app.Clock.Time - oks[4], 0.15 + 1 + 0.5 + 0.5 - Frame, 0.15 + 1 + 0.5 + 0.5 + 4 * Frame);
        Assert.Equal("_____", Placed(m));
        Assert.Equal(1, m.points_);
        Assert.Equal("OTHER", m.currentWord_!.subject_);
        Assert.Equal("OTHER", app.Host.TextOf("themeText"));
        Assert.False(m.winMarkObj!.ActiveSelf);
        Assert.Equal(1f, m.eraseButtonCG_.Alpha);
        Assert.Equal(0f, m.GameTimerImage_.FillAmount, 2);
        Assert.All(m.placedLetters_, s => Assert.Equal(MW_PlacedLetterButton.RestingOrder, s.buttonCanvas!.SortOrder));
    }

    [Fact]
    public void When_the_time_runs_out_the_word_is_emptied_spelled_out_letter_by_letter_and_the_game_ends()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        double tIn = app.Clock.Time;
        TapLetters(app, m, "HS");
        app.FramesUntil(() => m.inGameStatus_ == MW_InGameStatus.EndAnimation);
        double t0 = app.Clock.Time;
        // Five letters, five seconds each, from the moment the word was in.
        Assert.InRange(t0 - tIn, 25 - Frame, 25 + 1.5 * Frame);
        Assert.True(m.timeOverObj!.ActiveSelf);
        Assert.False(m.gameContainerCG_!.Interactable);
        Assert.False(m.gameContainerCG_.BlocksRaycasts);
        Assert.Equal([Fail, Buzzer], Played(app, t0 - Frame / 2).Select(p => p.Clip));
        Assert.Equal("HS___", Placed(m));

        app.FramesUntil(() => m.loseMarkObj!.ActiveSelf);
        double t1 = app.Clock.Time;
        Assert.InRange(t1 - t0, 0.5 - Frame / 2, 0.5 + 2 * Frame);
        Assert.Equal(0f, m.eraseButtonCG_!.Alpha);
        Assert.Equal("_____", Placed(m));
        Assert.Equal([Fail], Played(app, t1 - Frame / 2).Select(p => p.Clip));

        // The solution, in order, one letter every 0.15 s with the OK sound, judged by no one.
        var spelled = new List<string>();
        while (!m.endObjectWin!.ActiveSelf)
        {
            app.Host.Frame();
            string now = Placed(m);
            if (spelled.Count == 0 || spelled[^1] != now) spelled.Add(now);
        }
        double tEnd = app.Clock.Time;
        Assert.Equal(["_____", "H____", "HO___", "HOU__", "HOUS_", "HOUSE"], spelled);
        var oks = Played(app, t1 + Frame / 2).Where(p => p.Clip == Ok).Select(p => p.Time).ToList();
        Assert.Equal(5, oks.Count);
        Assert.InRange(oks[0] - t1, 0.5 - Frame / 2, 0.5 + 2 * Frame);
        for (int i = 1; i < 5; i++) Assert.InRange(oks[i] - oks[i - 1], 0.15 - Frame / 2, 0.15 + 1.5 * Frame);
        // 0.15 after the last letter, two seconds' hold, then the 0.5 s slide out.
        Assert.InRange(tEnd - oks[4], 0.15 + 2 + 0.5 - Frame, 0.15 + 2 + 0.5 + 4 * Frame);
        Assert.DoesNotContain(Fail, Played(app, t1 + Frame / 2).Select(p => p.Clip));

        app.UntilEndWindow();
        Assert.Equal(0, app.EndScore());
        Assert.Contains(Lose, Played(app, tEnd - Frame / 2).Select(p => p.Clip));
        Assert.Equal(0, m.points_);
    }

    [Fact]
    public void Play_again_counts_down_anew_and_brings_a_word_of_another_subject_with_the_score_at_zero()
    {
        using var app = new TestApp();
        var m = Enter(app, "HOUSE");
        TapLetters(app, m, "HOUSE");
        app.UntilPlayable();
        Assert.Equal(1, m.points_);
        app.FramesUntil(() => m.endObjectWin!.ActiveSelf);
        app.UntilEndWindow();
        Assert.Equal(1, app.EndScore());
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_MW_Record));
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_MW_Launched));

        app.Click("PressPlayAgain");
        app.FramesUntil(() => m.inGameStatus_ == MW_InGameStatus.Countdown);
        app.UntilPlayable();
        // The last word was of OTHER: the next one is the test's word again.
        Assert.Equal("HOUSE", m.currentWord_!.word_);
        Assert.Equal(0, m.points_);
        Assert.False(m.timeOverObj!.ActiveInHierarchy);
        Assert.False(m.loseMarkObj!.ActiveSelf);
        Assert.Equal(1f, m.eraseButtonCG_!.Alpha);
        Assert.Equal("_____", Placed(m));
    }

    [Fact]
    public void Typed_letters_take_free_tiles_in_either_case_and_backspace_gives_back_the_last_placed()
    {
        using var app = new TestApp();
        app.Host.Wait(0.6);
        var m = app.EnterGame<MW_GameManager>(VocariumGames.MessyWords);
        var d = HM_DictionaryLoader.Build($"EN\n{Latin}\n#FIRST\nHOUSE\n#OTHER\nQQQQQ\n", 1, 0, out _)!;
        m.dictionaryLoader_!.dictionary_ = d;
        m.currentWord_ = d.wordList_[1];
        // Nothing is typed before the word is in and takes taps.
        app.FramesUntil(() => m.letters_.Count == 5);
        app.Input.Type("h");
        app.UntilPlayable();
        Assert.Equal("_____", Placed(m));

        double t = After(app);
        app.Input.Type("hO");
        Assert.Equal("HO___", Placed(m));
        Assert.Equal([Ok, Ok], Played(app, t).Select(p => p.Clip));
        t = After(app);
        app.Input.Type("x");
        app.Input.Type("h");
        Assert.Empty(Played(app, t));

        t = After(app);
        app.Input.PressKey(Key.Backspace);
        Assert.Equal("H____", Placed(m));
        Assert.Equal([Fail, Ok], Played(app, t).Select(p => p.Clip));
        Assert.True(TileOf(m, "O").isEnabled_);

        // The last placed, not the rightmost: O goes into the gap a tap left, Backspace takes it back.
        app.Input.Type("ous");
        Tap(app, m.placedLetters_[1].Node);
        Assert.Equal("H_US_", Placed(m));
        app.Input.Type("u");
        Assert.Equal("H_US_", Placed(m));
        app.Input.Type("o");
        Assert.Equal("HOUS_", Placed(m));
        app.Input.PressKey(Key.Backspace);
        Assert.Equal("H_US_", Placed(m));

        // The word solved, what is typed reaches neither it nor the next word before that is in.
        app.Input.Type("OEqq");
        Assert.Equal(1, m.points_);
        app.Input.Type("q");
        app.UntilPlayable();
        Assert.Equal("QQQQQ", m.currentWord_!.word_);
        Assert.Equal("_____", Placed(m));
    }

    [Theory]
    // A plain letter takes an accented tile the alphabet has no key for, when no tile has the plain letter.
    [InlineData("CITTÀ", Latin, "citta", "CITTÀ")]
    // Typed with its accent, in either case.
    [InlineData("CRÈME", Latin, "crème", "CRÈME")]
    // A plain E never takes È while the word has an E of its own.
    [InlineData("CRÈME", Latin, "creme", "CREM_")]
    // Ñ is a letter of its own in Spanish: N never takes it, Ñ does.
    [InlineData("BAÑOS", Spanish, "ban", "BA___")]
    [InlineData("BAÑOS", Spanish, "bañOS", "BAÑOS")]
    public void Typed_letters_follow_the_accent_rule(string word, string alphabet, string typed, string placed)
    {
        using var app = new TestApp();
        var m = Enter(app, word, alphabet);
        foreach (char c in typed) app.Input.Type(c.ToString());
        if (placed == word) Assert.Equal(1, m.points_);
        else Assert.Equal(placed, Placed(m));
    }

    [Fact]
    public void A_dictionary_the_loader_refuses_says_so_and_goes_back_to_the_menu()
    {
        using var app = new TestApp();
        app.Tree.RegisterScene("MessyWords", t =>
        {
            var nodes = MessyWordsScene.Build(t);
            // No word of the shipped dictionary is this long: the loader refuses it.
            nodes.Single(n => n.Name == "MessyWords").GetComponent<HM_DictionaryLoader>()!.minWordLength = 40;
            return nodes;
        });
        app.Host.Wait(4);
        app.Launcher.OpenGame(VocariumGames.MessyWords);
        app.FramesUntil(() => app.Tree.CurrentScene == "MessyWords");
        var m = MW_GameManager.Instance!;
        app.UntilHomeFromTheContentMessage();
        Assert.Single(app.Log.Lines, l => l.Contains("hangman dictionary HangmanDictionaries/EN", StringComparison.Ordinal));
        Assert.Null(m.currentWord_);
    }
}
