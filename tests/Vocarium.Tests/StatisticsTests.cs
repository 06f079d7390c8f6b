using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>The statistics screen on a seeded progress file, and the settings' reset of that file.</summary>
[Collection("App")]
public sealed class StatisticsTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2027, 3, 10, 12, 0, 0, TimeSpan.Zero);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", "stats-" + Guid.NewGuid().ToString("N"));
    private readonly FakeTime time = new(Noon);

    public StatisticsTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }


    /// <summary>
    /// In the player's language: three days ago a won round; two days ago nothing; yesterday a won
    /// round with 3 right and 1 wrong; today two hangman rounds (6 answers, 2 wrong) and an antonyms
    /// round left with one wrong answer; and today a hangman round in Spanish. Streak 2, 4 rounds today.
    /// </summary>
    private void Seed(LanguageCode language = LanguageCode.EN)
    {
        ProgressItem Word(string word, LanguageCode? other = null) => ProgressItem.Word(VocariumGames.Hangman, other ?? language, word, "Animals");
        var hot = ProgressItem.Question(VocariumGames.Antonyms, language, "hot", ["cold", "warm", "loud"]);
        using var store = new ProgressStore(dir, new MemoryLog(), records: true, time);
        void At(DateTimeOffset t) => time.Now = t;
        void Answers(int right, int wrong, ProgressItem item)
        {
            for (int i = 0; i < right; i++) store.RecordAnswer(item, true, 2).Wait();
            for (int i = 0; i < wrong; i++) store.RecordAnswer(item, false, 2).Wait();
        }
        void Round(VocariumGames game, RoundResult result, LanguageCode? other = null) =>
            store.RecordRound(new RoundRecord(game, other ?? language, time.Now.AddMinutes(-3), time.Now, 5, result)).Wait();

        At(Noon.AddDays(-3));
        Round(VocariumGames.Hangman, RoundResult.Won);
        At(Noon.AddDays(-1));
        Answers(3, 1, Word("HORSE"));
        Round(VocariumGames.Hangman, RoundResult.Won);
        At(Noon.AddHours(-2));
        Answers(4, 2, Word("TIGER"));
        Round(VocariumGames.Hangman, RoundResult.Won);
        Round(VocariumGames.Hangman, RoundResult.Lost);
        Answers(0, 1, hot);
        Round(VocariumGames.Antonyms, RoundResult.Left);
        Answers(2, 0, Word("GATO", LanguageCode.ES));
        Round(VocariumGames.Hangman, RoundResult.Won, LanguageCode.ES);
        time.Now = Noon;
    }

    private TestApp App(string language = "English", bool large = false)
    {
        Seed(Texts.GetSystemLanguage(language));
        var prefs = new MemoryPreferenceStore();
        if (large) prefs.SetString(TextSize.PreferenceKey, TextSize.Large);
        var app = new TestApp(language, prefs: prefs, dataDir: dir, services: s => s.Time = time);
        app.Host.Wait(1.5);
        return app;
    }

    private static string Shown(TestApp app, string path) => app.Find(path).GetComponent<Text>()!.Value;

    /// <summary>Presses the menu's button and runs until the screen shows the store's figures.</summary>
    private static StatisticsScreen Open(TestApp app)
    {
        app.Click("PressStatisticsButton");
        app.FramesUntil(() => app.Tree.CurrentScene == StatisticsScene.Name, maxSeconds: 3);
        var screen = app.Tree.Find(StatisticsScene.Name)!.GetComponent<StatisticsScreen>()!;
        app.UntilWorker(() => screen.Shown);
        app.FramesUntil(() => !app.Launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 3);
        return screen;
    }

    public static TheoryData<string, string, string, string, string> Languages => new()
    {
        // language, today, yesterday, three days ago, accuracy of 7 right in 10
        { "English", "Today", "Yesterday", "3/7", "70%" },
        { "French", "Aujourd'hui", "Hier", "07/03", "70 %" },
        { "Portuguese", "Hoje", "Ontem", "07/03", "70%" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_menu_button_opens_the_figures_of_the_current_language_and_Escape_goes_back(
        string language, string today, string yesterday, string threeDaysAgo, string accuracy)
    {
        using var app = App(language);
        app.Prefs.SetInt(app.Launcher.PPE_HM_Record, 1250);
        Open(app);

        Assert.Equal("2", Shown(app, "Streak/Value"));
        // The Spanish round counts among today's rounds, but not in the English-language rows.
        Assert.Equal("4", Shown(app, "Today/Value"));
        // Missed items wait in the review queue: HORSE, TIGER, hot.
        Assert.Equal(("0", "3"), (Shown(app, "Learned/Value"), Shown(app, "Due/Value")));

        string thousand = language == "French" ? "1 250" : language == "English" ? "1,250" : "1.250";
        Assert.Equal(["4", accuracy, thousand, today],
            [Shown(app, "Hangman/Rounds"), Shown(app, "Hangman/Accuracy"), Shown(app, "Hangman/Best"), Shown(app, "Hangman/Last")]);
        // A round left early counts as played; its one answer was wrong; no record stored yet.
        Assert.Equal(["1", language == "French" ? "0 %" : "0%", "—", today],
            [Shown(app, "Antonyms/Rounds"), Shown(app, "Antonyms/Accuracy"), Shown(app, "Antonyms/Best"), Shown(app, "Antonyms/Last")]);
        // Never played, and a game that keeps no best score.
        Assert.Equal(["0", "—", "—", "—"],
            [Shown(app, "WordSearch/Rounds"), Shown(app, "WordSearch/Accuracy"), Shown(app, "WordSearch/Best"), Shown(app, "WordSearch/Last")]);
        // Phrasal verbs are offered in English only.
        Assert.Equal(language == "English", app.Tree.Find("PhrasalVerbs") != null);

        // The chart, today first: each bar labelled with its right and wrong answers.
        string[] Bar(int day) => [Shown(app, $"Day{day}/Date"), Shown(app, $"Day{day}/Right"), Shown(app, $"Day{day}/Wrong")];
        Assert.Equal([today, "6", "3"], Bar(0));
        Assert.Equal([yesterday, "3", "1"], Bar(1));
        Assert.Equal([threeDaysAgo, "0", "0"], Bar(3));
        Assert.Equal(ProgressStore.DaysShown, Enumerable.Range(0, 20).Count(i => app.Tree.Find($"Day{i}") != null));
        // Stacked, longest day the longest bar: right from the start, wrong on from its end.
        var right0 = app.Find("Day0/RightBar").Rect.WorldRect;
        var wrong0 = app.Find("Day0/WrongBar").Rect.WorldRect;
        var right1 = app.Find("Day1/RightBar").Rect.WorldRect;
        Assert.Equal(StatisticsScene.BarLength, right0.Width + wrong0.Width, 1);
        Assert.True(wrong0.X >= right0.Right && wrong0.X - right0.Right < 4, $"{right0} {wrong0}");
        Assert.Equal(2 * right1.Width, right0.Width, 1);
        Assert.Null(app.Tree.Find("Day3/RightBar", visibleOnly: true));

        app.Input.PressKey(Key.Escape);
        app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name, maxSeconds: 3);
    }

    public static TheoryData<string, bool> Sizes()
    {
        var data = new TheoryData<string, bool>();
        foreach (var language in (string[])["English", "Spanish", "Italian", "French", "Portuguese"])
            foreach (bool large in (bool[])[false, true]) data.Add(language, large);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_screen_fits_in_every_language_at_either_text_size_and_the_list_scrolls_by_keyboard_and_wheel(string language, bool large)
    {
        using var app = App(language, large);
        Open(app);
        app.Host.Frames(2);
        var surface = new Rect(0, 0, 1280, 720);
        var texts = new List<Text>();
        app.Tree.Find(StatisticsScene.Name)!.GetComponentsInChildren(texts);
        var faults = new List<string>();
        foreach (var text in texts)
        {
            if (!text.Node.ActiveInHierarchy || text.Value.Length == 0) continue;
            if (TextSizeTests.Overflow(text, app.Tree.Services.TextMeasurer) is { } why) faults.Add($"{text.Node.Path}: {why}");
            // On the surface, but for the list's rows, which the list clips.
            var box = text.Rect.WorldRect;
            if (!text.Node.Path.Contains("GamesList") && !(box.X >= 0 && box.Right <= surface.Right && box.Y >= 0 && box.Bottom <= surface.Bottom))
                faults.Add($"{text.Node.Path}: {box} off the surface");
        }
        // Nor does any text run into another: what each draws, its lines' extent as aligned in its box.
        var drawn = texts.Where(t => t.Node.ActiveInHierarchy && t.Value.Length > 0).Select(t => (t, Drawn(t, app.Tree.Services.TextMeasurer))).ToList();
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
            {
                var (a, ra) = drawn[i];
                var (b, rb) = drawn[j];
                if (a.Node.Path.Contains("GamesList") != b.Node.Path.Contains("GamesList")) continue;
                if (ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom)
                    faults.Add($"{a.Node.Path} '{a.Value}' {ra} runs into {b.Node.Path} '{b.Value}' {rb}");
            }
        // Nor into a picture it does not stand on (a swatch, a mark, a bar); the list's fades lie over its rows on purpose.
        var images = new List<Image>();
        app.Tree.Find(StatisticsScene.Name)!.GetComponentsInChildren(images);
        foreach (var image in images.Where(i => i.Node.ActiveInHierarchy && i.Color.A > 0 && i.Rect.WorldRect.Width > 0 && !i.Node.Name.StartsWith("Fade")))
            foreach (var (t, r) in drawn)
            {
                if (t.Node.Path.StartsWith(image.Node.Path + "/") || t.Node.Path.Contains("GamesList") != image.Node.Path.Contains("GamesList")) continue;
                var ri = image.Rect.WorldRect;
                if (r.X < ri.Right && ri.X < r.Right && r.Y < ri.Bottom && ri.Y < r.Bottom)
                    faults.Add($"{t.Node.Path} '{t.Value}' {r} runs into {image.Node.Path} {ri}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(drawn.Count > 100);

        // Nine or ten games: more than the list shows, so it scrolls, by the arrow keys and by the wheel.
        var list = app.Find("GamesList").GetComponent<ScrollView>()!;
        Assert.Equal(0, list.Offset);
        app.Input.PressKey(Key.Down);
        Assert.Equal(StatisticsScene.RowHeight, list.Offset);
        app.Input.PressKey(Key.Up);
        Assert.Equal(0, list.Offset);
        app.Input.ScrollAt(list.Rect.WorldRect.Center, -10);
        app.Host.Wait(0.5);
        var last = app.Find(language == "English" ? "PhrasalVerbs" : "MessyWords").Rect.WorldRect;
        Assert.True(last.Bottom <= list.Rect.WorldRect.Bottom + 0.5f, $"{last} below {list.Rect.WorldRect}");
    }

    /// <summary>Where a text's lines lie: as wide as its widest line, as tall as its lines, placed as it aligns them in its box.</summary>
    private static Rect Drawn(Text t, ITextMeasurer m)
    {
        var box = t.Rect.WorldRect;
        int size = t.ChosenSize;
        float w = t.Lines.Max(l => m.Measure(l, size));
        float h = (t.Lines.Count - 1) * m.LineHeight(size) * t.LineSpacing + size;
        float x = t.Align switch { TextAlign.Left => box.X, TextAlign.Right => box.Right - w, _ => box.Center.X - w / 2 };
        float y = t.VAlign switch { TextVAlign.Top => box.Y, TextVAlign.Bottom => box.Bottom - h, _ => box.Center.Y - h / 2 };
        return new Rect(x, y, w, h);
    }

    [Fact]
    public void The_reset_asks_first_Cancel_focused_keeps_everything_and_Reset_empties_the_file()
    {
        using var app = App();
        var store = app.Host.App.Progress;
        // Cancelled: the window gone, the settings still open, the progress as it was.
        void KeptEverything()
        {
            app.Host.Frame();
            Assert.Null(app.Tree.Find("ResetProgressWindow", visibleOnly: true));
            Assert.True(app.Launcher.inSettings_);
            Assert.Equal(2, store.Statistics(Noon).Result.Streak);
        }
        app.Click("PressSettingsButton");
        app.Host.Wait(0.5);
        app.Click("PressResetProgressButton");
        app.Host.Wait(0.4);
        Assert.True(app.Find("ResetProgressWindow").ActiveInHierarchy);
        // The first Enter shows the ring on Cancel; the second presses it.
        app.Input.PressKey(Key.Enter);
        Assert.Equal("PressCancelResetButton", app.Tree.Focus.Focused?.Node.Name);
        app.Input.PressKey(Key.Enter);
        KeptEverything();

        // Escape is Cancel too, and leaves the settings open.
        app.Click("PressResetProgressButton");
        app.Host.Wait(0.4);
        app.Input.PressKey(Key.Escape);
        KeptEverything();

        app.Click("PressResetProgressButton");
        app.Host.Wait(0.4);
        app.Click("PressConfirmResetButton");
        var window = app.Tree.Find("ResetProgressWindow")!.GetComponent<ResetProgressWindow>()!;
        Assert.True(window.LastReset!.Result);
        var stats = store.Statistics(Noon).Result;
        Assert.Equal((0, 0, 0, 0), (stats.Streak, stats.RoundsToday, stats.ItemsDue, stats.Games.Count));
        Assert.All(stats.LastDays, d => Assert.Equal((0, 0), (d.Right, d.Wrong)));
        // The stored best scores are the preferences' and stay.
        Assert.True(app.Launcher.inSettings_);

        // The screen then shows the empty file.
        app.Click("PressCloseSettingButton");
        app.Host.Wait(0.5);
        Open(app);
        Assert.Equal(["0", "0", "0"], [Shown(app, "Streak/Value"), Shown(app, "Today/Value"), Shown(app, "Hangman/Rounds")]);
    }

    [Theory]
    [InlineData(LanguageCode.EN, 1_234_567, "1,234,567")]
    [InlineData(LanguageCode.ES, 1_234_567, "1.234.567")]
    [InlineData(LanguageCode.FR, 1_234_567, "1 234 567")]
    [InlineData(LanguageCode.PT, 1000, "1.000")]
    [InlineData(LanguageCode.IT, -1000, "-1.000")]
    [InlineData(LanguageCode.EN, 999, "999")]
    [InlineData(LanguageCode.FR, 0, "0")]
    public void Counts_group_their_thousands_as_the_language_writes_them(LanguageCode language, int n, string shown) =>
        Assert.Equal(shown, StatisticsFormat.Count(language, n));
}
