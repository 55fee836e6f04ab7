namespace Muster.ArtForge;

/// <summary>
/// Draws shapes given for a figure that faces right; a painter for the other side mirrors each shape
/// before it is lit, so the light still comes from the top left.
/// </summary>
public sealed class Painter
{
    public Painter(Canvas canvas, bool mirror)
    {
        Canvas = canvas;
        Mirror = mirror;
    }

    public Canvas Canvas { get; }
    public bool Mirror { get; }

    private Mask Place(Mask m)
    {
        if (!Mirror) return m;
        var result = new Mask(m.Width, m.Height);
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
                if (m[x, y]) result[m.Width - 1 - x, y] = true;
        return result;
    }

    public void Shade(Mask m, Palette.Ramp ramp) => Place(m).Shade(Canvas, ramp);

    public void ShadeSoft(Mask m, Palette.Ramp ramp) => Place(m).ShadeSoft(Canvas, ramp);

    public void Flat(Mask m, int colour) => Place(m).Flat(Canvas, colour);

    public void Px(int x, int y, int colour) => Canvas[Mirror ? Canvas.Width - 1 - x : x, y] = colour;

    public void Line(int x0, int y0, int x1, int y1, int colour)
    {
        foreach (var (x, y) in Mask.LinePoints(x0, y0, x1, y1))
            Px(x, y, colour);
    }

    public static Mask New() => new();
}
