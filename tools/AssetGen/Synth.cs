namespace AssetGen;

public enum Wave
{
    Sine,
    Triangle,
    Square,
    Noise,
}

/// <summary>Attack (linear), decay to sustain and release (both exponential, ending at exactly 0).</summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public double Level(double t, double gate)
    {
        double held = Held(Math.Min(t, gate));
        if (t <= gate)
        {
            return held;
        }

        double r = (t - gate) / Release;
        return r >= 1 ? 0 : held * Math.Exp(-5 * r) * (1 - r);
    }

    private double Held(double t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        double d = (t - Attack) / Decay;
        return Sustain + (1 - Sustain) * Math.Exp(-5 * d);
    }
}

/// <summary>One partial of a voice: frequency ratio, level and extra decay rate (1/s).</summary>
public readonly record struct Partial(double Ratio, double Gain, double Decay = 0);

/// <summary>A single note: oscillator, pitch glide, vibrato, envelope and an optional swept low-pass.</summary>
public sealed class Voice
{
    public double Start { get; init; }
    public double Gate { get; init; }
    public double Freq { get; init; }

    /// <summary>Target of an exponential pitch glide; NaN holds the pitch.</summary>
    public double FreqEnd { get; init; } = double.NaN;
    public double GlideTime { get; init; } = 0.05;
    public Wave Wave { get; init; } = Wave.Sine;
    public Adsr Env { get; init; } = new(0.005, 0.2, 0.6, 0.1);
    public double Gain { get; init; } = 1;
    public Partial[] Partials { get; init; } = [new(1, 1)];

    /// <summary>Two-pole low-pass cutoff in Hz; 0 leaves the voice unfiltered.</summary>
    public double Cutoff { get; init; }

    /// <summary>Where the cutoff moves to (exponentially, CutoffTime); NaN keeps it fixed.</summary>
    public double CutoffEnd { get; init; } = double.NaN;
    public double CutoffTime { get; init; } = 0.1;
    public double VibratoRate { get; init; }
    public double VibratoSemitones { get; init; }
    public uint Seed { get; init; } = 1;

    public double Length => Gate + Env.Release;
}

/// <summary>Small deterministic synthesiser working on mono buffers of doubles at 44.1 kHz.</summary>
public static class Synth
{
    public const int Rate = Wav.SampleRate;

    public static double[] Silence(double seconds) => new double[(int)Math.Round(seconds * Rate)];

