/*
 * Checks behaviour that unfolds over frames or time, namely the splash, picture sequences,
 * spinners and the game list's entrance, and also which node a touch reaches through a partly
 * transparent picture. Apart from the splash and the list, the tests build small node trees by
 * hand, add them to a running app's tree, step the host and read the components back. Frame counts
 * are exact: a frame run earlier, for instance in a helper, would shift the expected pictures.
 */
using System.Numerics;
using Vocarium.Engine;

namespace Vocarium.Tests;

public sealed class SplashAndBehaviourTests
{
    /// <summary>
    /// Null leaves the key unset. The sound plays unless Launched is 1 and SoundAndMusic is not 1;
    /// once launched, a missing sound key therefore counts as off, while with Launched at 0 even a
    /// stored 0 does not silence it.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, null, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, true)]
    public void The_splash_plays_its_sound_as_its_own_keys_say_and_leads_to_the_menu(int? launched, int? sound, bool plays)
    {
        var prefs = new MemoryPreferenceStore();
        // The keys must be in the store before the app is built, since the splash is its first
        // scene.
        if (launched is { } l) prefs.SetInt("Launched", l);
        if (sound is { } s) prefs.SetInt("SoundAndMusic", s);
        using var app = new TestApp("Spanish", prefs, ready: false, configure: o => o.FirstScene = SplashScene.Name);
        Assert.Equal("Splash", app.Tree.CurrentScene);
        // No game manager exists until the menu, so the splash cannot take its sound setting from
        // there.
        Assert.Null(VOC_GameManager.Instance);
        app.Host.Wait(0.5);
        Assert.Equal(plays, app.Audio.Voices.Any(v => v.Clip.Path == "Sounds/splash"));
        // The title reads its own table, in the device's language.
        Assert.Equal("Juegos de palabras para cada día", app.Host.TextOf("Subtitle"));

        // Comes on top of the half second already run, which leaves that much margin for the
        // change of scene.
        app.Host.Wait(SplashScene.Length);
        Assert.Equal("Menu", app.Tree.CurrentScene);
        Assert.NotNull(VOC_GameManager.Instance);
        Assert.Equal("Ahorcado", app.Host.TextOf("Hangman/Name"));
    }

    private static Sprite[] Pictures(int n) => Enumerable.Range(0, n).Select(i => new Sprite("frame" + i, null, 1, 1)).ToArray();

    /// <summary>
    /// No frame has run when this returns, so callers count frames from one.
    /// </summary>
    private static (Node Node, Image Image) Animated(TestApp app, bool loop, bool destroyOnEnd, Sprite[] sprites)
    {
        var n = new Node("Sequence");
        var image = n.AddComponent(new Image());
        n.AddComponent(new UI_SpriteAnim { sprites = sprites, loop = loop, destroyOnEnd = destroyOnEnd });
        app.Tree.AddRoot(n);
        return (n, image);
    }

    [Fact]
    public void A_looping_sequence_shows_a_picture_every_sixth_frame_around_and_around()
    {
        using var app = new TestApp();
        var sprites = Pictures(3);
        var (node, image) = Animated(app, loop: true, destroyOnEnd: false, sprites);
        var shown = new List<string?>();
        for (int i = 0; i < 24; i++)
        {
            app.Host.Frame();
            shown.Add(image.Sprite?.Path);
        }
        // Index k holds the picture after k + 1 frames. Changes fall on frames 6, 12, 18 and 24,
        // so index 4 is still empty and index 10 still shows the first picture.
        Assert.Null(shown[4]);
        Assert.Equal("frame0 frame1 frame2 frame0", string.Join(' ', shown[5], shown[11], shown[17], shown[23]));
        Assert.Equal("frame0", shown[10]);
        Assert.False(node.IsDestroyed);
    }

    /// <summary>
    /// Three pictures at six frames each put the last one on frame 18, hence 17 frames and then one
    /// more. The row with both flags set shows that destroyOnEnd ends the sequence even when it
    /// loops.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_sequence_stops_on_its_last_picture_or_goes_in_the_frame_that_shows_it(bool loop, bool destroyOnEnd)
    {
        using var app = new TestApp();
        var (node, image) = Animated(app, loop, destroyOnEnd, Pictures(3));
        app.Host.Frames(17);
        Assert.Equal("frame1", image.Sprite?.Path);
        Assert.False(node.IsDestroyed);
        app.Host.Frame();
        Assert.Equal("frame2", image.Sprite?.Path);
        Assert.Equal(destroyOnEnd, node.Tree == null);
        app.Host.Frames(20);
        Assert.Equal("frame2", image.Sprite?.Path);
    }

