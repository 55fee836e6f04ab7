using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// Where the camera looks and how far out, so that a board lies centred in the free part of the window
/// at a crisp scale: each art pixel drawn as a whole number of window pixels where that fills the space
/// well, as a half number otherwise, and freely only when even half a pixel is too large.
/// </summary>
public static class BoardFit
{
    /// <summary>A whole scale is kept when it fills at least this share of the largest scale that fits.</summary>
    public const float WholeFillShare = 0.85f;

    /// <summary>The camera's orthographic size and position for the board.</summary>
    /// <param name="boardMin">The board's lower corner on the board plane (x, z).</param>
    /// <param name="boardMax">The board's upper corner.</param>
    /// <param name="screen">The window in pixels.</param>
    /// <param name="free">The part of the window the board may fill, in window pixels.</param>
    /// <param name="artPixelsPerUnit">Art pixels per world unit (a cell's picture's pixels across one cell).</param>
    public static (float Size, Vector3 Position, float Scale) Fit(Vector2 boardMin, Vector2 boardMax, Vector2 screen, ScreenRectangle free, float artPixelsPerUnit, float cameraHeight)
    {
        var board = Vector2.Max(boardMax - boardMin, new Vector2(1e-3f));
        var largest = MathF.Min(free.Width / board.X, free.Height / board.Y);
        var scale = Snap(largest / artPixelsPerUnit);
        var pixelsPerUnit = scale * artPixelsPerUnit;

        // The board's top-left corner on a whole window pixel, so cell edges fall on pixel edges.
        var left = MathF.Round(free.X + (free.Width - board.X * pixelsPerUnit) * 0.5f);
        var top = MathF.Round(free.Y + (free.Height - board.Y * pixelsPerUnit) * 0.5f);
        var centreX = boardMin.X + (screen.X * 0.5f - left) / pixelsPerUnit;
        var centreZ = boardMax.Y - (screen.Y * 0.5f - top) / pixelsPerUnit;
        return (screen.Y / (2f * pixelsPerUnit), new Vector3(centreX, cameraHeight, centreZ), scale);
    }

    /// <summary>Window pixels per art pixel: the largest whole number at most <paramref name="largest"/>
    /// when it fills the space well, else the largest half, else <paramref name="largest"/> itself.</summary>
    public static float Snap(float largest)
    {
        var whole = MathF.Floor(largest);
        if (whole >= 1f && whole >= WholeFillShare * largest)
        {
            return whole;
        }

        var half = MathF.Floor(largest * 2f) / 2f;
        return half >= 0.5f ? half : largest;
    }
}
