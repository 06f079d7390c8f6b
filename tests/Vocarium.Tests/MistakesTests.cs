using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// The items a game judges (what the progress keeping will listen to) and the end windows' list of
/// the game's mistakes, through the real scenes.
/// </summary>
public sealed class MistakesTests
{
    private const string Button = nameof(GameLifecycle.PressMistakesButton);
    private const string Row0 = "MistakesWindow/Panel/List/Rows/Mistake0/";

    private static int CorrectIndex(QuizGameManager m) => Array.FindIndex(m.answers_, a => a.isCorrect_ && a.CG_!.Alpha > 0);

    private static void AnswerRight(TestApp app, QuizGameManager m)
    {
        app.UntilAnswerable();
        app.Click("PressAnswer" + CorrectIndex(m));
    }

    /// <summary>A wrong answer to the question on the board; returns that question and its right answer as shown.</summary>
    private static (string Question, string Right) AnswerWrong(TestApp app, QuizGameManager m)
    {
        app.UntilAnswerable();
        string question = app.Host.TextOf("questionText_")!;
        int right = CorrectIndex(m);
        string rightText = m.answers_[right].text_!.Value;
        app.Click("PressAnswer" + Enumerable.Range(0, 4).First(i => i != right && m.answers_[i].CG_!.Alpha > 0));
        return (question, rightText);
    }

    private static List<JudgedItem> Listen(TestApp app)
    {
        var heard = new List<JudgedItem>();
        app.Tree.Services.App().Judgements.Judged += heard.Add;
        return heard;
    }

    [Fact]
    public void A_quiz_with_one_wrong_answer_lists_that_question_with_its_right_answer()
    {
        using var app = new TestApp();
        var heard = Listen(app);
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        AnswerRight(app, m);
        var (question, right) = AnswerWrong(app, m);
        app.UntilEndWindow();

        // Both verdicts went out once each, to the manager's list and to the app's stream alike.
        Assert.Equal([true, false], m.RoundJudged.Select(j => j.Right));
        Assert.Equal(m.RoundJudged, heard);
        var miss = m.RoundJudged[1];
        Assert.Equal((VocariumGames.Antonyms, LanguageCode.EN, ItemKind.Question, question, false), (miss.Game, miss.Language, miss.Kind, miss.Text, miss.TimedOut));
        Assert.Equal(right, miss.RightAnswer);
        Assert.Contains(right, miss.Answers);
        Assert.InRange(miss.Seconds, 0, 10);

        Assert.Equal("Mistakes (1)", app.Host.TextOf(Button + "/Caption"));
        app.Click(Button);
        app.Host.Wait(0.5);
        Assert.Equal(question, app.Host.TextOf(Row0 + "Text"));
        Assert.Equal(right, app.Host.TextOf(Row0 + "Answer"));
        Assert.Null(app.Tree.Find("MistakesWindow/Panel/List/Rows/Mistake1", visibleOnly: false));
        // The list is the one window on the screen, and Escape closes it, back to the end window (not home).
        Assert.Null(app.Tree.Find("endObjectWin/Panel/Buttons/" + Button, visibleOnly: true));
        app.Input.PressKey(Key.Escape);
        app.Host.Wait(0.5);
        Assert.Null(app.Tree.Find("MistakesWindow", visibleOnly: true));
        Assert.NotNull(app.Tree.Find("endObjectWin/Panel/Buttons/" + Button, visibleOnly: true));
        Assert.Equal("Antonyms", app.Tree.CurrentScene);

        // Play again starts the list afresh: the next end window counts that game's mistakes only.
        app.Click(nameof(GameLifecycle.PressPlayAgain));
        app.UntilAnswerable();
        Assert.Empty(m.RoundJudged);
        Assert.Empty(m.RoundMistakes);
        AnswerWrong(app, m);
        app.UntilEndWindow();
        Assert.Equal("Mistakes (1)", app.Host.TextOf(Button + "/Caption"));
        Assert.Equal(3, heard.Count);
    }

