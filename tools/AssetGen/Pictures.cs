/*
 * Lists the program's pictures as pairs of a relative path and a function that renders the PNG
 * bytes, so a picture is drawn only when its function is called. A pictogram method returns white
 * parts in 100-unit coordinates. Tile, Disc or Glyph then makes a canvas scaled by size / 100,
 * paints a background if it has one, and hands the parts to DrawWhite, which lays them down in
 * array order. The logo, the hands and the flags paint their own canvases instead. The pictogram
 * methods keep no state, so pictures can be rendered in any order.
 */
namespace AssetGen;

/// <summary>One white part of a pictogram, with its own opacity.</summary>
public readonly record struct Part(Shape Shape, double Opacity = 1);

/// <summary>
/// Every picture is drawn in a 100x100 design square (flags: in pixels) and rendered at its
/// file size. The shared look: rounded tiles with a light-to-dark top-down gradient and a
/// white pictogram over a very soft shadow.
/// </summary>
public static class Pictures
{
    private const double Edge = 0.8;            // keeps the anti-aliased rim inside the image
    /// <summary>
    /// Corner radius as a share of the tile's side, used by both the icon tiles (98.4 * 0.22, about
    /// 21.6 units) and the logo's tiles (38 * 0.22, about 8.4), so they stay the same shape at
    /// either scale.
    /// </summary>
    private const double TileRadiusShare = 0.22;

    /// <summary>
    /// A lazy iterator: the loops advance only as the caller enumerates, and calling a Make
    /// function twice renders the picture twice.
    /// </summary>
    public static IEnumerable<(string Path, Func<byte[]> Make)> All()
    {
        foreach (var (name, hex, glyph) in Games())
        {
            yield return ($"GameIcons/{name}.png", () => Tile(256, Rgba.Hex(hex), glyph()).ToPng());
        }

        yield return ("Pictures/DefaultIcon.png", () => Tile(256, Rgba.Hex("#6C7086"), QuestionMark()).ToPng());
        yield return ("Pictures/Home.png", () => Glyph(128, Home()).ToPng());
        yield return ("Pictures/Settings.png", () => Glyph(128, Gear()).ToPng());
        yield return ("Pictures/SoundOn.png", () => Glyph(128, SoundOn()).ToPng());
        yield return ("Pictures/SoundOff.png", () => Glyph(128, SoundOff()).ToPng());
        yield return ("Pictures/Rate.png", () => Glyph(128, Star()).ToPng());
        yield return ("Pictures/MoreGames.png", () => Glyph(128, FourSquares()).ToPng());
        yield return ("Pictures/Close.png", () => Glyph(128, [new(Cross(50, 50, 26, 11))]).ToPng());
        yield return ("Pictures/Replay.png", () => Glyph(128, Replay()).ToPng());
        yield return ("Pictures/Tick.png", () => Disc(128, Rgba.Hex("#2BB673"), [new(Check())]).ToPng());
        yield return ("Pictures/Check.png", () => Glyph(128, [new(Check())]).ToPng());
        yield return ("Pictures/Cross.png", () => Disc(128, Rgba.Hex("#E63946"), [new(Cross(50, 50, 16, 10))]).ToPng());
        yield return ("Pictures/Logo.png", () => Logo(512).ToPng());
        // The window's own icon (title bar, task switcher), as small as window managers show it.
        yield return ("Pictures/WindowIcon.png", () => Logo(64).ToPng());
        yield return ("Pictures/Facebook.png", () => Disc(128, Rgba.Hex("#1877F2"), [new(LetterF())]).ToPng());
        yield return ("Pictures/Instagram.png", () => Disc(128, Rgba.Hex("#D62976"), Camera()).ToPng());
        yield return ("Pictures/Spinner.png", () => Glyph(128, Spinner()).ToPng());
        yield return ("Pictures/Halo.png", () => Glyph(512, Halo()).ToPng());
        yield return ("Pictures/Shield.png", () => Glyph(128, Shield()).ToPng());
        yield return ("Pictures/Statistics.png", () => Glyph(128, BarChart()).ToPng());
        yield return ("Pictures/CrossPromo.png", () => Tile(256, Rgba.Hex("#EF476F"), FourSquares()).ToPng());
        // The hands come back as finished canvases because they have their own colours and
        // outline; Next below returns parts and so goes through Glyph.
        yield return ("Pictures/HandUp.png", () => Hand.Up(192).ToPng());
        yield return ("Pictures/HandDown.png", () => Hand.Down(192).ToPng());
        yield return ("Pictures/Next.png", () => Glyph(128, Hand.Next()).ToPng());
        for (int i = 0; i < 3; i++)
        {
            // The lambda needs its own copy, because a for loop has one variable shared by all its
            // closures. Capturing i would make a function called after the loop see 3, and no dot
            // would be lit. The path is built at once, so it can use i directly.
            int lit = i;
            yield return ($"Pictures/Dots/{i}.png", () => Glyph(128, Dots(lit)).ToPng());
        }
        foreach (var (code, make) in Flags.All())
        {
            // Flags are drawn one unit to the pixel at a fixed size, so no size is passed here.
            yield return ($"Pictures/Flags/{code}.png", () => make().ToPng());
        }
        foreach (var picture in WordTiles.All())
        {
            yield return picture;
        }
    }

