using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>
/// The review: its card's due count, a round that plays the due items on their own games' boards
/// (without the countdown or the time bar), the summary, and the offer when nothing is due.
/// The store is seeded on the data folder before the app starts, as an earlier run would leave it.
/// </summary>
[Collection("App")]
public sealed class ReviewTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", "review-" + Guid.NewGuid().ToString("N"));

    private static readonly ProgressItem Hot =
        ProgressItem.Question(VocariumGames.Antonyms, LanguageCode.EN, "hot", ["cold", "warm", "loud", "soft"]);
    private static readonly ProgressItem Rabbit = ProgressItem.Word(VocariumGames.Hangman, LanguageCode.EN, "RABBIT", "ANIMALS");
    private static readonly ProgressItem Gold = ProgressItem.Saying(VocariumGames.Sayings, LanguageCode.EN, "All that glitters is not gold.");
    private static readonly ProgressItem Lemon = ProgressItem.Word(VocariumGames.WordSearch, LanguageCode.EN, "LEMON", "FRUITS");

    public ReviewTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    /// <summary>Misses the items in order, a minute apart and an hour ago, so the first is the longest due.</summary>
    private void Seed(params ProgressItem[] missed)
    {
        var time = new FakeTime(DateTimeOffset.UtcNow.AddHours(-1));
        using var store = new ProgressStore(dir, new MemoryLog(), records: true, time);
        foreach (var item in missed)
        {
            Assert.True(store.RecordAnswer(item, right: false, 3).Result);
            time.Now = time.Now.AddMinutes(1);
        }
    }

    /// <summary>An app on the seeded folder, its store started as the host starts it once the first frame is drawn.</summary>
    private TestApp App(string deviceLanguage = "English")
    {
        var app = new TestApp(deviceLanguage, dataDir: dir);
        app.Host.App.Progress.Start();
        return app;
    }

    private static string DueOnCard(TestApp app)
    {
        var badge = app.Tree.Find("Review/Due", visibleOnly: false)!.GetComponent<ReviewDueBadge>()!;
        app.UntilWorker(() => badge.Shown >= 0);
        return app.Host.TextOf("Review/Due")!;
    }

    /// <summary>Opens the review from its card and waits, through the store's read and the fade, for the first item's board.</summary>
    private static GameLifecycle StartReview(TestApp app, VocariumGames firstBoard)
    {
        app.EnterGame(VocariumGames.Review);
        return NextBoard(app, firstBoard);
    }

    private static GameLifecycle NextBoard(TestApp app, VocariumGames board)
    {
        app.UntilWorker(() => app.Tree.CurrentScene == board.ToString());
        app.Host.Frame();
        var game = app.Game;
        Assert.NotNull(game.Review);
        app.FramesUntil(() => app.Playable(), maxSeconds: 10);
        return game;
    }

    private static void WaitForSummary(TestApp app)
    {
        app.FramesUntil(() => app.Tree.CurrentScene == nameof(VocariumGames.Review) && app.Tree.Find("endObjectWin", visibleOnly: true) != null, maxSeconds: 20);
        app.UntilWorker(() => app.Host.TextOf("ReviewNextDue/Value") is { Length: > 0 });
        // The window has popped up and takes presses.
        app.Host.Wait(0.5);
    }

    [Fact]
    public void A_missed_quiz_item_shows_on_the_card_plays_on_the_quiz_board_without_the_time_bar_and_right_moves_it_up_a_box()
    {
        Seed(Hot);
        using var app = App();
        Assert.Equal("1", DueOnCard(app));

        // The round keeps its verdicts as review answers: the run's stream of judged items is normal play's.
        var published = new List<JudgedItem>();
        app.Host.App.Judgements.Judged += published.Add;
        var quiz = (QuizGameManager)StartReview(app, VocariumGames.Antonyms);
        Assert.Equal("hot", quiz.questionText_!.Value);
        Assert.Equal(["cold", "loud", "soft", "warm"], quiz.answers_.Select(a => a.text_!.Value).Order(StringComparer.Ordinal));
        // Far past the quiz's ten seconds: no time bar, so no time over.
        app.Host.Wait(30);
        Assert.Equal(GamePhase.Playing, quiz.Phase);
        Assert.False(quiz.GameTimer_!.ActiveInHierarchy);
        Assert.Null(app.Tree.Find("timeOverObj", visibleOnly: true));

        int right = Array.FindIndex(quiz.answers_, a => a.isCorrect_);
        app.Click("PressAnswer" + right);
        WaitForSummary(app);
        Assert.Empty(published);
        Assert.Equal(("1", "0", "Tomorrow"), (app.Host.TextOf("ReviewRight/Value"), app.Host.TextOf("ReviewWrong/Value"), app.Host.TextOf("ReviewNextDue/Value")));
        // The quiz's end window never showed, and its record is untouched.
        Assert.Equal(0, app.Prefs.GetInt(app.Launcher.PPE_AN_Record));

        var store = app.Host.App.Progress;
        Assert.Empty(store.DueItems(store.Now).Result);
        var later = Assert.Single(store.DueItems(store.Now.AddDays(2)).Result);
        Assert.Equal((Hot.Key, 2), (later.Item.Key, later.Box));

        app.Click("Buttons/PressHomeButton");
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name && !app.Launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 10);
        Assert.Equal("0", DueOnCard(app));

        // A game opened from the list afterwards plays its own content, on its time bar.
        var antonyms = app.EnterGame<QuizGameManager>(VocariumGames.Antonyms);
        Assert.Null(antonyms.Review);
        app.FramesUntil(() => antonyms.GameTimer_!.ActiveInHierarchy, maxSeconds: 10);
    }

    [Fact]
    public void A_round_plays_each_item_on_its_board_oldest_first_a_word_search_word_on_messy_words_and_a_wrong_one_stays_due()
    {
        Seed(Rabbit, Gold, Lemon);
        using var app = App();
        Assert.Equal("3", DueOnCard(app));

        var hangman = (HM_GameManager)StartReview(app, VocariumGames.Hangman);
        Assert.Equal(("RABBIT", "ANIMALS"), (hangman.currentWord_!.word_, hangman.ThemeText!.Value));
        // The title bar says where the round stands, not the game's score.
        Assert.Equal(("Review", "1/3"), (app.Host.TextOf("ScorePill/Caption"), app.Host.TextOf("ScorePill/currentScoreText_")));
        Assert.Equal(6, hangman.wordLetters_.Count);
        app.Input.Type("RABIT");

        var sayings = (SG_GameManager)NextBoard(app, VocariumGames.Sayings);
        Assert.Equal(["All", "that", "glitters", "is", "not", "gold"], sayings.BoardWords);
        foreach (var word in sayings.BoardWords)
            sayings.ClickOnWord(sayings.wordButtons_.FindIndex(b => b.originalWord == word && !b.IsPlaced));
        app.Host.Frame();
        Assert.Equal("2/3", app.Host.TextOf("ScorePill/currentScoreText_"));

        var messy = (MW_GameManager)NextBoard(app, VocariumGames.MessyWords);
        Assert.Equal(("LEMON", "FRUITS"), (messy.currentWord_!.word_, messy.themeText!.Value));
        // Backwards: every slot filled, the word wrong. With no time to run out, that ends the item.
        app.Input.Type("NOMEL");
        WaitForSummary(app);
        Assert.Equal(("2", "1", "Now"), (app.Host.TextOf("ReviewRight/Value"), app.Host.TextOf("ReviewWrong/Value"), app.Host.TextOf("ReviewNextDue/Value")));

        var store = app.Host.App.Progress;
        var due = Assert.Single(store.DueItems(store.Now).Result);
        Assert.Equal((VocariumGames.WordSearch, Lemon.Key, 1), (due.Item.Game, due.Item.Key, due.Box));
        Assert.Equal(2, store.DueItems(store.Now.AddDays(2)).Result.Count(i => i.Box == 2));
        // None of the boards marked its game launched or kept a record.
        Assert.All((string[])[app.Launcher.PPE_HM_Launched, app.Launcher.PPE_SG_Launched, app.Launcher.PPE_MW_Launched, app.Launcher.PPE_SG_Record], key => Assert.Equal(0, app.Prefs.GetInt(key)));

        // Again: the one item left, the word search's word, on the messy-words board.
        app.Click(nameof(ReviewManager.PressReviewAgain));
        Assert.Equal("LEMON", ((MW_GameManager)NextBoard(app, VocariumGames.MessyWords)).currentWord_!.word_);
    }

    [Theory]
    [InlineData(LanguageCode.EN, VocariumGames.Hangman, "Hangman")]
    [InlineData(LanguageCode.ES, VocariumGames.WordSearch, "Sopa de letras")]
    public void With_nothing_due_the_review_says_so_and_offers_the_game_played_most_in_the_language(LanguageCode language, VocariumGames offered, string name)
    {
        // English rounds only (and an English item missed): in Spanish nothing is due and nothing was played.
        using (var store = new ProgressStore(dir, new MemoryLog()))
        {
            var now = DateTimeOffset.UtcNow.AddHours(-1);
            foreach (var game in (VocariumGames[])[VocariumGames.Antonyms, VocariumGames.Hangman, VocariumGames.Hangman])
                Assert.True(store.RecordRound(new RoundRecord(game, LanguageCode.EN, now, now.AddMinutes(1), 3, RoundResult.Lost)).Result);
            if (language == LanguageCode.ES) Assert.True(store.RecordAnswer(Hot, false, 2).Result);
        }
        // The run starts in the language (a first launch follows the device's), so the card's one
        // count is that language's.
        using var app = App(language == LanguageCode.ES ? "Spanish" : "English");
        Assert.Equal(language, app.Launcher.language_);
        Assert.Equal("0", DueOnCard(app));

        var review = app.EnterGame<ReviewManager>(VocariumGames.Review);
        app.UntilWorker(() => app.Tree.Find("NothingDue", visibleOnly: true) != null);
        Assert.Equal(offered, review.Offered);
        Assert.Equal(name, app.Host.TextOf("NothingDue/OfferName"));
        // Before any round in the language the offer is a game to start with.
        Assert.Equal(GameTextsContainer.Instance!.texts_.GetText(language, language == LanguageCode.EN ? "review_offer" : "review_offer_first"), app.Host.TextOf("NothingDue/Offer"));
        Assert.Equal(GameTextsContainer.Instance!.texts_.GetText(language, "review_nothing_due"), app.Host.TextOf("NothingDue/Message"));

        // The answer may come before the scene has faded in, while the fade still takes the presses.
        var play = app.Tree.Find(nameof(ReviewManager.PressPlayMostPlayed), visibleOnly: true)!;
        app.FramesUntil(() => app.TakesPress(play), maxSeconds: 5);
        app.Click(nameof(ReviewManager.PressPlayMostPlayed));
        app.FramesUntil(() => app.Tree.CurrentScene == offered.ToString(), maxSeconds: 10);
        app.Host.Frame();
        Assert.Null(app.Game.Review);
    }

    [Theory]
    [InlineData(0, "review_next_now")]
    [InlineData(5, "review_next_tomorrow")]
    [InlineData(24 * 3 - 1, "review_next_days")]
    public void The_summary_says_when_the_next_item_is_due_in_words(int hours, string code)
    {
        using var app = App();
        var review = app.EnterGame<ReviewManager>(VocariumGames.Review);
        var now = DateTimeOffset.UtcNow;
        string expected = GameTextsContainer.Instance!.texts_.GetText(LanguageCode.EN, code).Replace("{0}", "3", StringComparison.Ordinal);
        Assert.Equal(expected, review.NextDueText(now.AddHours(hours), now));
        Assert.Equal("Nothing waiting", review.NextDueText(null, now));
    }
}