    public static TheoryData<VocariumGames> LosingGames => new(VocariumGames.Hangman, VocariumGames.MessyWords, VocariumGames.Sayings, VocariumGames.WordSearch);

    /// <summary>
    /// Each game lost its own way: the end window offers the mistakes, the list shows each with its
    /// right answer (a word with its subject, a saying), and the verdicts carry what replays them.
    /// </summary>
    [Theory]
    [MemberData(nameof(LosingGames))]
    public void A_lost_game_lists_what_was_missed(VocariumGames game)
    {
        using var app = new TestApp();
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        var heard = Listen(app);
        var m = app.EnterGame<GameLifecycle>(game);
        (string Text, string? Subject)[] expected;
        int judged;
        // Whether each mistake's first miss came from the time running out.
        bool timedOut = true;
        switch (m)
        {
            case HM_GameManager hangman:
            {
                app.UntilPlayable();
                var word = hangman.currentWord_!;
                var letters = hangman.Dictionary!.letterList_.Where(l => !word.word_.Contains(l, StringComparison.Ordinal));
                app.Input.Type(string.Concat(letters));
                expected = [(word.word_, word.subject_)];
                judged = 1;
                timedOut = false;
                break;
            }
            case MW_GameManager messy:
            {
                app.UntilPlayable();
                var word = messy.currentWord_!;
                // A wrong answer first (the tiles in an order that is not the word's), then the time runs out on it.
                int n = messy.letters_.Count;
                var order = Enumerable.Range(0, n)
                    .Select(r => Enumerable.Range(0, n).Select(i => (i + r) % n).ToArray())
                    .First(o => string.Concat(o.Select(i => messy.letters_[i].letter_)) != word.word_);
                foreach (int i in order) app.Click("ClickLetter" + i);
                Assert.Single(messy.RoundJudged);
                expected = [(word.word_, word.subject_)];
                judged = 2;
                timedOut = false;
                break;
            }
            case SG_GameManager sayings:
                app.UntilPlayable();
                expected = [(sayings.sayings_[sayings.sayingIndex_].saying_, null)];
                judged = 1;
                break;
            case WS_GameManager search:
                app.FramesUntil(() => search.inGameStatus_ == WS_InGameStatus.Playing);
                expected = search.WSG!.wordList_.Select(p => (p.word_.word_, (string?)p.word_.subject_)).ToArray();
                judged = expected.Length;
                break;
            default:
                throw new InvalidOperationException(game.ToString());
        }
        string window = game == VocariumGames.WordSearch ? "endObjectLose" : "endObjectWin";
        app.FramesUntil(() => app.Tree.Find(window, visibleOnly: true) != null);
        app.Host.Wait(1);

        Assert.Equal(judged, m.RoundJudged.Count);
        Assert.Equal(m.RoundJudged, heard);
        Assert.All(m.RoundJudged, j => Assert.False(j.Right));
        Assert.All(m.RoundJudged, j => Assert.Equal(game, j.Game));
        Assert.Equal(expected.Select(e => e.Text), m.RoundMistakes.Select(j => j.Text));
        Assert.All(m.RoundMistakes, j => Assert.Equal(timedOut, j.TimedOut));
        // One item judged twice (messy words: a wrong answer, then the time) is one mistake.
        Assert.Equal(expected.Length, m.RoundMistakes.Count);

        Assert.Equal($"Mistakes ({expected.Length})", app.Host.TextOf(window + "/Panel/Buttons/" + Button + "/Caption"));
        app.Click(Button);
        app.Host.Wait(0.5);
        for (int i = 0; i < expected.Length; i++)
        {
            string row = $"MistakesWindow/Panel/List/Rows/Mistake{i}/";
            Assert.Equal(expected[i].Text, app.Host.TextOf(row + "Text"));
            Assert.Equal(expected[i].Subject, app.Host.TextOf(row + "Subject"));
        }
    }

