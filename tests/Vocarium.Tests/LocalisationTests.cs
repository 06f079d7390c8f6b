using Vocarium.Engine;

namespace Vocarium.Tests;

[Collection("App")]
public sealed class LocalisationTests
{
    private static readonly string[] Markers = [" Key Not Found", "NoTextFound", "Missing"];

    private static IEnumerable<(string Path, string Text)> VisibleTexts(SceneTree tree)
    {
        var found = new List<(string, string)>();
        void Walk(Node n)
        {
            if (!n.ActiveInHierarchy) return;
            if (n.GetComponent<Text>() is { } t && DrawBuilder.EffectiveAlpha(n) > 0) found.Add((n.Path, t.Value));
            foreach (var c in n.Children) Walk(c);
        }
        foreach (var r in tree.Roots) Walk(r);
        return found;
    }

    [Theory]
    [InlineData(LanguageCode.EN)]
    [InlineData(LanguageCode.ES)]
    [InlineData(LanguageCode.IT)]
    [InlineData(LanguageCode.FR)]
    [InlineData(LanguageCode.PT)]
    public void No_screen_shows_a_fallback_marker(LanguageCode language)
    {
        using var app = new TestApp();
        app.Launcher.SetLanguage(language);
        // Hidden windows count too: show them while their screen is up.
        var hidden = new[] { "Settings", "RateWindow" };
        foreach (var scene in app.Tree.SceneNames.Order().ToArray())
        {
            app.Tree.LoadScene(scene);
            app.Host.Wait(1.0);
            foreach (var name in hidden) app.Tree.Find(name)?.SetActive(true);
            app.Host.Wait(0.5);
            var texts = VisibleTexts(app.Tree).ToList();
            Assert.NotEmpty(texts);
            foreach (var (path, text) in texts)
                Assert.False(Markers.Any(text.Contains), $"{scene} in {language}: {path} shows '{text}'");
            foreach (var name in hidden) app.Tree.Find(name)?.SetActive(false);
        }
    }

    [Fact]
    public void A_language_change_shows_on_the_next_frame()
    {
        using var app = new TestApp("English");
        Assert.Equal("Word games for every day", app.Host.TextOf("Subtitle"));
        app.Launcher.language_ = LanguageCode.FR;
        app.Host.Frame();
        Assert.Equal("Des jeux de mots pour chaque jour", app.Host.TextOf("Subtitle"));
        Assert.Equal("Pendu", app.Host.TextOf("Hangman/Name"));
    }

    [Fact]
    public void A_text_made_before_the_launcher_fills_in_once_it_exists()
    {
        using var app = new TestApp();
        var node = new Node("Late");
        var text = node.AddComponent(new Text());
        node.AddComponent(new SetText { textCode = "record" });
        var launcher = VOC_GameManager.Instance;
        VOC_GameManager.Instance = null;
        app.Tree.AddRoot(node);
        app.Host.Frame();
        Assert.Equal("", text.Value);
        VOC_GameManager.Instance = launcher;
        app.Host.Frame();
        Assert.Equal("Record", text.Value);

        var missing = new Node("NoCode");
        missing.AddComponent(new Text());
        missing.AddComponent(new SetText());
        app.Tree.AddRoot(missing);
        app.Host.Frame();
        Assert.Equal("Missing", missing.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_broken_text_table_stops_start_up_with_its_file_line_and_fault()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Texts"));
        Directory.CreateDirectory(Path.Combine(dir, "Fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", AppHost.FontResource), Path.Combine(dir, AppHost.FontResource));
        File.WriteAllText(Path.Combine(dir, "Texts", "UITexts.csv"), "Code,EN,ES,IT,FR,PT\nhello,Hello,Hola,Ciao,Salut,Olá\nhello,x,x,x,x,x\n");
        try
        {
            var e = Assert.Throws<TextTableException>(() => new TestApp(configure: o => o.ResourcesDir = dir));
            Assert.Equal("Texts/UITexts.csv:3: code 'hello' already defined on line 2", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

[Collection("App")]
public sealed class ContentCheckerTests
{
    [Fact]
    public void The_shipped_content_passes()
    {
        var output = new StringWriter();
        int status = ContentChecker.RunCommand(Path.Combine(AppContext.BaseDirectory, "Resources"), output);
        Assert.True(status == 0, output.ToString());
        Assert.Matches(@"check-content: 0 errors, 0 warnings in \d+ files", output.ToString());
    }

    [Fact]
    public void A_broken_fixture_reports_each_fault_with_its_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        void Write(string rel, string text)
        {
            var path = Path.Combine(dir, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        Directory.CreateDirectory(Path.Combine(dir, "Fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Resources", AppHost.FontResource), Path.Combine(dir, AppHost.FontResource));
        Write("Texts/UITexts.csv", "Code,EN,ES,IT,FR,PT\nhello,Hello,,Ciao,Salut,Olá\nbye,Bye,Adiós,Ciao,Salut ą,Tchau 😀\n");
        Write("Questions/Test/EN.csv", string.Join("\n",
            "big,small,large,huge,tiny",            // 1: fine
            "one answer,only",                      // 2: too few
            "gap,a,,c",                             // 3: empty field between answers
            "twice,same,Same,other",                // 4: repeated answer
            "quote,say \"x\" here,b",               // 5: quote inside a field
            "big,small,large",                      // 6: same question as line 1
            "five,a,b,c,d,e",                       // 7: too many
            ""));
        Write("Sayings/EN.csv", "Better late than never\nToo short\n");
        try
        {
            var checker = new ContentChecker(dir) { UsedCodes = () => ["hello", "absent"] }.Run();
            var lines = checker.Problems.Select(p => p.ToString()).ToList();
            string all = string.Join("\n", lines);
            Assert.Contains("Texts/UITexts.csv:2: error: code 'hello' has no ES text", lines);
            Assert.Contains("Texts/UITexts.csv: error: code 'absent' is used by the app but the table has no row for it", lines);
            Assert.Contains(lines, l => l.StartsWith("Texts/UITexts.csv:3: error: character U+1F600", StringComparison.Ordinal));
            // In the font, but not a letter of the game's languages: the window has no glyph for it.
            Assert.Contains("Texts/UITexts.csv:3: error: character U+0105 'ą' is not among the characters the game draws", lines);
            Assert.Contains(lines, l => l.StartsWith("Questions/Test/EN.csv:2: error: 'one answer' has 1 answer;", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Test/EN.csv:3: error: 'gap' has an empty answer in place 2", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Test/EN.csv:4: error: 'twice' has the answer 'same' twice", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Questions/Test/EN.csv:5: error: field 'say \"x\" here' holds a double quote", StringComparison.Ordinal));
            Assert.Contains("Questions/Test/EN.csv:6: error: 'big' is the same question as line 1", lines);
            Assert.Contains(lines, l => l.StartsWith("Questions/Test/EN.csv:7: error: 'five' has 5 answers", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("Sayings/EN.csv:2: error: 'Too short' has 2 words", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.Contains("EN.csv:1:", StringComparison.Ordinal));
            Assert.Equal(11, checker.Errors);
            Assert.True(checker.Errors == lines.Count, all);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
