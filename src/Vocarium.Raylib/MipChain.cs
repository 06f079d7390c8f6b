using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

namespace Vocarium.Raylib;

/// <summary>
/// Builds the whole mipmap chain of an image on the CPU, down to 1x1, by averaging 2x2 blocks.
/// The driver could do it on upload, but software drivers take tens of milliseconds per texture
/// for that, on the render thread; this runs on whichever thread decodes the image. The texels
/// must already be premultiplied (or be plain coverage), so plain averaging is correct.
/// </summary>
internal static unsafe class MipChain
{
    private static int Channels(PixelFormat format) => format switch
    {
        PixelFormat.UncompressedR8G8B8A8 => 4,
        PixelFormat.UncompressedGrayAlpha => 2,
        PixelFormat.UncompressedGrayscale => 1,
        _ => 0,
    };

    /// <summary>Replaces <paramref name="image"/> (8-bit RGBA, grey+alpha or grey, one level) by the same image with all its levels.</summary>
    public static void Build(ref Image image)
    {
        int channels = Channels(image.Format);
        if (channels == 0 || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1) return;

        int levels = 1;
        long total = 0;
        for (int w = image.Width, h = image.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1) break;
            levels++;
        }
        var data = (byte*)RL.MemAlloc((uint)total);
        long baseSize = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, baseSize);

        byte* src = data;
        int sw = image.Width, sh = image.Height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + (long)sw * sh * channels;
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                byte* r0 = src + (long)y0 * sw * channels, r1 = src + (long)y1 * sw * channels;
                byte* d = dst + (long)y * dw * channels;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1) * channels, x1 = Math.Min(x * 2 + 1, sw - 1) * channels;
                    for (int c = 0; c < channels; c++)
                        d[x * channels + c] = (byte)((r0[x0 + c] + r0[x1 + c] + r1[x0 + c] + r1[x1 + c] + 2) >> 2);
                }
            }
            src = dst;
            sw = dw;
            sh = dh;
        }

        RL.UnloadImage(image);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>
    /// Drops the largest levels of a chain while the next one is still at least
    /// <paramref name="width"/> by <paramref name="height"/> texels. Drawn no larger than that, the
    /// picture looks the same: filtering between levels only reads the two around the drawn size.
    /// Returns how many levels went.
    /// </summary>
    public static int KeepFrom(ref Image image, float width, float height)
    {
        int channels = Channels(image.Format);
        if (channels == 0 || image.Mipmaps <= 1) return 0;
        int w = image.Width, h = image.Height, dropped = 0;
        long offset = 0;
        while (dropped + 1 < image.Mipmaps)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            if (nw < width || nh < height) break;
            offset += (long)w * h * channels;
            (w, h) = (nw, nh);
            dropped++;
        }
        if (dropped == 0) return 0;
        long rest = 0;
        for (int lw = w, lh = h, level = dropped; level < image.Mipmaps; level++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2))
            rest += (long)lw * lh * channels;
        var data = (byte*)RL.MemAlloc((uint)rest);
        Buffer.MemoryCopy((byte*)image.Data + offset, data, rest, rest);
        RL.UnloadImage(image);
        image.Data = data;
        image.Width = w;
        image.Height = h;
        image.Mipmaps -= dropped;
        return dropped;
    }
}
