namespace AssetGen;

/// <summary>
/// Loudness as the mix is levelled by: the K-weighting of broadcast loudness meters (a high shelf
/// for the head, a high-pass for the ear's weak lows), then the mean square over 100 ms blocks
/// (75 % overlap) that are within 10 dB of the whole, in LUFS. Blocks of 100 ms rather than the
/// meters' 400 ms, so a 40 ms click reads as its energy spread over a tenth of a second, as the
/// ear hears it, and a long fading tail does not pull a sound down.
/// </summary>
public static class Loudness
{
    public static double Lufs(double[] x, int rate)
    {
        var y = KWeighted(x, rate);
        int n = rate / 10, hop = n / 4;
        var blocks = new List<double>();
        if (y.Length < n) blocks.Add(SumSquares(y, 0, y.Length) / n);
        for (int s = 0; s + n <= y.Length; s += hop) blocks.Add(SumSquares(y, s, n) / n);

        static double L(double meanSquare) => -0.691 + 10 * Math.Log10(meanSquare);
        var audible = blocks.Where(m => m > 0 && L(m) > -70).ToList();
        if (audible.Count == 0) return double.NegativeInfinity;
        double gate = L(audible.Average()) - 10;
        return L(audible.Where(m => L(m) > gate).Average());
    }

    private static double SumSquares(double[] y, int start, int count)
    {
        double a = 0;
        for (int i = start; i < start + count; i++) a += y[i] * y[i];
        return a;
    }

    /// <summary>The meters' two filters, designed for any sample rate from their analogue corners and gains (the usual 48 kHz coefficients come out exactly).</summary>
    public static double[] KWeighted(double[] x, int rate)
    {
        double k = Math.Tan(Math.PI * 1681.974450955533 / rate), q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var y = Biquad(x, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / rate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        return Biquad(y, 1, -2, 1, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static double[] Biquad(double[] x, double b0, double b1, double b2, double a0, double a1, double a2)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = (b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2) / a0;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = v;
            y[i] = v;
        }

        return y;
    }
}
