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

    /// <summary>A nine-slice whose centre repeats (a pattern such as hatching) instead of stretching.</summary>
    public bool TileCentre { get; init; }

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

    /// <summary>A copy of a rectangle of this picture (a piece of a sheet), with the same pixels per unit.</summary>
    public Sprite Region(string name, int x, int y, int width, int height, Vector4 border = default, bool tileCentre = false)
    {
        if (x < 0 || y < 0 || x + width > Width || y + height > Height)
            throw new ArgumentException($"{name}: {width}x{height} at {x},{y} lies outside the {Width}x{Height} picture {Name}");
        var pixels = new byte[width * height * 4];
        for (var row = 0; row < height; row++)
            Array.Copy(Pixels, ((y + row) * Width + x) * 4, pixels, row * width * 4, width * 4);
        return new Sprite(name, width, height, pixels, PixelsPerUnit) { Border = border, TileCentre = tileCentre };
    }

    public Rgba GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Rgba(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public override string ToString() => Name;
}
