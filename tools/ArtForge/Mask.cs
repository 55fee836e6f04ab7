/*
 * Builds a pixel shape in a boolean grid and paints it onto a canvas. The fill methods and Minus
 * change the mask they are called on and return it, so calls chain and their order matters: a fill
 * after Minus can put pixels back. Shifted returns a new mask instead. The painting methods only
 * read the grid, finding edges by testing neighbours through the bounds-checked indexer, and write
 * no canvas pixel outside the shape.
 */
namespace Muster.ArtForge;

/// <summary>A shape as a set of pixels, painted onto a canvas in one ramp with light from the top left.</summary>
public sealed class Mask
{
    private readonly bool[] _on;

    public Mask(int width = 32, int height = 32)
    {
        Width = width;
        Height = height;
        _on = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public bool this[int x, int y]
    {
        // Reads outside the grid give false, so shading sees the grid's border as an edge, and the
        // loops in Wide and Tall stop there.
        get => x >= 0 && y >= 0 && x < Width && y < Height && _on[y * Width + x];
        set
        {
            // Writes outside the grid are dropped, so a shape may overhang it.
            if (x >= 0 && y >= 0 && x < Width && y < Height) _on[y * Width + x] = value;
        }
    }

    public Mask Rect(int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                this[x, y] = true;
        return this;
    }

    /// <summary>A filled ellipse through the pixel centres within (cx ± rx, cy ± ry); halves allowed.</summary>
    public Mask Ellipse(float cx, float cy, float rx, float ry)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Adding 0.5 tests the pixel's centre: with cx 16 and rx 2, column 14 gives -0.75
                // and can fill, while column 13 gives -1.25 and cannot.
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                if (dx * dx + dy * dy <= 1.0f) this[x, y] = true;
            }
        return this;
    }

    /// <summary>A filled polygon (pixel centres inside, even-odd rule).</summary>
    public Mask Poly(params (float X, float Y)[] points)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                bool inside = false;
                // j trails i and starts at the last point, which closes the polygon without
                // repeating its first point.
                for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
                {
                    var (xi, yi) = points[i];
                    var (xj, yj) = points[j];
                    // The first test passes only when the edge's ends lie on different sides of
                    // py, so yj - yi is never zero in the division.
                    if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                        inside = !inside;
                }
                if (inside) this[x, y] = true;
            }
        return this;
    }

    public Mask Line(int x0, int y0, int x1, int y1, int thickness = 1)
    {
        // Thickness grows rightwards on steep lines and downwards on others, exact diagonals
        // included.
        foreach (var (x, y) in LinePoints(x0, y0, x1, y1))
            for (int t = 0; t < thickness; t++)
                this[x + (Math.Abs(y1 - y0) > Math.Abs(x1 - x0) ? t : 0), y + (Math.Abs(y1 - y0) > Math.Abs(x1 - x0) ? 0 : t)] = true;
        return this;
    }

    public Mask Dot(int x, int y)
    {
        this[x, y] = true;
        return this;
    }

    public Mask Minus(Mask other)
    {
        // Compares by flat index, so both masks need the same width and height for their pixels to
        // line up.
        for (int i = 0; i < _on.Length; i++)
            if (other._on[i]) _on[i] = false;
        return this;
    }

    public Mask Shifted(int dx, int dy)
    {
        // Pixels moved past the border are lost; shifting back does not restore them.
        var result = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (this[x, y]) result[x + dx, y + dy] = true;
        return result;
    }

    /// <summary>Pixels in one flat colour.</summary>
    public void Flat(Canvas canvas, int colour)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (this[x, y]) canvas[x, y] = colour;
    }

    /// <summary>
    /// Pixels in a ramp lit from the top left: the top and left edges light, the bottom and right
    /// edges in shadow, a deeper shadow along the bottom of tall shapes, the rest mid.
    /// </summary>
    public void Shade(Canvas canvas, Palette.Ramp ramp, bool glossy = false)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (!this[x, y]) continue;
                bool up = !this[x, y - 1], left = !this[x - 1, y], down = !this[x, y + 1], right = !this[x + 1, y];
                bool downFar = !this[x, y + 2], rightFar = !this[x + 1, y] || !this[x + 2, y];
                int shade;
                // Strips one pixel thick come first, since both opposite edges are open: a
                // vertical strip is lightest down to its last pixel, which is mid, and a
                // horizontal one is lightest only at its left end.
                if ((left && right) || (up && down)) shade = (up && left) || (left && !up && !down) ? ramp.Lightest : ramp.Mid;
                else if ((up || left) && !(down || right)) shade = ramp.Lightest;
                else if (down && right) shade = ramp.Darkest;
                else if (down || right || (rightFar && Wide(x, y)) || (downFar && Tall(x, y))) shade = ramp.Shadow;
                else shade = ramp.Mid;
                if (glossy && up && left) shade = ramp.Lightest;
                canvas[x, y] = shade;
            }
    }

    /// <summary>Lit like <see cref="Shade"/> but with one-pixel edges only: for faces, which must stay light.</summary>
    public void ShadeSoft(Canvas canvas, Palette.Ramp ramp)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if (!this[x, y]) continue;
                bool up = !this[x, y - 1], left = !this[x - 1, y], down = !this[x, y + 1], right = !this[x + 1, y];
                int shade = ramp.Mid;
                if ((up || left) && !(down || right)) shade = ramp.Lightest;
                else if (down && (right || !this[x + 1, y + 1])) shade = ramp.Shadow;
                canvas[x, y] = shade;
            }
    }

    private bool Wide(int x, int y)
    {
        // Counts set pixels from x leftwards, x included. In a row of six, the fifth pixel counts
        // five and gets the second shadow column; in a row of five, the fourth counts four and
        // stays mid.
        int n = 0;
        for (int i = x; this[i, y]; i--) n++;
        return n >= 5;
    }

    private bool Tall(int x, int y)
    {
        int n = 0;
        for (int i = y; this[x, i]; i--) n++;
        return n >= 6;
    }

    public static IEnumerable<(int X, int Y)> LinePoints(int x0, int y0, int x1, int y1)
    {
        int dx = Math.Abs(x1 - x0), sx = x0 < x1 ? 1 : -1;
        int dy = -Math.Abs(y1 - y0), sy = y0 < y1 ? 1 : -1;
        // Bresenham's error term, yielding both ends. From (0, 0) to (3, 1) it starts at 2 and
        // gives (0, 0), (1, 0), (2, 1), (3, 1).
        int err = dx + dy;
        while (true)
        {
            yield return (x0, y0);
            if (x0 == x1 && y0 == y1) yield break;
            // Both tests must use this saved value, as the first one changes err; when both pass,
            // the step is diagonal.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }
}
