namespace AssetGen;

public readonly record struct V2(double X, double Y)
{
    public static V2 operator +(V2 a, V2 b) => new(a.X + b.X, a.Y + b.Y);
    public static V2 operator -(V2 a, V2 b) => new(a.X - b.X, a.Y - b.Y);
    public static V2 operator -(V2 a) => new(-a.X, -a.Y);
    public static V2 operator *(V2 a, double k) => new(a.X * k, a.Y * k);
    public static V2 operator *(double k, V2 a) => new(a.X * k, a.Y * k);
    public static V2 operator /(V2 a, double k) => new(a.X / k, a.Y / k);

    public double Length => Math.Sqrt(X * X + Y * Y);
    public double Dot(V2 o) => X * o.X + Y * o.Y;
    public double Cross(V2 o) => X * o.Y - Y * o.X;
    public V2 Normalized => this / Length;

    /// <summary>Rotates by degrees; with y pointing down a positive angle turns clockwise on screen.</summary>
    public V2 Rotate(double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        double c = Math.Cos(a), s = Math.Sin(a);
        return new(X * c - Y * s, X * s + Y * c);
    }

    public static V2 Polar(V2 centre, double radius, double degrees)
    {
        double a = degrees * Math.PI / 180.0;
        return new(centre.X + radius * Math.Cos(a), centre.Y + radius * Math.Sin(a));
    }
}

/// <summary>
/// A 2D shape as a signed distance function: negative inside, positive outside, in the
/// units the shape was built in. Combining by min/max keeps the boundary exact, which is
/// all the coverage-based anti-aliasing needs.
/// </summary>
public sealed class Shape(Func<V2, double> distance)
{
    public double Dist(V2 p) => distance(p);

    public static Shape operator |(Shape a, Shape b) => new(p => Math.Min(a.Dist(p), b.Dist(p)));
    public static Shape operator -(Shape a, Shape b) => new(p => Math.Max(a.Dist(p), -b.Dist(p)));
    public static Shape operator &(Shape a, Shape b) => new(p => Math.Max(a.Dist(p), b.Dist(p)));

    public static Shape Union(params Shape[] shapes) => new(p =>
    {
        double d = double.MaxValue;
        foreach (var s in shapes)
        {
            d = Math.Min(d, s.Dist(p));
        }

        return d;
    });

    /// <summary>Grows the shape by r (rounds every convex corner by r).</summary>
    public Shape Grow(double r) => new(p => distance(p) - r);

    /// <summary>A band of width w centred on the shape's boundary.</summary>
    public Shape Outline(double w) => new(p => Math.Abs(distance(p)) - w / 2);

    public Shape Move(double dx, double dy) => new(p => distance(new V2(p.X - dx, p.Y - dy)));

    public Shape Rotate(double degrees, V2 pivot) => new(p => distance(pivot + (p - pivot).Rotate(-degrees)));

    public Shape Scale(double k, V2 pivot) => new(p => distance(pivot + (p - pivot) / k) * k);

    public Shape MirrorX(double axisX) => new(p => distance(new V2(2 * axisX - p.X, p.Y)));
}

public static class Sdf
{
    public static Shape Circle(V2 c, double r) => new(p => (p - c).Length - r);

    public static Shape Circle(double x, double y, double r) => Circle(new V2(x, y), r);

    /// <summary>Ring of mid radius r and stroke width w.</summary>
    public static Shape Ring(V2 c, double r, double w) => new(p => Math.Abs((p - c).Length - r) - w / 2);

    /// <summary>Rounded rectangle from its corners.</summary>
    public static Shape Rect(double x0, double y0, double x1, double y1, double radius)
    {
        var c = new V2((x0 + x1) / 2, (y0 + y1) / 2);
        var half = new V2(Math.Abs(x1 - x0) / 2, Math.Abs(y1 - y0) / 2);
        double r = Math.Min(radius, Math.Min(half.X, half.Y));
        return new(p =>
        {
            double qx = Math.Abs(p.X - c.X) - half.X + r;
            double qy = Math.Abs(p.Y - c.Y) - half.Y + r;
            double outside = Math.Sqrt(Math.Pow(Math.Max(qx, 0), 2) + Math.Pow(Math.Max(qy, 0), 2));
            return outside + Math.Min(Math.Max(qx, qy), 0) - r;
        });
    }

    /// <summary>Rounded square of side s centred on (x, y).</summary>
    public static Shape Square(double x, double y, double side, double radius) =>
        Rect(x - side / 2, y - side / 2, x + side / 2, y + side / 2, radius);

    /// <summary>Line segment with round caps, stroke width w.</summary>
    public static Shape Capsule(V2 a, V2 b, double w) => new(p => SegmentDistance(p, a, b) - w / 2);

    public static Shape Capsule(double x0, double y0, double x1, double y1, double w) =>
        Capsule(new V2(x0, y0), new V2(x1, y1), w);

    /// <summary>Open polyline with round caps and joins.</summary>
    public static Shape Polyline(double w, params V2[] points) => new(p =>
    {
        double d = double.MaxValue;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            d = Math.Min(d, SegmentDistance(p, points[i], points[i + 1]));
        }

        return d - w / 2;
    });

    /// <summary>Filled polygon (any simple polygon, either winding).</summary>
    public static Shape Polygon(params V2[] v) => new(p =>
    {
        double d = (p - v[0]).Dot(p - v[0]);
        double sign = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(w.Dot(e) / e.Dot(e), 0, 1);
            d = Math.Min(d, b.Dot(b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * Math.Sqrt(d);
    });

    /// <summary>
    /// Circular arc of mid radius r and stroke width w with round caps, from startDeg sweeping
    /// sweepDeg clockwise on screen (y down).
    /// </summary>
    public static Shape Arc(V2 c, double r, double startDeg, double sweepDeg, double w)
    {
        var a = V2.Polar(c, r, startDeg);
        var b = V2.Polar(c, r, startDeg + sweepDeg);
        double start = startDeg * Math.PI / 180, sweep = sweepDeg * Math.PI / 180;
        return new(p =>
        {
            var q = p - c;
            double rel = Math.Atan2(q.Y, q.X) - start;
            rel -= Math.Floor(rel / (2 * Math.PI)) * 2 * Math.PI;
            double d = rel <= sweep
                ? Math.Abs(q.Length - r)
                : Math.Min((p - a).Length, (p - b).Length);
            return d - w / 2;
        });
    }

    /// <summary>Everything on the side of the line through point that normal points away from.</summary>
    public static Shape HalfPlane(V2 point, V2 normal)
    {
        var n = normal.Normalized;
        return new(p => (p - point).Dot(n));
    }

    public static Shape Everything() => new(_ => -1e9);

    public static Shape Nothing() => new(_ => 1e9);

    /// <summary>Infinite band of width w along the line through a and b.</summary>
    public static Shape Strip(V2 a, V2 b, double w)
    {
        var dir = (b - a).Normalized;
        return new(p => Math.Abs((p - a).Cross(dir)) - w / 2);
    }

    public static double SegmentDistance(V2 p, V2 a, V2 b)
    {
        var pa = p - a;
        var ba = b - a;
        double h = Math.Clamp(pa.Dot(ba) / ba.Dot(ba), 0, 1);
        return (pa - ba * h).Length;
    }
}
