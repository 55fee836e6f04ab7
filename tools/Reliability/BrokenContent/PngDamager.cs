using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Writes a small picture as PNG (a file dropped next to a pixel grid wins: PNG is looked for first)
/// and damages it: cut short, signature garbled, or a header declaring a huge size over a tiny body.
/// </summary>
public static class PngDamager
{
    public const int HugeSide = 20_000;

    public static readonly DamageKind[] Kinds = [DamageKind.Truncated, DamageKind.HeaderGarbled, DamageKind.HugePicture];

    public static (string? Field, byte[] Bytes) Apply(DamageKind kind)
    {
        switch (kind)
        {
            case DamageKind.Truncated:
            {
                var png = Encode(16, 16);
                return (null, png[..(png.Length / 2)]);
            }
            case DamageKind.HeaderGarbled:
            {
                var png = Encode(16, 16);
                Encoding.ASCII.GetBytes("JPG").CopyTo(png, 1);
                return ("signature", png);
            }
            case DamageKind.HugePicture:
                return ("IHDR size", Encode(HugeSide, HugeSide, rows: 16));
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>An RGBA PNG of the given size whose image data holds only the first <paramref name="rows"/> rows.</summary>
    public static byte[] Encode(int width, int height, int? rows = null)
    {
        using var output = new MemoryStream();
        output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        WriteChunk(output, "IHDR", header);

        using var pixels = new MemoryStream();
        using (var zlib = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * 4];
            for (var x = 0; x < width; x++)
            {
                row[1 + x * 4] = 200;
                row[1 + x * 4 + 3] = 255;
            }

            for (var y = 0; y < (rows ?? height); y++) zlib.Write(row);
        }

        WriteChunk(output, "IDAT", pixels.ToArray());
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        output.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }
}
