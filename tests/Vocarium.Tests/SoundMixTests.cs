using AssetGen;
using System.Buffers.Binary;

namespace Vocarium.Tests;

/// <summary>
/// The mix of the shipped sounds, read from their WAV files: the effects level with each other,
/// the menu music a quieter bed that runs a minute before it repeats and loops without a click.
/// Loudness is K-weighted (the broadcast meters' filter) and taken over 100 ms blocks within
/// 10 dB of the whole, in LUFS, so a short click and a long fading chord are weighed alike.
/// </summary>
public class SoundMixTests
{
    private static readonly string[] Effects =
        ["button", "tick", "mark", "ok", "fail", "win", "lose", "success", "buzzer", "splash"];

    private static string SoundFile(string name) => Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds", name + ".wav");

    [Fact]
    public void The_effects_are_within_3_dB_of_each_other_and_none_clips()
    {
        var levels = Effects.ToDictionary(e => e, e => Wav.Read(SoundFile(e)));
        var loudness = levels.ToDictionary(p => p.Key, p => Loudness.Lufs(p.Value.Samples, p.Value.Rate));
        string table = string.Join(", ", loudness.Select(p => $"{p.Key} {p.Value:F1}"));
        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 3, table);
        foreach (var (name, (samples, _)) in levels)
            Assert.True(samples.Max(Math.Abs) <= Linear(-0.9), $"{name} peaks above -1 dBFS");
    }

    [Fact]
    public void The_music_is_a_bed_of_over_a_minute_about_6_dB_under_the_effects()
    {
        var (music, rate) = Wav.Read(SoundFile("music"));
        Assert.True(music.Length >= 60.0 * rate, $"the music repeats after {music.Length / (double)rate:F1} s");

        double effects = Effects.Select(e => Wav.Read(SoundFile(e))).Average(w => Loudness.Lufs(w.Samples, w.Rate));
        double below = effects - Loudness.Lufs(music, rate);
        Assert.InRange(below, 5, 7);
    }

    [Fact]
    public void The_music_joins_its_loop_point_without_a_step_or_a_kink()
    {
        var (x, _) = Wav.Read(SoundFile("music"));
        int n = x.Length;
        // Across the seam the wave must move no more, nor bend more sharply, than it does almost
        // anywhere inside: a loop cut off mid-note jumps by a large part of the wave's height.
        double step = Math.Abs(x[0] - x[n - 1]);
        double bendBefore = Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]);
        double bendAfter = Math.Abs(x[1] - 2 * x[0] + x[n - 1]);

        var steps = new double[n - 1];
        var bends = new double[n - 2];
        for (int i = 1; i < n; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        for (int i = 2; i < n; i++) bends[i - 2] = Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]);
        double usualStep = Percentile(steps, 0.999), usualBend = Percentile(bends, 0.999);

        Assert.True(step <= usualStep, $"seam step {step * 32768:F0} against {usualStep * 32768:F0} inside");
        Assert.True(Math.Max(bendBefore, bendAfter) <= usualBend, $"seam bend {Math.Max(bendBefore, bendAfter) * 32768:F0} against {usualBend * 32768:F0} inside");
    }

    /// <summary>The meter against its reference: a 997 Hz sine reads its peak level less 3.01 dB, at either rate the sounds use.</summary>
    [Theory]
    [InlineData(44100, -1.0)]
    [InlineData(22050, -20.0)]
    public void The_meter_reads_a_reference_tone_as_the_broadcast_meters_do(int rate, double peakDb)
    {
        var x = new double[rate];
        for (int i = 0; i < x.Length; i++) x[i] = Linear(peakDb) * Math.Sin(2 * Math.PI * 997 * i / rate);
        Assert.InRange(Loudness.Lufs(x, rate), peakDb - 3.01 - 0.1, peakDb - 3.01 + 0.1);
    }

    private static double Linear(double db) => Math.Pow(10, db / 20);

    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)(p * (sorted.Length - 1))];
    }

    private static class Wav
    {
        /// <summary>The samples of a 16-bit PCM mono file, in -1..1, and its rate.</summary>
        public static (double[] Samples, int Rate) Read(string path)
        {
            var b = File.ReadAllBytes(path);
            int rate = 0;
            for (int p = 12; p + 8 <= b.Length;)
            {
                string id = System.Text.Encoding.ASCII.GetString(b, p, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p + 4));
                if (id == "fmt ")
                {
                    Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p + 8)));  // PCM
                    Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p + 10))); // mono
                    Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p + 22)));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p + 12));
                }
                else if (id == "data")
                {
                    var x = new double[size / 2];
                    for (int i = 0; i < x.Length; i++) x[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(p + 8 + 2 * i)) / 32768.0;
                    Assert.NotEqual(0, rate);
                    return (x, rate);
                }
                p += 8 + size + (size & 1);
            }
            throw new InvalidDataException($"{path} has no data chunk");
        }
    }
}
