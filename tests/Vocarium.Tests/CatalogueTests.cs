/*
 * Starts one app and walks the catalogue through it, holding each entry against the scene tree,
 * the Resources folder beside the tests, the preferences and the manager the entered game runs on.
 * The steps of a pass depend on their order: the launched flag has to read 0 before the game is
 * entered and 1 after it, and the home button ends the pass so that the next one can start from
 * the menu.
 */
namespace Vocarium.Tests;

/// <summary>The catalogue is the one place a game is declared: everything it says holds in the running app.</summary>
public sealed class CatalogueTests
{
    [Fact]
    public void Every_game_of_the_catalogue_is_registered_plays_on_its_entrys_manager_and_keys_and_ships_its_content()
    {
        using var app = new TestApp();
        var launcher = app.Launcher;
        string resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        Assert.Same(GameCatalogue.All, app.Host.App.Games);
        // One game's key given to another would mix up their flags and records.
        Assert.Equal(GameCatalogue.All.Count, GameCatalogue.All.Select(e => e.LaunchedKey(launcher)).Distinct().Count());
        var records = GameCatalogue.All.Where(e => e.RecordKey != null).Select(e => e.RecordKey!(launcher)).ToList();
        Assert.Equal(records.Count, records.Distinct().Count());

        foreach (var entry in GameCatalogue.All)
        {
            Assert.Contains(entry.SceneName, app.Tree.SceneNames);
            // An entry without content goes through an empty list, so no file is asked of it.
            foreach (var language in entry.HasContent ? entry.Languages : [])
            {
                string file = Path.Combine(resources, entry.ContentFileName(language));
                Assert.True(File.Exists(file), $"{entry.Game} is offered in {language} but {entry.ContentFileName(language)} is not shipped");
            }

            string launched = entry.LaunchedKey(launcher);
            Assert.Equal(0, app.Prefs.GetInt(launched));
            // A scene change may still be fading after the last home press, so the game is entered
            // once the menu is current and the fade is off.
            app.FramesUntil(() => app.Tree.CurrentScene == MenuScene.Name && !launcher.ChangeSceneFade!.ActiveSelf, maxSeconds: 10);
            var manager = app.EnterGame<GameLifecycle>(entry.Game);
            Assert.IsType(entry.NewManager().GetType(), manager);
            Assert.Same(entry, manager.Entry);
            Assert.Equal(launched, manager.LaunchedKey);
            Assert.Equal(entry.RecordKey?.Invoke(launcher), manager.RecordKey);
            Assert.Equal(1, app.Prefs.GetInt(launched));
            launcher.PressHomeButton();
        }
    }
}
