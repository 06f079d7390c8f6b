/*
 * Drives the theme setting through whole TestApp runs: pressing the options in the settings
 * window, starting from a stored value, and running two apps at once. Colours are read back from
 * the tree's clear colour and from window panels and compared with the Palette entries. Runs that
 * hand over a setting share one MemoryPreferenceStore, while separate stores keep apps apart.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

/// <summary>The theme setting: kept under its own key, shown on every screen at once, each app its own.</summary>
public sealed class ThemeTests
{
    /// <summary>
    /// Leaves out the visibleOnly filter that TestApp.Find passes, so the rate prompt's panel can
    /// be read although the test never opens it.
    /// </summary>
    private static Color PanelOf(TestApp app, string window) => app.Tree.Find(window + "/Panel")!.GetComponent<Image>()!.Color;

    [Fact]
    public void Choosing_dark_in_the_settings_redraws_the_menu_dark_with_the_window_open_and_the_next_run_starts_dark()
    {
        // Outlives both runs below, so the second app can learn the choice only from what the
        // first one stored.
        var prefs = new MemoryPreferenceStore();
        using (var app = new TestApp(prefs: prefs))
        {
            app.Host.Wait(1.5);
            Assert.Equal(Palette.Light.Background, app.Tree.ClearColor);
            app.Click("PressSettingsButton");
            app.Host.Wait(0.6);
            Assert.Equal(Palette.Light.Panel, PanelOf(app, "Settings"));
            Assert.True(app.Find("PressTheme_light/Tick").ActiveInHierarchy);
            Assert.False(app.Find("PressTheme_light").GetComponent<Button>()!.Interactable);

            // Taken before the click, so SoundsSince leaves out the sound of the earlier press on
            // the settings button.
            double t = app.Clock.Time;
            app.Click("PressTheme_dark");
            Assert.Contains("Sounds/button", app.SoundsSince(t));
            Assert.Equal(ThemeSetting.Dark, prefs.GetString(ThemeSetting.PreferenceKey));
            // The chosen option is ticked, not only coloured, and takes no second press.
            Assert.True(app.Find("PressTheme_dark/Tick").ActiveInHierarchy);
            Assert.Null(app.Tree.Find("PressTheme_light/Tick", visibleOnly: true));

            // Behind the fade the menu is built again in the new colours, its settings window open on it.
            app.Host.Wait(2);
            Assert.Equal(Palette.Dark.Background, app.Tree.ClearColor);
            Assert.True(app.Launcher.inSettings_);
            Assert.NotNull(app.Tree.Find("Settings", visibleOnly: true));
            Assert.Equal(Palette.Dark.Panel, PanelOf(app, "Settings"));
            Assert.True(app.Find("PressTheme_dark/Tick").ActiveInHierarchy);
            Assert.Equal(Palette.Dark.Primary, app.Find("PressTheme_dark").GetComponent<Image>()!.Color);
            // What outlives the scenes follows too: the rate prompt on the launcher.
            Assert.Equal(Palette.Dark.Panel, PanelOf(app, "RateWindow"));

            // The window still answers: back to light.
            app.Click("PressTheme_light");
            app.Host.Wait(2);
            Assert.Equal(Palette.Light.Background, app.Tree.ClearColor);
            Assert.Equal(Palette.Light.Panel, PanelOf(app, "Settings"));
            // Contrast is the last choice made, so it is the theme the second run has to start
            // with.
            app.Click("PressTheme_contrast");
            app.Host.Wait(2);
            Assert.Equal(Palette.Contrast.Panel, PanelOf(app, "Settings"));
        }
        using (var app = new TestApp(prefs: prefs))
        {
            app.Host.Wait(1.5);
            Assert.Equal(Palette.Contrast.Background, app.Tree.ClearColor);
            app.Click("PressSettingsButton");
            app.Host.Wait(0.6);
            Assert.True(app.Find("PressTheme_contrast/Tick").ActiveInHierarchy);
        }
    }

    [Theory]
    [InlineData("sepia", true)]
    [InlineData("Dark", true)]
    [InlineData("", false)]
    [InlineData("light", false)]
    public void A_stored_theme_other_than_the_three_is_light_and_a_strange_one_is_logged_once(string stored, bool logged)
    {
        var prefs = new MemoryPreferenceStore();
        // The empty case leaves the key unset, which stands for a first run: light, with nothing
        // logged.
        if (stored.Length > 0) prefs.SetString(ThemeSetting.PreferenceKey, stored);
        using var app = new TestApp(prefs: prefs);
        app.Host.Wait(1);
        Assert.Equal(Palette.Light.Background, app.Tree.ClearColor);
        string line = $"stored theme '{stored}' is not 'light', 'dark' or 'contrast'; using light";
        // Counts the lines instead of looking for one, so a repeated warning fails as well. "Dark"
        // expects one line because the stored names are matched by case.
        Assert.Equal(logged ? 1 : 0, app.Log.Lines.Count(l => l.Contains(line, StringComparison.Ordinal)));
    }

    [Fact]
    public void Two_apps_side_by_side_each_keep_their_own_theme()
    {
        // Both apps live at the same time and their steps alternate. Were the theme held in shared
        // state, the light app, built last, would recolour the dark one and the panel checks would
        // differ.
        using var dark = new TestApp(prefs: ContrastTests.PrefsFor(ThemeSetting.Dark));
        using var light = new TestApp();
        dark.Host.Wait(1.5);
        light.Host.Wait(1.5);
        dark.Click("PressSettingsButton");
        light.Click("PressSettingsButton");
        dark.Host.Wait(0.6);
        light.Host.Wait(0.6);
        Assert.Equal(Palette.Dark.Panel, PanelOf(dark, "Settings"));
        Assert.Equal(Palette.Light.Panel, PanelOf(light, "Settings"));
        Assert.Equal((Palette.Dark.Background, Palette.Light.Background), (dark.Tree.ClearColor, light.Tree.ClearColor));
    }
}
