namespace AssetGen;

/// <summary>Language flags, 160x112 with rounded corners; drawn in pixel units.</summary>
public static class Flags
{
    private const int W = 160, H = 112;
    private const double Radius = 16;

    public static IEnumerable<(string Code, Func<Canvas> Make)> All() =>
    [
        ("EN", () => Finish(UnionFlag())),
        ("ES", () => Finish(Spain())),
        ("IT", () => Finish(Vertical("#009246", "#FFFFFF", "#CE2B37"))),
        ("FR", () => Finish(Vertical("#0055A4", "#FFFFFF", "#EF4135"))),
        ("PT", () => Finish(Portugal())),
    ];

    private static Shape Whole => Sdf.Rect(0, 0, W, H, 0);

    private static Shape Rounded => Sdf.Rect(0, 0, W, H, Radius);

    // A hairline of darker edge keeps white stripes from melting into a light background.
    private static Canvas Finish(Canvas c)
    {
        c.Fill(Rounded - Rounded.Grow(-1.2), Rgba.Black, 0.12);
        c.Clip(Rounded);
        return c;
    }

    private static Canvas Vertical(string a, string b, string d)
    {
        var c = new Canvas(W, H, 1);
        c.Fill(Whole, Rgba.Hex(a));
        c.Fill(Sdf.Rect(W / 3.0, -1, W + 1, H + 1, 0), Rgba.Hex(b));
        c.Fill(Sdf.Rect(2 * W / 3.0, -1, W + 1, H + 1, 0), Rgba.Hex(d));
        return c;
    }

    private static Canvas Spain()
    {
        var c = new Canvas(W, H, 1);
        c.Fill(Whole, Rgba.Hex("#AA151B"));
        c.Fill(Sdf.Rect(-1, H / 4.0, W + 1, 3 * H / 4.0, 0), Rgba.Hex("#F1BF00"));
        return c;
    }

    private static Canvas UnionFlag()
    {
        var c = new Canvas(W, H, 1);
        var blue = Rgba.Hex("#012169");
        var red = Rgba.Hex("#C8102E");
        double u = H / 30.0; // the flag's own unit: a thirtieth of its height
        var centre = new V2(W / 2.0, H / 2.0);

        c.Fill(Whole, blue);
        c.Fill(Sdf.Strip(new V2(0, 0), new V2(W, H), 6 * u) | Sdf.Strip(new V2(0, H), new V2(W, 0), 6 * u), Rgba.White);

        // The red diagonals are counterchanged: in each quarter the red band lies on the
        // side of the diagonal reached by turning anticlockwise, which gives the pinwheel.
        foreach (var corner in new[] { new V2(0, 0), new V2(W, 0), new V2(W, H), new V2(0, H) })
        {
            var dir = (corner - centre).Normalized;
            var n = dir.Rotate(-90);
            var band = new Shape(p => Math.Abs((p - centre).Dot(n) - u) - u);
            var quarter = Sdf.Rect(Math.Min(corner.X, centre.X), Math.Min(corner.Y, centre.Y),
                                   Math.Max(corner.X, centre.X), Math.Max(corner.Y, centre.Y), 0);
            c.Fill(band & quarter, red);
        }

        c.Fill(Sdf.Rect(-1, centre.Y - 5 * u, W + 1, centre.Y + 5 * u, 0) | Sdf.Rect(centre.X - 5 * u, -1, centre.X + 5 * u, H + 1, 0), Rgba.White);
        c.Fill(Sdf.Rect(-1, centre.Y - 3 * u, W + 1, centre.Y + 3 * u, 0) | Sdf.Rect(centre.X - 3 * u, -1, centre.X + 3 * u, H + 1, 0), red);
        return c;
    }

    private static Canvas Portugal()
    {
        var c = new Canvas(W, H, 1);
        var green = Rgba.Hex("#046A38");
        var red = Rgba.Hex("#DA291C");
        var yellow = Rgba.Hex("#FFE900");
        var blue = Rgba.Hex("#003399");
        double split = W * 2 / 5.0;
        var centre = new V2(split, H / 2.0);

        c.Fill(Whole, red);
        c.Fill(Sdf.Rect(-1, -1, split, H + 1, 0), green);

        // Simplified armillary sphere: outer ring, a tilted band and the equator.
        const double r = 26;
        var sphere = Sdf.Ring(centre, r, 3.6) |
                     (Sdf.Strip(centre + new V2(-1, 0.45), centre + new V2(1, -0.45), 3.2) & Sdf.Circle(centre, r)) |
                     (Sdf.Strip(centre + new V2(-1, 0.0), centre + new V2(1, 0.0), 3.2) & Sdf.Circle(centre, r));
        c.Fill(sphere, yellow);

        // Shield: red border, white field, five blue quinas in a cross.
        var sc = centre + new V2(0, 1);
        var shield = Sdf.Rect(sc.X - 11, sc.Y - 14, sc.X + 11, sc.Y + 2, 1.5) | Sdf.Circle(sc.X, sc.Y + 1.5, 11);
        c.Fill(shield, red);
        c.Fill(shield.Grow(-3), Rgba.White);
        foreach (var q in new[] { new V2(0, -7), new V2(-5.5, -1), new V2(0, -1), new V2(5.5, -1), new V2(0, 5) })
        {
            c.Fill(Sdf.Rect(sc.X + q.X - 2, sc.Y + q.Y - 2.4, sc.X + q.X + 2, sc.Y + q.Y + 2.4, 1.4), blue);
        }

        return c;
    }
}
