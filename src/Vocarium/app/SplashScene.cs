/*
 * Builds the splash screen as two top-level nodes, a camera and a canvas, and lets one animation
 * clip drive what follows. The clip sits on the canvas root and finds the logo, halo, texts and
 * loading dots by node name, so a renamed node needs its track renamed too. Its events name
 * PlaySound, at 0.25 s, and GoToScene, at 2.25 s, on the SplashAnimFunctions beside it, and the
 * second loads the menu.
 */
using Vocarium.Engine;

namespace Vocarium;

/// <summary>The first scene: the logo settles in, the splash sound plays, and the menu follows.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    /// <summary>
    /// Must stay past 2.25 s, the time of the clip event that loads the menu.
    /// </summary>
    public const float Length = 2.3f;

    public static IReadOnlyList<Node> Build(SceneTree tree)
    {
        var res = tree.Services.Resources;
        var camera = new Node("Main Camera");
        camera.AddComponent(new Camera { Background = Theme.Background });

        var root = Ui.CanvasRoot("Splash", 0);
        var halo = Ui.Child(root, "Halo");
        halo.Rect.Centre(0, -80, 380, 380);
        // The alpha of 0.16 is also where the clip's halo track ends, so a new strength has to be
        // set in both places.
        halo.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Halo"), Color = Theme.Primary.WithAlpha(0.16f), PreserveAspect = true, RaycastTarget = false });
        halo.AddComponent(new ATT_AlwaysRotate { rotation_ = 14 });

        var logo = Ui.Child(root, "Logo");
        logo.Rect.Centre(0, -80, 200, 200);
        logo.AddComponent(new Image { Sprite = res.LoadSprite("Pictures/Logo"), PreserveAspect = true, RaycastTarget = false });

        var title = Ui.Child(root, "Title");
        // The clip slides the title from 164 up to this 140, and the subtitle below from 212 up to
        // 192: its end values must match the resting places given here.
        title.Rect.Centre(0, 140, 800, 64);
        Ui.Label(title, "", Theme.Title);
        // The launcher and its table do not exist yet: the title reads its own table.
        title.AddComponent(new GameTitleText { textFileName = "Texts/UITexts", textCode = "menu_title" });
        var subtitle = Ui.Child(root, "Subtitle");
        subtitle.Rect.Centre(0, 192, 800, 36);
        Ui.Label(subtitle, "", Theme.Body, Theme.Muted);
        subtitle.AddComponent(new GameTitleText { textFileName = "Texts/UITexts", textCode = "menu_subtitle" });

        var dots = Ui.Child(root, "Loading");
        dots.Rect.BottomCentre(0, -40, 72, 72);
        var frames = new[] { res.LoadSprite("Pictures/Dots/0"), res.LoadSprite("Pictures/Dots/1"), res.LoadSprite("Pictures/Dots/2") };
        dots.AddComponent(new Image { Sprite = frames[^1], Color = Theme.Primary, PreserveAspect = true, RaycastTarget = false });
        dots.AddComponent(new UI_SpriteAnim { sprites = frames, spritePerFrame = 12 });

        // Sits on the same node as the animation, whose events name its methods. The sound is set
        // in the initialiser, so it is there when Awake copies it into the audio source.
        root.AddComponent(new SplashAnimFunctions { sound = res.LoadSound("Sounds/splash"), sceneToGo = MenuScene.Name });
        root.AddComponent(new Engine.Animation()).Add(Clip());
        return [camera, root];
    }

    /// <summary>Logo pop, texts rising in, the sound, a fade out, then the menu.</summary>
    private static AnimationClip Clip() =>
        new AnimationClip("Splash", Length)
            .Track("", Props.GroupAlpha, new Curve(new Keyframe(0, 0), new Keyframe(0.25f, 1), new Keyframe(1.95f, 1), new Keyframe(2.25f, 0)))
            .Track("Logo", Props.Scale, new Curve(new Keyframe(0, 0.55f), new Keyframe(0.15f, 0.55f), new Keyframe(0.5f, 1.07f), new Keyframe(0.7f, 1f)))
            .Track("Halo", Props.GraphicAlpha, Curve.EaseInOut(0.3f, 0, 1.0f, 0.16f))
            .Track("Title", Props.GraphicAlpha, Curve.EaseInOut(0.45f, 0, 0.85f, 1))
            .Track("Title", Props.AnchoredY, Curve.EaseInOut(0.45f, 164, 0.85f, 140))
            .Track("Subtitle", Props.GraphicAlpha, Curve.EaseInOut(0.65f, 0, 1.05f, 1))
            .Track("Subtitle", Props.AnchoredY, Curve.EaseInOut(0.65f, 212, 1.05f, 192))
            .Track("Loading", Props.GraphicAlpha, Curve.EaseInOut(0.9f, 0, 1.2f, 1))
            .Event(0.25f, nameof(SplashAnimFunctions.PlaySound))
            .Event(2.25f, nameof(SplashAnimFunctions.GoToScene));
}
