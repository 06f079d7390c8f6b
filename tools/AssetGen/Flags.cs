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
        // The Portuguese content is Brazilian Portuguese: Brazil's flag.
        ("PT", () => Finish(Brazil())),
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

    private static Canvas Brazil()
    {
        var c = new Canvas(W, H, 1);
        double u = H / 14.0; // the flag's own unit: a fourteenth of its height
        var centre = new V2(W / 2.0, H / 2.0);

        c.Fill(Whole, Rgba.Hex("#009C3B"));
        double inset = 1.7 * u;
        c.Fill(Sdf.Polygon(new V2(inset, centre.Y), new V2(centre.X, inset), new V2(W - inset, centre.Y), new V2(centre.X, H - inset)), Rgba.Hex("#FFDF00"));

        // The blue globe, crossed by its white band (an arc of a circle centred below it) with a few stars under it.
        double r = 3.5 * u;
        var globe = Sdf.Circle(centre, r);
        c.Fill(globe, Rgba.Hex("#002776"));
        c.Fill(Sdf.Ring(centre + new V2(-2 * u, 8.4 * u), 8.2 * u, 0.7 * u) & globe, Rgba.White);
        foreach (var star in new[] { new V2(-1.6, 1.4), new V2(-0.4, 2.3), new V2(0.9, 1.6), new V2(1.9, 2.4), new V2(0.3, 0.9), new V2(-1.1, 2.6), new V2(1.2, 0.6) })
            c.Fill(Sdf.Circle(centre + star * u, 0.22 * u), Rgba.White);
        return c;
    }
}
