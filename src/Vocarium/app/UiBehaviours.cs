using Vocarium.Engine;

namespace Vocarium;

// Small behaviours that give scene objects motion or touch rules. Angles about the axis through the
// screen are taken the usual way (positive turns anticlockwise); our rectangles rotate clockwise,
// hence the minus signs.

/// <summary>Turns its object at a steady speed, whatever the frame rate, about its centre.</summary>
public abstract class Spinner : Component
{
    protected abstract float DegreesPerSecond { get; }

    // Placed by a corner or not, a spinning picture turns in place.
    protected override void Awake() => Rect.SetPivotInPlace(new(0.5f, 0.5f));

    protected override void Update() => Rect.Rotation -= DegreesPerSecond * Clock.DeltaTime;
}

/// <summary>A loading spinner: turns at 500 degrees per second.</summary>
public sealed class LoadingRotate : Spinner
{
    protected override float DegreesPerSecond => 500f;
}

/// <summary>Turns at <see cref="rotation_"/> degrees per second.</summary>
public sealed class ATT_AlwaysRotate : Spinner
{
    public float rotation_;

    protected override float DegreesPerSecond => rotation_;
}

/// <summary>Adds <see cref="velRot"/> degrees per second to its object's angle.</summary>
public sealed class RotacionConstante : Spinner
{
    public float velRot = 1f;

    protected override float DegreesPerSecond => velRot;
}

/// <summary>Shows its pictures one after another on its object's image, one every few frames.</summary>
public sealed class UI_SpriteAnim : Component
{
    public Sprite?[] sprites = [];
    public int spritePerFrame = 6;
    public bool loop = true;
    public bool destroyOnEnd;
    private int index;
    private int frame;
    private Image? image;

    protected override void Awake() => image = Node.GetComponent<Image>();

    protected override void Update()
    {
        if (sprites.Length == 0 || (!loop && index == sprites.Length)) return;
        frame++;
        if (frame < spritePerFrame) return;
        if (image != null) image.Sprite = sprites[index];
        frame = 0;
        index++;
        if (index < sprites.Length) return;
        if (loop) index = 0;
        if (destroyOnEnd) Node.Destroy();
    }
}

/// <summary>Makes its object's image take touches only where its picture is at least this opaque.</summary>
public sealed class InteractableThreshold : Component
{
    public float interactableAlphaThreshold_ = 1f;

    protected override void Start()
    {
        if (Node.GetComponent<Image>() is { } image) image.AlphaHitThreshold = interactableAlphaThreshold_;
    }
}

/// <summary>Lets an animation switch the menu's scroll view to elastic movement.</summary>
public sealed class SacrollMenuAnimationScript : Component
{
    public ScrollView? SR;

    public void SetMenuElastic()
    {
        if (SR != null) SR.Movement = ScrollMovement.Elastic;
    }
}
