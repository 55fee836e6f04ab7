namespace Muster.ArtForge;

/// <summary>A grid of palette indices, -1 for a clear pixel; row 0 at the top.</summary>
public sealed class Canvas
{
    public const int Clear = -1;
    private readonly int[] _px;

    public Canvas(int width = 32, int height = 32)
    {
        Width = width;
        Height = height;
        _px = new int[width * height];
        Array.Fill(_px, Clear);
    }

    public int Width { get; }
    public int Height { get; }

    public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    public int this[int x, int y]
    {
        get => Inside(x, y) ? _px[y * Width + x] : Clear;
        set
        {
            if (Inside(x, y)) _px[y * Width + x] = value;
        }
    }

    public bool Opaque(int x, int y) => this[x, y] != Clear;

    public Canvas Clone()
    {
        var copy = new Canvas(Width, Height);
        Array.Copy(_px, copy._px, _px.Length);
        return copy;
    }

    /// <summary>Draws <paramref name="other"/> over this one with its top-left corner at (dx, dy).</summary>
    public void Stamp(Canvas other, int dx = 0, int dy = 0)
    {
        for (int y = 0; y < other.Height; y++)
            for (int x = 0; x < other.Width; x++)
                if (other.Opaque(x, y))
                    this[x + dx, y + dy] = other[x, y];
    }

    public void Fill(int x0, int y0, int w, int h, int colour)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                this[x, y] = colour;
    }

    public void Line(int x0, int y0, int x1, int y1, int colour)
    {
        foreach (var (x, y) in Mask.LinePoints(x0, y0, x1, y1))
            this[x, y] = colour;
    }

    public Canvas Shifted(int dx, int dy)
    {
        var result = new Canvas(Width, Height);
        result.Stamp(this, dx, dy);
        return result;
    }

    public Canvas Mirrored()
    {
        var result = new Canvas(Width, Height);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                result[Width - 1 - x, y] = this[x, y];
        return result;
    }

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about (px, py), nearest pixel.</summary>
    public Canvas Rotated(float degrees, float px, float py)
    {
        var result = new Canvas(Width, Height);
        double a = -degrees * Math.PI / 180;
        double cos = Math.Cos(a), sin = Math.Sin(a);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                double dx = x + 0.5 - px, dy = y + 0.5 - py;
                int sx = (int)Math.Floor(px + dx * cos - dy * sin);
                int sy = (int)Math.Floor(py + dx * sin + dy * cos);
                result[x, y] = this[sx, sy];
            }
        return result;
    }

    /// <summary>Each colour replaced by what <paramref name="map"/> makes of it.</summary>
    public Canvas Recoloured(Func<int, int> map)
    {
        var result = Clone();
        for (int i = 0; i < _px.Length; i++)
            if (_px[i] != Clear) result._px[i] = map(_px[i]);
        return result;
    }

    /// <summary>A one-pixel outline of <paramref name="colour"/> round every opaque area.</summary>
    public Canvas Outlined(int colour)
    {
        var result = Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (!Opaque(x, y) && (Opaque(x - 1, y) || Opaque(x + 1, y) || Opaque(x, y - 1) || Opaque(x, y + 1)))
                    result[x, y] = colour;
        return result;
    }

    /// <summary>
    /// Dark pixels just inside the outline become a light rim, so a dark body reads on a dark ground:
    /// the lit side (top, left) gets the lighter shade.
    /// </summary>
    public Canvas Rimmed(float darkBelow, int litRim, int shadeRim)
    {
        var result = Clone();
        int outline = Palette.Outline;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int c = this[x, y];
                if (c == Clear || c == outline || Palette.Luma(c) >= darkBelow) continue;
                bool up = IsEdge(x, y - 1), left = IsEdge(x - 1, y), down = IsEdge(x, y + 1), right = IsEdge(x + 1, y);
                if (up || left) result[x, y] = litRim;
                else if (down || right) result[x, y] = shadeRim;
            }
        return result;

        bool IsEdge(int x, int y) => this[x, y] == outline || this[x, y] == Clear;
    }

    /// <summary>Every second pixel in a checker pattern cleared (a fade written into the picture).</summary>
    public Canvas Dithered(int phase)
    {
        var result = Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (((x + y + phase) & 1) == 0) result[x, y] = Clear;
        return result;
    }

    public int OpaqueCount()
    {
        int n = 0;
        foreach (int c in _px) if (c != Clear) n++;
        return n;
    }

    public (int MinX, int MinY, int MaxX, int MaxY) Bounds()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (Opaque(x, y))
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        return (minX, minY, maxX, maxY);
    }
}
