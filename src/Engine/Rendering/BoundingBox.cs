/*
 * Holds a box as two corners, built by folding points into them; size, centre and half-size are
 * computed on each read.
 */
using System.Numerics;

namespace Muster.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => Size * 0.5f;

    public static BoundingBox FromPoints(ReadOnlySpan<Vector3> points)
    {
        // Seeded from a point, not zero, which would pull in the origin; an empty span throws
        // here.
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            // Works per axis: (1,5,0) and (3,2,0) give min (1,2,0), max (3,5,0).
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new BoundingBox(min, max);
    }
}
