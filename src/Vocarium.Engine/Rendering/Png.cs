using System.Buffers.Binary;
using System.IO.Compression;

namespace Vocarium.Engine;

/// <summary>
/// What the engine itself needs of PNG files: the size from the header, and the opacity of every
/// pixel for touch thresholds. The window backend decodes the colours.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Larger pictures are not decoded for their opacity (and count as opaque).</summary>
    public const int MaxPixels = 4096 * 4096;

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>Width and height from the header, or null when the bytes are no PNG.</summary>
    public static (int Width, int Height)? Size(ReadOnlySpan<byte> data)
    {
        if (data.Length < 24 || !HasSignature(data) || !data.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]), h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>
    /// Why a picture whose header reads well still cannot be shown, or null when it decodes: the
    /// chunks must lie within the file up to its end chunk, a palette picture needs its palette,
    /// and the compressed data must inflate to every row of every pass, each with a known filter.
    /// Reads the whole picture, a row at a time, so a picture that passes draws in full.
    /// </summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (Size(data) is not var (w, h)) return "not a PNG picture";
        if ((long)w * h > MaxPixels) return $"{w}x{h} pixels is too large a picture";
        if (BinaryPrimitives.ReadInt32BigEndian(data[8..]) != 13 || data.Length < 33) return "its header is damaged";
        int depth = data[24], type = data[25], interlace = data[28];
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = type switch { 0 => depth is 1 or 2 or 4 or 8 or 16, 3 => depth is 1 or 2 or 4 or 8, _ => depth is 8 or 16 };
        if (channels == 0 || !depthFits) return $"colour type {type} with {depth} bits is not a PNG format";
        if (data[26] != 0 || data[27] != 0 || interlace > 1) return "its header names an unknown compression, filter or interlace method";

        using var compressed = new MemoryStream();
        bool palette = false, ended = false;
        int pos = 33;
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12L + length > data.Length) return "a chunk runs past the end of the file";
            var kind = data.Slice(pos + 4, 4);
            if (kind.SequenceEqual("IDAT"u8))
            {
                if (type == 3 && !palette) return "its palette comes after the picture data";
                compressed.Write(data.Slice(pos + 8, length));
            }
            else if (kind.SequenceEqual("PLTE"u8)) palette = true;
            else if (kind.SequenceEqual("IEND"u8))
            {
                ended = true;
                break;
            }
            pos += 12 + length;
        }
        if (!ended) return "the file is cut short (no end chunk)";
        if (compressed.Length == 0) return "it holds no picture data";
        if (type == 3 && !palette) return "a palette picture without its palette";

        int bitsPerPixel = channels * depth;
        compressed.Position = 0;
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // A row at a time through a small buffer: a picture one pixel high is as wide as it is large.
            var buffer = new byte[1 << 16];
            // Adam7's seven passes, or the one full picture.
            ReadOnlySpan<int> passes = interlace == 1 ? [0, 0, 8, 8, 4, 0, 8, 8, 0, 4, 4, 8, 2, 0, 4, 4, 0, 2, 2, 4, 1, 0, 2, 2, 0, 1, 1, 2] : [0, 0, 1, 1];
            for (int p = 0; p < passes.Length; p += 4)
            {
                long pw = (w - passes[p] + passes[p + 2] - 1) / passes[p + 2], ph = (h - passes[p + 1] + passes[p + 3] - 1) / passes[p + 3];
                if (pw <= 0 || ph <= 0) continue;
                long stride = (pw * bitsPerPixel + 7) / 8 + 1;
                for (long y = 0; y < ph; y++)
                {
                    for (long read = 0; read < stride;)
                    {
                        int n = z.Read(buffer, 0, (int)Math.Min(buffer.Length, stride - read));
                        if (n == 0) return "its picture data ends before the last row";
                        if (read == 0 && buffer[0] > 4) return $"row {y + 1} names an unknown filter";
                        read += n;
                    }
                }
            }
        }
        catch (InvalidDataException)
        {
            return "its picture data is damaged";
        }
        return null;
    }

    /// <summary>
    /// The opacity (0..255) of every pixel, row by row from the top, or null for a file that is not a
    /// non-interlaced PNG this decoder reads (those are treated as opaque by the callers).
    /// </summary>
    public static byte[]? DecodeAlpha(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (Size(data) is not var (w, h) || (long)w * h > MaxPixels) return null;
        int depth = data[24], type = data[25], interlace = data[28];
        if (interlace != 0) return null;
        int channels = type switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || depth is not (1 or 2 or 4 or 8 or 16) || (depth < 8 && type != 0 && type != 3)) return null;

        ReadOnlySpan<byte> transparency = default;
        using var compressed = new MemoryStream();
        int pos = 8;
        while (pos + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (length < 0 || pos + 12L + length > data.Length) return null;
            var kind = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, length);
            if (kind.SequenceEqual("IDAT"u8)) compressed.Write(body);
            else if (kind.SequenceEqual("tRNS"u8)) transparency = body;
            else if (kind.SequenceEqual("IEND"u8)) break;
            pos += 12 + length;
        }

        int bitsPerPixel = channels * depth;
        int stride = (w * bitsPerPixel + 7) / 8;
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(stride + 1) * h];
        try
        {
            compressed.Position = 0;
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            int read = 0;
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return null;
                read += n;
            }
        }
        catch (InvalidDataException)
        {
            return null;
        }

        var alpha = new byte[w * h];
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            if (!Unfilter(filter, row, prev, bpp)) return null;
            for (int x = 0; x < w; x++) alpha[y * w + x] = AlphaOf(row, x, type, depth, transparency);
            (prev, row) = (row, prev);
        }
        width = w;
        height = h;
        return alpha;
    }

    private static byte AlphaOf(byte[] row, int x, int type, int depth, ReadOnlySpan<byte> transparency)
    {
        switch (type)
        {
            case 6: return row[x * 4 * (depth / 8) + 3 * (depth / 8)];
            case 4: return row[x * 2 * (depth / 8) + (depth / 8)];
            case 3:
            {
                int perByte = 8 / depth;
                int index = depth == 8 ? row[x] : (row[x / perByte] >> (8 - depth * (x % perByte + 1))) & ((1 << depth) - 1);
                return index < transparency.Length ? transparency[index] : (byte)255;
            }
            default: return 255;
        }
    }

    private static bool Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: return true;
            case 1:
                for (int i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
                return true;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += prev[i];
                return true;
            case 3:
                for (int i = 0; i < row.Length; i++) row[i] += (byte)(((i >= bpp ? row[i - bpp] : 0) + prev[i]) / 2);
                return true;
            case 4:
                for (int i = 0; i < row.Length; i++)
                {
                    int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    row[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                return true;
            default: return false;
        }
    }
}
