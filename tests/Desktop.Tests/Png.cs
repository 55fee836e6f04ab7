using StbImageSharp;

namespace Muster.Desktop.Tests;

/// <summary>A decoded PNG with pixel look-ups for screenshot checks.</summary>
public sealed class Png
{
    private readonly ImageResult _image;

    private Png(ImageResult image) => _image = image;

    public int Width => _image.Width;
    public int Height => _image.Height;

    public static Png Load(string path)
    {
        using var stream = File.OpenRead(path);
        return new Png(ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha));
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * _image.Width + x) * 4;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>Share of the pixels in the rectangle that are close to the colour (each channel within tolerance).</summary>
    public double ShareNear(int x0, int y0, int width, int height, (byte R, byte G, byte B) colour, int tolerance = 24)
    {
        int hits = 0, total = 0;
        for (int y = y0; y < y0 + height; y++)
        for (int x = x0; x < x0 + width; x++)
        {
            var p = Pixel(x, y);
            total++;
            if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance)
                hits++;
        }
        return total == 0 ? 0 : (double)hits / total;
    }

    /// <summary>Number of pixels in the rectangle that differ from the other image by more than the tolerance.</summary>
    public int CountDifferent(Png other, int x0, int y0, int width, int height, int tolerance = 24)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
        for (int x = x0; x < x0 + width; x++)
        {
            var a = Pixel(x, y);
            var b = other.Pixel(x, y);
            if (Math.Abs(a.R - b.R) > tolerance || Math.Abs(a.G - b.G) > tolerance || Math.Abs(a.B - b.B) > tolerance)
                count++;
        }
        return count;
    }
}