    /// <summary>Each game's icon: its name, its accent from the app's table, its pictogram.</summary>
    private static IEnumerable<(string Name, string Hex, Func<Part[]> Glyph)> Games() =>
        new (string Name, Func<Part[]> Glyph)[]
        {
            ("WordSearch", WordSearch),
            ("Hangman", Hangman),
            ("Antonyms", Antonyms),
            ("Definitions", Book),
            ("Synonyms", Synonyms),
            ("Grammar", Checklist),
            ("Prepositions", BoxAndDots),
            ("Sayings", SpeechBubble),
            ("MessyWords", Shuffle),
            ("PhrasalVerbs", PuzzleJoin),
            ("Review", CardsAgain),
        }.Select(g => (g.Name, Vocarium.GameAccents.Of(g.Name), g.Glyph));

    // ---- shared looks -------------------------------------------------------------------

    public static Paint TileGradient(Rgba accent, double y0, double y1) =>
        Paints.Vertical(accent.Lighten(0.14), accent.Darken(0.10), y0, y1);

    /// <summary>
    /// The background has to be painted before the glyph, since the glyph's shadow shows only where
    /// the canvas already has alpha. At size 256 the scale is 2.56 pixels per unit.
    /// </summary>
    public static Canvas Tile(int size, Rgba accent, Part[] glyph)
    {
        var c = new Canvas(size, size, size / 100.0);
        double side = 100 - 2 * Edge;
        var tile = Sdf.Rect(Edge, Edge, 100 - Edge, 100 - Edge, side * TileRadiusShare);
        c.Fill(tile, TileGradient(accent, Edge, 100 - Edge));
        DrawWhite(c, glyph, shadow: true);
        return c;
    }

    /// <summary>
    /// Works as Tile does, with a circle of radius 49.2 for the background; the gradient spans the
    /// disc's full height.
    /// </summary>
    public static Canvas Disc(int size, Rgba colour, Part[] glyph)
    {
        var c = new Canvas(size, size, size / 100.0);
        c.Fill(Sdf.Circle(50, 50, 50 - Edge), TileGradient(colour, Edge, 100 - Edge));
        DrawWhite(c, glyph, shadow: true);
        return c;
    }

    /// <summary>White on transparent, no shadow, so the app can tint it freely.</summary>
    public static Canvas Glyph(int size, Part[] glyph)
    {
        var c = new Canvas(size, size, size / 100.0);
        DrawWhite(c, glyph, shadow: false);
        return c;
    }

