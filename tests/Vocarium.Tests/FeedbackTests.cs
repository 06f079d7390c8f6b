/*
 * Plays whole games through the app's own input and checks what the screen shows in return: timer
 * colours, live score, wrong-answer signs, end windows, the question before leaving, and keyboard
 * focus. A test starts from Menu, enters a game, waits until the board takes input, acts by
 * pointer or key, and then steps frames until the expected state appears. Small helpers score a
 * point, lose a game or start a board by switching on the type of the running game manager, so one
 * theory can cover several games. Time is the app's clock, moved on by those frames and waits, so
 * durations are measured as differences between its readings.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>What a player sees besides the sounds: the time running low, the live score, wrong answers, leaving by mistake.</summary>
[Collection("App")]
public sealed class FeedbackTests
{
    /// <summary>The menu once its list has come in; the word search's first-visit tutorial already seen.</summary>
    private static TestApp Menu()
    {
        // The caller owns the returned app and disposes it, which the tests do with a using
        // declaration.
        var app = new TestApp();
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        app.Host.Wait(1.5);
        return app;
    }

    /// <summary>
    /// Walks the subtree depth first, a node's own image before those of its children, and does not
    /// skip inactive nodes.
    /// </summary>
    private static IEnumerable<Image> Images(Node n) =>
        (n.GetComponent<Image>() is { } i ? [i] : Array.Empty<Image>()).Concat(n.Children.SelectMany(Images));

    /// <summary>
    /// Goes through the pointer at the node's centre rather than calling its handler, so a node
    /// that is covered or moved elsewhere does not pass by accident.
    /// </summary>
    private static void Tap(TestApp app, Node node) => app.Input.ClickAt(node.Rect.WorldRect.Center);

    // The review plays items of the other games on their own boards; its tests drive it.
    private static bool Played(GameEntry e) => e.Game != VocariumGames.Review;

    /// <summary>
    /// Hangman is left out because the theory reads the timer's image without a null check.
    /// </summary>
    public static TheoryData<VocariumGames> TimedGames => KeyboardTests.Games(e => Played(e) && e.Game != VocariumGames.Hangman);

    [Theory]
    [MemberData(nameof(TimedGames))]
    public void The_time_bar_turns_amber_for_the_last_quarter_and_red_for_the_last_tenth(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        app.UntilAnswerable();
        var fill = m.GameTimerImage_!;
        var own = Theme.Accent(game);
        // The bar fills as time is spent, so 0.8 is past three quarters and 0.95 past nine tenths.
        // The shares lie well inside their bands, and a frame that steps slightly beyond one still
        // lands in the same band.
        foreach (var (share, color) in new[] { (0.7f, own), (0.8f, Theme.TimeLow), (0.95f, Theme.TimeLast) })
        {
            app.FramesUntil(() => fill.FillAmount >= share);
            Assert.Equal(color, fill.Color);
        }
        // The next round's bar (or the next game's) starts in the game's colour again.
        app.FramesUntil(() => m.GameTimer_!.ActiveSelf && fill.FillAmount < 0.5f && m.Phase == GamePhase.Playing || app.EndWindowShown || app.Tree.Find("endObjectLose", visibleOnly: true) != null);
        // The wait above also ends when the game does, and then there is no new bar to check.
        if (m.GameTimer_!.ActiveSelf && m.Phase == GamePhase.Playing) Assert.Equal(own, fill.Color);
    }

    [Fact]
    public void The_word_search_shows_the_time_left_as_minutes_and_seconds_beside_its_bar()
    {
        using var app = Menu();
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        // One more frame lets the layout and the clock's text catch up with the change to playing
        // before they are measured.
        app.Host.Frame();
        var clock = app.Find("GameTimer_/GameTimerClock_");
        var bar = m.GameTimer_!.Rect.WorldRect;
        var at = clock.Rect.WorldRect;
        Assert.True(at.X >= bar.Right && at.Center.Y == bar.Center.Y, $"the clock {at} is not beside the bar {bar}");
        Assert.True(at.Right <= 1280 - 24, $"the clock {at} runs off the board's edge");
        int total = (int)m.levelTime_;
        Assert.Equal(RoundTimer.MinutesSeconds(total), AppHost.TextOf(clock));
        // The extra half second keeps the reading away from a change of digit. Of 300 seconds,
        // say, 238.5 are then left and the clock must read 239, so a part of a second still counts
        // as a whole one. Passing a minute also makes the minutes change.
        app.Host.Wait(61.5);
        Assert.Equal(RoundTimer.MinutesSeconds(total - 61), AppHost.TextOf(clock));
        Assert.Matches(@"^\d\d:\d\d$", AppHost.TextOf(clock));
    }

    /// <summary>Scores one in the game on screen, once its board takes presses.</summary>
    private static void ScoreOne(TestApp app, VocariumGames game)
    {
        app.UntilAnswerable();
        switch (app.Game)
        {
            case QuizGameManager quiz:
                // The node's name ends in the answer's index. The alpha test passes over answers
                // that are not visible.
                app.Click("PressAnswer" + Array.FindIndex(quiz.answers_, a => a.isCorrect_ && a.CG_!.Alpha > 0));
                break;
            case MW_GameManager messy:
                app.Input.Type(messy.currentWord_!.word_);
                break;
            case SG_GameManager sayings:
                // Iterates over a copy of the words, since the taps act on the same board the list
                // comes from.
                foreach (var word in sayings.BoardWords.ToList())
                {
                    // Placed buttons are skipped so that a word occurring twice in a saying finds
                    // its second button the second time.
                    Tap(app, sayings.wordButtons_.First(b => b.originalWord == word && !b.IsPlaced).Node);
                    app.Host.Frame();
                }
                break;
            default:
                // Hangman and the word search end up here, which is why the data for the score
                // test leaves them out.
                throw new ArgumentException(game.ToString());
        }
        // Waits for exactly one point, so this must be called on a game whose score is still 0.
        app.FramesUntil(() => app.Game.points_ == 1, maxSeconds: 5);
    }

    public static TheoryData<VocariumGames> PointGames => KeyboardTests.Games(e => Played(e) && e.Game is not (VocariumGames.Hangman or VocariumGames.WordSearch));

    [Theory]
    [MemberData(nameof(PointGames))]
    public void After_play_again_the_title_bar_reads_0_through_the_countdown(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        ScoreOne(app, game);
        var live = app.Find(game + "/TitleBar/ScorePill/currentScoreText_");
        // The label has to reach "1" first; otherwise the "0" read after playing again could
        // simply be one that never changed.
        app.FramesUntil(() => AppHost.TextOf(live) == "1", maxSeconds: 2);
        app.UntilEndWindow();
        app.Click(nameof(GameLifecycle.PressPlayAgain));
        app.Host.Frame();
        // Checked right after the press and again in the countdown, so a score cleared only when
        // play starts would fail.
        Assert.Equal("0", AppHost.TextOf(live));
        app.FramesUntil(() => m.Phase == GamePhase.Countdown && m.CountdownTimer_!.ActiveInHierarchy, maxSeconds: 3);
        Assert.Equal("0", AppHost.TextOf(live));
    }

    /// <summary>Opens sayings on the test's one saying (given during the countdown); returns once the board takes presses.</summary>
    private static SG_GameManager Sayings(TestApp app, string line)
    {
        var m = app.EnterGame<SG_GameManager>(VocariumGames.Sayings);
        var entry = CSVReader.ReadSayings(line)[0];
        // The first field of the entry goes in by itself and the rest as an array. The list now
        // holds a single saying, so the index is set back to 0 to stay within it, and both must be
        // in place before the board becomes playable.
        m.sayings_ = [new Saying(entry[0], entry.Skip(1).ToArray())];
        m.sayingIndex_ = 0;
        app.UntilPlayable();
        return m;
    }

    /// <summary>
    /// The typed text may stop inside a ligature: "co" is the start of "coeur" and so names "cœur".
    /// The saying with "cætera" twice expects one placed word, so an Enter places a single copy.
    /// </summary>
    [Theory]
    [InlineData("Loin des yeux, loin du cœur.", "coeur", "cœur")]
    [InlineData("Loin des yeux, loin du cœur.", "COEUR", "cœur")]
    [InlineData("Loin des yeux, loin du cœur.", "co", "cœur")]
    [InlineData("Loin des yeux, loin du cœur.", "cœur", "cœur")]
    [InlineData("Un œuf de Pâques.", "oeuf", "œuf")]
    [InlineData("Et cætera, et cætera.", "caetera", "cætera")]
    [InlineData("Et cætera, et cætera.", "CAE", "cætera")]
    public void Typed_oe_and_ae_name_the_words_written_with_oe_and_ae(string saying, string typed, string placed)
    {
        using var app = Menu();
        var m = Sayings(app, saying);
        app.Input.Type(typed);
        // Looked at before Enter, because the hint about no match belongs to the text while it is
        // being typed.
        Assert.False(m.typedNoMatch_!.ActiveInHierarchy);
        app.Input.PressKey(Key.Enter);
        Assert.Equal([placed], m.placedRows_.SelectMany(r => r.words).Select(w => w.originalWord_));
    }

    public static TheoryData<VocariumGames> AllGames => KeyboardTests.Games(Played);

    /// <summary>The end window on screen: the word search's win or lose window, or the score window of the others.</summary>
    private static Node ShownEndWindow(TestApp app) =>
        app.Tree.Find("endObjectWin", visibleOnly: true) ?? app.Tree.Find("endObjectLose", visibleOnly: true)
        ?? throw new Xunit.Sdk.XunitException("no end window on screen");

    /// <summary>Plays the game on screen to its end with nothing scored, by the pointer (or typing) alone, and waits for its end window.</summary>
    private static Node LoseGame(TestApp app)
    {
        // Games without a case here are left alone until their time runs out. A quiz gets one
        // wrong answer, and hangman is typed the letters its word does not contain until the
        // guesses are used up.
        switch (app.Game)
        {
            case QuizGameManager quiz:
                app.UntilAnswerable();
                app.Click("PressAnswer" + Array.FindIndex(quiz.answers_, a => !a.isCorrect_ && a.CG_!.Alpha > 0));
                break;
            case HM_GameManager hangman:
                app.UntilPlayable();
                var word = hangman.currentWord_!.word_;
                app.Input.Type(string.Concat(hangman.Dictionary!.letterList_.Where(l => !word.Contains(l, StringComparison.Ordinal))));
                break;
        }
        // The second condition looks for the lose window by name, beside the app's own check for
        // an end window.
        app.FramesUntil(() => app.EndWindowShown || app.Tree.Find("endObjectLose", visibleOnly: true) != null);
        app.Host.Wait(0.6);
        return ShownEndWindow(app);
    }

    [Theory]
    [MemberData(nameof(AllGames))]
    public void An_end_window_opens_on_its_main_button_and_the_first_Enter_presses_it(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        var window = LoseGame(app);
        // The game was lost without navigating by keys, yet a button must already hold the focus
        // so that Enter has something to press.
        Assert.False(app.Tree.Focus.KeyboardInUse);
        var main = app.Tree.Focus.Focused;
        Assert.NotNull(main);
        // The word search has its next-level button as the main one even after a loss; the others
        // offer to play again.
        Assert.Equal(game == VocariumGames.WordSearch ? nameof(WS_GameManager.PressNextLevelButton) : nameof(GameLifecycle.PressPlayAgain), main.Node.Name);
        Assert.True(main.Node.ActiveInHierarchy && window.ActiveInHierarchy);
        // Read before the key press, so that SoundsSince reports what the press itself caused.
        double t = app.Clock.Time;
        app.Input.PressKey(Key.Enter);
        Assert.Contains("Sounds/button", app.SoundsSince(t));
        app.FramesUntil(() => !window.ActiveInHierarchy, maxSeconds: 3);
        Assert.Equal(game.ToString(), app.Tree.CurrentScene);
        // A new round is a new screen: the ring waits for the next key rather than landing on the
        // home button, where a second Enter would leave.
        app.Host.Wait(0.5);
        Assert.False(app.Tree.Focus.RingShown, $"the ring shows on {app.Tree.Focus.Focused?.Node.Name}");
        app.Input.PressKey(Key.Enter);
        // Leaving would take some time to change the scene, so the name is compared after a full
        // second rather than at once.
        app.Host.Wait(1);
        Assert.Equal(game.ToString(), app.Tree.CurrentScene);
    }

    [Theory]
    [MemberData(nameof(AllGames))]
    public void Every_lose_window_shows_the_same_red_cross_and_no_tick(VocariumGames game)
    {
        using var app = Menu();
        app.EnterGame(game);
        var window = LoseGame(app);
        // The pattern fails for a missing node as well as an inactive one, so a window without any
        // tick passes; the cross below has to exist and be active.
        Assert.False(window.FindPath("Panel/winObj") is { ActiveInHierarchy: true }, $"{game}'s lose window shows a tick");
        var cross = window.FindPath("Panel/loseObj");
        Assert.True(cross is { ActiveInHierarchy: true }, $"{game}'s lose window shows no cross");
        Assert.Equal(new System.Numerics.Vector2(GameSceneKit.EndPictureSize, GameSceneKit.EndPictureSize), cross!.Rect.Size);
        Assert.Equal(Theme.Wrong, cross.GetComponent<Image>()!.Color);
        // Under the window's header, above what it says.
        var head = window.FindPath("Panel/Head")!.Rect.WorldRect;
        Assert.True(cross.Rect.WorldRect.Y >= head.Bottom, $"the cross {cross.Rect.WorldRect} runs into the header {head}");
        // Windows without a score line have a heading in that place, and the cross must end above
        // whichever is there.
        var below = window.FindPath("Panel/ScoreLabel") ?? window.FindPath("Panel/Heading")!;
        Assert.True(below.Rect.WorldRect.Y >= cross.Rect.WorldRect.Bottom, $"{below.Name} {below.Rect.WorldRect} runs into the cross {cross.Rect.WorldRect}");
    }

    [Fact]
    public void The_word_search_confetti_never_flies_over_the_window_title()
    {
        using var app = Menu();
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        // Marking the words found by hand replaces dragging over the tiles; the loop runs over a
        // copy because marking changes the state of the entries.
        foreach (var entry in m.Entries.ToList()) m.MarkWord(entry.text_!.Value);
        // As the last word's line does.
        m.EndAnimation();
        app.FramesUntil(() => app.EndWindowShown);
        var window = app.Find("endObjectWin");
        bool flew = false;
        // Steps frame by frame for two seconds of the app's clock, so a particle that crosses the
        // title only briefly is still caught.
        for (double end = app.Clock.Time + 2; app.Clock.Time < end;)
        {
            app.Host.Frame();
            var head = window.FindPath("Panel/Head")!.Rect.WorldRect;
            foreach (var p in m.particlesPanel_!.Children.Where(c => c.ActiveInHierarchy && !c.IsDestroyed))
            {
                // A particle's own rectangle may lie over the header while a mask hides it there.
                // Cutting it by the rectangle of each masking ancestor leaves the part a player
                // sees, and less than one unit of that counts as nothing.
                var seen = p.Rect.WorldRect;
                for (var n = p.Parent; n != null; n = n.Parent)
                    if (n.GetComponent<RectMask>() != null) seen = seen.Intersect(n.Rect.WorldRect);
                if (seen.Width < 1 || seen.Height < 1) continue;
                flew = true;
                Assert.True(seen.Y >= head.Bottom - 0.5f, $"a particle shows at {seen}, over the header {head}");
            }
        }
        // Without this the test would pass when no particle was ever visible, since the check in
        // the loop would never have run.
        Assert.True(flew);
    }

    /// <summary>Fills the board on screen with a complete answer in a wrong order (messy words' slots, the sayings' placed words).</summary>
    private static void AnswerInAWrongOrder(TestApp app)
    {
        switch (app.Game)
        {
            case MW_GameManager messy:
                string word = messy.currentWord_!.word_;
                // Moves the first letter to the end, "cat" becoming "atc". All letters are still
                // there, so the slots fill up completely. A word made of one repeated letter would
                // come out unchanged, which the next check rules out.
                string turned = word[1..] + word[0];
                Assert.NotEqual(word, turned);
                app.Input.Type(turned);
                Assert.All(messy.placedLetters_, p => Assert.True(p.isPlaced));
                break;
            case SG_GameManager sayings:
                var words = sayings.BoardWords.Reverse().ToList();
                // A saying that reads the same word by word from either end, such as "day by day",
                // would be a right answer here. Case is ignored, so a capital at the start does
                // not count as a difference.
                Assert.False(words.SequenceEqual(sayings.BoardWords, StringComparer.InvariantCultureIgnoreCase));
                foreach (var w in words)
                {
                    Tap(app, sayings.wordButtons_.First(b => b.originalWord == w && !b.IsPlaced).Node);
                    app.Host.Frame();
                }
                Assert.Equal(words.Count, sayings.wordsOrder_.Count);
                break;
        }
    }

    [Theory]
    [InlineData(VocariumGames.MessyWords)]
    [InlineData(VocariumGames.Sayings)]
    public void A_complete_wrong_answer_shakes_its_row_red_with_the_cross_for_half_a_second_and_stays(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        app.UntilPlayable();
        // Searched for under the game's own root, so a sign of the same name in another scene
        // cannot be picked up.
        var frame = app.Tree.FindRoot(game.ToString())!.FindDeep("wrongAnswerSign")!;
        var sign = frame.Parent!.GetComponent<WrongAnswerSign>()!;
        var row = sign.row!;
        // The resting position is taken before the answer, as the swing and the final place are
        // both measured from it.
        float rest = row.AnchoredX;
        Assert.False(frame.GetComponent<CanvasGroup>()!.Alpha > 0);

        AnswerInAWrongOrder(app);
        double shown = app.Clock.Time;
        Assert.True(sign.Showing);
        Assert.Equal(1f, frame.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Theme.Wrong, frame.GetComponent<Image>()!.Outline);
        Assert.True(frame.Find("Cross")!.ActiveInHierarchy);
        // Behind the row, round it.
        Assert.True(frame.Parent!.Children.ToList().IndexOf(frame) < frame.Parent.Children.ToList().IndexOf(row.Node));
        float swing = 0;
        // The condition runs on each frame, so it doubles as the place where the widest swing so
        // far is recorded; it ends the wait once the sign is gone.
        app.FramesUntil(() =>
        {
            swing = MathF.Max(swing, MathF.Abs(row.AnchoredX - rest));
            return !sign.Showing;
        }, maxSeconds: 1);
        Assert.InRange(app.Clock.Time - shown, 0.45, 0.55);
        Assert.True(swing > 5, $"the row swung {swing}");
        // Compared exactly, because a row that stopped slightly off its place would drift a little
        // further with each wrong answer.
        Assert.Equal(rest, row.AnchoredX);
        Assert.Equal(0f, frame.GetComponent<CanvasGroup>()!.Alpha);
        // The board stays as it is, for the player to mend.
        Assert.Equal(GamePhase.Playing, m.Phase);
        Assert.Equal(0, m.points_);
        if (m is MW_GameManager messy) Assert.All(messy.placedLetters_, p => Assert.True(p.isPlaced));
        if (m is SG_GameManager sayings) Assert.Equal(sayings.BoardWords.Count, sayings.wordsOrder_.Count);
    }

    public static TheoryData<VocariumGames> GamesEscapeLeaves => KeyboardTests.Games(e => Played(e) && e.Game != VocariumGames.WordSearch);

    /// <summary>Does one thing on the board on screen: a letter in messy words and hangman, a word in sayings, a right answer in a quiz.</summary>
    private static void StartBoard(TestApp app, VocariumGames game)
    {
        app.UntilPlayable();
        // The fade of the scene change is waited out before anything is tapped on the board.
        app.FramesUntil(() => !app.Launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 3);
        switch (app.Game)
        {
            case QuizGameManager:
                // One point puts a quiz under way, and the wait after it makes sure the next
                // question is on screen before the test goes on.
                ScoreOne(app, game);
                app.UntilAnswerable();
                break;
            case MW_GameManager messy:
                app.Input.Type(messy.currentWord_!.word_[..1]);
                break;
            case HM_GameManager hangman:
                // The word's first letter is a right guess, so the board has started without
                // moving towards a loss.
                app.Input.Type(hangman.currentWord_!.word_[..1]);
                break;
            case SG_GameManager sayings:
                Tap(app, sayings.wordButtons_[0].Node);
                break;
        }
        app.Host.Frame();
        // The tests that follow depend on this: Escape asks first because the game counts as under
        // way.
        Assert.True(app.Game.UnderWay);
    }

    [Theory]
    [MemberData(nameof(GamesEscapeLeaves))]
    public void Escape_over_a_game_under_way_asks_first_with_keep_playing_focused_and_the_time_bar_held(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        StartBoard(app, game);
        // Lets some time pass so that a running bar has left its start before it is held.
        app.Host.Wait(1);
        // Not every game here has an active timer; for one without it the checks on the bar are
        // skipped.
        bool timed = m.GameTimer_ is { ActiveSelf: true };

        app.Input.PressKey(Key.Escape);
        app.Host.Frame();
        var window = app.Find("leaveWindow_");
        Assert.Equal(game.ToString(), app.Tree.CurrentScene);
        Assert.Equal(nameof(GameLifecycle.PressKeepPlayingButton), app.Tree.Focus.Focused?.Node.Name);
        Assert.Equal("Leave this game?", AppHost.TextOf(window.FindPath("Panel/Title")!));
        // Taken once the window is open. After three more seconds the value must be exactly the
        // same, since a held bar does not creep.
        float fill = m.GameTimerImage_?.FillAmount ?? 0;
        app.Host.Wait(3);
        if (timed) Assert.Equal(fill, m.GameTimerImage_!.FillAmount);
        // Nothing on the board takes a key meanwhile.
        Assert.False(m.gameContainerCG_ is { Interactable: true });

        // The first Enter keeps playing; the bar goes on from where it stood.
        app.Input.PressKey(Key.Enter);
        Assert.False(window.ActiveInHierarchy);
        Assert.False(m.AskingToLeave);
        Assert.True(m.gameContainerCG_ is null or { Interactable: true });
        app.Host.Wait(0.5);
        // Half a second of play should add 0.5 / levelTime_. For a level of 10 seconds that is
        // 0.05, with 0.01 to 0.07 allowed; had the three seconds in the window counted, the rise
        // would be over 0.3.
        if (timed) Assert.InRange(m.GameTimerImage_!.FillAmount, fill + 0.1f / m.levelTime_, fill + 0.7f / m.levelTime_);
        // A second Enter only shows the ring again: it does not leave after all.
        Assert.False(app.Tree.Focus.KeyboardInUse);
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(1);
        Assert.Equal(game.ToString(), app.Tree.CurrentScene);

        // Escape in the window keeps playing too; its "leave" goes home.
        app.Input.PressKey(Key.Escape);
        Assert.True(m.AskingToLeave);
        app.Input.PressKey(Key.Escape);
        Assert.False(m.AskingToLeave);
        Assert.Equal(game.ToString(), app.Tree.CurrentScene);
        // The previous Escape closed the window, so it takes another one to open it again for the
        // leave button.
        app.Input.PressKey(Key.Escape);
        app.Host.Frame();
        double t = app.Clock.Time;
        app.Click(nameof(GameLifecycle.PressLeaveButton));
        Assert.Contains("Sounds/button", app.SoundsSince(t));
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    [Theory]
    [MemberData(nameof(GamesEscapeLeaves))]
    public void The_home_button_goes_home_at_once_even_with_a_game_under_way(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<GameLifecycle>(game);
        StartBoard(app, game);
        app.Click("TitleBar/PressHomeButton");
        // Checked directly after the click: unlike Escape, the home button must not raise the
        // question even though StartBoard has made the game count as under way.
        Assert.False(m.AskingToLeave);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    [Fact]
    public void A_flag_chosen_with_Enter_keeps_the_focus_and_Tab_goes_on_from_it()
    {
        using var app = Menu();
        // The limit on Tab presses turns a missing stop into a failed assertion below instead of
        // an endless loop.
        for (int i = 0; i < 8 && app.Tree.Focus.Focused?.Node.Name != "PressSettingsButton"; i++) app.Input.PressKey(Key.Tab);
        Assert.Equal("PressSettingsButton", app.Tree.Focus.Focused?.Node.Name);
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(0.5);
        for (int i = 0; i < 12 && app.Tree.Focus.Focused?.Node.Name != "ES"; i++) app.Input.PressKey(Key.Tab);
        Assert.Equal("ES", app.Tree.Focus.Focused?.Node.Name);
        // The ring on a flag names its language.
        app.Host.Wait(Tooltip.Delay + 0.1);
        Assert.Equal("Español", TooltipLayer.Find(app.Tree)?.Shown);
        app.Input.PressKey(Key.Enter);
        Assert.Equal(LanguageCode.ES, app.Launcher.language_);
        // Gives the change of language time to take effect, since that is when the focus could be
        // lost.
        app.Host.Wait(0.3);
        Assert.Equal("ES", app.Tree.Focus.Focused?.Node.Name);
        Assert.True(app.Tree.Focus.RingShown);
        // The choice has a look of its own beside the ring: no outline round the flag.
        var selector = app.Find("ES/Selector");
        // The flag's width tells an outline round the whole flag from one on a small part such as
        // the tick's badge.
        var flag = app.Find("ES").Rect.WorldRect;
        foreach (var image in Images(selector))
            Assert.False(image.Outline != null && image.Rect.WorldRect.Width >= flag.Width, $"{image.Node.Name} outlines the flag as the ring does");
        Assert.True(selector.FindDeep("Tick")!.ActiveInHierarchy);
        app.Input.PressKey(Key.Tab);
        // The stops run EN, ES, IT, so landing on IT shows that Tab went on from the chosen flag
        // rather than starting over.
        Assert.Equal("IT", app.Tree.Focus.Focused?.Node.Name);
        app.Input.PressKey(Key.BackTab);
        // The chosen flag is no stop of its own any more: back past it.
        Assert.Equal("EN", app.Tree.Focus.Focused?.Node.Name);
    }

    [Fact]
    public void The_word_search_help_reopened_and_closed_with_Escape_gives_the_focus_back_to_it_with_the_tile_cursor()
    {
        using var app = Menu();
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        app.Host.Wait(0.5);
        // The button is reached by Tab, not by pointer, so that keyboard use is what has to be
        // restored when the help closes.
        for (int i = 0; i < 6 && app.Tree.Focus.Focused?.Node.Name != nameof(WS_GameManager.PressTutorialButton); i++) app.Input.PressKey(Key.Tab);
        Assert.Equal(nameof(WS_GameManager.PressTutorialButton), app.Tree.Focus.Focused?.Node.Name);
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(0.5);
        Assert.Equal(WS_Layer.Tutorial, m.activeLayer_);
        Assert.Equal(nameof(WS_GameManager.PressCloseTutorialButton), app.Tree.Focus.Focused?.Node.Name);

        app.Input.PressKey(Key.Escape);
        Assert.Equal(WS_Layer.Game, m.activeLayer_);
        // The layer changes at once with Escape, while the focus and the tile cursor are read two
        // frames later.
        app.Host.Frames(2);
        Assert.Equal(nameof(WS_GameManager.PressTutorialButton), app.Tree.Focus.Focused?.Node.Name);
        Assert.True(app.Tree.Focus.RingShown);
        Assert.True(m.cursorShown_);
        Assert.True(m.keyboardCursor_!.ActiveInHierarchy);
        // The first arrow moves the cursor at once.
        int col = m.cursorCol_;
        app.Input.PressKey(Key.Right);
        // The second dimension of the letters is the columns. In the last one the cursor stays
        // put: with 10 columns, 8 goes to 9 and 9 remains 9.
        Assert.Equal(Math.Min(col + 1, m.letters_.GetLength(1) - 1), m.cursorCol_);
    }

    [Fact]
    public void The_whole_saying_fades_in_only_once_the_word_buttons_have_faded_out()
    {
        using var app = Menu();
        var m = Sayings(app, "Rome wasn't built in a day.");
        // The words are tapped in the saying's own order, so the last tap completes it and starts
        // the end animation.
        foreach (var word in m.BoardWords.ToList())
        {
            Tap(app, m.wordButtons_.First(b => b.originalWord == word && !b.IsPlaced).Node);
            app.Host.Frame();
        }
        Assert.Equal(SG_InGameStatus.EndAnimation, m.inGameStatus_);
        double start = app.Clock.Time;
        bool overlapped = false;
        while (m.fullSayingCG!.Alpha < 1)
        {
            app.Host.Frame();
            // Both alphas are compared after each frame and a single overlap is remembered, so a
            // short cross-fade in the middle cannot slip through.
            overlapped |= m.wordAreaCG!.Alpha > 0 && m.fullSayingCG.Alpha > 0;
        }
        // The time allows a thirtieth of a second either way, as the end can be seen only on a
        // whole frame.
        Assert.False(overlapped);
        // The same half second as before.
        Assert.InRange(app.Clock.Time - start, 0.5 - 1.0 / 30, 0.5 + 1.0 / 30);
        Assert.Equal(0f, m.wordAreaCG!.Alpha);
    }

    [Theory]
    [MemberData(nameof(KeyboardTests.Quizzes), MemberType = typeof(KeyboardTests))]
    public void Each_quiz_answer_shows_the_digit_that_presses_it(VocariumGames game)
    {
        using var app = Menu();
        var m = app.EnterGame<QuizGameManager>(game);
        app.UntilAnswerable();
        for (int i = 0; i < m.answers_.Length; i++)
        {
            var answer = m.answers_[i];
            var cap = answer.Node.FindPath("Face/KeyLabel")!;
            Assert.Equal((i + 1).ToString(), AppHost.TextOf(cap.Find("Text")!));
            var at = cap.Rect.WorldRect;
            var face = answer.Node.Rect.WorldRect;
            var text = answer.text_!.Rect.WorldRect;
            // The cap must lie strictly inside the answer's face and end before the text begins,
            // so a long answer cannot run under its digit.
            Assert.True(at.X > face.X && at.Right < text.X && at.Y > face.Y && at.Bottom < face.Bottom, $"key {i + 1} at {at} is not inside the answer {face} left of its text {text}");
        }
        // A digit presses the answer showing it.
        int right = Array.FindIndex(m.answers_, a => a.isCorrect_);
        // Adds the answer's index to the first digit key, so index 2 presses the key for 3. This
        // relies on the digit keys following one another in the enum.
        app.Input.PressKey(Key.Digit1 + right);
        Assert.Equal(1, m.points_);
    }

    /// <summary>
    /// The patterns are matched without regard to case and start at a word boundary, so "tap" and
    /// "Tapping" are found but a word with "tap" further inside is not.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, @"\btap")]
    [InlineData(LanguageCode.ES, @"\btoc[ae]")]
    [InlineData(LanguageCode.IT, @"\btocc[ai]")]
    [InlineData(LanguageCode.FR, @"\btouchez")]
    [InlineData(LanguageCode.PT, @"\btoqu?e")]
    public void No_text_asks_a_desktop_player_to_tap(LanguageCode language, string tap)
    {
        using var app = new TestApp();
        var texts = GameTextsContainer.Instance!.texts_;
        // Collects the codes of the offending texts, so a failure names the entries to reword.
        var tapping = texts.Codes(language).Where(code => System.Text.RegularExpressions.Regex.IsMatch(texts.GetText(language, code), tap, System.Text.RegularExpressions.RegexOptions.IgnoreCase)).ToList();
        Assert.Empty(tapping);
        // Portuguese takes the default arm. The caret and the space require the hint to open with
        // the whole word for clicking, so the absence of a tapping word alone is not enough.
        Assert.Matches(language switch
        {
            LanguageCode.EN => "^Click ",
            LanguageCode.ES => "^Haz clic ",
            LanguageCode.IT => "^Clicca ",
            LanguageCode.FR => "^Cliquez ",
            _ => "^Clique ",
        }, texts.GetText(language, "sayings_hint"));
    }
}
