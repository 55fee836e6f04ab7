using System.Numerics;

namespace Muster.Engine;

/// <summary>A picture: RGBA pixels (row 0 at the top), a size in world units and an optional nine-slice border.</summary>
public sealed class Sprite
{
    private static int _nextId;
    private byte[]? _pixels;
    private readonly Func<byte[]>? _makePixels;

    public Sprite(string name, int width, int height, byte[] pixels, float pixelsPerUnit = 16f)
        : this(name, width, height, pixelsPerUnit)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size");
        _pixels = pixels;
    }

    private Sprite(string name, int width, int height, float pixelsPerUnit)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("A sprite needs a positive size");
        Name = name;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Id = Interlocked.Increment(ref _nextId);
    }

    private Sprite(string name, Sprite picture, Rgba colour) : this(name, picture.Width, picture.Height, picture.PixelsPerUnit)
    {
        ShapeOf = picture;
        ShapeColour = colour;
        _makePixels = () => ShapePixels(picture, colour);
    }

    /// <summary>Unique per sprite, so renderers can key their textures on it.</summary>
    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA, row 0 at the top; a shape's are made when first asked for (a renderer draws it from its
    /// picture and never needs them).</summary>
    public byte[] Pixels => _pixels ?? LazyInitializer.EnsureInitialized(ref _pixels, _makePixels!);

    public float PixelsPerUnit { get; }

    /// <summary>For a shape (<see cref="Shape"/>): the picture whose every pixel that is not clear it fills
    /// with <see cref="ShapeColour"/>; null for any other sprite.</summary>
    public Sprite? ShapeOf { get; }

    public Rgba ShapeColour { get; }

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

    /// <summary>The picture's shape: every pixel that is not clear becomes an opaque pixel of the colour. A
    /// renderer draws it from the picture itself, so it takes no room of its own.</summary>
    public static Sprite Shape(Sprite picture, string name, Rgba colour) => new(name, picture, colour);

    private static byte[] ShapePixels(Sprite picture, Rgba colour)
    {
        var source = picture.Pixels;
        var pixels = new byte[source.Length];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (source[i + 3] == 0) continue;
            pixels[i] = colour.R8;
            pixels[i + 1] = colour.G8;
            pixels[i + 2] = colour.B8;
            pixels[i + 3] = 255;
        }
        return pixels;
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
