using System.Buffers.Binary;

namespace AssetGen;

/// <summary>
/// The app's icon for a desktop install: the menu's logo drawn afresh at each size (not scaled
/// from one picture, so small sizes stay sharp), in the freedesktop icon theme's layout, plus the
/// same pictures packed as a Windows .ico and a macOS .icns.
/// </summary>
public static class AppIcons
{
    public static readonly int[] ThemeSizes = [48, 64, 96, 128, 192, 256, 512];

    public static IEnumerable<(string Path, Func<byte[]> Make)> All(string name) =>
    [
        .. ThemeSizes.Select(n => ($"hicolor/{n}x{n}/apps/{name}.png", (Func<byte[]>)(() => Pictures.Logo(n).ToPng()))),
        ($"{name}.ico", () => Ico([16, 24, 32, 48, 64, 128, 256])),
        ($"{name}.icns", () => Icns([("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)])),
    ];

    /// <summary>An icon directory whose entries are PNG pictures (read by Windows since Vista).</summary>
    private static byte[] Ico(int[] sizes)
    {
        var pngs = sizes.Select(n => Pictures.Logo(n).ToPng()).ToArray();
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write((short)0);
        w.Write((short)1); // icon
        w.Write((short)sizes.Length);
        int offset = 6 + 16 * sizes.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            byte side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 stands for 256
            w.Write(side);
            w.Write(side);
            w.Write((byte)0);  // no palette
            w.Write((byte)0);
            w.Write((short)1); // planes
            w.Write((short)32);
            w.Write(pngs[i].Length);
            w.Write(offset);
            offset += pngs[i].Length;
        }

        foreach (var png in pngs) w.Write(png);
        w.Flush();
        return s.ToArray();
    }

    /// <summary>An Apple icon family: big-endian lengths, one PNG picture per type code.</summary>
    private static byte[] Icns((string Type, int Size)[] entries)
    {
        var pngs = entries.Select(e => (e.Type, Png: Pictures.Logo(e.Size).ToPng())).ToArray();
        var file = new byte[8 + pngs.Sum(p => 8 + p.Png.Length)];
        "icns"u8.CopyTo(file);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(4), file.Length);
        int at = 8;
        foreach (var (type, png) in pngs)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(file, at);
            BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }

        return file;
    }
}
