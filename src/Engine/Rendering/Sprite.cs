using System.Numerics;

namespace Muster.Engine;

/// <summary>A picture: RGBA pixels (row 0 at the top), a size in world units and an optional nine-slice border.</summary>
public sealed class Sprite
{
    private static int _nextId;

    public Sprite(string name, int width, int height, byte[] pixels, float pixelsPerUnit = 16f)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A sprite needs a positive size");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Unique per sprite, so renderers can key their textures on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Size in world units (x across, y up).</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>A flat single-colour sprite.</summary>
    public static Sprite Solid(string name, int width, int height, Rgba colour, float pixelsPerUnit = 16f)
    {
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = colour.R8;
            pixels[i + 1] = colour.G8;
            pixels[i + 2] = colour.B8;
            pixels[i + 3] = colour.A8;
        }
        return new Sprite(name, width, height, pixels, pixelsPerUnit);
    }

    public Rgba GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public override string ToString() => Name;
}
