using System.Numerics;

namespace Muster.Engine;

/// <summary>Decoded picture: RGBA bytes, top row first.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height, byte[] pixels, float pixelsPerUnit)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; init; }
}
