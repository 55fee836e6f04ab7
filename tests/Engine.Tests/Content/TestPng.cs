using System.Buffers.Binary;

namespace Muster.Engine.Tests.Content;

/// <summary>Small RGBA PNG files for loader tests.</summary>
internal static class TestPng
{
    public static byte[] Encode(int width, int height, byte[] rgba) => PngWriter.EncodeRgba(width, height, rgba);

    /// <summary>A copy of a PNG whose header declares another size (its CRC recomputed); the pixel data stays as it was.</summary>
    public static byte[] WithDeclaredSize(byte[] png, uint width, uint height)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), height);
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), PngWriter.Crc(copy.AsSpan(12, 17)));
        return copy;
    }
}
