using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>Every screen played without a mouse: the focus ring, Enter, Escape, the quiz digits, and the games' own keys beside them.</summary>
public sealed class KeyboardTests
{
    private static string? Focused(TestApp app) => app.Tree.Focus.Focused?.Node.Name;

    private static void Keys(TestApp app, params Key[] keys)
    {
        foreach (var k in keys) app.Input.PressKey(k);
    }

    /// <summary>Runs until the game takes presses and the fade from the menu has gone.</summary>
    private static void Settled(TestApp app, Func<bool>? also = null)
    {
        app.UntilPlayable(also);
        app.FramesUntil(() => !app.Launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 3);
    }

    /// <summary>Escape over a game under way, and the leave window's "leave".</summary>
    private static void LeaveByEscape(TestApp app)
    {
        app.Input.PressKey(Key.Escape);
        Assert.True(app.Game.AskingToLeave);
        app.Host.Frame();
        app.Click(nameof(GameLifecycle.PressLeaveButton));
    }

    /// <summary>The menu once its list has come in.</summary>
    private static TestApp Menu()
    {
        var app = new TestApp();
        app.Host.Wait(1.5);
        return app;
    }

    [Fact]
    public void Tab_walks_the_menu_in_reading_order_and_Enter_opens_the_focused_game()
    {
        using var app = Menu();
        string[] header = ["PressStatisticsButton", "PressRateButton", "PressMoreGamesButton", "PressSettingsButton"];
        var expected = header.Concat(app.GameButtons()).ToArray();
        Assert.Equal(GameCatalogue.All.Count + 1, expected.Length - header.Length);
        Assert.False(app.Tree.Focus.RingShown);

        // The first Tab only shows the ring, on the first button; then one button a Tab, round at the end.
        var seen = new List<string?>();
        for (int i = 0; i <= expected.Length; i++)
        {
            app.Input.PressKey(Key.Tab);
            seen.Add(Focused(app));
        }
        Assert.Equal(expected.Append(expected[0]), seen);
        app.Input.PressKey(Key.BackTab);
        Assert.Equal("CrossPromotion", Focused(app));

        // The last card lies below the list's edge: the list has glided to show it whole.
        app.Host.Wait(0.6);
        var card = app.Tree.Focus.Focused!.Rect.WorldRect;
        var view = app.Find("GamesScroll").Rect.WorldRect;
        Assert.True(card.Y >= view.Y && card.Bottom <= view.Bottom, $"{card} is not inside {view}");

        // The ring is drawn over everything, round the focused card.
        var ring = app.Tree.DrawList.Commands[^1];
        Assert.Equal(DrawKind.Outline, ring.Kind);
        Assert.True(ring.Rect.X < card.X && ring.Rect.Right > card.Right && ring.Rect.Y < card.Y && ring.Rect.Bottom > card.Bottom, $"ring {ring.Rect} round {card}");

        // Arrows go by the screen: up into the row above, along it, and on from a row's end to the next row.
        Keys(app, Key.Up);
        Assert.Equal("Sayings", Focused(app));
        Keys(app, Key.Up);
        Assert.Equal("Antonyms", Focused(app));
        Keys(app, Key.Right, Key.Right);
        Assert.Equal("Synonyms", Focused(app));
        Keys(app, Key.Right);
        Assert.Equal("Grammar", Focused(app));
        Keys(app, Key.Left);
        Assert.Equal("Synonyms", Focused(app));
        // Up goes to the header button nearest above: the one over the card's middle.
        Keys(app, Key.Up);
        Assert.Equal("PressMoreGamesButton", Focused(app));
        Keys(app, Key.Down, Key.Left, Key.Left);
        Assert.Equal("Antonyms", Focused(app));

        // Enter presses the focused card: its game opens, with the button's sound.
        double t = app.Clock.Time;
        app.Input.PressKey(Key.Enter);
        Assert.Contains("Sounds/button", app.SoundsSince(t));
        app.FramesUntil(() => app.Tree.CurrentScene == "Antonyms", maxSeconds: 5);
        // On the new screen the ring waits for a key, then shows on its first button: a second
        // Enter pressed nothing by chance.
        app.FramesUntil(() => !app.Launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 3);
        Assert.False(app.Tree.Focus.RingShown);
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(1);
        Assert.Equal("Antonyms", app.Tree.CurrentScene);
        Assert.True(app.Tree.Focus.RingShown);
        Assert.Equal("PressHomeButton", Focused(app));
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_the_next_key_shows_it_where_the_pointer_pressed()
    {
        using var app = Menu();
        Keys(app, Key.Tab, Key.Tab);
        Assert.True(app.Tree.Focus.RingShown);
        app.Input.ClickAt(app.Find("PressSettingsButton").Rect.WorldRect.Center);
        app.Host.Wait(0.5);
        Assert.False(app.Tree.Focus.RingShown);
        // Enter after the pointer presses nothing unseen: it shows the ring, in the window the press opened.
        var closeButton = app.Find("PressCloseSettingButton");
        app.Input.PressKey(Key.Enter);
        Assert.True(app.Launcher.inSettings_);
        app.Host.Frame();
        Assert.True(app.Tree.Focus.RingShown);
        Assert.Equal(closeButton, app.Tree.Focus.Focused!.Node);
    }

    [Fact]
    public void A_window_takes_the_focus_Escape_closes_it_and_the_focus_comes_back()
    {
        using var app = Menu();
        Keys(app, Key.Tab, Key.Tab, Key.Tab, Key.Tab);
        Assert.Equal("PressSettingsButton", Focused(app));
        app.Input.PressKey(Key.Enter);
        Assert.True(app.Launcher.inSettings_);
        app.Host.Wait(0.5);
        // Inside the window only: its buttons, the close button first; the menu's are out of reach.
        Assert.Equal("PressCloseSettingButton", Focused(app));
        var inside = new HashSet<string?>();
        for (int i = 0; i < 12; i++)
        {
            app.Input.PressKey(Key.Tab);
            inside.Add(Focused(app));
        }
        Assert.Contains("PressSoundButton", inside);
        Assert.Contains("PressTextSizeLarge", inside);
        Assert.Contains("ES", inside);
        Assert.DoesNotContain("EN", inside);
        Assert.DoesNotContain("Hangman", inside);
        Assert.DoesNotContain("PressRateButton", inside);

        app.Input.PressKey(Key.Escape);
        Assert.False(app.Launcher.inSettings_);
        app.Host.Wait(0.5);
        Assert.Equal("PressSettingsButton", Focused(app));
        Assert.True(app.Tree.Focus.RingShown);

        // The rate prompt: a first Enter lands on "later", and Escape says later too; no store page opens.
        app.Launcher.OpenRateWindow();
        app.Host.Wait(0.5);
        Assert.Equal("PressCloseRateWindow", Focused(app));
        app.Input.PressKey(Key.Escape);
        Assert.False(app.Launcher.RateWindow!.ActiveSelf);
        Assert.Empty(app.Links.Opened);
        // With no window open, Escape on the menu does nothing.
        app.Input.PressKey(Key.Escape);
        app.Host.Wait(1);
        Assert.Equal(MenuScene.Name, app.Tree.CurrentScene);
    }

    /// <summary>The visible answers in screen order: rows top to bottom, each left to right.</summary>
    private static Answer[] ScreenOrder(QuizGameManager m) =>
        m.answers_.Where(a => a.CG_!.Alpha > 0)
            .OrderBy(a => MathF.Round(a.Rect.WorldRect.Center.Y / 8)).ThenBy(a => a.Rect.WorldRect.X).ToArray();

    /// <summary>The catalogue's games that satisfy the condition, one theory case each.</summary>
    public static TheoryData<VocariumGames> Games(Func<GameEntry, bool> which) => new(GameCatalogue.All.Where(which).Select(e => e.Game));

    public static TheoryData<VocariumGames> Quizzes => Games(e => e.Content == GameContent.Questions);

    // The word search keeps the back key for its tutorial and its selection only; its own tests say so.
    public static TheoryData<VocariumGames> GamesEscapeLeaves => Games(e => e.Game != VocariumGames.WordSearch);

    [Theory]
    [MemberData(nameof(Quizzes))]
    public void A_quiz_is_answered_with_1_to_4_in_screen_order_and_the_title_bar_counts_the_answers(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<QuizGameManager>(game);
        var live = app.Find(game + "/TitleBar/ScorePill/currentScoreText_");
        for (int round = 0; round < 3; round++)
        {
            app.UntilAnswerable();
            Assert.Equal(round.ToString(), AppHost.TextOf(live));
            // Keys past the answers shown press nothing.
            Keys(app, Key.Digit0, Key.Digit5, Key.Digit9);
            Assert.Equal(GamePhase.Playing, m.Phase);
            var order = ScreenOrder(m);
            int right = Array.FindIndex(order, a => a.isCorrect_);
            app.Input.PressKey(Key.Digit1 + right);
            Assert.Equal(AnswerColor.GREEN, order[right].color_);
            Assert.Equal(round + 1, m.points_);
        }
        app.UntilAnswerable();
        Assert.Equal("3", AppHost.TextOf(live));
        var wrongOrder = ScreenOrder(m);
        int wrong = Array.FindIndex(wrongOrder, a => !a.isCorrect_);
        app.Input.PressKey(Key.Digit1 + wrong);
        Assert.Equal(AnswerColor.RED, wrongOrder[wrong].color_);
        app.UntilEndWindow();
        Assert.Equal(3, app.EndScore());
    }

    [Fact]
    public void A_question_of_three_answers_takes_1_to_3_and_no_4()
    {
        using var app = Menu();
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        m.games_ = [new QuestionAnswer("up", ["down", "left", "right"]), new QuestionAnswer("in", ["out", "over", "under"])];
        m.gameIndex_ = 0;
        app.UntilAnswerable();
        Assert.Equal(3, ScreenOrder(m).Length);
        app.Input.PressKey(Key.Digit4);
        Assert.Equal(GamePhase.Playing, m.Phase);
        Assert.All(m.answers_, a => Assert.Equal(AnswerColor.BLUE, a.color_));
        int right = Array.FindIndex(ScreenOrder(m), a => a.isCorrect_);
        app.Input.PressKey(Key.Digit1 + right);
        Assert.Equal(1, m.points_);
    }

    [Theory]
    [MemberData(nameof(GamesEscapeLeaves))]
    public void Escape_in_a_game_goes_home_as_the_home_button_does(VocariumGames game)
    {
        using var app = Menu();
        app.EnterGame(game);
        Settled(app);
        double t = app.Clock.Time;
        app.Input.PressKey(Key.Escape);
        Assert.Contains("Sounds/button", app.SoundsSince(t));
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    [Fact]
    public void Escape_on_the_end_window_goes_home_and_the_ring_lands_on_play_again()
    {
        using var app = Menu();
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Synonyms);
        app.UntilAnswerable();
        app.Input.PressKey(Key.Tab);
        Assert.Equal("PressHomeButton", Focused(app));
        int wrong = Array.FindIndex(ScreenOrder(m), a => !a.isCorrect_);
        app.Input.PressKey(Key.Digit1 + wrong);
        app.UntilEndWindow();
        // The window came over the focus: the ring moved into it, on its main button.
        Assert.Equal("PressPlayAgain", Focused(app));
        Assert.True(app.Tree.Focus.RingShown);
        app.Input.PressKey(Key.Escape);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    [Fact]
    public void Escape_closes_the_word_search_tutorial_and_cancels_a_selection_and_does_nothing_else()
    {
        using var app = Menu();
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.activeLayer_ == WS_Layer.Tutorial && app.Tree.Find(nameof(WS_GameManager.PressCloseTutorialButton), visibleOnly: true) != null, maxSeconds: 5);
        app.Host.Wait(0.5);
        app.Input.PressKey(Key.Escape);
        app.Host.Wait(1);
        Assert.Equal("WordSearch", app.Tree.CurrentScene);
        Assert.NotEqual(WS_Layer.Tutorial, m.activeLayer_);

        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        app.Host.Wait(0.4);
        Keys(app, Key.Down, Key.Space, Key.Right);
        Assert.True(m.dragging);
        app.Input.PressKey(Key.Escape);
        Assert.False(m.dragging);
        app.Host.Wait(0.5);
        Assert.Equal("WordSearch", app.Tree.CurrentScene);
        app.Input.PressKey(Key.Escape);
        app.Host.Wait(1.5);
        Assert.Equal("WordSearch", app.Tree.CurrentScene);
        Assert.Equal(WS_InGameStatus.Playing, m.inGameStatus_);
    }

    [Fact]
    public void The_word_search_board_keeps_its_arrows_and_Enter_while_Tab_still_reaches_the_buttons()
    {
        using var app = Menu();
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        app.Host.Wait(0.4);
        app.Input.PressKey(Key.Tab);
        Assert.Equal("PressHomeButton", Focused(app));
        // An arrow moves the board's highlight, not the ring, which steps aside; Enter then selects on the board.
        app.Input.PressKey(Key.Down);
        Assert.True(m.keyboardCursor_!.ActiveSelf);
        Assert.Equal("PressHomeButton", Focused(app));
        app.Host.Wait(0.3);
        Assert.False(app.Tree.Focus.RingShown);
        Keys(app, Key.Right, Key.Enter);
        Assert.True(m.dragging);
        Assert.Equal("WordSearch", app.Tree.CurrentScene);
        Keys(app, Key.Escape);
        // Tab brings the ring back; the help button is next to home; Enter now presses it.
        Keys(app, Key.Tab, Key.Tab);
        Assert.Equal(nameof(WS_GameManager.PressTutorialButton), Focused(app));
        app.Input.PressKey(Key.Enter);
        Assert.Equal(WS_Layer.Tutorial, m.activeLayer_);
        Assert.False(m.dragging);
    }

    [Fact]
    public void Sayings_typing_keeps_Enter_and_Space_while_a_word_is_typed()
    {
        using var app = Menu();
        var m = app.EnterGame<SG_GameManager>(VocariumGames.Sayings);
        Settled(app);
        m.sayings_ = [new Saying("Better late than never.", ["Better", "late", "than", "never."])];
        app.Input.PressKey(Key.Tab);
        Assert.Equal("PressHomeButton", Focused(app));
        // The ring is on home: Enter and Space after a typed word place the word and leave home alone.
        string first = m.wordButtons_[0].originalWord;
        app.Input.Type(first[..Math.Min(3, first.Length)]);
        app.Input.PressKey(Key.Enter);
        Assert.Single(m.wordsOrder_);
        Assert.Equal("", m.Typed);
        // Space in the middle of a word is the word's end, not a press of home.
        var next = m.wordButtons_.First(b => !b.IsPlaced).originalWord;
        app.Input.Type(next);
        app.Input.PressKey(Key.Space);
        app.Input.Type(" ");
        Assert.Equal(2, m.wordsOrder_.Count);
        app.Host.Wait(0.5);
        Assert.Equal("Sayings", app.Tree.CurrentScene);
        // Backspace is the game's too; with nothing typed, Enter presses the focused button.
        app.Input.PressKey(Key.Backspace);
        Assert.Single(m.wordsOrder_);
        app.Input.PressKey(Key.Enter);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    [Fact]
    public void Hangman_and_messy_words_take_typed_letters_beside_the_ring()
    {
        using var app = Menu();
        var hangman = app.EnterGame<HM_GameManager>(VocariumGames.Hangman);
        Settled(app);
        app.Input.PressKey(Key.Tab);
        Assert.True(app.Tree.Focus.RingShown);
        string? before = Focused(app);
        int used = hangman.Keys.Count(k => k.isUsed);
        app.Input.Type("e");
        app.Host.Frame();
        Assert.Equal(used + 1, hangman.Keys.Count(k => k.isUsed));
        Assert.Equal(before, Focused(app));
        // Tab reaches the keyboard's keys too, and Space presses the focused one.
        Keys(app, Key.Tab);
        var key = hangman.Keys.Single(k => k.button_ == app.Tree.Focus.Focused);
        Assert.False(key.isUsed);
        app.Input.PressKey(Key.Space);
        Assert.True(key.isUsed);

        // Letters tried: Escape asks before leaving.
        LeaveByEscape(app);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
        app.Host.Wait(1);
        var messy = app.EnterGame<MW_GameManager>(VocariumGames.MessyWords);
        Settled(app);
        app.Input.PressKey(Key.Tab);
        var tile = messy.letters_.First(l => l.Node.ActiveInHierarchy);
        app.Input.Type(tile.letter_);
        Assert.Equal(1, messy.placedLetters_.Count(p => p.isPlaced));
        app.Input.PressKey(Key.Backspace);
        Assert.Equal(0, messy.placedLetters_.Count(p => p.isPlaced));
        Assert.Equal("MessyWords", app.Tree.CurrentScene);
    }

    [Fact]
    public void The_title_bar_counts_the_words_of_the_game_under_way_in_hangman_and_the_word_search()
    {
        using var app = Menu();
        var hangman = app.EnterGame<HM_GameManager>(VocariumGames.Hangman);
        Settled(app);
        Assert.Equal("0", app.Host.TextOf("Hangman/TitleBar/ScorePill/currentScoreText_"));
        app.Input.Type(new string(hangman.currentWord_!.word_.Distinct().ToArray()));
        app.FramesUntil(() => hangman.score_ == 1, maxSeconds: 5);
        app.Host.Frame();
        Assert.Equal("1", app.Host.TextOf("Hangman/TitleBar/ScorePill/currentScoreText_"));
        LeaveByEscape(app);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
        app.Host.Wait(1);

        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        var search = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => search.inGameStatus_ == WS_InGameStatus.Playing);
        // The words found on this board, left of the help button at the bar's right end.
        var pill = app.Find("WordSearch/TitleBar/ScorePill").Rect.WorldRect;
        var help = app.Find(nameof(WS_GameManager.PressTutorialButton)).Rect.WorldRect;
        Assert.True(pill.Right <= help.X, $"the score {pill} runs into the help button {help}");
        Assert.Equal("0", app.Host.TextOf("WordSearch/TitleBar/ScorePill/currentScoreText_"));
        Assert.True(search.MarkWord(search.Entries[0].text_!.Value));
        app.Host.Frame();
        Assert.Equal("1", app.Host.TextOf("WordSearch/TitleBar/ScorePill/currentScoreText_"));
    }

    [Fact]
    public void A_scripted_letter_key_types_its_letter_as_a_real_key_does()
    {
        using var app = new TestApp();
        var runner = new ScriptRunner(app.Host, new StringWriter());
        Assert.Equal(0, runner.Run(["wait 1", "click Hangman", "wait 1.5", "expect-scene Hangman", "key e", "key 1"]));
        var hangman = HM_GameManager.Instance!;
        Assert.True(hangman.Keys.Single(k => k.letter_ == "E").isUsed);
        // A digit types a character no key of the game has: nothing more is pressed.
        Assert.Equal(1, hangman.Keys.Count(k => k.isUsed));
    }

    [Theory]
    [InlineData("wait 1\nkey tab\nkey shift+tab\nkey right\nkey down\nkey 1\nkey 0\nkey q\nkey Q\nkey backspace\nkey space\nkey f11\nkey esc\nexpect-scene Menu", 0, "")]
    [InlineData("wait 1\nkey tab\nkey right\nkey enter\nwait 1\nexpect-scene Menu\nkey right\nkey right\nkey right\nkey enter\nwait 1.5\nexpect-scene WordSearch", 0, "")]
    [InlineData("key tab\nkey f12", 1, "script line 2: key: unknown key 'f12'")]
    [InlineData("key shift+enter", 1, "script line 1: key: unknown key 'shift+enter'")]
    [InlineData("key 10", 1, "script line 1: key: unknown key '10'")]
    [InlineData("wait 1\n\nkey", 1, "script line 3: key: unknown key ''")]
    [InlineData("key é", 1, "script line 1: key: unknown key 'é'")]
    public void The_script_key_command_takes_every_key_the_game_reads_and_refuses_any_other(string script, int status, string output)
    {
        using var app = new TestApp();
        var writer = new StringWriter();
        var runner = new ScriptRunner(app.Host, writer);
        Assert.Equal(status, runner.Run(script.Split('\n')));
        Assert.StartsWith(output, writer.ToString());
    }
}
