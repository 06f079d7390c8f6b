using Vocarium.Engine;

namespace Vocarium;

/// <summary>The registry of every scene of the app: the splash, the menu, the statistics and each game the host hands the app.</summary>
public static class Scenes
{
    public static void RegisterAll(SceneTree tree)
    {
        // Before the first scene: every screen, the splash included, is laid out at the stored text size and in the stored theme.
        TextSize.Apply(tree);
        ThemeSetting.Apply(tree);
        tree.RegisterScene(SplashScene.Name, SplashScene.Build);
        tree.RegisterScene(MenuScene.Name, MenuScene.Build);
        tree.RegisterScene(StatisticsScene.Name, StatisticsScene.Build);
        foreach (var game in tree.Services.App().Games)
            tree.RegisterScene(game.SceneName, game.Build);
    }
}
