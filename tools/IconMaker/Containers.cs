using System.Buffers.Binary;
using System.Text;

namespace Muster.IconMaker;

/// <summary>The icon containers of Windows (.ico) and macOS (.icns), both holding the PNGs as they are.</summary>
public static class Containers
{
    /// <summary>ICONDIR, one ICONDIRENTRY per size, then the PNG data (Windows Vista and later read PNG entries).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var output = new MemoryStream();
        using var w = new BinaryWriter(output);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Count);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in images)
            w.Write(png);
        w.Flush();
        return output.ToArray();
    }

    // The icns types that hold PNG data, by their pixel size (the @2x ones share a size with a larger 1x).
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var entries = IcnsTypes.Where(t => pngs.ContainsKey(t.Size)).Select(t => (t.Type, Data: pngs[t.Size])).ToList();
        using var output = new MemoryStream();
        Header(output, "icns", 8 + entries.Sum(e => 8 + e.Data.Length));
        foreach (var (type, data) in entries)
        {
            Header(output, type, 8 + data.Length);
            output.Write(data);
        }
        return output.ToArray();
    }

    private static void Header(Stream output, string type, int length)
    {
        output.Write(Encoding.ASCII.GetBytes(type));
        var size = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(size, length);
        output.Write(size);
    }
}