    [Fact]
    public void A_game_without_mistakes_shows_no_mistakes_button()
    {
        using var app = new TestApp();
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.inGameStatus_ == WS_InGameStatus.Playing);
        app.Host.Wait(0.4);
        foreach (var placed in m.WSG!.wordList_)
        {
            int n = placed.word_.word_.Length - 1, d = (int)placed.direction_;
            var s = placed.startSquare_;
            app.Input.DragAt(m.letters_[s.row_, s.col_].Rect.WorldRect.Center,
                m.letters_[s.row_ + n * WS_DifficultyTable.RowStep[d], s.col_ + n * WS_DifficultyTable.ColStep[d]].Rect.WorldRect.Center);
        }
        app.UntilEndWindow();
        Assert.All(m.RoundJudged, j => Assert.True(j.Right));
        Assert.Equal(m.WSG.wordList_.Select(p => p.word_.word_).Order(), m.RoundJudged.Select(j => j.Text).Order());
        Assert.Empty(m.RoundMistakes);
        Assert.Null(app.Tree.Find(Button, visibleOnly: true));
        // The main button keeps its full width beside home alone.
        Assert.Equal(MistakesButton.WideAgain, app.Find(nameof(WS_GameManager.PressNextLevelButton)).Rect.Size.X);
        Assert.Empty(m.MissedWords);
    }

    [Fact]
    public void The_list_opens_scrolls_and_closes_from_the_keyboard()
    {
        using var app = new TestApp();
        app.Prefs.SetInt(app.Launcher.PPE_WS_Launched, 1);
        var m = app.EnterGame<WS_GameManager>(VocariumGames.WordSearch);
        app.FramesUntil(() => m.endObjectLose!.ActiveSelf);
        app.Host.Wait(1);
        var focus = app.Tree.Focus;
        // The ring shows, then goes left from the main button to the mistakes button.
        app.Input.PressKey(Key.Tab);
        app.Input.PressKey(Key.Left);
        Assert.Equal(Button, focus.Focused?.Node.Name);
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(0.5);
        var list = m.mistakesList_!;
        Assert.True(list.Node.ActiveSelf);
        Assert.Equal(m.WSG!.wordList_.Count, list.Shown.Count);
        Assert.Equal(nameof(MistakesList.PressCloseMistakesButton), focus.Focused?.Node.Name);

        // More rows than the view holds: the arrows scroll it, and the close button keeps the ring.
        Assert.True(list.rows!.Rect.Size.Y > list.scroll!.Rect.Size.Y);
        app.Input.PressKey(Key.Down);
        app.Input.PressKey(Key.Down);
        Assert.Equal(2 * MistakesList.ArrowStep, list.scroll.Offset, 0.5f);
        app.Input.PressKey(Key.Up);
        Assert.Equal(MistakesList.ArrowStep, list.scroll.Offset, 0.5f);
        Assert.Equal(nameof(MistakesList.PressCloseMistakesButton), focus.Focused?.Node.Name);

        app.Input.PressKey(Key.Enter);
        app.Host.Wait(0.5);
        Assert.False(list.Node.ActiveSelf);
        Assert.True(m.endObjectLose!.ActiveInHierarchy);
        Assert.Equal(Button, focus.Focused?.Node.Name);
        // Opened again, it starts from the top.
        app.Input.PressKey(Key.Enter);
        app.Host.Wait(0.5);
        Assert.Equal(0, list.scroll.Offset);
        app.Input.PressKey(Key.Escape);
        app.Host.Wait(0.5);
        Assert.False(list.Node.ActiveSelf);
        Assert.Equal(nameof(VocariumGames.WordSearch), app.Tree.CurrentScene);
    }

    /// <summary>The end window with the mistakes button, and the open list, fit their texts in every language at both text sizes.</summary>
    [Theory]
    [InlineData(LanguageCode.EN, false)]
    [InlineData(LanguageCode.EN, true)]
    [InlineData(LanguageCode.ES, true)]
    [InlineData(LanguageCode.IT, true)]
    [InlineData(LanguageCode.FR, true)]
    [InlineData(LanguageCode.PT, true)]
    public void The_button_and_the_list_fit_their_texts(LanguageCode language, bool large)
    {
        var prefs = new MemoryPreferenceStore();
        if (large) prefs.SetString(TextSize.PreferenceKey, TextSize.Large);
        using var app = new TestApp(prefs: prefs);
        app.Launcher.SetLanguage(language);
        var m = app.EnterGame<QuizGameManager>(VocariumGames.Synonyms);
        AnswerWrong(app, m);
        app.UntilEndWindow();
        Assert.StartsWith(m.LocalText(MistakesButton.CaptionCode) + " (1)", app.Host.TextOf(Button + "/Caption"));
        var faults = TextSizeTests.Overflows(app, "end window");
        faults.AddRange(BrokenWords(app, "endObjectWin/Panel/Buttons"));
        app.Click(Button);
        app.Host.Wait(0.5);
        faults.AddRange(TextSizeTests.Overflows(app, "mistakes"));
        faults.AddRange(BrokenWords(app, "MistakesWindow"));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.NotEqual("", app.Host.TextOf("MistakesWindow/Panel/Head/Title"));
        Assert.NotEqual("", app.Host.TextOf(nameof(MistakesList.PressCloseMistakesButton) + "/Caption"));
    }

    /// <summary>The texts under a node that a too narrow box has broken inside a word.</summary>
    private static IEnumerable<string> BrokenWords(TestApp app, string path)
    {
        var under = app.Tree.Find(path, visibleOnly: true)!;
        foreach (var t in app.VisibleTexts())
        {
            bool inside = false;
            for (var n = t.Node; n != null && !inside; n = n.Parent) inside = n == under;
            if (!inside || t.Value.Length == 0) continue;
            string joined = string.Join(" ", t.Lines.Select(l => l.Trim()));
            string words = string.Join(" ", t.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
            if (joined != words) yield return $"{t.Node.Path}: '{t.Value}' breaks as '{string.Join("|", t.Lines)}'";
        }
    }

    [Fact]
    public void An_items_key_is_its_text_whatever_its_place_in_two_shuffled_loads()
    {
        string content = string.Concat(Enumerable.Range(0, 6).Select(i => $"Question  number {i}?,right {i},wrong {i}\n"));
        using var app = new TestApp();
        app.UseAntonymsFile(content);
        var heard = Listen(app);
        var orders = new List<string[]>();
        for (int load = 0; load < 2; load++)
        {
            var m = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
            orders.Add(m.games_.Select(q => q.question_).ToArray());
            for (int i = 0; i < 5; i++) AnswerRight(app, m);
            AnswerWrong(app, m);
            app.UntilEndWindow();
            app.Click("endObjectWin/Panel/Buttons/PressHomeButton");
            app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name);
            app.Host.Wait(1);
        }
        Assert.NotEqual(orders[0], orders[1]);
        Assert.Equal(12, heard.Count);
        // Each question had one key in both loads, its own, the same whatever place it was drawn in.
        var keys = heard.GroupBy(j => j.Text).ToDictionary(g => g.Key, g => g.Select(j => j.Key).Distinct().ToArray());
        Assert.Equal(6, keys.Count);
        Assert.All(keys, k => Assert.Equal("question number " + k.Key[^2] + "?", Assert.Single(k.Value)));
        // And so has each as the progress keeping records it: one stored key per question, six in all.
        var stored = heard.GroupBy(j => j.Text).Select(g => Assert.Single(g.Select(j => j.ToProgressItem().Key).Distinct())).ToArray();
        Assert.Equal(6, stored.Distinct().Count());
        Assert.All(heard, j => Assert.Equal(ProgressItem.Question(VocariumGames.Antonyms, LanguageCode.EN, j.Text, j.Answers), j.ToProgressItem()));
    }

    [Theory]
    [InlineData("  Bite  the\tbullet ", "bite the bullet")]
    [InlineData("ÉTÉ", "été")]
    // A decomposed accent is the composed one.
    [InlineData("E\u0301TE\u0301", "été")]
    [InlineData("", "")]
    public void A_key_is_the_text_composed_trimmed_single_spaced_and_in_lower_case(string text, string key) =>
        Assert.Equal(key, ItemKeys.Of(text));
}
