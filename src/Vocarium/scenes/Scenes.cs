using Vocarium.Engine;

namespace Vocarium;

/// <summary>The registry of every scene of the app.</summary>
public static class Scenes
{
    public static void RegisterAll(SceneTree tree)
    {
        tree.RegisterScene(SplashScene.Name, SplashScene.Build);
        tree.RegisterScene(MenuScene.Name, MenuScene.Build);
        foreach (var game in VocariumGame.Playable)
            tree.RegisterScene(game.ToString(), t => PlaceholderGameScene.Build(t, game));
        // Games that have their own scene replace their placeholder page.
        RegisterGames(tree);
    }

    private static void RegisterGames(SceneTree tree)
    {
        foreach (var quiz in QuizScene.Quizzes)
            tree.RegisterScene(quiz.ToString(), t => QuizScene.Build(t, quiz));
    }
}
