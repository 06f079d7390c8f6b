namespace AssetGen;

/// <summary>
/// The word search's tutorial hand, pointing with its index finger: lifted, and pressing with a
/// tap ring round the fingertip. Both share one fingertip place, so the app swaps them in place.
/// And the next-puzzle arrow.
/// </summary>
public static class Hand
{
    private static readonly Rgba Ink = Rgba.Hex("#2B2D42");
    private static readonly Rgba Glove = Rgba.Hex("#FFFFFF");
    private static readonly Rgba Shade = Rgba.Hex("#E4E0D8");
    private static readonly Rgba Tap = Rgba.Hex("#3A86FF");

    /// <summary>Where the fingertip's centre lies in the 100-unit square (the app pivots the hand there).</summary>
    public static readonly V2 Fingertip = new(42, 26);

    public static Canvas Up(int size) => Draw(size, pressed: false);

    public static Canvas Down(int size) => Draw(size, pressed: true);

    private static Canvas Draw(int size, bool pressed)
    {
        var c = new Canvas(size, size, size / 100.0);
        // Drawn with the fingertip at (40, 10) at full size, then scaled round the wrist.
        var pivot = new V2(50, 100);
        double k = pressed ? 0.8 : 0.84;
        var finger = Sdf.Capsule(40, 10, 40, 52, 15);
        var palm = Sdf.Rect(29, 42, 73, 86, 13);
        var curled = Sdf.Capsule(50, 50, 66, 50, 14) | Sdf.Capsule(50, 62, 69, 62, 14) | Sdf.Capsule(50, 74, 67, 74, 14);
        var thumb = Sdf.Capsule(33, 70, 19, 55, 14);
        var cuff = Sdf.Rect(33, 86, 71, 99, 4);
        Shape Place(Shape s) => s.Scale(k, pivot).Move(Fingertip.X - (pivot.X + (40 - pivot.X) * k), Fingertip.Y - (pivot.Y + (10 - pivot.Y) * k));

        var hand = Place(finger | palm | curled | thumb);
        var wrist = Place(cuff);
        if (pressed)
        {
            c.Fill(Sdf.Ring(Fingertip, 15, 3.2), Tap, 0.9);
            c.Fill(Sdf.Ring(Fingertip, 22, 2.4), Tap, 0.45);
        }
        c.Shadow(hand | wrist, new V2(0, 2), 2.2, 0.18);
        c.Fill((hand | wrist).Grow(3.2), Ink);
        c.Fill(hand, Glove);
        c.Fill(wrist, Shade);
        // Creases between the curled fingers and along the thumb.
        var creases = Place(Sdf.Capsule(52, 56, 62, 56, 1.8) | Sdf.Capsule(52, 68, 64, 68, 1.8) | Sdf.Capsule(46, 46, 46, 80, 1.8));
        c.Fill(creases, Ink, 0.7);
        return c;
    }

    /// <summary>A white arrow to the right, for tinting.</summary>
    public static Part[] Next() =>
    [
        new(Sdf.Capsule(22, 50, 72, 50, 11) | Sdf.Polyline(11, new V2(52, 29), new V2(74, 50), new V2(52, 71))),
    ];
}
