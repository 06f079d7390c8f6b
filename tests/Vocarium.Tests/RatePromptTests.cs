/*
 * Checks the launcher's rating prompt: a saved countdown of play time that makes the prompt ready,
 * and the window that asks for a rating. Each test drives a TestApp by hand, moving its clock
 * frame by frame, then compares the launcher's state with the preferences, sounds, analytics and
 * links it recorded. The tests share no state; the restart test passes one preference store from
 * one app to the next.
 */
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class RatePromptTests
{
    /// <summary>
    /// Preference keys for the seconds left and the shown flag. They must equal the keys the
    /// launcher writes, since the tests read the store directly.
    /// </summary>
    private const string TimeToRate = "aGl$VGjM@|Tg31ilF@Py", RateShown = "Pct$px6GQUmdSqFJ@?C-";

    // Half-second frames keep every clock reading exact, so the ten-second steps fall where expected.
    [Fact]
    public void The_timer_counts_whole_seconds_in_steps_of_at_least_ten()
    {
        using var app = new TestApp(frameStep: 0.5);
        app.Launcher.OpenGame(VocariumGames.Hangman);
        Assert.Equal(300, app.Launcher.TimeToRate);

        // Frames every half second: ten seconds count at the twentieth frame.
        app.Host.Frames(19);
        Assert.Equal(300, app.Launcher.TimeToRate);
        // Nothing is saved until a step counts, so the key is still missing after 9.5 seconds.
        Assert.False(app.Prefs.HasKey(TimeToRate));
        app.Host.Frame();
        Assert.Equal(290, app.Launcher.TimeToRate);
        Assert.Equal(290, app.Prefs.GetInt(TimeToRate));

        // One frame after 12.9 seconds counts 12; the fraction is not carried over.
        app.Clock.Step = 12.9;
        app.Host.Frame();
        Assert.Equal(278, app.Launcher.TimeToRate);
        // Had the 0.9 left from the last frame been kept, 0.9 + 9.9 = 10.8 would count here; 9.9
        // alone is below ten, so 278 stands.
        app.Clock.Step = 9.9;
        app.Host.Frame();
        Assert.Equal(278, app.Launcher.TimeToRate);
        Assert.Equal("Hangman", app.Tree.CurrentScene);
    }

    [Fact]
    public void The_remainder_survives_a_restart_and_the_prompt_is_ready_after_five_minutes_of_play()
    {
        var prefs = new MemoryPreferenceStore();
        // The block disposes the first app before the second starts; only the preference store
        // outlives it.
        using (var first = new TestApp(prefs: prefs, frameStep: 0.5))
        {
            first.Launcher.OpenGame(VocariumGames.Antonyms);
            // 290.5 seconds hold 29 full steps, so 300 - 290 = 10 is saved. The last half second
            // is not: the second run is still not ready after 9.5 seconds.
            first.Host.Wait(290.5);
            Assert.Equal(10, prefs.GetInt(TimeToRate));
            Assert.False(first.Launcher.rateWindowReadyToShow_);
        }

        using var second = new TestApp(prefs: prefs, frameStep: 0.5);
        // The menu does not count before a game is opened.
        second.Host.Wait(20);
        Assert.False(second.Launcher.RateTimerRunning);
        second.Launcher.OpenGame(VocariumGames.Synonyms);
        Assert.Equal(10, second.Launcher.TimeToRate);
        second.Host.Wait(9.5);
        Assert.False(second.Launcher.rateWindowReadyToShow_);
        second.Host.Wait(0.6);
        Assert.True(second.Launcher.rateWindowReadyToShow_);
        Assert.False(second.Launcher.RateTimerRunning);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0, prefs.GetInt(TimeToRate, -1));
        // Running out only marks the prompt as ready; the window stays hidden until something
        // opens it.
        Assert.False(second.Launcher.RateWindow!.ActiveSelf);
    }

    [Fact]
    public void The_prompt_shows_over_a_game_once_and_yes_opens_the_store()
    {
        using var app = new TestApp();
        app.Click("Hangman");
        app.Host.Wait(1.0);
        Assert.Equal("Hangman", app.Tree.CurrentScene);
        // Drops the events sent on the way into the game, so the exact list below holds only the
        // prompt's own.
        app.Analytics.Sent.Clear();

        app.Launcher.OpenRateWindow();
        app.Host.Wait(0.4);
        var window = app.Launcher.RateWindow!;
        Assert.True(window.ActiveInHierarchy);
        // The flag is saved on opening, before any answer is given.
        Assert.Equal(1, app.Prefs.GetInt(RateShown));
        Assert.True(app.Launcher.rateWindowAlreadyShown_);
        Assert.False(app.Launcher.rateWindowReadyToShow_);
        // On top of the game: a touch in the middle of the screen lands on the prompt.
        var hit = app.Tree.Events.HitTest(new System.Numerics.Vector2(640, 360), out _);
        // The touch may land on a child of the window, so the path is compared by its beginning.
        Assert.True(hit != null && hit.Path.StartsWith(window.Path, StringComparison.Ordinal), hit?.Path);
        Assert.Equal("Enjoying Vocarium?", app.Host.TextOf("RateWindow/Panel/Title"));

        double t0 = app.Clock.Time;
        app.Click("PressYesRateWindow");
        Assert.False(window.ActiveSelf);
        Assert.Equal(["Sounds/button", "Sounds/button"], app.SoundsSince(t0));
        Assert.Equal(["RateWindow_OPEN", "RateWindow_OK"], app.Analytics.Sent);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.vocarium.wordgames"], app.Links.Opened);

        // Shown is final: opening games never starts the timer again.
        app.Click("PressHomeButton");
        app.Host.Wait(1.0);
        app.Launcher.OpenGame(VocariumGames.Grammar);
        Assert.False(app.Launcher.RateTimerRunning);
        Assert.True(app.Launcher.rateWindowAlreadyShown_);
    }

    [Fact]
    public void Closing_counts_as_shown_and_yes_under_the_settings_window_opens_no_store_page()
    {
        using var app = new TestApp();
        app.Launcher.OpenRateWindow();
        app.Host.Wait(0.4);
        double t0 = app.Clock.Time;
        app.Click("PressCloseRateWindow");
        Assert.Equal(["Sounds/button"], app.SoundsSince(t0));
        Assert.False(app.Launcher.RateWindow!.ActiveSelf);
        Assert.Equal(1, app.Prefs.GetInt(RateShown));
        Assert.Empty(app.Links.Opened);

        app.Click("PressSettingsButton");
        app.Host.Wait(0.5);
        // Opened by a direct call, although the prompt already counts as shown.
        app.Launcher.OpenRateWindow();
        app.Host.Wait(0.4);
        app.Click("PressYesRateWindow");
        // With the settings still open, the rate and more-games buttons are tried too; the one
        // check at the end covers all three presses.
        app.Launcher.PressRateButton();
        app.Tree.Find("Menu")!.GetComponent<Menu>()!.PressMoreGamesButton();
        Assert.False(app.Launcher.RateWindow.ActiveSelf);
        Assert.Empty(app.Links.Opened);
    }
}
