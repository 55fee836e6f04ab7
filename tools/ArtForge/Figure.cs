namespace Muster.ArtForge;

/// <summary>Something the forge can draw in every frame of every animation.</summary>
public interface IFigure
{
    /// <summary>True for figures that fall over when they die; the others roll onto their backs.</summary>
    bool FallsOver { get; }

    /// <summary>Draws the frame's body facing right (the painter mirrors it for the other side).</summary>
    void Draw(Painter p, Side side, Pose pose);
}

public sealed class PersonFigure(Outfit outfit) : IFigure
{
    public Outfit Outfit { get; } = outfit;

    public bool FallsOver => true;

    public void Draw(Painter p, Side side, Pose pose) => Humanoid.Draw(p, Outfit, side, Rig.Of(pose));
}

/// <summary>The finishing every frame gets: the hit flash and knock-back, the fall, the outline and the rim.</summary>
public static class Frames
{
    public const int Ground = 27;

    public static Canvas Make(IFigure figure, Side side, Pose pose)
    {
        var canvas = new Canvas();
        figure.Draw(new Painter(canvas, mirror: side == Side.Enemy), side, pose);
        int backwards = side == Side.Player ? -1 : 1;

        if (pose.Motion == Motion.Hit)
        {
            canvas = canvas.Shifted(backwards, 0);
            if (pose.Frame == 0) canvas = Flash(canvas);
        }
        else if (pose.Motion == Motion.Death && pose.Frame >= 2)
        {
            canvas = figure.FallsOver ? Fall(canvas, backwards, pose.Frame) : RollOver(canvas, pose.Frame);
            if (pose.Frame == 4) canvas = canvas.Dithered(0);
        }

        // Nothing on the picture's border, so the outline goes all the way round.
        for (int i = 0; i < canvas.Width; i++) { canvas[i, 0] = Canvas.Clear; canvas[i, canvas.Height - 1] = Canvas.Clear; }
        for (int i = 0; i < canvas.Height; i++) { canvas[0, i] = Canvas.Clear; canvas[canvas.Width - 1, i] = Canvas.Clear; }
        canvas = canvas.Outlined(Palette.Outline);
        return canvas.Rimmed(0.2f, Palette.Stone[1], Palette.Ink[2]);
    }

    /// <summary>Every colour turned to the lightest steel, so the whole body flashes.</summary>
    public static Canvas Flash(Canvas canvas) =>
        canvas.Recoloured(c => Palette.Luma(c) > 0.4f ? Palette.Metal.Lightest : Palette.Metal[2]);

    private static Canvas Fall(Canvas canvas, int backwards, int frame)
    {
        if (frame == 2)
        {
            var tilted = canvas.Rotated(45 * backwards, 15.5f, Ground + 0.5f);
            return Settle(tilted, keepX: true);
        }
        var (minX, minY, maxX, maxY) = canvas.Bounds();
        var lying = canvas.Rotated(90 * backwards, (minX + maxX + 1) / 2f, (minY + maxY + 1) / 2f);
        return Settle(lying, keepX: false);
    }

    private static Canvas RollOver(Canvas canvas, int frame)
    {
        var (_, minY, _, maxY) = canvas.Bounds();
        var flipped = new Canvas(canvas.Width, canvas.Height);
        for (int y = minY; y <= maxY; y++)
            for (int x = 0; x < canvas.Width; x++)
                flipped[x, minY + maxY - y] = canvas[x, y];
        if (frame == 2)
        {
            // Half way: squashed to half its height.
            var squashed = new Canvas(canvas.Width, canvas.Height);
            for (int y = 0; y < canvas.Height; y++)
                for (int x = 0; x < canvas.Width; x++)
                    if (canvas.Opaque(x, y)) squashed[x, Ground - (Ground - y) / 2] = canvas[x, y];
            return squashed;
        }
        return Settle(flipped, keepX: true);
    }

    /// <summary>Moved so that it rests on the ground line and stays on the canvas.</summary>
    private static Canvas Settle(Canvas canvas, bool keepX)
    {
        var (minX, _, maxX, maxY) = canvas.Bounds();
        int dx = keepX ? Math.Max(1 - minX, Math.Min(0, canvas.Width - 2 - maxX)) : 16 - (minX + maxX + 1) / 2;
        return canvas.Shifted(dx, Ground - maxY);
    }
}
