namespace AssetGen;

/// <summary>Straight (non-premultiplied) sRGB colour, components 0..1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);

    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        int v = Convert.ToInt32(h, 16);
        return new(((v >> 16) & 0xFF) / 255.0, ((v >> 8) & 0xFF) / 255.0, (v & 0xFF) / 255.0);
    }

    public Rgba Mix(Rgba o, double t) =>
        new(R + (o.R - R) * t, G + (o.G - G) * t, B + (o.B - B) * t, A + (o.A - A) * t);

    public Rgba Lighten(double t) => Mix(White with { A = A }, t);

    public Rgba Darken(double t) => Mix(Black with { A = A }, t);

    public Rgba WithAlpha(double a) => this with { A = a };
}

/// <summary>Colour of a fill at a point given in design units.</summary>
public delegate Rgba Paint(V2 p);

public static class Paints
{
    public static Paint Solid(Rgba c) => _ => c;

    /// <summary>Top-to-bottom gradient between y0 and y1 (design units), clamped outside.</summary>
    public static Paint Vertical(Rgba top, Rgba bottom, double y0, double y1) =>
        p => top.Mix(bottom, Math.Clamp((p.Y - y0) / (y1 - y0), 0, 1));
}

public enum Blend
{
    /// <summary>Source over destination.</summary>
    Over,

    /// <summary>Source over destination, but only where the destination already is (keeps its alpha).</summary>
    Atop,
}

/// <summary>
/// RGBA canvas in premultiplied doubles. Shapes are given in design units; Scale maps them to
/// pixels, so one drawing can be rendered at any size. Coverage is taken from the signed
/// distance at each pixel centre over a one-pixel ramp, which anti-aliases every edge.
/// </summary>
public sealed class Canvas
{
    private readonly double[] _px;

    public Canvas(int width, int height, double scale)
    {
        Width = width;
        Height = height;
        Scale = scale;
        _px = new double[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per design unit.</summary>
    public double Scale { get; }

    public V2 DesignPoint(int x, int y) => new((x + 0.5) / Scale, (y + 0.5) / Scale);

    public double Coverage(Shape s, V2 p) => Math.Clamp(0.5 - s.Dist(p) * Scale, 0, 1);

    public void Fill(Shape shape, Paint paint, double opacity = 1, Blend blend = Blend.Over)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = DesignPoint(x, y);
                double cov = Coverage(shape, p);
                if (cov <= 0)
                {
                    continue;
                }

                var c = paint(p);
                Composite(x, y, c, c.A * cov * opacity, blend);
            }
        }
    }

    public void Fill(Shape shape, Rgba colour, double opacity = 1, Blend blend = Blend.Over) =>
        Fill(shape, Paints.Solid(colour), opacity, blend);

    /// <summary>
    /// Soft drop shadow: the shape moved by offset and blurred by a Gaussian of the given sigma
    /// (design units). For a straight edge 0.5·erfc(d/(σ√2)) is exactly that blur, and it is
    /// a close match along gentle curves.
    /// </summary>
    public void Shadow(Shape shape, V2 offset, double sigma, double opacity, Blend blend = Blend.Over)
    {
        var moved = shape.Move(offset.X, offset.Y);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = DesignPoint(x, y);
                double d = moved.Dist(p);
                if (d > sigma * 5)
                {
                    continue;
                }

                double a = opacity * 0.5 * Erfc(d / (sigma * Math.Sqrt(2)));
                Composite(x, y, Rgba.Black, a, blend);
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (anti-aliased).</summary>
    public void Clip(Shape shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                double cov = Coverage(shape, DesignPoint(x, y));
                int i = (y * Width + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    _px[i + k] *= cov;
                }
            }
        }
    }

    /// <summary>Draws another canvas of the same size over this one.</summary>
    public void Draw(Canvas layer)
    {
        for (int i = 0; i < _px.Length; i += 4)
        {
            double inv = 1 - layer._px[i + 3];
            for (int k = 0; k < 4; k++)
            {
                _px[i + k] = layer._px[i + k] + _px[i + k] * inv;
            }
        }
    }

    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            double a = Math.Clamp(_px[i + 3], 0, 1);
            byte alpha = ToByte(a);
            if (alpha == 0)
            {
                // Fully transparent pixels carry no colour, which also keeps the files small.
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                bytes[i + k] = ToByte(_px[i + k] / a);
            }

            bytes[i + 3] = alpha;
        }

        return bytes;
    }

    public byte[] ToPng() => Png.Encode(Width, Height, ToRgba8());

    private void Composite(int x, int y, Rgba c, double a, Blend blend)
    {
        if (a <= 0)
        {
            return;
        }

        int i = (y * Width + x) * 4;
        double dstA = _px[i + 3];
        if (blend == Blend.Atop)
        {
            // Porter-Duff atop: colour lands only where the destination is; alpha unchanged.
            double sa = a * dstA;
            _px[i] = c.R * sa + _px[i] * (1 - a);
            _px[i + 1] = c.G * sa + _px[i + 1] * (1 - a);
            _px[i + 2] = c.B * sa + _px[i + 2] * (1 - a);
            return;
        }

        _px[i] = c.R * a + _px[i] * (1 - a);
        _px[i + 1] = c.G * a + _px[i + 1] * (1 - a);
        _px[i + 2] = c.B * a + _px[i + 2] * (1 - a);
        _px[i + 3] = a + dstA * (1 - a);
    }

    private static byte ToByte(double v) => (byte)Math.Round(Math.Clamp(v, 0, 1) * 255, MidpointRounding.AwayFromZero);

    /// <summary>Complementary error function (Abramowitz and Stegun 7.1.26, error below 1.5e-7).</summary>
    public static double Erfc(double x)
    {
        double z = Math.Abs(x);
        double t = 1 / (1 + 0.3275911 * z);
        double poly = t * (0.254829592 + t * (-0.284496736 + t * (1.421413741 + t * (-1.453152027 + t * 1.061405429))));
        double erfcAbs = poly * Math.Exp(-z * z);
        return x >= 0 ? erfcAbs : 2 - erfcAbs;
    }
}
