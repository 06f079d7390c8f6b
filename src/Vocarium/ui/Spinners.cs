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
