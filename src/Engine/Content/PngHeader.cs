using System.Buffers.Binary;

namespace Muster.Engine;

/// <summary>
/// Reads a PNG's size from its IHDR chunk, so a picture too large to keep is refused before the decoder
/// allocates its pixels (a small compressed file can declare gigabytes of them).
/// </summary>
internal static class PngHeader
{
    /// <summary>The largest width and height of a PNG picture: one regular sprite-atlas page, twice the pixel-grid limit.</summary>
    public const int MaxSize = 2048;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Checks the header that must follow the signature; the problem names what is wrong.</summary>
    public static bool TryCheckSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string problem)
    {
        width = height = 0;
        // signature (8), chunk length (4), "IHDR" (4), width (4), height (4)
        if (bytes.Length < 24 || BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]) != 13 || !bytes[12..16].SequenceEqual("IHDR"u8))
        {
            problem = "broken PNG: no IHDR header after the signature";
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        if (w == 0 || h == 0)
        {
            problem = "broken PNG: the header gives no size";
            return false;
        }

        if (w > MaxSize || h > MaxSize)
        {
            problem = $"the picture is {w} × {h}, larger than {MaxSize} × {MaxSize}";
            return false;
        }

        width = (int)w;
        height = (int)h;
        problem = "";
        return true;
    }
}