    /// <summary>Equal-tempered frequency of a note name such as "A4", "C#5" or "Bb3".</summary>
    public static double Note(string name)
    {
        int[] steps = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G, semitones above C
        int semis = steps[char.ToUpperInvariant(name[0]) - 'A'];
        int i = 1;
        if (name[i] == '#')
        {
            semis++;
            i++;
        }
        else if (name[i] == 'b')
        {
            semis--;
            i++;
        }

        int octave = int.Parse(name[i..], System.Globalization.CultureInfo.InvariantCulture);
        int midi = 12 * (octave + 1) + semis;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>
    /// Adds a voice into the buffer. With wrap the part past the end continues at the start,
    /// which is what makes a loop seamless.
    /// </summary>
    public static void Render(double[] dst, Voice v, bool wrap = false)
    {
        int start = (int)Math.Round(v.Start * Rate);
        int count = (int)Math.Ceiling(v.Length * Rate);
        var rng = new Rng(v.Seed);
        double phase = 0, lp1 = 0, lp2 = 0;
        for (int n = 0; n < count; n++)
        {
            double t = (double)n / Rate;
            double f = double.IsNaN(v.FreqEnd) ? v.Freq : v.FreqEnd + (v.Freq - v.FreqEnd) * Math.Exp(-t / v.GlideTime);
            if (v.VibratoSemitones > 0)
            {
                // Vibrato eases in so short notes stay steady.
                double depth = v.VibratoSemitones * Math.Min(1, t / 0.25);
                f *= Math.Pow(2, depth / 12 * Math.Sin(2 * Math.PI * v.VibratoRate * t));
            }

            double s = 0;
            foreach (var p in v.Partials)
            {
                double a = p.Gain * (p.Decay > 0 ? Math.Exp(-p.Decay * t) : 1);
                s += a * Oscillate(v.Wave, phase * p.Ratio, f * p.Ratio / Rate, ref rng);
            }

            phase += f / Rate;
            if (phase > 1 << 20)
            {
                phase -= 1 << 20; // keep precision on long notes; whole cycles, so no jump
            }

            if (v.Cutoff > 0)
            {
                double fc = double.IsNaN(v.CutoffEnd) ? v.Cutoff : v.CutoffEnd + (v.Cutoff - v.CutoffEnd) * Math.Exp(-t / v.CutoffTime);
                double k = 1 - Math.Exp(-2 * Math.PI * Math.Min(fc, Rate * 0.45) / Rate);
                lp1 += k * (s - lp1);
                lp2 += k * (lp1 - lp2);
                s = lp2;
            }

            int at = start + n;
            if (wrap)
            {
                at %= dst.Length;
            }
            else if (at >= dst.Length)
            {
                break;
            }

            dst[at] += s * v.Env.Level(t, v.Gate) * v.Gain;
        }
    }

    private static double Oscillate(Wave w, double phase, double dt, ref Rng rng)
    {
        double f = phase - Math.Floor(phase);
        switch (w)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * f);
            case Wave.Triangle:
                // Starts at zero like the sine, so note onsets need no extra care.
                double g = f + 0.25 - Math.Floor(f + 0.25);
                return 1 - 4 * Math.Abs(g - 0.5);
            case Wave.Square:
                // polyBLEP smooths the two steps per cycle, which removes most aliasing.
                double sq = f < 0.5 ? 1 : -1;
                return sq + PolyBlep(f, dt) - PolyBlep(f + 0.5 - Math.Floor(f + 0.5), dt);
            default:
                return rng.NextSigned();
        }
    }

    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }

        return 0;
    }

    /// <summary>One-pole high-pass, mainly to take out any DC. Circular runs twice so the loop point settles.</summary>
    public static void HighPass(double[] x, double hz, bool circular)
    {
        double k = Math.Exp(-2 * Math.PI * hz / Rate);
        double prevIn = circular ? x[^1] : 0, prevOut = 0;
        var input = (double[])x.Clone();
        int laps = circular ? 2 : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int n = 0; n < x.Length; n++)
            {
                double y = k * (prevOut + input[n] - prevIn);
                prevIn = input[n];
                prevOut = y;
                x[n] = y;
            }
        }
    }

    /// <summary>Feedback echo with a damped (low-passed) repeat. Circular echoes wrap around the loop.</summary>
    public static void Echo(double[] x, double delaySeconds, double feedback, double wet, double dampHz, bool circular)
    {
        int d = (int)Math.Round(delaySeconds * Rate);
        double k = 1 - Math.Exp(-2 * Math.PI * dampHz / Rate);
        var line = new double[x.Length];
        double lp = 0;
        int laps = circular ? 1 + (int)Math.Ceiling(Math.Log(1e-6) / Math.Log(feedback) * d / x.Length) : 1;
        for (int lap = 0; lap < laps; lap++)
        {
            for (int n = 0; n < x.Length; n++)
            {
                int from = n - d;
                double back = from >= 0 ? line[from] : circular ? line[from + x.Length] : 0;
                lp += k * (back - lp);
                line[n] = x[n] + feedback * lp;
            }
        }

        for (int n = 0; n < x.Length; n++)
        {
            x[n] += wet * (line[n] - x[n]);
        }
    }

    public static double Peak(double[] x) => x.Max(Math.Abs);

    public static double Rms(double[] x) => Math.Sqrt(x.Sum(v => v * v) / x.Length);

    public static double Db(double linear) => 20 * Math.Log10(linear);

    public static double Linear(double db) => Math.Pow(10, db / 20);

    public static void Scale(double[] x, double k)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= k;
        }
    }

    /// <summary>Raised-cosine fade in and out, so a sound never starts or stops on a step.</summary>
    public static void Fade(double[] x, double ms)
    {
        int n = (int)Math.Round(ms / 1000 * Rate);
        for (int i = 0; i < n && i < x.Length; i++)
        {
            double g = 0.5 - 0.5 * Math.Cos(Math.PI * i / n);
            x[i] *= g;
            x[x.Length - 1 - i] *= g;
        }
    }

    /// <summary>
    /// Brings a sound to a loudness (see <see cref="Loudness"/>) with its peaks at most at the
    /// ceiling: where the level alone would push them over, the few peaks are bent under it and
    /// the level taken again, until both hold.
    /// </summary>
    public static void Level(double[] x, int rate, double lufs, double ceilingDb)
    {
        double ceiling = Linear(ceilingDb);
        for (int round = 0; round < 12; round++)
        {
            Scale(x, Linear(lufs - Loudness.Lufs(x, rate)));
            if (Peak(x) <= ceiling) return;
            SoftLimit(x, Linear(ceilingDb - 4), ceiling);
        }
    }

    /// <summary>
    /// Half the sample rate: a windowed-sinc low-pass under the new Nyquist frequency, then every
    /// other sample. Circular reads wrap around, so a loop stays seamless.
    /// </summary>
    public static double[] Downsample2(double[] x, bool circular)
    {
        const int m = 50; // 101 taps
        double cut = 0.9 * 0.25; // of the old rate: 9.9 kHz at 44.1 kHz
        var h = new double[2 * m + 1];
        for (int k = -m; k <= m; k++)
        {
            double sinc = k == 0 ? 2 * cut : Math.Sin(2 * Math.PI * cut * k) / (Math.PI * k);
            double blackman = 0.42 + 0.5 * Math.Cos(Math.PI * k / m) + 0.08 * Math.Cos(2 * Math.PI * k / m);
            h[k + m] = sinc * blackman;
        }

        double sum = h.Sum();
        var y = new double[x.Length / 2];
        for (int n = 0; n < y.Length; n++)
        {
            double acc = 0;
            for (int k = -m; k <= m; k++)
            {
                int at = 2 * n + k;
                if (circular) at = ((at % x.Length) + x.Length) % x.Length;
                else if (at < 0 || at >= x.Length) continue;
                acc += h[k + m] * x[at];
            }

            y[n] = acc / sum;
        }

        return y;
    }

    /// <summary>Leaves everything below the threshold alone and bends the few peaks above it under the ceiling.</summary>
    public static void SoftLimit(double[] x, double threshold, double ceiling)
    {
        double room = ceiling - threshold;
        for (int i = 0; i < x.Length; i++)
        {
            double a = Math.Abs(x[i]);
            if (a > threshold)
            {
                x[i] = Math.Sign(x[i]) * (threshold + room * Math.Tanh((a - threshold) / room));
            }
        }
    }
}

/// <summary>xorshift32: tiny, fast and the same on every run.</summary>
public struct Rng(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    public double NextSigned() => Next() / (double)uint.MaxValue * 2 - 1;
}
