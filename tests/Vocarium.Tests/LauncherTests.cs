/*
 * Starts the app through TestApp and checks what the menu does with stored preferences, languages,
 * sounds, scene changes and its debug log. A test picks the device language, preference store or
 * services first, because start-up reads them while TestApp is built. It then presses buttons or
 * calls the launcher, runs frames or waits, and reads the node tree and the recorded sounds,
 * links, events and log lines. AudioManager.Instance and VOC_GameManager.Instance are static, so a
 * test that needs two apps must end the first before it starts the second.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class LauncherTests
{
    /// <summary>
    /// The order is that of the menu, and PhrasalVerbs must stay last: the Spanish list is taken as
    /// the first nine entries. The names also serve as node names and as file names under
    /// GameIcons.
    /// </summary>
    private static readonly string[] AllGames =
        ["WordSearch", "Hangman", "Antonyms", "Definitions", "Synonyms", "Grammar", "Prepositions", "Sayings", "MessyWords", "PhrasalVerbs"];

    /// <summary>The list in English: every game, the review, then the promotion button.</summary>
    private static readonly string[] EnglishList = [.. AllGames, "Review", "CrossPromotion"];

    [Fact]
    public void First_launch_on_an_Italian_device_stores_every_key_and_shows_Italian()
    {
        var prefs = new MemoryPreferenceStore();
        using var app = new TestApp("Italian", prefs);
        var l = app.Launcher;

        // The keys are spelled out here, so a changed key text fails this test; players' stored
        // values would no longer be found under it.
        Assert.Equal(1, prefs.GetInt("25DfYVk1FqZVT-%*=dOo"));
        Assert.Equal(1, prefs.GetInt("02PvmopyWeRRqB4&@=TH"));
        Assert.Equal("IT", prefs.GetString("2%jY07@8A!#t9oQ7&3ht"));
        string[] perGame =
        [
            "P@s?cbEGnG4v-cI$CPpY", "US23W@xg?x_=DoJISM$p", "7q!7+Nraaz0d$TGMTIoW", "&#T0d|rzd!KZt?njw4WE", "K3xt$s^WKZ4FiM8L&MV#",
            "6dcyR|u6NSVPkyyz518f", "__wEoP6?bIOgH&D!ys_u", "lkV5aKB8Xgmj4|A-CKgr", "^9Q!m6Kts53?1AasFC#B", "2a|6y0r*EdwPjG@iL-Fu",
            "!-te9IGPK?62UyPB4=_y", "P$MpWZ2X9E0K9EBz|Dsb", "^B^|IMg5R3IK5U0&Aw#a", "Vrl%$v7_jAJxDGz_Rfja", "FZi73|PD#-!Tf*JNnu_I",
            "7y6rAHVmiJ@c*uJXFdA&", "dccbvt-.KH6^@H2UwZh#", "pOvCmD9*|rRtX2lDL9n&", "RQ&TXMl6GlL6^@H2UZh#",
            "Rv8@kQ2|nW5%eX-7zLa#",
        ];
        foreach (var key in perGame)
        {
            // HasKey comes first, and GetInt gets -1 as its default, so a 0 can only be a value
            // that was stored.
            Assert.True(prefs.HasKey(key), key);
            Assert.Equal(0, prefs.GetInt(key, -1));
        }
        Assert.False(prefs.HasKey("aGl$VGjM@|Tg31ilF@Py"));
        Assert.False(prefs.HasKey("Pct$px6GQUmdSqFJ@?C-"));

        Assert.Equal(LanguageCode.IT, l.language_);
        Assert.True(AudioManager.Instance!.GetVolume());
        Assert.Equal("Impiccato", app.Host.TextOf("Hangman/Name"));
        // Italian has no PhrasalVerbs, so the list goes from MessyWords straight to Review.
        Assert.Equal(["WordSearch", "Hangman", "Antonyms", "Definitions", "Synonyms", "Grammar", "Prepositions", "Sayings", "MessyWords", "Review", "CrossPromotion"], app.GameButtons());
        // The menu music plays from the first frame.
        Assert.Contains(app.Audio.Voices, v => v.Clip.Path == "Sounds/music" && v.Loop && !v.Stopped);
    }

    /// <summary>
    /// A null language means an empty store, a null sound a store without the sound key. On the
    /// last row FR is kept although the device is Italian, and the missing sound counts as off; on
    /// an empty store sound starts on. An unknown, empty or unsupported stored language ends as EN
    /// on an English device.
    /// </summary>
    public static TheoryData<string, string?, int?, string, bool> StartCases => new()
    {
        // device language, stored language, stored sound, expected language, expected sound
        { "German", null, null, "EN", true },
        { "Spanish", null, null, "ES", true },
        { "English", "RU", 1, "EN", true },
        { "English", "Klingon", 1, "EN", true },
        { "English", "", 1, "EN", true },
        { "Italian", "FR", null, "FR", false },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void Start_up_loads_and_repairs_the_language_and_sound(string device, string? stored, int? sound, string language, bool soundOn)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored != null)
        {
            // A first launch leaves this key at 1. Setting it makes start-up read the stored
            // values instead of choosing them from the device.
            prefs.SetInt("25DfYVk1FqZVT-%*=dOo", 1);
            prefs.SetString("2%jY07@8A!#t9oQ7&3ht", stored);
            if (sound is { } s) prefs.SetInt("02PvmopyWeRRqB4&@=TH", s);
        }
        using var app = new TestApp(device, prefs);
        Assert.Equal(language, app.Launcher.language_.ToString());
        Assert.Equal(language, prefs.GetString("2%jY07@8A!#t9oQ7&3ht"));
        Assert.Equal(soundOn, AudioManager.Instance!.GetVolume());
        // The repaired value must also be written back: with -1 as the default, a key still
        // missing cannot pass for sound off.
        Assert.Equal(soundOn ? 1 : 0, prefs.GetInt("02PvmopyWeRRqB4&@=TH", -1));
    }

    /// <summary>
    /// Stands in for a real window: it draws nothing and never asks to close, so a test can attach
    /// it and run frames by hand.
    /// </summary>
    private sealed class BlankWindow : IWindow
    {
        public bool ShouldClose => false;
        public void ToggleFullscreen() { }
        public void Screenshot(string path) { }
        public void Poll(InputState state) { }
        public void Render(DrawList list, Color clearColor) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_menu_fades_in_from_the_first_frame_shown_however_long_the_window_took_to_open()
    {
        // The app's first frame runs while the window is still opening; the player must not
        // miss the start of the fade for it.
        double now = 0;
        // The clock reads the local variable, so time moves only where the test changes it. With
        // ready: false the test itself decides when the window is attached and the frame runs.
        using var app = new TestApp(ready: false, services: s => s.Clock = new RealClock(() => now));
        // The window takes its time to open: the clock moves on meanwhile, no frame runs.
        now += 0.5;
        app.Host.AttachWindow(new BlankWindow());
        app.Host.Frame();
        // Not yet visible, so looked up among all nodes.
        float alpha = app.Tree.Find("gamesContainer_", visibleOnly: false)!.GetComponent<CanvasGroup>()!.Alpha;
        // The 0.5 s spent opening must not count towards the fade; if it did, alpha would already
        // be well above 0.01 here.
        Assert.True(alpha < 0.01f, $"the game list shows at {alpha:0.00} on the first frame");
    }

    [Fact]
    public void The_game_list_follows_the_language()
    {
        using var app = new TestApp("English");
        Assert.Equal(EnglishList, app.GameButtons());
        Assert.Equal("Phrasal Verbs", app.Host.TextOf("PhrasalVerbs/Name"));

        app.Launcher.SetLanguage(LanguageCode.ES);
        app.Host.Frame();
        // The range ..9 takes indices 0 to 8, WordSearch to MessyWords, and leaves out
        // PhrasalVerbs at index 9.
        Assert.Equal([.. AllGames[..9], "Review", "CrossPromotion"], app.GameButtons());
        Assert.Equal("ES", app.Prefs.GetString(app.Launcher.PPE_language));
        Assert.Equal("Ahorcado", app.Host.TextOf("Hangman/Name"));
        Assert.Null(app.Tree.Find("PhrasalVerbs", visibleOnly: true));

        // Going back to English shows that the hidden game returns in its old place, not just that
        // it can be removed.
        app.Launcher.SetLanguage(LanguageCode.EN);
        app.Host.Frame();
        Assert.Equal(EnglishList, app.GameButtons());
        Assert.Equal("Word Search", app.Host.TextOf("WordSearch/Name"));
    }

    [Fact]
    public void Every_game_button_shows_its_own_icon_or_the_default()
    {
        using var app = new TestApp();
        foreach (var name in (string[])[.. AllGames, "Review"])
        {
            var image = app.Find(name + "/gameIcon_").GetComponent<Image>()!;
            Assert.Equal("GameIcons/" + name, image.Sprite?.Path);
        }
        // A game without a picture falls back to the default icon.
        var button = app.Launcher.gameButtonTemplate_!.Instantiate(app.Launcher.gamesContainer_!);
        // C# lets any int be cast to an enum, so 42 reaches Initialize without naming a game that
        // has an icon.
        button.GetComponent<VOC_GameButtonScript>()!.Initialize((VocariumGames)42);
        Assert.Equal("Pictures/DefaultIcon", button.Find("gameIcon_")!.GetComponent<Image>()!.Sprite?.Path);
    }

    [Fact]
    public void A_game_press_fades_loads_the_scene_sends_its_event_and_home_restarts_the_music()
    {
        using var app = new TestApp();
        // Single also proves that just one music voice has started. The voice is kept so that its
        // stop and volume can be checked after the scene change.
        var firstMusic = app.Audio.Voices.Single(v => v.Clip.Path == "Sounds/music");
        double t0 = app.Clock.Time;

        app.Click("Hangman");
        Assert.Contains("Sounds/button", app.SoundsSince(t0));
        // Straight after the click the fade already covers the menu, but the scene must not have
        // changed yet: loading waits for the fade.
        Assert.True(app.Launcher.ChangeSceneFade!.ActiveInHierarchy);
        Assert.Equal("Menu", app.Tree.CurrentScene);
        Assert.False(app.Platform.ScreenMaySleep);
        Assert.Equal(["Hangman"], app.Analytics.Sent);
        Assert.True(app.Launcher.RateTimerRunning);

        app.Host.Wait(1.0);
        Assert.Equal("Hangman", app.Tree.CurrentScene);
        Assert.False(app.Launcher.ChangeSceneFade.ActiveSelf);
        Assert.Equal("Hangman", app.Host.TextOf("GameTitle"));
        // The game scene faded the menu music out.
        Assert.True(firstMusic.Stopped);
        // A volume strictly between 0 and 1 proves a gradual fade; music cut off at once would
        // have none.
        Assert.Contains(firstMusic.VolumeHistory, h => h.Volume is > 0f and < 1f);

        double t1 = app.Clock.Time;
        app.Click("PressHomeButton");
        Assert.Contains("Sounds/button", app.SoundsSince(t1));
        app.Host.Wait(1.0);
        Assert.Equal("Menu", app.Tree.CurrentScene);
        // The launcher outlives scene changes. Coming home must neither replace it nor leave a
        // second one among the roots.
        Assert.Same(app.Launcher, VOC_GameManager.Instance);
        Assert.Single(app.Tree.Roots, r => r.Name == "VOC_GameManager" && !r.IsDestroyed);
        var music = app.Audio.Voices.Where(v => v.Clip.Path == "Sounds/music").ToList();
        // One voice is the stopped music from before the game, the other the music started after
        // the home press.
        Assert.Equal(2, music.Count);
        Assert.True(music[1].StartTime > t1 && !music[1].Stopped);
        Assert.Equal(EnglishList, app.GameButtons());
        // Still one entry: going home sends no event.
        Assert.Equal(["Hangman"], app.Analytics.Sent);
    }

    [Fact]
    public void Coming_soon_does_nothing_and_cross_promotion_only_opens_its_link()
    {
        using var app = new TestApp();
        var template = app.Launcher.gameButtonTemplate_!;
        var soon = template.Instantiate(app.Launcher.gamesContainer_!);
        soon.Name = "Soon";
        soon.GetComponent<VOC_GameButtonScript>()!.InitializeFakeButton(null);
        var promo = template.Instantiate(app.Launcher.gamesContainer_!);
        promo.Name = "Promo";
        promo.GetComponent<VOC_GameButtonScript>()!.InitializeCrossPromo(null, "https://example.org/app", "https://example.org/ios", "crosspromo_default_name");
        // The frames let the layout place the two new buttons before the scroll, and let the
        // scroll take effect before the clicks.
        app.Host.Frames(2);
        app.Tree.Find("GamesScroll")!.GetComponent<ScrollView>()!.ScrollTo(1000);
        app.Host.Frames(2);
        double t0 = app.Clock.Time;

        app.Click("Soon");
        app.Click("Promo");
        app.Host.Wait(1.0);

        Assert.Equal("More games", app.Host.TextOf("Promo/comingSoonText_"));
        // Of the two addresses given, only the first is opened, and the press on Soon adds none.
        Assert.Equal(["https://example.org/app"], app.Links.Opened);
        Assert.Empty(app.SoundsSince(t0));
        Assert.Empty(app.Analytics.Sent);
        Assert.Equal("Menu", app.Tree.CurrentScene);
        Assert.False(app.Launcher.ChangeSceneFade!.ActiveSelf);
    }

    [Fact]
    public void The_thirty_first_debug_line_starts_the_log_over()
    {
        // Start-up may have written lines already, so the loop fills up to 30 from the current
        // count instead of printing 30 of its own.
        using var app = new TestApp(debugLog: true);
        var text = app.Find("DebugObject/Text").GetComponent<Text>()!;
        while (app.Launcher.DebugLines < 30) app.Launcher.DebugPrint("line " + app.Launcher.DebugLines);
        // Each line ends with a line break, so without RemoveEmptyEntries the split would give 31
        // pieces.
        Assert.Equal(30, text.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        app.Launcher.DebugPrint("thirty-first");
        Assert.Equal("thirty-first\n", text.Value);
        Assert.Equal(1, app.Launcher.DebugLines);
        Assert.True(app.Log.Contains("thirty-first"));
    }

    [Fact]
    public void The_debug_log_is_silent_unless_turned_on()
    {
        using var app = new TestApp(debugLog: false);
        app.Launcher.DebugPrint("hidden");
        Assert.Equal(0, app.Launcher.DebugLines);
        Assert.False(app.Log.Contains("hidden"));
        Assert.Null(app.Tree.Find("DebugObject", visibleOnly: true));
    }

    [Fact]
    public void Preferences_survive_a_restart_in_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vocarium-tests", Guid.NewGuid().ToString("N"));
        var log = new MemoryLog();
        // The block form disposes the first app before the second starts, so the second has only
        // the file to learn from.
        using (var first = new TestApp("French", new JsonPreferenceStore(Path.Combine(dir, "preferences.json"), log), dataDir: dir))
        {
            AudioManager.Instance!.ToggleVolume();
            first.Launcher.SetLanguage(LanguageCode.PT);
            first.Prefs.SetInt(first.Launcher.PPE_HM_Launched, 1);
            first.Prefs.Save();
        }
        // The device is now German, which would give EN on a first launch, so PT can only come
        // from the file. Sound started on and was toggled once, hence off.
        using var second = new TestApp("German", new JsonPreferenceStore(Path.Combine(dir, "preferences.json"), log), dataDir: dir);
        Assert.Equal(LanguageCode.PT, second.Launcher.language_);
        Assert.False(AudioManager.Instance!.GetVolume());
        Assert.Equal(1, second.Prefs.GetInt(second.Launcher.PPE_HM_Launched));
        // Both stores share this log, so a complaint while reading or writing the file would show
        // here.
        Assert.Empty(log.Lines);
    }
}
