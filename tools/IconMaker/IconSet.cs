namespace Muster.IconMaker;

/// <summary>The game's icon at each size the desktops ask for: the picture's opaque part, scaled by whole
/// pixels (pixel art stays crisp; it is averaged only where it must shrink), from 48 px up on a rounded
/// plate in the main menu's colours so it reads on light and dark panels alike.</summary>
public static class IconSet
{
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The main menu's backdrop and its title's gold.
    private static readonly byte[] PlateFill = [28, 30, 38, 255];
    private static readonly byte[] PlateEdge = [240, 200, 80, 255];

    /// <summary>Writes muster-SIZE.png for each size, muster.ico (Windows) and muster.icns (macOS).</summary>
    public static List<string> Write(Picture picture, string folder)
    {
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        Picture cropped = Crop(picture);
        foreach (int size in PngSizes)
        {
            pngs[size] = Png.Encode(size, size, Render(cropped, size));
            string path = Path.Combine(folder, $"muster-{size}.png");
            File.WriteAllBytes(path, pngs[size]);
            written.Add(path);
        }
        string ico = Path.Combine(folder, "muster.ico");
        File.WriteAllBytes(ico, Containers.Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        written.Add(ico);
        string icns = Path.Combine(folder, "muster.icns");
        File.WriteAllBytes(icns, Containers.Icns(pngs));
        written.Add(icns);
        return written;
    }

    public static byte[] Render(Picture picture, int size)
    {
        var canvas = new byte[size * size * 4];
        // Below 48 px a plate would leave the picture no room to grow by a whole pixel.
        int inner = size;
        if (size >= 48)
        {
            DrawPlate(canvas, size);
            inner = size - 2 * Math.Max(3, size / 16);
        }
        Picture scaled = Scale(picture, inner);
        int left = (size - scaled.Width) / 2, top = (size - scaled.Height) / 2;
        for (int y = 0; y < scaled.Height; y++)
        for (int x = 0; x < scaled.Width; x++)
            Over(canvas, ((top + y) * size + left + x) * 4, scaled.Rgba, (y * scaled.Width + x) * 4);
        return canvas;
    }

    private static void DrawPlate(byte[] canvas, int size)
    {
        int edge = Math.Max(1, size / 24);
        float radius = size / 6f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float d = DistanceOutside(x + 0.5f, y + 0.5f, size, radius);
            if (d > 0) continue;
            byte[] colour = d > -edge ? PlateEdge : PlateFill;
            colour.CopyTo(canvas, (y * size + x) * 4);
        }
    }

    /// <summary>Signed distance from a rounded square's edge (negative inside).</summary>
    private static float DistanceOutside(float x, float y, int size, float radius)
    {
        float cx = Math.Clamp(x, radius, size - radius), cy = Math.Clamp(y, radius, size - radius);
        float dx = x - cx, dy = y - cy;
        float corner = MathF.Sqrt(dx * dx + dy * dy) - radius;
        float square = Math.Max(Math.Max(-x, x - size), Math.Max(-y, y - size));
        return dx != 0 || dy != 0 ? corner : Math.Max(square, -Math.Min(Math.Min(x, size - x), Math.Min(y, size - y)));
    }

    /// <summary>The smallest rectangle holding every pixel that is not fully transparent.</summary>
    private static Picture Crop(Picture p)
    {
        int minX = p.Width, minY = p.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < p.Height; y++)
        for (int x = 0; x < p.Width; x++)
        {
            if (p.Rgba[(y * p.Width + x) * 4 + 3] == 0) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        if (maxX < 0) return p;
        int w = maxX - minX + 1, h = maxY - minY + 1;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Array.Copy(p.Rgba, ((minY + y) * p.Width + minX) * 4, rgba, y * w * 4, w * 4);
        return new Picture(w, h, rgba);
    }

    /// <summary>Whole-pixel enlargement to fit <paramref name="box"/>, or an area average where it must shrink.</summary>
    private static Picture Scale(Picture p, int box)
    {
        int longest = Math.Max(p.Width, p.Height);
        if (longest <= box)
        {
            int k = box / longest;
            var rgba = new byte[p.Width * k * p.Height * k * 4];
            for (int y = 0; y < p.Height * k; y++)
            for (int x = 0; x < p.Width * k; x++)
                Array.Copy(p.Rgba, ((y / k) * p.Width + x / k) * 4, rgba, (y * p.Width * k + x) * 4, 4);
            return new Picture(p.Width * k, p.Height * k, rgba);
        }
        double f = (double)box / longest;
        int w = Math.Max(1, (int)Math.Round(p.Width * f)), h = Math.Max(1, (int)Math.Round(p.Height * f));
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            // Premultiplied sums, so transparent pixels lend no colour to the edge.
            double r = 0, g = 0, b = 0, a = 0, n = 0;
            for (int sy = (int)(y / f); sy < Math.Min(p.Height, (int)Math.Ceiling((y + 1) / f)); sy++)
            for (int sx = (int)(x / f); sx < Math.Min(p.Width, (int)Math.Ceiling((x + 1) / f)); sx++)
            {
                int i = (sy * p.Width + sx) * 4;
                double alpha = p.Rgba[i + 3] / 255.0;
                r += p.Rgba[i] * alpha; g += p.Rgba[i + 1] * alpha; b += p.Rgba[i + 2] * alpha; a += alpha; n++;
            }
            int o = (y * w + x) * 4;
            if (a > 0)
            {
                result[o] = (byte)Math.Round(r / a); result[o + 1] = (byte)Math.Round(g / a); result[o + 2] = (byte)Math.Round(b / a);
            }
            result[o + 3] = (byte)Math.Round(255 * a / Math.Max(1, n));
        }
        return new Picture(w, h, result);
    }

    private static void Over(byte[] canvas, int at, byte[] source, int from)
    {
        double a = source[from + 3] / 255.0;
        if (a <= 0) return;
        double below = canvas[at + 3] / 255.0;
        double outA = a + below * (1 - a);
        for (int c = 0; c < 3; c++)
            canvas[at + c] = (byte)Math.Round((source[from + c] * a + canvas[at + c] * below * (1 - a)) / outA);
        canvas[at + 3] = (byte)Math.Round(outA * 255);
    }
}
