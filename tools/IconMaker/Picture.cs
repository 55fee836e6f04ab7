/*
 * Loads an image file into one flat RGBA array, choosing the reader by file extension. Both
 * readers end in the same four-byte pixel layout, so callers need not know which one ran.
 */
using Muster.Engine;
using StbImageSharp;

namespace Muster.IconMaker;

/// <summary>An RGBA picture, read the way the game reads its content: a .pix pixel grid or a PNG.</summary>
public sealed class Picture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    /// <summary>
    /// Pixel (x, y) starts at (y * Width + x) * 4 with alpha at +3: in a picture 10 wide, (3, 2)
    /// starts at 92.
    /// </summary>
    public byte[] Rgba { get; } = rgba;

    public static bool TryRead(string path, out Picture? picture, out string problem)
    {
        picture = null;
        problem = "";
        if (!File.Exists(path))
        {
            problem = "no such file";
            return false;
        }
        if (path.EndsWith(".pix", StringComparison.Ordinal))
        {
            if (!PixelGridReader.TryRead(File.ReadAllText(path), out var image, out problem))
                return false;
            picture = new Picture(image!.Width, image.Height, image.Pixels);
            return true;
        }
        try
        {
            // Asking for four channels adds alpha to images that lack it, which keeps that
            // indexing valid.
            var result = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            picture = new Picture(result.Width, result.Height, result.Data);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            problem = "not a picture the game reads: " + e.Message;
            return false;
        }
    }
}
