using Vocarium.Engine;

namespace Vocarium;

/// <summary>Runs a game page that has no game yet: binds the fade and fades the menu music out.</summary>
public sealed class PlaceholderGame : Component
{
    public VocariumGames game_;

    protected override void Start()
    {
        VOC_GameManager.Instance?.SetFadesCameras();
        AudioManager.Instance?.StopMusic(true);
    }

    public void PressHomeButton()
    {
        var launcher = VOC_GameManager.Instance!;
        AudioManager.Instance!.PlaySound(launcher.buttonClip_, 1);
        launcher.PressHomeButton();
    }
}

/// <summary>A plain page with the game's name and a home button, until the game itself is built.</summary>
public static class PlaceholderGameScene
{
    public static IReadOnlyList<Node> Build(SceneTree tree, VocariumGames game)
    {
        var res = tree.Services.Resources;
        var camera = new Node("Main Camera");
        camera.AddComponent(new Camera { Background = Theme.Background });

        var root = Ui.CanvasRoot(game.ToString(), 0);
        var page = root.AddComponent(new PlaceholderGame { game_ = game });

        Ui.TitleBar(root, game, page.PressHomeButton, res);

        var card = Ui.Child(root, "Card");
        card.Rect.Place(0.5f, 0.5f, 0, 60, 720, 360);
        Ui.Panel(card, Theme.Panel);
        var icon = Ui.Child(card, "Icon");
        icon.Rect.Place(0.5f, 0, 0, 40, 160, 160, 0.5f, 0);
        icon.AddComponent(new Image { Sprite = res.LoadSprite("GameIcons/" + game) ?? res.LoadSprite("Pictures/DefaultIcon"), PreserveAspect = true, RaycastTarget = false, CornerRadius = 28 });
        var text = Ui.Child(card, "Message");
        text.Rect.Place(0.5f, 1, 0, -48, 640, 96, 0.5f, 1);
        Ui.BestFitLabel(text, "", 18, Theme.Heading, Theme.Muted).Localised("placeholder_text");
        return [camera, root];
    }
}
