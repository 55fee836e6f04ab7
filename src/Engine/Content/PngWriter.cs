using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Muster.Engine;

/// <summary>
/// Writes plain 8-bit PNG files (grey or RGBA, no interlace): for tools that make pictures and for the
/// loader's tests. The rows come from a callback, so a huge picture never needs its pixels in memory.
/// </summary>
public static class PngWriter
{
    public enum Colour : byte
    {
        Grey = 0,
        Rgba = 6,
    }

    /// <summary>A PNG whose compressed image data is what <paramref name="writeRows"/> writes: each row a
    /// filter byte followed by its pixels. A callback that writes fewer rows makes a cut-short picture.</summary>
    public static byte[] Encode(int width, int height, Colour colour, Action<Stream> writeRows,
        CompressionLevel level = CompressionLevel.Fastest)
    {
        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = (byte)colour;
        Chunk(png, "IHDR", header);

        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, level, leaveOpen: true))
            writeRows(z);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>An RGBA PNG of <paramref name="rgba"/>, rows top first, four bytes a pixel.</summary>
    public static byte[] EncodeRgba(int width, int height, byte[] rgba) =>
        Encode(width, height, Colour.Rgba, rows =>
        {
            for (var y = 0; y < height; y++)
            {
                rows.WriteByte(0);
                rows.Write(rgba, y * width * 4, width * 4);
            }
        }, CompressionLevel.Optimal);

    /// <summary>The CRC-32 that PNG chunks carry.</summary>
    public static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        s.Write(buffer);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        s.Write(buffer);
    }
}