    /// <summary>
    /// With shadow set, the caller must already have painted a background, or the shadow leaves no
    /// trace. Parts go on in array order, source over, so translucent parts that overlap build up:
    /// 0.6 under 0.28 gives 0.712. shadowScale changes the shadow's offset and blur but not its
    /// strength.
    /// </summary>
    public static void DrawWhite(Canvas c, Part[] glyph, bool shadow, double shadowScale = 1)
    {
        if (shadow)
        {
            // One union casts one shadow, so overlapping parts don't darken the background twice.
            // Part opacity plays no role here: a faint part casts as strong a shadow as a solid
            // one.
            var all = Shape.Union([.. glyph.Select(g => g.Shape)]);
            // Atop: the shadow stays on the tile and never darkens the transparent surround.
            c.Shadow(all, new V2(0, 1.6 * shadowScale), 2.4 * shadowScale, 0.22, Blend.Atop);
        }

        foreach (var part in glyph)
        {
            c.Fill(part.Shape, Rgba.White, part.Opacity);
        }
    }

    // ---- game pictograms ----------------------------------------------------------------

    /// <summary>The statistics: three bars rising on a base line, the last one full.</summary>
    private static Part[] BarChart()
    {
        // The bars share a foot at 74 and rise in steps of 17 (heights 26, 43 and 60), with 6
        // units between them.
        var bars = Sdf.Rect(17, 48, 35, 74, 4) | Sdf.Rect(41, 31, 59, 74, 4) | Sdf.Rect(65, 14, 83, 74, 4);
        var baseLine = Sdf.Capsule(12, 85, 88, 85, 8);
        return [new(bars), new(baseLine)];
    }

