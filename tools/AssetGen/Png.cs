/*
 * Encodes a raw RGBA buffer as a complete PNG file in memory. Encode checks the buffer, writes the
 * signature and header, passes the pixels through Filter and then Compress, and wraps the results
 * with WriteChunk. Crc32 supplies the checksum that closes a chunk, fed in two steps so that type
 * and data need not be joined first. The chunk order IHDR, IDAT, IEND is required by the format.
 */
using System.IO.Compression;

namespace AssetGen;

/// <summary>Minimal PNG writer: 8-bit RGBA, non-interlaced, one IDAT chunk.</summary>
public static class Png
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Expects rows from top to bottom, four bytes per pixel in R, G, B, A order with no padding; a
    /// buffer of any other length throws.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;  // bit depth
        header[9] = 6;  // colour type: truecolour with alpha
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    // Per row, pick the filter with the smallest sum of absolute residuals (the usual
    // heuristic); smaller files, and the choice is fully deterministic.
    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // One extra byte per row holds the filter number: 2 by 3 pixels give a stride of 8 and an
        // output of 27 bytes.
        var output = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int cur = rgba[y * stride + i];
                    // Four bytes back is the same channel of the previous pixel. Neighbours come
                    // from the raw pixels, not the residuals, because a decoder predicts from
                    // bytes it has already restored; those outside the image count as 0.
                    int left = i >= 4 ? rgba[y * stride + i - 4] : 0;
                    int up = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                    int upLeft = y > 0 && i >= 4 ? rgba[(y - 1) * stride + i - 4] : 0;
                    int predicted = type switch
                    {
                        0 => 0,
                        1 => left,
                        2 => up,
                        3 => (left + up) >> 1,
                        _ => Paeth(left, up, upLeft),
                    };
                    // Wraps modulo 256, which the decoder undoes by adding modulo 256. For example
                    // 10 - 20 is stored as 246 and scored below as 256 - 246 = 10.
                    byte residual = (byte)(cur - predicted);
                    candidate[i] = residual;
                    score += residual < 128 ? residual : 256 - residual;
                }

                // The strict comparison lets the lowest filter number win a tie. The row is copied
                // because candidate is overwritten by the next filter.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(candidate, best, stride);
                }
            }

            output[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, output, y * (stride + 1) + 1, stride);
        }

        return output;
    }

    /// <summary>
    /// Returns whichever neighbour is closest to a + b - c. With a = 10, b = 20, c = 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b is chosen. Ties must resolve in the
    /// order a, b, c, or decoders would restore other pixels.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc)
        {
            return a;
        }

        return pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var buffer = new MemoryStream();
        // The inner using closes the compressor before the buffer is read, since closing writes
        // the last block and the zlib checksum. PNG needs this zlib wrapping, not bare deflate.
        using (var z = new ZLibStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            z.Write(data);
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Layout is length, type, data, CRC. The length counts the data alone, and the CRC covers type
    /// and data but not the length. type must have at least four ASCII characters.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)type[i];
        }

        s.Write(head);
        s.Write(data);
        uint crc = Crc32.Update(Crc32.Start, head.AsSpan(4, 4));
        crc = Crc32.Update(crc, data);
        var tail = new byte[4];
        WriteBigEndian(tail, 0, Crc32.Finish(crc));
        s.Write(tail);
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}

/// <summary>CRC-32 (IEEE 802.3, reflected polynomial 0xEDB88320) as PNG chunks need it.</summary>
public static class Crc32
{
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] Table = BuildTable();

    /// <summary>
    /// Can be chained: pass the previous result to continue over more data. Begin with Start and
    /// apply Finish once, at the end.
    /// </summary>
    public static uint Update(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data)
        {
            crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    public static uint Finish(uint crc) => crc ^ 0xFFFFFFFFu;

    /// <summary>
    /// Entry n is the effect of shifting byte n out bit by bit, so Update can take a whole byte per
    /// lookup. For n = 128, seven shifts reach 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            t[n] = c;
        }

        return t;
    }
}