    [Fact]
    public void Spinners_turn_at_the_same_speed_at_thirty_and_sixty_frames_a_second()
    {
        using var app = new TestApp();
        var root = new Node("Spinners");
        var loading = root.AddChild("Loading");
        loading.AddComponent(new LoadingRotate());
        var always = root.AddChild("Always");
        always.AddComponent(new ATT_AlwaysRotate { rotation_ = 90 });
        var constant = root.AddChild("Constant");
        constant.AddComponent(new RotacionConstante());
        app.Tree.AddRoot(root);
        // One frame runs first, so whatever the spinners do on starting stays out of the measured
        // second.
        app.Host.Frame();

        foreach (double step in new[] { 1.0 / 60, 1.0 / 30 })
        {
            app.Clock.Step = step;
            float[] before = [loading.Rect.Rotation, always.Rect.Rotation, constant.Rect.Rotation];
            // Sixty or thirty frames, one second either way. The plain differences need a rotation
            // that accumulates: wrapping at 360 would spoil the -500.
            app.Host.Frames((int)Math.Round(1 / step));
            Assert.Equal(-500f, loading.Rect.Rotation - before[0], 2);
            Assert.Equal(-90f, always.Rect.Rotation - before[1], 2);
            Assert.Equal(-1f, constant.Rect.Rotation - before[2], 3);
        }
    }

    /// <summary>
    /// u and v are fractions of the front picture's width and height: the middle, near a corner,
    /// and on the rim. The rim passes a threshold of 0.5 but not 1, and a threshold of 0 stops
    /// touches even near the corner.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, "Front")]
    [InlineData(0.03f, 0.03f, 1f, "Back")]
    [InlineData(0.5f, 0.011f, 1f, "Back")]
    [InlineData(0.5f, 0.011f, 0.5f, "Front")]
    [InlineData(0.03f, 0.03f, 0f, "Front")]
    public void A_picture_with_a_threshold_lets_touches_through_where_it_is_not_opaque_enough(float u, float v, float threshold, string touched)
    {
        using var app = new TestApp();
        var root = Ui.CanvasRoot("Test", 200);
        var back = Ui.Child(root, "Back");
        back.Rect.Stretch();
        // Has no threshold, so it catches what the front lets through despite its transparent
        // colour.
        back.AddComponent(new Image { Color = Color.Transparent });
        var front = Ui.Child(root, "Front");
        front.Rect.Place(0.5f, 0.5f, 0, 0, 400, 400);
        front.AddComponent(new Image { Sprite = app.Tree.Services.Resources.LoadSprite("Pictures/Facebook") });
        front.AddComponent(new InteractableThreshold { interactableAlphaThreshold_ = threshold });
        app.Tree.AddRoot(root);
        app.Host.Frames(2);

        // The picture's rim is partly transparent: an opacity strictly between none and full.
        float rim = front.GetComponent<Image>()!.Sprite!.OpacityAt(0.5f, 0.011f);
        // The two rim rows rest on this range: above 0.5 so that one is stopped, below 1 so that
        // the other goes through.
        Assert.InRange(rim, 0.6f, 0.99f);
        var r = front.Rect.WorldRect;
        var hit = app.Tree.Events.HitTest(new Vector2(r.X + u * r.Width, r.Y + v * r.Height), out _);
        Assert.Equal(touched, hit?.Name);
    }

    [Fact]
    public void The_game_list_stays_put_while_it_animates_in_then_turns_elastic()
    {
        using var app = new TestApp(ready: false);
        var scroll = app.Tree.Find("GamesScroll")!.GetComponent<ScrollView>()!;
        Assert.Equal(ScrollMovement.Clamped, scroll.Movement);
        app.Host.Wait(0.6);
        Assert.Equal(ScrollMovement.Elastic, scroll.Movement);
    }
}