    private static Part[] WordSearch()
    {
        var lens = new V2(58, 58);
        const double lensR = 13, ring = 6;
        // Clearance round the lens: its outer edge is 13 + 3 = 16, and 2.5 more makes 18.5.
        // Cutting this from the squares keeps the glass legible against them.
        var gap = Sdf.Circle(lens, lensR + ring / 2 + 2.5);
        // Nothing is so far from everywhere that a union with it returns the other shape, which
        // makes it the starting value for shapes gathered in a loop.
        Shape dim = Sdf.Nothing(), lit = dim;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var sq = Sdf.Square(28 + col * 16, 28 + row * 16, 12, 3);
                if (row == 1)
                {
                    lit |= sq;
                }
                else
                {
                    dim |= sq;
                }
            }
        }

        // The handle starts about 13.4 units from the lens centre, on the ring's own stroke, so
        // the two join without a gap.
        var glass = Sdf.Ring(lens, lensR, ring) | Sdf.Capsule(67.5, 67.5, 77, 77, 9);
        return [new(dim - gap, 0.5), new(lit - gap), new(glass)];
    }

    private static Part[] Hangman()
    {
        var frame = Shape.Union(
            Sdf.Capsule(23, 78, 58, 78, 7),
            Sdf.Capsule(33, 78, 33, 22, 7),
            Sdf.Capsule(33, 22, 67, 22, 7),
            Sdf.Capsule(33, 37, 48, 22, 5));
        // The noose's stroke is centred 36.5 at its top, and the rope's round end at 36 reaches
        // into it.
        var rope = Sdf.Capsule(67, 22, 67, 36, 4) | Sdf.Ring(new V2(67, 44), 7.5, 4);
        return [new(frame), new(rope)];
    }

    private static Part[] Antonyms()
    {
        // Built pointing right; the left arrow is its mirror about the middle of the square. The
        // shaft ends at 64, inside the head that starts at 62, so no seam shows.
        static Shape Arrow(double y, bool right)
        {
            var a = Sdf.Capsule(25, y, 64, y, 8) |
                    Sdf.Polygon(new V2(62, y - 10), new V2(75, y), new V2(62, y + 10)).Grow(2.2);
            return right ? a : a.MirrorX(50);
        }

        return [new(Arrow(37, true)), new(Arrow(63, false))];
    }

    private static Part[] Book()
    {
        var left = Sdf.Polygon(new V2(23, 30), new V2(46.5, 34), new V2(46.5, 74), new V2(23, 70)).Grow(2.5);
        var right = left.MirrorX(50);
        Shape lines = Sdf.Nothing();
        for (int i = 0; i < 3; i++)
        {
            // Each line falls 2.2 over 13 units, the slope of the page's top edge (4 over 23.5).
            // Change one and the text no longer runs parallel to the page.
            double y = 42 + i * 8.5;
            var line = Sdf.Capsule(28.5, y, 41.5, y + 2.2, 3.2);
            lines |= line | line.MirrorX(50);
        }

        // The lines are cut out rather than drawn, so the tile's colour shows through them.
        return [new((left | right) - lines)];
    }

    private static Part[] Synonyms()
    {
        var blobs = Sdf.Circle(27, 50, 10.5) | Sdf.Square(73, 50, 20, 6);
        var equals = Sdf.Capsule(45, 45, 55, 45, 5.5) | Sdf.Capsule(45, 55, 55, 55, 5.5);
        return [new(blobs), new(equals)];
    }

    private static Part[] Checklist()
    {
        // Both names start at the same shape, which is harmless: shapes are immutable and |=
        // assigns a new one.
        Shape ticks = Sdf.Nothing(), lines = ticks;
        for (int i = 0; i < 3; i++)
        {
            double y = 33 + i * 17;
            ticks |= Sdf.Polyline(5.5, new V2(22.5, y), new V2(27, y + 4.5), new V2(35, y - 4.5));
            lines |= Sdf.Capsule(44, y, 77, y, 6.5);
        }

        return [new(ticks), new(lines, 0.9)];
    }

    private static Part[] BoxAndDots()
    {
        var box = Sdf.Rect(27, 46, 73, 80, 6).Outline(6);
        var inside = Sdf.Circle(50, 63, 7);
        // The ball's lowest point is 41.5 and the box's stroke begins at 43, which leaves it
        // hovering 1.5 above.
        var onTop = Sdf.Circle(50, 32.5, 9);
        return [new(box), new(inside), new(onTop)];
    }

    private static Part[] SpeechBubble()
    {
        var bubble = Sdf.Rect(21, 24, 79, 66, 13) |
                     Sdf.Polygon(new V2(31, 60), new V2(28, 78), new V2(47, 62)).Grow(1.5);
        // The arc begins on the dot's left rim and curls up over it. For x = 39 it runs from
        // (33.8, 48.5) to about (39.3, 39.3).
        Shape Quote(double x) =>
            Sdf.Circle(x, 48.5, 5.2) | Sdf.Arc(new V2(x + 5.2, 48.5), 10.4, 180, 62, 3.6);
        return [new(bubble - Quote(39) - Quote(55))];
    }

    private static Part[] Shuffle()
    {
        static Shape Head(double y) =>
            Sdf.Polygon(new V2(68, y - 8.5), new V2(79, y), new V2(68, y + 8.5)).Grow(1.6);

        var under = Sdf.Polyline(6, new V2(22, 64), new V2(35, 64), new V2(57, 36), new V2(69, 36)) | Head(36);
        var over = Sdf.Polyline(6, new V2(22, 36), new V2(35, 36), new V2(57, 64), new V2(69, 64)) | Head(64);
        // A small break where the paths cross, so it reads as one passing over the other.
        return [new(under - over.Grow(2.5)), new(over)];
    }

    private static Part[] PuzzleJoin()
    {
        var knob = new V2(54, 50);
        var left = Sdf.Rect(20, 32, 49, 68, 5) | Sdf.Circle(knob, 6.5);
        // The socket is 2 units wider in radius than the knob, matching the 2 units between the
        // straight edges at 49 and 51, so the gap is even along the whole joint.
        var right = Sdf.Rect(51, 32, 80, 68, 5) - Sdf.Circle(knob, 8.5);
        return [new(left), new(right, 0.85)];
    }

    /// <summary>Two cards, one behind the other, with a turning arrow on the front one: what was missed comes round again.</summary>
    private static Part[] CardsAgain()
    {
        var back = Sdf.Polygon(new V2(34, 20), new V2(74, 27), new V2(68, 70), new V2(28, 63)).Grow(4);
        var front = Sdf.Rect(22, 32, 66, 80, 7);
        // Centred at (44, 56), the middle of the front card, and later cut out of it.
        var arrow = TurningArrow(new V2(44, 56), 12, 5.5, tip: 7, back: 2, half: 7, grow: 1);
        // The back card shows only where the front one leaves it, with a gap between them.
        return [new(back - front.Grow(3), 0.6), new(front - arrow)];
    }

    private static Part[] QuestionMark()
    {
        var c = new V2(50, 38);
        const double r = 12, w = 8.5;
        var hook = Sdf.Arc(c, r, 185, 220, w);
        // This must be the arc's end, 185 + 220 = 405 degrees, which is 45. A change to the arc's
        // start or sweep needs the same change here, or the stem comes loose from the hook.
        var end = V2.Polar(c, r, 45);
        var stem = Sdf.Polyline(w, end, new V2(50, 54.5), new V2(50, 58));
        return [new(hook | stem), new(Sdf.Circle(50, 71.5, 5.6))];
    }

    // ---- interface glyphs ---------------------------------------------------------------

    private static Part[] Home()
    {
        var roof = Sdf.Polyline(9, new V2(17, 49), new V2(50, 20), new V2(83, 49));
        var chimney = Sdf.Rect(63, 22, 73, 40, 2);
        var body = Sdf.Rect(27, 44, 73, 83, 6);
        // The door runs to 95, past the wall's foot at 83, so the cut is open at the bottom. It is
        // taken from the walls before the roof is joined, which leaves the roof whole.
        var door = Sdf.Rect(43.5, 61, 56.5, 95, 3.5);
        return [new(roof | ((chimney | body) - door))];
    }

    private static Part[] Gear()
    {
        var c = new V2(50, 50);
        Shape gear = Sdf.Circle(c, 27);
        for (int i = 0; i < 8; i++)
        {
            // One tooth is built at the top and turned about the centre in 45 degree steps. Its
            // inner end lies 22 units out, inside the disc of radius 27, so it fuses with the
            // wheel.
            gear |= Sdf.Rect(43, 9, 57, 28, 3).Rotate(i * 45, c);
        }

        return [new(gear - Sdf.Circle(c, 11.5))];
    }

    private static Shape Speaker(double dx)
    {
        var box = Sdf.Rect(14, 38, 30, 62, 3.5);
        var cone = Sdf.Polygon(new V2(27, 38.5), new V2(44, 24), new V2(44, 76), new V2(27, 61.5)).Grow(3);
        return (box | cone).Move(dx, 0);
    }

    private static Part[] SoundOn()
    {
        var c = new V2(47, 50);
        var waves = Sdf.Arc(c, 13, -42, 84, 6.5) | Sdf.Arc(c, 26, -45, 90, 6.5);
        // The waves move by the same 3 units as the speaker; the two shifts must stay equal to
        // keep the spacing.
        return [new(Speaker(3)), new(waves.Move(3, 0))];
    }

    private static Part[] SoundOff() => [new(Speaker(3)), new(Cross(71, 50, 9.5, 6.5))];

    private static Part[] Star()
    {
        // The centre sits below 50 because a star reaches further up than down: 36 units to the
        // top point, about 29 to the lower ones. With the growth of 4 it spans roughly 13 to 86.
        var c = new V2(50, 53);
        var pts = new V2[10];
        for (int i = 0; i < 10; i++)
        {
            // Even points are tips and odd ones notches; starting at -90 degrees puts the first
            // tip straight up, as y points down.
            pts[i] = V2.Polar(c, i % 2 == 0 ? 36 : 15.5, -90 + i * 36);
        }

        return [new(Sdf.Polygon(pts).Grow(4))];
    }

    private static Part[] FourSquares()
    {
        Shape s = Sdf.Nothing();
        foreach (double x in new[] { 32.0, 68.0 })
        {
            foreach (double y in new[] { 32.0, 68.0 })
            {
                s |= Sdf.Square(x, y, 29, 8);
            }
        }

        return [new(s)];
    }

    /// <summary>
    /// half runs from the centre to the middle of a stroke's round end, so the cross reaches half +
    /// w / 2 each way: 26 and 11 give 31.5.
    /// </summary>
    private static Shape Cross(double x, double y, double half, double w) =>
        Sdf.Capsule(x - half, y - half, x + half, y + half, w) | Sdf.Capsule(x - half, y + half, x + half, y - half, w);

    private static Shape Check() => Sdf.Polyline(10, new V2(30, 51), new V2(44, 65), new V2(70, 38));

    private static Part[] Replay() => [new(TurningArrow(new V2(50, 52), 27, 10, tip: 13, back: 3, half: 12, grow: 2))];

    /// <summary>
    /// An arc of radius <paramref name="r"/> and width <paramref name="w"/> round <paramref name="c"/>
    /// with an arrow head on its end: the head sits on the arc's end and points along it (clockwise),
    /// its tip that far ahead, its back corners that far behind and to each side.
    /// </summary>
    private static Shape TurningArrow(V2 c, double r, double w, double tip, double back, double half, double grow)
    {
        var arc = Sdf.Arc(c, r, -35, 255, w);
        // The 220 here and in the next statement is the arc's start plus sweep, -35 + 255; all of
        // them must change together.
        var end = V2.Polar(c, r, 220);
        // The derivative of the circle's point by angle, (-sin, cos), is the direction of
        // clockwise travel. At 220 degrees it is about (0.64, -0.77), up and to the right.
        var along = new V2(-Math.Sin(220 * Math.PI / 180), Math.Cos(220 * Math.PI / 180));
        var across = along.Rotate(90);
        // Growing rounds the corners and also adds to each distance: a tip of 13 grown by 2 ends
        // 15 ahead.
        var head = Sdf.Polygon(end + along * tip, end - along * back + across * half, end - along * back - across * half).Grow(grow);
        return arc | head;
    }

    private static Shape LetterF()
    {
        var stem = Sdf.Capsule(55, 40, 55, 100, 12);
        // The arc leaves the stem's top at (55, 40) and ends at (67, 28), where the short top
        // stroke begins.
        var hook = Sdf.Arc(new V2(67, 40), 12, 180, 90, 12) | Sdf.Capsule(67, 28, 73, 28, 12);
        var bar = Sdf.Capsule(43, 55, 68, 55, 10);
        return stem | hook | bar;
    }

    private static Part[] Camera()
    {
        var body = Sdf.Rect(25, 25, 75, 75, 15).Outline(7);
        var lens = Sdf.Ring(new V2(50, 50), 11.5, 7);
        var flash = Sdf.Circle(64, 36, 4.2);
        return [new(body), new(lens), new(flash)];
    }

    /// <summary>A ring with a fading tail; it turns anticlockwise, so the bright end leads.</summary>
    private static Part[] Spinner()
    {
        var c = new V2(50, 50);
        var head = Sdf.Arc(c, 36, -90, 90, 12);
        var middle = Sdf.Arc(c, 36, 0, 90, 12) - head;
        // Round ends spill into the neighbouring quarter, so the brighter arcs are cut away;
        // otherwise the overlap with the middle one would show as a lighter blot. The quarter from
        // 180 to 270 degrees stays empty.
        var tail = Sdf.Arc(c, 36, 90, 90, 12) - head - middle;
        return [new(head), new(middle, 0.6), new(tail, 0.28)];
    }

    private static Part[] Halo()
    {
        var c = new V2(50, 50);
        Shape rays = Sdf.Nothing();
        for (int i = 0; i < 24; i++)
        {
            double a = i * 15;
            // Long and short rays alternate every 15 degrees. The longer ones begin, round end
            // included, at 29.7, clear of the ring's outer edge at 27.8, and all stop at 48.3,
            // inside the picture.
            rays |= Sdf.Capsule(V2.Polar(c, i % 2 == 0 ? 31 : 35, a), V2.Polar(c, 47, a), 2.6);
        }

        return [new(rays), new(Sdf.Ring(c, 27, 1.6), 0.6)];
    }

    private static Part[] Shield()
    {
        var shield = Sdf.Polygon(new V2(50, 15), new V2(79, 25), new V2(77, 52), new V2(65, 72),
            new V2(50, 84), new V2(35, 72), new V2(23, 52), new V2(21, 25)).Grow(3);
        var tick = Sdf.Polyline(8, new V2(37, 50), new V2(47, 60), new V2(64, 40));
        return [new(shield - tick)];
    }

    /// <summary>
    /// lit is the index of the bright, larger dot, 0 to 2; any other value leaves all three small
    /// and faint.
    /// </summary>
    private static Part[] Dots(int lit)
    {
        var parts = new Part[3];
        for (int i = 0; i < 3; i++)
        {
            parts[i] = new(Sdf.Circle(22 + i * 28, 50, i == lit ? 11 : 9), i == lit ? 1 : 0.35);
        }

        return parts;
    }

    // ---- logo ---------------------------------------------------------------------------

    public static Canvas Logo(int size)
    {
        var c = new Canvas(size, size, size / 100.0);
        // Array order is stacking order, the last tile lying on top. Letters are built round the
        // origin so that they can take the same turn and move as their tile.
        var tiles = new (V2 Centre, double Turn, Rgba Colour, Shape Letter)[]
        {
            (new V2(29, 70), -4, Rgba.Hex("#FF006E"), Sdf.Ring(new V2(0, 0), 10.5, 7)),
            (new V2(71, 70), 5, Rgba.Hex("#FFB703"), Sdf.Arc(new V2(0, 0), 10.5, 45, 270, 7)),
            (new V2(50, 31), -7, Rgba.Hex("#3A86FF"), Sdf.Polyline(7, new V2(-10, -9.5), new V2(0, 11), new V2(10, -9.5))),
        };

        const double side = 38, depth = 3;
        bool first = true;
        foreach (var (centre, turn, colour, letter) in tiles)
        {
            // The turn must come before the move, while the tile is still centred on the origin;
            // the other way round it would swing about the canvas corner.
            var face = Sdf.Square(0, 0, side, side * TileRadiusShare).Rotate(turn, new V2(0, 0)).Move(centre.X, centre.Y);
            // The same tile 3 units lower. Painted first in a darker shade, it is covered by the
            // face except for a strip below, which reads as thickness.
            var body = face.Move(0, depth);
            // Under the first tile the canvas is still empty, so an Atop shadow would change
            // nothing there.
            if (!first)
            {
                // A tile lying on the others darkens them a little below itself.
                c.Shadow(body, new V2(0, 1.8), 2.6, 0.28, Blend.Atop);
            }

            first = false;
            c.Fill(body, colour.Darken(0.28));
            // The gradient follows the canvas's vertical, not the tile's turn, and covers each
            // tile's own height: 51 to 89 for a centre at 70. Corners turned beyond that take the
            // end colours.
            c.Fill(face, TileGradient(colour, centre.Y - side / 2, centre.Y + side / 2));
            var glyph = letter.Rotate(turn, new V2(0, 0)).Move(centre.X, centre.Y);
            DrawWhite(c, [new(glyph)], shadow: true, shadowScale: 0.8);
        }

        return c;
    }
}
