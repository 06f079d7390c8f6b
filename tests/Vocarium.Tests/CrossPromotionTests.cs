/*
 * Checks the cross promotion button at the end of the launcher's game list, and the larger
 * promotion window, against remote settings that are complete, missing, unusable or late. Each
 * button test fills fake remote values and preferences through Start, which builds the app and
 * runs one frame, then reads the button through Promo, Change and Name. The picture test also runs
 * a LoopbackServer, whose background loop answers by path until it is disposed; its address goes
 * into the remote settings, so it must be listening before the app starts.
 */
using System.Net;
using System.Net.Sockets;
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>A web server of the test's own on the loopback address.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    /// <summary>
    /// Keyed by absolute path with its leading slash, such as "/promo.png"; a path without an entry
    /// is answered with 404.
    /// </summary>
    private readonly Dictionary<string, Action<HttpListenerResponse>> routes;

    public LoopbackServer(Dictionary<string, Action<HttpListenerResponse>> routes)
    {
        this.routes = routes;
        // The listener's prefix needs a definite port, so a socket bound to port 0 gets a free one
        // from the system. The number is read before Stop, and the socket is released before the
        // listener takes the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Root = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    /// <summary>
    /// Answers one request at a time: the next is not accepted until the current handler has
    /// returned and its response is closed.
    /// </summary>
    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener in Dispose makes the pending wait throw, so this is the
                // loop's normal end.
                return;
            }
            try
            {
                if (routes.TryGetValue(context.Request.Url!.AbsolutePath, out var answer)) answer(context.Response);
                else context.Response.StatusCode = 404;
            }
            catch (Exception e) when (e is HttpListenerException or IOException)
            {
                // The client gave up on an answer it did not want.
            }
            finally
            {
                // Handlers only fill in the response; closing it here completes it, including the
                // 404. A client that has already gone must not end the loop for later requests.
                try { context.Response.Close(); } catch (Exception e) when (e is HttpListenerException or ObjectDisposedException) { }
            }
        }
    }

    /// <summary>
    /// With chunked set, no Content-Length is sent, so the client learns the size only by reading.
    /// Otherwise the length has to be set before the first byte of the body is written.
    /// </summary>
    public static void Send(HttpListenerResponse response, byte[] body, bool chunked = false)
    {
        response.SendChunked = chunked;
        if (!chunked) response.ContentLength64 = body.Length;
        response.OutputStream.Write(body);
    }

    public void Dispose() => listener.Close();
}

public sealed class CrossPromotionTests
{
    /// <summary>
    /// Destroyed buttons are passed over, and a language change makes a new button, so look it up
    /// again afterwards instead of keeping the node.
    /// </summary>
    internal static Node Promo(TestApp app) => app.Launcher.gamesContainer_!.Children.Last(c => !c.IsDestroyed);
    internal static CrossPromotionChange Change(TestApp app) => Promo(app).GetComponent<CrossPromotionChange>()!;
    internal static string Name(TestApp app) => AppHost.TextOf(Promo(app).Find("txtNombre")!)!;

    /// <summary>Scrolls the list to its end, where the promotion is, and presses it.</summary>
    private static void ClickPromo(TestApp app)
    {
        app.Tree.Find("GamesScroll")!.GetComponent<ScrollView>()!.ScrollTo(1000);
        app.Host.Frames(2);
        app.Click("CrossPromotion");
    }

    /// <summary>A returning player's app (language chosen, consent given) with these remote settings.</summary>
    internal static TestApp Start(string language, Dictionary<string, string> remote, bool ready = true)
    {
        var analytics = new FakeAnalytics();
        foreach (var (k, v) in remote) analytics.Remote[k] = v;
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("25DfYVk1FqZVT-%*=dOo", 1);
        prefs.SetInt("02PvmopyWeRRqB4&@=TH", 1);
        prefs.SetString("2%jY07@8A!#t9oQ7&3ht", language);
        var app = new TestApp(prefs: prefs, analytics: analytics, ready: ready);
        app.Host.Frame();
        return app;
    }

    [Fact]
    public void The_list_ends_with_the_promotion_whose_names_fall_back_to_English_and_follow_the_language()
    {
        // FR has no entry in the names, so the EN one is expected first; ES has its own and is
        // expected after the switch.
        using var app = Start("FR", new()
        {
            ["cross_promo_name"] = "EN|Star Puzzle;ES|Puzle de estrellas",
            ["cross_promo_link_android"] = "https://play.google.com/store/apps/details?id=com.example.stars",
            ["cross_promo_link_ios"] = "https://apps.apple.com/app/id42",
        });
        Assert.Equal("CrossPromotion", app.GameButtons()[^1]);
        Assert.Equal("Star Puzzle", Name(app));

        var before = Promo(app);
        app.Launcher.SetLanguage(LanguageCode.ES);
        app.Host.Frame();
        // A new button, which took the remote values again.
        Assert.NotSame(before, Promo(app));
        Assert.True(Change(app).RemoteTaken);
        Assert.Equal("Puzle de estrellas", Name(app));
        Assert.Equal("https://apps.apple.com/app/id42", Change(app).LinkIos);

        ClickPromo(app);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.example.stars"], app.Links.Opened);
        Assert.Empty(app.Analytics.Sent);
    }

