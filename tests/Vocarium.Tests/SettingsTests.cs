/*
 * Drives the settings window inside a running test app: the tests click nodes by name, let frames
 * pass, and then read the launcher's state, the stored preferences, the sounds and the opened
 * links. Each test builds and disposes its own TestApp, so nothing carries over between them.
 * Sounds are checked by noting the clock before an action and asking for what played since. Tests
 * that need the finished window go through Open; those about the opening itself click the button
 * and run a single frame.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class SettingsTests
{
    private static Node Window(TestApp app) => app.Launcher.Settings!;

    /// <summary>
    /// Half a second outlasts the opening, after which the sound switch answers. A test of the
    /// half-open window must not use this helper.
    /// </summary>
    private static void Open(TestApp app)
    {
        app.Click("PressSettingsButton");
        app.Host.Wait(0.5);
    }

    [Fact]
    public void The_window_opens_with_a_click_covers_the_menu_and_a_second_press_changes_nothing()
    {
        using var app = new TestApp();
        double t0 = app.Clock.Time;
        Open(app);
        Assert.True(app.Launcher.inSettings_);
        Assert.True(Window(app).ActiveInHierarchy);
        Assert.Equal(["Sounds/button"], app.SoundsSince(t0));
        Assert.Equal("Settings", app.Host.TextOf("Settings/Panel/Title"));

        double t1 = app.Clock.Time;
        // This call goes straight to the launcher, past the covered button, so the launcher itself
        // has to ignore a press while the window is open.
        app.Launcher.PressSettingsButton();
        // The menu under the veil takes no touch: neither its buttons nor a game.
        app.Click("PressSettingsButton");
        app.Click("Hangman");
        app.Click("PressRateButton");
        // A whole second passes so that a delayed sound or scene change would show before the
        // checks.
        app.Host.Wait(1.0);
        Assert.Empty(app.SoundsSince(t1));
        Assert.Equal("Menu", app.Tree.CurrentScene);
        Assert.Empty(app.Analytics.Sent);
        Assert.Empty(app.Links.Opened);
        Assert.True(app.Launcher.inSettings_);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("escape")]
    public void The_close_button_and_the_back_key_close_the_window_with_a_click(string how)
    {
        using var app = new TestApp();
        Open(app);
        double t0 = app.Clock.Time;
        if (how == "escape") app.Input.PressKey(Key.Escape);
        else app.Click("PressCloseSettingButton");
        // The flag is checked before any wait and the node only after 0.3 s, because the window
        // stays active while its closing animation runs.
        Assert.False(app.Launcher.inSettings_);
        app.Host.Wait(0.3);
        Assert.False(Window(app).ActiveSelf);
        Assert.Equal(["Sounds/button"], app.SoundsSince(t0));

        // Closed, the back key does nothing in the menu, and the menu answers again.
        double t1 = app.Clock.Time;
        app.Input.PressKey(Key.Escape);
        Assert.Empty(app.SoundsSince(t1));
        Assert.Equal("Menu", app.Tree.CurrentScene);
        app.Click("PressMoreGamesButton");
        Assert.Equal([app.Launcher.moreGamesAndroid], app.Links.Opened);
    }

    [Fact]
    public void The_sound_switch_waits_for_the_opening_and_clicks_only_when_turned_on()
    {
        using var app = new TestApp();
        var audio = AudioManager.Instance!;
        var icon = app.Tree.Find("PressSoundButton/Icon")!.GetComponent<Image>()!;
        app.Click("PressSettingsButton");
        app.Host.Frame();
        // Still opening: the switch does not answer yet.
        double t0 = app.Clock.Time;
        app.Click("PressSoundButton");
        Assert.True(audio.GetVolume());
        Assert.Empty(app.SoundsSince(t0));
        Assert.Equal("Pictures/SoundOn", icon.Sprite?.Path);

        app.Host.Wait(0.5);
        double t1 = app.Clock.Time;
        app.Click("PressSoundButton");
        Assert.False(audio.GetVolume());
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, app.Prefs.GetInt(app.Launcher.PPE_audioOnOff, -1));
        Assert.Equal("Pictures/SoundOff", icon.Sprite?.Path);
        Assert.Empty(app.AudibleSince(t1));

        // The two presses differ: the first leaves volume off, 0 stored and nothing audible; the
        // second leaves volume on, 1 stored and one audible click.
        double t2 = app.Clock.Time;
        app.Click("PressSoundButton");
        Assert.True(audio.GetVolume());
        Assert.Equal(1, app.Prefs.GetInt(app.Launcher.PPE_audioOnOff, -1));
        Assert.Equal("Pictures/SoundOn", icon.Sprite?.Path);
        Assert.Equal(["Sounds/button"], app.AudibleSince(t2));
    }

    [Fact]
    public void Choosing_Spanish_marks_its_flag_stores_it_and_relists_the_games()
    {
        using var app = new TestApp();
        // The flag nodes are looked up once, before the language changes, so the later checks also
        // require the switch to update these same nodes in place.
        var flags = new[] { "EN", "ES", "IT", "FR", "PT" }.ToDictionary(c => c, c => app.Tree.Find("Flags/" + c)!);
        app.Click("PressSettingsButton");
        app.Host.Frame();
        Assert.False(flags["EN"].GetComponent<Button>()!.Interactable);
        Assert.True(flags["EN"].Find("Selector")!.ActiveSelf);

        // The flags answer at once, before the opening has finished.
        double t0 = app.Clock.Time;
        app.Click("ES");
        app.Host.Frame();
        Assert.Equal(["Sounds/button"], app.SoundsSince(t0));
        Assert.Equal(LanguageCode.ES, app.Launcher.language_);
        Assert.Equal("ES", app.Prefs.GetString(app.Launcher.PPE_language));
        // For ES the button must be disabled and its selector shown; for the other four the
        // reverse, which includes EN giving up the mark it held at the start.
        foreach (var (code, flag) in flags)
        {
            Assert.Equal(code != "ES", flag.GetComponent<Button>()!.Interactable);
            Assert.Equal(code == "ES", flag.Find("Selector")!.ActiveSelf);
        }
        Assert.DoesNotContain("PhrasalVerbs", app.GameButtons());
        Assert.Equal("Ajustes", app.Host.TextOf("Settings/Panel/Title"));
        Assert.Equal("Sonido", app.Host.TextOf("SoundRow/Label"));
        Assert.Equal("Ahorcado", app.Host.TextOf("Hangman/Name"));

        // The selected flag cannot be pressed again.
        double t1 = app.Clock.Time;
        app.Click("ES");
        Assert.Empty(app.SoundsSince(t1));
    }

    [Fact]
    public void The_window_shows_the_version_and_opens_the_social_pages_only_while_open()
    {
        using var app = new TestApp();
        // Set after the app is built but before the window opens, so the text has to be filled in
        // no earlier than the opening.
        app.Platform.Version = "2.4.1";
        var settings = Window(app).GetComponent<Settings>();
        Open(app);
        Assert.Equal("2.4.1", app.Host.TextOf("versionText"));

        // A round picture: its transparent corner is no button.
        var facebook = app.Find("PressFacebookButton").Rect.WorldRect;
        // Two units in from the corner lies inside the picture's rectangle but outside its round
        // shape.
        app.Input.ClickAt(facebook.Min + new System.Numerics.Vector2(2, 2));
        Assert.Empty(app.Links.Opened);
        app.Click("PressFacebookButton");
        app.Click("PressInstagramButton");
        Assert.Equal([app.Launcher.facebookLink, app.Launcher.instagramLink], app.Links.Opened);
        Assert.StartsWith("https://", app.Launcher.facebookLink);

        app.Click("PressCloseSettingButton");
        app.Host.Wait(0.3);
        // Called directly, as a closed window offers nothing to click: the handlers themselves
        // must refuse. The count stays at the two links opened before, and the language stays EN.
        settings!.PressFacebookButton();
        settings.PressInstagramButton();
        settings.PressLanguageButton(app.Tree.Find("Flags/IT")!);
        Assert.Equal(2, app.Links.Opened.Count);
        Assert.Equal(LanguageCode.EN, app.Launcher.language_);
    }

    [Fact]
    public void Reopening_during_the_closing_animation_opens_the_window_again()
    {
        using var app = new TestApp();
        Open(app);
        app.Input.PressKey(Key.Escape);
        app.Launcher.OpenSettings();
        // Longer than the 0.3 s in which a closing ends elsewhere, so a closing animation still
        // running on would have hidden the window by now.
        app.Host.Wait(0.5);
        Assert.True(app.Launcher.inSettings_);
        Assert.True(Window(app).ActiveSelf);
        Assert.Equal(1f, Window(app).GetComponent<CanvasGroup>()!.Alpha);
    }
}
