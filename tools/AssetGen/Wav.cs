/*
 * Builds a whole WAV file in memory: a 44-byte header whose sizes follow from the sample count,
 * then two little-endian bytes per sample.
 */
namespace AssetGen;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
public static class Wav
{
    public const int SampleRate = 44100;

    public static byte[] Encode(double[] samples, int rate = SampleRate)
    {
        int dataBytes = samples.Length * 2;
        using var s = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The RIFF size excludes the 8 bytes of the tag and this field, hence 44 - 8 = 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                 // fmt chunk size
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(rate);
        w.Write(rate * 2);           // byte rate
        w.Write((short)2);           // block align
        w.Write((short)16);          // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (double x in samples)
        {
            // Clamping first keeps the cast below in range: 1.7 becomes 1.0 and is stored as
            // 32767, -1.0 as -32767.
            double c = Math.Clamp(x, -1.0, 1.0);
            w.Write((short)Math.Round(c * 32767.0, MidpointRounding.AwayFromZero));
        }

        w.Flush();
        return s.ToArray();
    }
}
