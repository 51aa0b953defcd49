using System.Buffers.Binary;
using System.Text;

namespace Railtop.Icons;

/// <summary>Windows .ico and macOS .icns files, both holding PNG images of several sizes.</summary>
public static class IconContainers
{
    /// <summary>An .ico: a directory of entries, each a PNG (Windows reads PNG entries at every size).</summary>
    public static byte[] Ico(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon, not cursor
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); // 0 means 256
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images) w.Write(png);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An .icns: big-endian chunks typed by size, PNG inside.</summary>
    public static byte[] Icns(IReadOnlyList<(int size, byte[] png)> images)
    {
        using var body = new MemoryStream();
        foreach (var (size, png) in images)
        {
            WriteChunk(body, IcnsType(size), png);
        }
        using var icns = new MemoryStream();
        WriteChunk(icns, "icns", body.ToArray());
        return icns.ToArray();
    }

    private static string IcnsType(int size) => size switch
    {
        16 => "icp4",
        32 => "icp5",
        64 => "icp6",
        128 => "ic07",
        256 => "ic08",
        512 => "ic09",
        1024 => "ic10",
        _ => throw new ArgumentOutOfRangeException(nameof(size), size, "no .icns slot for this size"),
    };

    private static void WriteChunk(Stream to, string type, byte[] data)
    {
        to.Write(Encoding.ASCII.GetBytes(type));
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, 8 + data.Length);
        to.Write(length);
        to.Write(data);
    }
}
