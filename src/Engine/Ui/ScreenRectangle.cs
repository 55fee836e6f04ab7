/*
 * Carries interface rectangles from layout in reference pixels to drawing and hit tests in window
 * pixels.
 */
using System.Numerics;

namespace Muster.Engine;

/// <summary>A rectangle on the screen: top-left corner and size, y down.</summary>
public readonly record struct ScreenRectangle(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// Edges count as inside, so a point on the shared edge of two touching rectangles lies in
    /// both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;

    /// <summary>
    /// Scales the position too, about the screen's origin: (10, 20, 30, 40) by 2 gives (20, 40, 60,
    /// 80).
    /// </summary>
    public ScreenRectangle Scaled(float factor) => new(X * factor, Y * factor, Width * factor, Height * factor);

    public static ScreenRectangle FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
