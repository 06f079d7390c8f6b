using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>The text size setting: kept under its own key, applied to every screen, never overflowing a box.</summary>
public sealed class TextSizeTests
{
    private static Text CardName(TestApp app, string game) => app.Find(game + "/Name").GetComponent<Text>()!;

    [Fact]
    public void The_large_size_is_kept_under_its_own_key_and_the_next_run_starts_with_it()
    {
        var prefs = new MemoryPreferenceStore();
        int normalCard;
        using (var app = new TestApp(prefs: prefs))
        {
            app.Host.Wait(1.5);
            normalCard = CardName(app, "Hangman").ChosenSize;
            app.Click("PressSettingsButton");
            app.Host.Wait(0.6);
            Assert.False(app.Find("PressTextSizeNormal").GetComponent<Button>()!.Interactable);
            Assert.True(app.Find("PressTextSizeNormal/Tick").ActiveInHierarchy);
            double t = app.Clock.Time;
            app.Click("PressTextSizeLarge");
            Assert.Contains("Sounds/button", app.SoundsSince(t));
            Assert.Equal(TextSize.Large, prefs.GetString(TextSize.PreferenceKey));
            Assert.Equal(TextSize.LargeScale, app.Tree.TextScale);
            // The chosen option is ticked, not only coloured, and takes no second press.
            Assert.True(app.Find("PressTextSizeLarge/Tick").ActiveInHierarchy);
            Assert.Null(app.Tree.Find("PressTextSizeNormal/Tick", visibleOnly: true));
            Assert.False(app.Find("PressTextSizeLarge").GetComponent<Button>()!.Interactable);
            app.Host.Frame();
            // The menu behind the window is laid out again at once: the cards' names grow, all alike.
            int large = CardName(app, "Hangman").ChosenSize;
            Assert.True(large > normalCard, $"{large} is not larger than {normalCard}");
            Assert.All(app.GameButtons().Where(n => n != "CrossPromotion"), n => Assert.Equal(large, CardName(app, n).ChosenSize));
        }
        using (var app = new TestApp(prefs: prefs))
        {
            Assert.Equal(TextSize.LargeScale, app.Tree.TextScale);
            app.Host.Wait(1.5);
            Assert.True(CardName(app, "Hangman").ChosenSize > normalCard);
            app.Click("PressSettingsButton");
            app.Host.Wait(0.6);
            Assert.True(app.Find("PressTextSizeLarge/Tick").ActiveInHierarchy);
            app.Click("PressTextSizeNormal");
            Assert.Equal(TextSize.Normal, prefs.GetString(TextSize.PreferenceKey));
            app.Host.Frame();
            Assert.Equal(normalCard, CardName(app, "Hangman").ChosenSize);
        }
    }

    [Theory]
    [InlineData("huge", true)]
    [InlineData("", false)]
    [InlineData("normal", false)]
    public void A_stored_size_other_than_large_is_normal_and_a_strange_one_is_logged(string stored, bool logged)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored.Length > 0) prefs.SetString(TextSize.PreferenceKey, stored);
        using var app = new TestApp(prefs: prefs);
        app.Host.Wait(1);
        Assert.Equal(1f, app.Tree.TextScale);
        Assert.Equal(logged, app.Log.Contains($"stored text size '{stored}' is neither 'normal' nor 'large'; using normal"));
    }

    /// <summary>Why a text does not fit its box, or null when it fits: a line too wide, or its lines too tall.</summary>
    internal static string? Overflow(Text t, ITextMeasurer m)
    {
        if (t.Value.Length == 0) return null;
        var size = t.Rect.Size;
        float w = size.X - t.Margins.X - t.Margins.Z, h = size.Y - t.Margins.Y - t.Margins.W;
        var lines = t.Lines;
        int chosen = t.ChosenSize;
        foreach (var line in lines)
        {
            float lw = m.Measure(line, chosen);
            if (lw > w + 0.5f) return $"'{line}' is {lw:0.#} wide at {chosen}, its box {w:0.#}";
        }
        // What the lines cover: the line pitch between them and the type's size on the last (a
        // line's own leading may stand out of a snug box without anything showing outside it).
        float lh = (lines.Count - 1) * m.LineHeight(chosen) * t.LineSpacing + chosen;
        return lh > h + 0.5f ? $"{lines.Count} lines are {lh:0.#} high at {chosen}, its box {h:0.#}" : null;
    }

    private static void Windows(Node n, List<Node> into)
    {
        if (n.GetComponent<ModalWindow>() != null) into.Add(n);
        foreach (var c in n.Children) Windows(c, into);
    }

    /// <summary>Every text on screen now that does not fit its box, with why.</summary>
    internal static List<string> Overflows(TestApp app, string where)
    {
        var texts = app.VisibleTexts().Where(t => t.Alpha > 0);
        var m = app.Tree.Services.TextMeasurer;
        var faults = new List<string>();
        foreach (var t in texts)
            if (Overflow(t, m) is { } why) faults.Add($"{where}: {t.Node.Path}: {why}");
        return faults;
    }

    [Theory]
    [MemberData(nameof(TestApp.OfferedLanguages), MemberType = typeof(TestApp))]
    public void Every_screen_in_every_language_fits_its_texts_at_the_large_size(LanguageCode language)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TextSize.PreferenceKey, TextSize.Large);
        using var app = new TestApp(prefs: prefs);
        app.Launcher.SetLanguage(language);
        Assert.Equal(TextSize.LargeScale, app.Tree.TextScale);
        var faults = new List<string>();
        int grown = 0;
        foreach (var scene in app.Tree.SceneNames.Order().ToArray())
        {
            app.Tree.LoadScene(scene);
            // Past the countdown: the first round is on the board.
            app.Host.Wait(5);
            faults.AddRange(Overflows(app, scene));
            grown += GrownTexts(app);
            // Then each window of the screen on its own (one window hides another under it).
            var windows = new List<Node>();
            foreach (var r in app.Tree.Roots) Windows(r, windows);
            foreach (var window in windows)
            {
                if (window.IsDestroyed || window.ActiveSelf) continue;
                window.SetActive(true);
                app.Host.Wait(0.5);
                faults.AddRange(Overflows(app, scene + " with " + window.Name));
                window.SetActive(false);
                app.Host.Frame();
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
        // And the setting does something: plenty of texts are drawn larger than their scenes ask.
        Assert.True(grown > 20, $"only {grown} texts grew");
    }

    /// <summary>How many texts on screen are drawn larger than their own size or best-fit limit.</summary>
    private static int GrownTexts(TestApp app)
    {
        return app.VisibleTexts().Count(t => t.Alpha > 0 && t.Value.Length > 0 && t.ChosenSize > (t.BestFit ? t.MaxSize : t.FontSize));
    }
}
