/*
 * Opens the app with a chosen device country and stored language, then follows the privacy
 * question from the menu: whether it is asked, what it says, and what each answer leaves behind.
 * The evidence is read from the scene tree, the preference store, the analytics events, the opened
 * links and the log. The GDPR_SHOWN preference ties the tests together: it is absent while the
 * question is open and 1 once it is settled, which is what stops later menu loads from asking
 * again.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class ConsentTests
{
    /// <summary>
    /// Also set to 1 when the country is not one that is asked, so a present key does not prove
    /// that the window was seen.
    /// </summary>
    private const string Shown = "GDPR_SHOWN";
    /// <summary>
    /// Events as the analytics fake records them: Mostrar for each time the window comes up,
    /// Aceptar for an acceptance. Declining sends nothing of its own.
    /// </summary>
    private const string Mostrar = "select_content(GDPR=Mostrar)", Aceptar = "select_content(GDPR=Aceptar)";

    /// <summary>
    /// Filled before the app is built on it, so the language is already there when the first menu
    /// loads.
    /// </summary>
    private static MemoryPreferenceStore StoreIn(string language)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("25DfYVk1FqZVT-%*=dOo", 1);
        prefs.SetInt("02PvmopyWeRRqB4&@=TH", 1);
        prefs.SetString("2%jY07@8A!#t9oQ7&3ht", language);
        return prefs;
    }

    /// <summary>
    /// A window that is in the tree but hidden counts as not showing.
    /// </summary>
    private static bool WindowShows(TestApp app) => app.Tree.Find("GDPRWindow", visibleOnly: true) != null;

    /// <summary>
    /// The country decides whether to ask and the language only the wording: DE with ES is asked in
    /// Spanish. The match is exact, so "es" is not asked where "ES" would be, and neither is an
    /// empty country.
    /// </summary>
    public static TheoryData<string, string, string?> Countries => new()
    {
        // device country, UI language, accept caption (null: not asked)
        { "ES", "IT", "Accettare" },
        { "GB", "EN", "Accept" },
        { "FR", "FR", "Acceptez" },
        { "DE", "ES", "Aceptar" },
        { "PT", "PT", "Aceite" },
        { "US", "EN", null },
        { "", "ES", null },
        { "CH", "FR", null },
        { "NO", "EN", null },
        { "es", "ES", null },
    };

    [Theory]
    [MemberData(nameof(Countries))]
    public void Players_in_the_listed_countries_are_asked_in_their_language(string country, string language, string? caption)
    {
        var prefs = StoreIn(language);
        using var app = new TestApp(prefs: prefs, country: country);
        app.Host.Wait(0.5);
        if (caption == null)
        {
            Assert.False(WindowShows(app));
            Assert.Null(app.Tree.Find("blackCurtain", visibleOnly: true));
            Assert.Equal(1, prefs.GetInt(Shown));
            Assert.Empty(app.Analytics.Sent);
            return;
        }
        Assert.True(WindowShows(app));
        Assert.NotNull(app.Tree.Find("blackCurtain", visibleOnly: true));
        Assert.False(prefs.HasKey(Shown));
        Assert.Equal(caption, app.Host.TextOf("AcceptGDPR"));
        Assert.Equal([Mostrar], app.Analytics.Sent);
        // The window takes every touch: the games under it do not open.
        app.Click("Hangman");
        app.Host.Wait(1.0);
        // A full second has passed since the click, so a scene change it had started would show
        // here.
        Assert.Equal("Menu", app.Tree.CurrentScene);
    }

    [Fact]
    public void The_Italian_notice_is_the_policy_text_with_a_blue_link_to_the_policy()
    {
        using var app = new TestApp(prefs: StoreIn("IT"), country: "ES", debugLog: true);
        app.Host.Wait(0.5);
        var notice = app.Find("GDPRText").GetComponent<RichText>()!;
        Assert.Equal(
            "Prendiamo molto sul serio la protezione dei dati personali, quindi non raccogliamo dati riservati. Puoi giocare e divertirti in sicurezza.\r\n\r\n"
            + "Utilizziamo gli identificatori per fornire supporto tecnico, analizzare errori, offrire statistiche sui giochi e mostrare annunci pertinenti.\r\n\r\n"
            + "Per continuare, si prega di accettare la nostra politica di utilizzo dei dati.",
            notice.DisplayText);
        Assert.Equal("La tua privacy", app.Host.TextOf("GDPR/GDPRWindow/Panel/Title"));

        // The link may wrap: every piece of it leads to the policy.
        Assert.NotEmpty(notice.LinkAreas);
        // Assert.All passes on an empty list, which is why the areas are first required to exist.
        Assert.All(notice.LinkAreas, a => Assert.Equal("https://vocarium.app/privacy", a.Target));
        var link = notice.LinkAreas[^1];
        var drawn = app.Tree.DrawList.Commands.ToArray().Where(c => c.Kind == DrawKind.Text).ToArray();
        // Each area is paired with the one text command drawn in the same rectangle. The pieces
        // are trimmed and joined by a space, so the sentence comes out the same wherever the line
        // wraps.
        Assert.Equal("politica di utilizzo dei dati.", string.Join(" ", notice.LinkAreas.Select(a => drawn.Single(c => c.Rect == a.Rect).Text!.Trim())));
        Assert.All(notice.LinkAreas, a => Assert.Equal(Color.Hex("#2D6FE0"), drawn.Single(c => c.Rect == a.Rect).Color));
        Assert.Contains(drawn, c => c.Text!.StartsWith("Prendiamo", StringComparison.Ordinal) && c.Color == Theme.Ink);
        app.Input.ClickAt(link.Rect.Center);
        Assert.Equal(["https://vocarium.app/privacy"], app.Links.Opened);
        // Elsewhere the notice is no link.
        app.Input.ClickAt(new System.Numerics.Vector2(notice.Rect.WorldRect.X + 20, notice.Rect.WorldRect.Y + 10));
        // Still the one link from the click before: the second click added none.
        Assert.Single(app.Links.Opened);

        string[] lines = ["GETTING_LOCALE_INFO", "COUNTRY IN LOCALE: ES", "LOCALE COUNTRY: ES", "USER IS IN EUROPE", "SETTING GDPR WINDOWS TEXTS TO: IT"];
        // Keeps just the expected lines, so other log output is ignored while a missing, repeated
        // or misplaced one fails the comparison.
        var logged = app.Log.Lines.Where(l => lines.Contains(l)).ToArray();
        Assert.Equal(lines, logged);
    }

    [Theory]
    [InlineData("AcceptGDPR", true)]
    [InlineData("CancelGDPR", false)]
    public void Accepting_and_declining_both_settle_the_question_and_only_accepting_is_reported(string button, bool accepted)
    {
        var prefs = StoreIn("EN");
        using var app = new TestApp(prefs: prefs, country: "IE");
        app.Host.Wait(0.5);
        // Taken before the click, so the sounds counted are those the button caused.
        double t0 = app.Clock.Time;
        app.Click(button);
        Assert.Equal(["Sounds/button"], app.SoundsSince(t0));
        Assert.False(WindowShows(app));
        Assert.Null(app.Tree.Find("blackCurtain", visibleOnly: true));
        Assert.Equal(1, prefs.GetInt(Shown));
        Assert.Equal(accepted ? [Mostrar, Aceptar] : [Mostrar], app.Analytics.Sent);

        // Settled for good: the next visit to the menu does not ask again.
        app.Click("Hangman");
        app.Host.Wait(1.0);
        // Going home loads the menu again, which is where the question would return if the answer
        // had not been stored.
        app.Click("PressHomeButton");
        app.Host.Wait(1.0);
        Assert.Equal("Menu", app.Tree.CurrentScene);
        Assert.False(WindowShows(app));
    }

    [Fact]
    public void Unsettled_the_question_comes_back_at_every_menu_load()
    {
        using var app = new TestApp(prefs: StoreIn("EN"), country: "NL", debugLog: true);
        app.Host.Wait(0.5);
        // Reading the policy is not an answer: the link opens, yet the question is still asked
        // after the reload below.
        app.Find("GDPR").GetComponent<GDPR>()!.OpenPrivacyPolicy();
        Assert.Equal(["https://vocarium.app/privacy"], app.Links.Opened);

        // A new load of the menu while the window is up (as a game's home button would do).
        app.Launcher.PressHomeButton();
        app.Host.Wait(1.0);
        Assert.True(WindowShows(app));
        // One event for each of the two loads.
        Assert.Equal([Mostrar, Mostrar], app.Analytics.Sent);
        // The reload must replace the window's root, not stack a second one over it.
        Assert.Single(app.Tree.Roots, r => r.Name == "GDPR" && !r.IsDestroyed);
    }
}
