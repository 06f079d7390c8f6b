/*
 * Plays quiz games through TestApp, which steps frames, clicks buttons by name and exposes the
 * clock, sounds, preferences and log that the checks read. A test enters the scene, waits with
 * UntilAnswerable because earlier presses are ignored, and then answers. The right answer can sit
 * on a different button at each showing, so its index is looked up anew before a press. A wrong
 * answer or the end of the time bar closes the game, and PressPlayAgain starts the next one on the
 * same QuizGameManager, whose fields show the state of the board.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class QuizTests
{
    /// <summary>Opens a quiz from the menu and waits until its scene has loaded.</summary>
    private static QuizGameManager Enter(TestApp app, VocariumGames game = VocariumGames.Antonyms) =>
        app.EnterGame<QuizGameManager>(game);

    /// <summary>
    /// Hidden buttons are passed over by their alpha. The index holds for the question on the board
    /// now and has to be fetched again after the next one slides in; with no match it is -1.
    /// </summary>
    private static int CorrectIndex(QuizGameManager m) => Array.FindIndex(m.answers_, a => a.isCorrect_ && a.CG_!.Alpha > 0);

    private static void Press(TestApp app, int index) => app.Click("PressAnswer" + index);

    /// <summary>
    /// Waits before each press, since the board is deaf during the pause and slide that follow a
    /// right answer. It returns straight after the last press, so callers wait again before the
    /// next.
    /// </summary>
    private static void AnswerRight(TestApp app, QuizGameManager m, int times)
    {
        for (int i = 0; i < times; i++)
        {
            app.UntilAnswerable();
            Press(app, CorrectIndex(m));
        }
    }

    /// <summary>
    /// Comes back with the end window open, so the caller can read the score and record texts at
    /// once.
    /// </summary>
    private static void AnswerWrong(TestApp app, QuizGameManager m)
    {
        app.UntilAnswerable();
        Press(app, Enumerable.Range(0, 4).First(i => !m.answers_[i].isCorrect_ && m.answers_[i].CG_!.Alpha > 0));
        app.UntilEndWindow();
    }

    /// <summary>
    /// The first answer is the right one, so q0a0 belongs to q0. Tests that swap this list in know
    /// which texts to expect.
    /// </summary>
    private static List<QuestionAnswer> Questions(int count, int answers = 4) =>
        Enumerable.Range(0, count).Select(i => new QuestionAnswer($"q{i}", Enumerable.Range(0, answers).Select(a => $"q{i}a{a}").ToArray())).ToList();

    /// <summary>
    /// The scores sit on the edges of the bands: 5 is the last of band 0, 6 and 10 bound band 1, 11
    /// and 20 bound band 2, and 21 opens band 3.
    /// </summary>
    [Theory]
    [InlineData(5, 0, "Sounds/lose")]
    [InlineData(6, 1, "Sounds/win")]
    [InlineData(10, 1, "Sounds/win")]
    [InlineData(11, 2, "Sounds/win")]
    [InlineData(20, 2, "Sounds/win")]
    [InlineData(21, 3, "Sounds/win")]
    public void The_score_picks_the_band_its_message_and_its_sound(int score, int band, string sound)
    {
        using var app = new TestApp();
        var m = Enter(app);
        AnswerRight(app, m, score);
        // Taken after the right answers, so the sounds checked below are those from the wrong
        // answer onwards.
        double t = app.Clock.Time;
        AnswerWrong(app, m);

        Assert.Equal(score, app.EndScore());
        var texts = GameTextsContainer.Instance!.texts_;
        // A band has a list of messages and the game shows one of them, so the test accepts any
        // text from the right list.
        var messages = app.Launcher.endMessages_[band].Select(k => texts.GetText(LanguageCode.EN, k));
        Assert.Contains(app.EndMessage(), messages);
        var sounds = app.SoundsSince(t);
        Assert.Contains(sound, sounds);
        Assert.DoesNotContain(sound == "Sounds/win" ? "Sounds/lose" : "Sounds/win", sounds);
        Assert.Equal(score, app.Prefs.GetInt(app.Launcher.PPE_AN_Record));
        // A fresh app has no stored record, so even the lowest score used here, 5, counts as a new
        // one.
        Assert.True(m.newRecordObj!.ActiveSelf);
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_AN_Launched));
    }

    [Fact]
    public void An_equal_score_is_no_new_record_and_a_first_zero_shows_the_old_record()
    {
        using var app = new TestApp();
        var m = Enter(app);
        AnswerWrong(app, m);
        Assert.False(m.newRecordObj!.ActiveSelf);
        Assert.Equal("Record 0", app.Host.TextOf("oldRecordText"));

        // Equal to the record, then below it: the label shows the stored record, not the score.
        foreach (int record in new[] { 2, 3 })
        {
            // The record is written straight into the preferences before the game is played. With
            // a score of 2, the value 2 tests a tie and 3 a miss, and neither may raise the sign.
            app.Prefs.SetInt(app.Launcher.PPE_AN_Record, record);
            app.Click("PressPlayAgain");
            AnswerRight(app, m, 2);
            AnswerWrong(app, m);
            Assert.Equal("2", app.Host.TextOf("scoreText"));
            Assert.False(m.newRecordObj.ActiveSelf);
            Assert.Equal("Record " + record, app.Host.TextOf("oldRecordText"));
        }
    }

    [Fact]
    public void Nothing_on_the_board_takes_a_press_before_the_question_is_in()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // Set during the entry, before the first question is shown, so the board is known to open
        // with q0.
        m.games_ = Questions(3);
        // During the first countdown the answers are hidden and deaf.
        app.FramesUntil(() => m.Phase == GamePhase.Countdown);
        for (int i = 0; i < 4; i++) app.Input.ClickAt(m.answers_[i].Rect.WorldRect.Center);
        Assert.Equal(GamePhase.Countdown, m.Phase);
        // During the first slide-in too: neither the right answer twice nor a wrong one counts.
        app.FramesUntil(() => m.Phase == GamePhase.Playing && m.gameContainerRT_!.AnchoredPosition.X > 100);
        int right = CorrectIndex(m);
        app.Input.ClickAt(m.answers_[right].Rect.WorldRect.Center);
        app.Input.ClickAt(m.answers_[right].Rect.WorldRect.Center);
        app.Input.ClickAt(m.answers_[(right + 1) % 4].Rect.WorldRect.Center);
        app.UntilAnswerable();
        // Had one of the three presses got through, there would be a point, a coloured button or
        // an end window by now.
        Assert.Equal(0, m.points_);
        Assert.False(m.endObjectWin!.ActiveSelf);
        Assert.Equal("q0", m.questionText_!.Value);
        Assert.All(m.answers_.Take(4), a => Assert.Equal(AnswerColor.BLUE, a.color_));
    }

    [Fact]
    public void The_time_over_sign_goes_with_its_game()
    {
        using var app = new TestApp();
        var m = Enter(app);
        app.UntilAnswerable();
        // Nobody answers, so the game ends by its time bar, which is what puts up the sign.
        app.FramesUntil(() => m.endObjectWin!.ActiveSelf);
        Assert.True(m.timeOverObj!.ActiveSelf);
        app.Host.Wait(0.5);
        app.Click("PressPlayAgain");
        app.UntilAnswerable();
        Assert.False(m.timeOverObj.ActiveInHierarchy);
    }

    [Fact]
    public void The_countdown_shows_three_two_one_and_a_later_one_ticks_once_more()
    {
        using var app = new TestApp();
        var m = Enter(app);
        double start = app.Clock.Time;
        var shown = new List<string>();
        while (m.Phase == GamePhase.Countdown)
        {
            var text = app.Host.TextOf("CountdownTimer_/Text");
            // Keeps a text when it differs from the one before, so many frames showing "3" add a
            // single entry. Frames without a label are passed over.
            if (text != null && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            app.Host.Frame();
        }
        Assert.Equal(["3", "2", "1"], shown);
        int firstTicks = app.SoundsSince(start).Count(s => s == "Sounds/tick");
        Assert.Equal(3, firstTicks);
        Assert.Equal("Get ready!", app.Tree.Find("getReadyText_")!.GetComponent<Text>()!.Value);

        AnswerWrong(app, m);
        app.Click("PressPlayAgain");
        app.FramesUntil(() => m.Phase == GamePhase.Countdown);
        // The wait above ends a little after the countdown began, so half a second is taken off to
        // include a tick played at its very start.
        double again = app.Clock.Time - 0.5;
        app.FramesUntil(() => m.Phase == GamePhase.Playing);
        // One tick more than the three of the first countdown, as the name of the test says.
        Assert.Equal(4, app.SoundsSince(again).Count(s => s == "Sounds/tick"));
    }

    [Fact]
    public void Play_again_goes_on_with_the_next_question_and_the_list_wraps()
    {
        using var app = new TestApp();
        var m = Enter(app);
        m.games_ = Questions(3);
        var seen = new List<string>();
        for (int game = 0; game < 2; game++)
        {
            for (int i = 0; i < 2; i++)
            {
                app.UntilAnswerable();
                seen.Add(m.questionText_!.Value);
                // The first question of a game is answered right and the second wrong, so each
                // game uses two of the three. The first shows q0 and q1, the second q2 and then q0
                // again.
                if (i == 0) Press(app, CorrectIndex(m));
            }
            AnswerWrong(app, m);
            app.Click("PressPlayAgain");
        }
        Assert.Equal(["q0", "q1", "q2", "q0"], seen);
    }

    [Fact]
    public void Play_again_first_opens_the_rate_prompt_when_it_is_due()
    {
        using var app = new TestApp();
        var m = Enter(app);
        AnswerWrong(app, m);
        app.Launcher.rateWindowReadyToShow_ = true;
        app.Click("PressPlayAgain");
        app.Host.Frame();
        // The first press is spent on the prompt: no fade starts and the game stays over. After
        // the prompt is closed, the same button begins the next game.
        Assert.True(app.Launcher.RateWindow!.ActiveSelf);
        Assert.False(m.FadeInOut!.ActiveSelf);
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_RateShown));
        Assert.Contains("RateWindow_OPEN", app.Analytics.Sent);

        app.Click("PressCloseRateWindow");
        app.Click("PressPlayAgain");
        Assert.True(m.FadeInOut.ActiveSelf);
        app.FramesUntil(() => m.Phase == GamePhase.Countdown);
        Assert.False(m.endObjectWin!.ActiveSelf);
    }

    [Fact]
    public void Two_answer_questions_hide_two_buttons_and_the_right_answer_lands_everywhere()
    {
        using var app = new TestApp();
        var m = Enter(app);
        m.games_ = Questions(1, 2);
        app.UntilAnswerable();
        // The answers take the first two buttons and the last two go to alpha 0, which also takes
        // them out of the search for visible objects.
        Assert.Equal([1f, 1f, 0f, 0f], m.answers_.Select(a => a.CG_!.Alpha));
        Assert.Null(app.Tree.Find("PressAnswer2", visibleOnly: true));
        // A press where a hidden button lies does nothing.
        app.Input.ClickAt(m.answers_[3].Rect.WorldRect.Center);
        // An accepted press would stop the time bar, so a bar that is still running shows that the
        // click went nowhere.
        Assert.True(m.GameTimer_!.ActiveSelf);

        // Many showings of one four-answer question, each answered right.
        app.FramesUntil(() => m.endObjectWin!.ActiveSelf);
        app.Host.Wait(0.5);
        m.games_ = Questions(1);
        // The index has moved on during the first game, so it is set back to the start of the new
        // list. Both are in place before the next game reads them.
        m.gameIndex_ = 0;
        app.Click("PressPlayAgain");
        var places = new HashSet<int>();
        // One question wraps onto itself, so each right answer shows it again. If the four places
        // are equally likely, missing one in 60 showings has a chance of about one in eight
        // million.
        for (int i = 0; i < 60 && places.Count < 4; i++)
        {
            app.UntilAnswerable();
            int right = CorrectIndex(m);
            places.Add(right);
            Assert.Equal("q0a0", m.answers_[right].text_!.Value);
            Press(app, right);
        }
        Assert.Equal(4, places.Count);
    }

    [Fact]
    public void A_right_answer_scores_pauses_and_slides_before_the_next_bar_starts()
    {
        using var app = new TestApp();
        var m = Enter(app);
        app.UntilAnswerable();
        string first = m.questionText_!.Value;
        int right = CorrectIndex(m);
        double t0 = app.Clock.Time;
        Press(app, right);
        Assert.Equal(AnswerColor.GREEN, m.answers_[right].color_);
        Assert.True(m.answers_[right].tickIcon_!.ActiveSelf);
        Assert.Equal(1, m.points_);
        // The bar is off through the pause and both slides, so its return marks the moment when
        // the next question is ready.
        Assert.False(m.GameTimer_!.ActiveSelf);
        Assert.Contains("Sounds/success", app.SoundsSince(t0));

        app.FramesUntil(() => m.GameTimer_.ActiveSelf);
        double elapsed = app.Clock.Time - t0;
        // One second of pause, half a second out, half a second in (a frame or two of slack).
        Assert.InRange(elapsed, 2.0, 2.1);
        Assert.NotEqual(first, m.questionText_.Value);
        Assert.Equal(0f, m.GameTimerImage_!.FillAmount);
        Assert.All(m.answers_.Where(a => a.CG_!.Alpha > 0), a => Assert.Equal(AnswerColor.BLUE, a.color_));
    }

    [Fact]
    public void A_long_answer_makes_every_answer_take_its_smaller_size()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // Six copies of a 20-character phrase with spaces between make 125 characters, too long
        // for a button at the largest size.
        string longAnswer = string.Join(" ", Enumerable.Repeat("a rather long answer", 6));
        m.games_ = [new QuestionAnswer("q0", ["yes", "no", "up", "maybe"]), new QuestionAnswer("q1", ["yes", "no", longAnswer, "maybe"])];
        int max = m.answers_[0].text_!.MaxSize;
        int[] Sizes() => m.answers_.Select(a => a.text_!.FontSize).ToArray();

        app.UntilAnswerable();
        Assert.All(Sizes(), size => Assert.Equal(max, size));
        Press(app, CorrectIndex(m));
        app.UntilAnswerable();
        // One size for all four buttons although just one text is long. BestFit must be off, as
        // checked below, or each text would fit itself and the sizes would drift apart.
        Assert.Single(Sizes().Distinct());
        Assert.True(Sizes()[0] < max, $"all at {Sizes()[0]}");
        Assert.All(m.answers_, a => Assert.False(a.text_!.BestFit));
    }

    [Fact]
    public void A_wrong_answer_reveals_the_right_one_and_ends_the_game()
    {
        using var app = new TestApp();
        var m = Enter(app);
        // One point is scored first, so a second press that counted would show as 2 and a lost
        // score as 0.
        AnswerRight(app, m, 1);
        app.UntilAnswerable();
        int right = CorrectIndex(m);
        // Steps to the next button and wraps round, so a right answer on button 3 gives button 0.
        int wrong = (right + 1) % 4;
        double t0 = app.Clock.Time;
        // A sign left over from before must not stay over a wrong answer.
        m.timeOverObj!.SetActive(true);
        Press(app, wrong);
        Assert.Equal(AnswerColor.RED, m.answers_[wrong].color_);
        Assert.True(m.answers_[wrong].crossIcon_!.ActiveSelf);
        Assert.Equal(AnswerColor.GREEN, m.answers_[right].color_);
        Assert.False(m.timeOverObj.ActiveSelf);
        // The game does not end at the press itself: the phase stays Playing while the right
        // answer is shown, and turns to EndAnimation later.
        Assert.Equal(GamePhase.Playing, m.Phase);
        Assert.Contains("Sounds/fail", app.SoundsSince(t0));
        // A second press counts for nothing.
        Press(app, right);
        Assert.Equal(1, m.points_);
        app.FramesUntil(() => m.endObjectWin!.ActiveSelf);
        app.Host.Wait(0.5);
        Assert.Equal(GamePhase.EndAnimation, m.Phase);
        Assert.Equal("1", app.Host.TextOf("scoreText"));
    }

    [Fact]
    public void At_time_over_the_right_answer_shows_with_the_sign_and_the_game_ends()
    {
        using var app = new TestApp();
        var m = Enter(app);
        app.UntilAnswerable();
        int right = CorrectIndex(m);
        // Measured from the moment the board takes answers, so the time to answer comes to ten
        // seconds, with a tenth either way for whole frames.
        double t0 = app.Clock.Time;
        app.FramesUntil(() => m.Phase == GamePhase.EndAnimation);
        Assert.InRange(app.Clock.Time - t0, 9.9, 10.1);
        Assert.True(m.timeOverObj!.ActiveSelf);
        Assert.Equal("Time's up!", app.Host.TextOf("timeOverObj/Text"));
        Assert.Equal(AnswerColor.GREEN, m.answers_[right].color_);
        Assert.Contains("Sounds/fail", app.SoundsSince(t0));
        app.FramesUntil(() => m.endObjectWin!.ActiveSelf);
        app.Host.Wait(0.5);
        Assert.Equal("0", app.Host.TextOf("scoreText"));
    }

    [Fact]
    public void A_language_without_a_file_logs_its_line_and_plays_the_first_file()
    {
        using var app = new TestApp("Spanish");
        // Phrasal verbs is offered in English only; open it in Spanish all the same.
        app.Launcher.OpenGame(VocariumGames.PhrasalVerbs);
        app.FramesUntil(() => app.Tree.CurrentScene == "PhrasalVerbs");
        app.Host.Frame();
        // Opened through the launcher and not with Enter, so the manager is fetched from the root
        // of the scene.
        var m = app.Tree.FindRoot("PhrasalVerbs")!.GetComponent<QuizGameManager>()!;
        Assert.True(app.Log.Contains("PHRASAL VERBS DATA FILE FOR [ES] NOT FOUND"));
        app.UntilAnswerable();
        // The missing Spanish file is logged and the first file is used instead, so there are
        // questions to play and the launch is still counted.
        Assert.NotEmpty(m.games_);
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_PV_Launched));
    }

    [Fact]
    public void A_quiz_with_no_questions_says_so_and_goes_back_to_the_menu()
    {
        const string file = "Questions/Nothing/EN";
        using var app = new TestApp();
        app.UseAntonymsQuestions(file);
        // Long after start-up, so a countdown measured from time 0 would end at once.
        app.Host.Wait(4);
        app.Launcher.OpenGame(VocariumGames.Antonyms);
        app.FramesUntil(() => app.Tree.CurrentScene == "Antonyms");
        app.UntilHomeFromTheContentMessage();
        // The path names a file that does not exist. The game has to say so once, with the path in
        // the line, and go home without logging a failure.
        Assert.Single(app.Log.Lines, l => l.Contains("ANTONYMS: no playable content in '" + file + "'"));
        Assert.DoesNotContain(app.Log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
    }

    /// <summary>Opens the antonyms quiz on a question file of the test's own.</summary>
    private static QuizGameManager EnterWithFile(TestApp app, string content)
    {
        // The content is put in place before the game opens, because opening it reads the file.
        // The method returns once the scene is current and does not wait for a question, since a
        // file without playable rows has none to show.
        app.UseAntonymsFile(content);
        app.Launcher.OpenGame(VocariumGames.Antonyms);
        app.FramesUntil(() => app.Tree.CurrentScene == "Antonyms");
        return app.Tree.FindRoot("Antonyms")!.GetComponent<QuizGameManager>()!;
    }

    [Fact]
    public void Rows_that_cannot_be_played_are_skipped_with_a_line_each()
    {
        using var app = new TestApp();
        var m = EnterWithFile(app, "cut\none,A\nsame,A,a,A\ngap,A,,C\n,not a row\nfine,right,wrong\nlong," + new string('x', 100_000) + ",B\n");
        Assert.Equal(["fine"], m.games_.Select(q => q.question_));
        var skipped = app.Log.Lines.Where(l => l.Contains("row skipped", StringComparison.Ordinal)).ToArray();
        // Six of the seven rows cannot be played but five are logged: the fifth has no question
        // text and is dropped without a line. The numbers in the messages are line numbers in the
        // file, counted from 1.
        Assert.Equal(5, skipped.Length);
        Assert.Contains(":7: row skipped: field 2 is 100000 characters long", skipped[4]);
        // The oversized field is reported by its length and not quoted, so a row of 100,000
        // characters does not flood the log.
        Assert.True(skipped[4].Length < 300);
        Assert.Contains(":1: row skipped: 'cut' has 0 answers", skipped[0]);
        Assert.Contains(":2: row skipped: 'one' has 1 answer;", skipped[1]);
        Assert.Contains(":3: row skipped: 'same' has the answer 'A' twice", skipped[2]);
        Assert.Contains(":4: row skipped: 'gap' has an empty answer in place 2", skipped[3]);
        app.UntilAnswerable();
        Assert.Equal(2, m.answers_.Count(a => a.CG_!.Alpha > 0));
    }

    [Fact]
    public void A_file_of_unplayable_rows_goes_home_as_an_empty_one()
    {
        using var app = new TestApp();
        // Both rows have too few answers, so the list ends up empty and the game takes the same
        // way home as with a missing file.
        var m = EnterWithFile(app, "cut\none,A\n");
        app.FramesUntil(() => app.Tree.CurrentScene == "Menu");
        Assert.True(app.Log.Contains("ANTONYMS: no playable content"));
    }
}