    /// <summary>
    /// The app's own id, even in capitals, discards the remote name too: "Ourselves" gives way to
    /// the built-in Italian text. A link with an unusable scheme loses only the link, so "Odd" is
    /// still shown.
    /// </summary>
    public static TheoryData<string, string, string, string> Fallbacks => new()
    {
        // remote link, remote names, language, name shown
        { "https://play.google.com/store/apps/details?id=COM.VOCARIUM.WORDGAMES", "EN|Ourselves", "IT", "Altri giochi" },
        { "", "", "PT", "Mais jogos" },
        { "javascript:alert(1)", "EN|Odd", "EN", "Odd" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Missing_unusable_or_own_remote_values_keep_the_built_in_promotion(string link, string names, string language, string shown)
    {
        using var app = Start(language, new() { ["cross_promo_link_android"] = link, ["cross_promo_name"] = names });
        Assert.Equal(shown, Name(app));
        Assert.Equal("Pictures/CrossPromo", Promo(app).Find("img")!.GetComponent<Image>()!.Sprite?.Path);
        ClickPromo(app);
        Assert.Equal(["https://play.google.com/store/apps/dev?id=vocarium"], app.Links.Opened);
        // Only the javascript row may log this warning; an empty link and the app's own are passed
        // over without it.
        Assert.Equal(link.StartsWith("javascript", StringComparison.Ordinal), app.Log.Contains("is not an http or https address"));
    }

    [Fact]
    public void Before_the_service_is_ready_the_button_keeps_its_picture_and_its_English_name()
    {
        using var app = Start("EN", new() { ["cross_promo_name"] = "EN|Later" }, ready: false);
        Assert.Equal("More games", Name(app));
        Assert.False(Change(app).RemoteTaken);
        app.Launcher.SetLanguage(LanguageCode.ES);
        app.Host.Frame();
        // No name is shown in Spanish until the service is ready. Then the remote list, which has
        // only EN, supplies "Later".
        Assert.Equal("", Name(app));

        app.Ready();
        app.Host.Frame();
        Assert.Equal("Later", Name(app));
    }

    /// <summary>
    /// The flag tells whether the picture is used. "/gone.png" has no route below, so it stands for
    /// a 404.
    /// </summary>
    public static TheoryData<string, bool> Pictures => new()
    {
        { "/promo.png", true },
        { "/page.html", false },
        { "/huge.png", false },
        { "/gone.png", false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_downloaded_picture_replaces_the_default_only_when_it_is_a_small_enough_png(string path, bool used)
    {
        byte[] png = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures", "Facebook.png"));
        // One byte over the limit, and opening with a real PNG's first 24 bytes: the signature and
        // the header up to width and height. The start therefore looks like a proper picture, and
        // size is left as the ground for refusal.
        var huge = new byte[PromoPictures.MaxBytes + 1];
        png.AsSpan(0, 24).CopyTo(huge);
        using var server = new LoopbackServer(new()
        {
            ["/promo.png"] = r => LoopbackServer.Send(r, png),
            ["/page.html"] = r => LoopbackServer.Send(r, "<html>not a picture</html>"u8.ToArray()),
            // No length announced: the limit must hold while reading.
            ["/huge.png"] = r => LoopbackServer.Send(r, huge, chunked: true),
        });
        using var app = Start("EN", new()
        {
            ["cross_promo_img"] = server.Root + path.TrimStart('/'),
            ["cross_promo_link_android"] = "https://play.google.com/store/apps/details?id=com.example.stars",
        });
        var spinner = Promo(app).Find("img")!.Find("Loading")!;
        // Waits for both the remote values and the hidden spinner, so the sprite is read after the
        // download has ended, whether it succeeded or not.
        app.UntilWorker(() => Change(app).RemoteTaken && !spinner.ActiveSelf);

        var sprite = Promo(app).Find("img")!.GetComponent<Image>()!.Sprite!;
        var warnings = app.Log.Lines.Where(l => l.Contains("cross promotion: picture", StringComparison.Ordinal)).ToArray();
        if (used)
        {
            Assert.Empty(warnings);
            Assert.Equal((128, 128), (sprite.Width, sprite.Height));
            Assert.StartsWith(Path.Combine(app.DataDir, "cache"), sprite.FilePath);
            Assert.Equal(png, File.ReadAllBytes(sprite.FilePath!));
        }
        else
        {
            Assert.Single(warnings);
            Assert.Equal("Pictures/CrossPromo", sprite.Path);
        }
        // The link is taken whatever became of the picture.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.stars", Change(app).LinkAndroid);
    }

    [Fact]
    public void The_larger_promotion_window_opens_the_chosen_entry_and_closes()
    {
        using var app = new TestApp();
        var l = app.Launcher;
        // Any node serves as the window here, since only its active state is checked at the end.
        l.CrossWindow = app.Tree.Find("Header")!;
        l.cressPromoButtons_ = [new CrossPromoButton { URL_android = "https://example.org/one" }, new CrossPromoButton { URL_android = "https://example.org/two" }];
        double t0 = app.Clock.Time;
        // The index is one ahead of the entry that opens, wrapping round: with two entries, 1
        // opens the first ("one") and 0 opens the last ("two").
        l.bigCrossAdIndex_ = 1;
        l.PressCrossWindow();
        l.bigCrossAdIndex_ = 0;
        l.PressCrossWindow();
        Assert.Equal(["https://example.org/one", "https://example.org/two"], app.Links.Opened);
        Assert.Equal(["CrossWindow_Clicked", "CrossWindow_Clicked"], app.Analytics.Sent);
        // Four sounds over the two presses, counted from t0 so that earlier ones are left out.
        Assert.Equal(4, app.SoundsSince(t0).Length);
        Assert.False(l.CrossWindow.ActiveSelf);
    }
}
