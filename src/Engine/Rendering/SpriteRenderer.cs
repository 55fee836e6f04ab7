using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// Draws a sprite centred on its object. Sprites lie in the object's local x–y plane; an object turned
/// 90° about x puts them flat on the board (x–z).
/// </summary>
public class SpriteRenderer : Component
{
    public Sprite? Sprite;
    public Rgba Color = Rgba.White;
    [TemplateRange(DrawOrder.MinTemplate, DrawOrder.MaxTemplate)] public int SortingOrder;
    public bool FlipX;

    /// <summary>World-space box around the drawn quad (zero size without a sprite).</summary>
    public BoundingBox Bounds
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            LocalCorners(corners);
            var m = Transform.WorldMatrix;
            for (var i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
            return BoundingBox.FromPoints(corners);
        }
    }

    /// <summary>
    /// The quad's footprint on the board plane as (min x, min z, max x, max z). A sprite standing upright
    /// has no footprint, so it is drawn as if laid down (its height along z).
    /// </summary>
    public (Vector2 Min, Vector2 Max) BoardFootprint()
    {
        var b = Bounds;
        if (b.Size.Z > 1e-5f || b.Size.Y <= 1e-5f)
            return (new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z));
        var c = b.Center;
        var half = b.Size.Y * 0.5f;
        return (new Vector2(b.Min.X, c.Z - half), new Vector2(b.Max.X, c.Z + half));
    }

    private void LocalCorners(Span<Vector3> corners)
    {
        var size = Sprite?.WorldSize ?? Vector2.Zero;
        var hx = size.X * 0.5f;
        var hy = size.Y * 0.5f;
        corners[0] = new Vector3(-hx, -hy, 0);
        corners[1] = new Vector3(hx, -hy, 0);
        corners[2] = new Vector3(hx, hy, 0);
        corners[3] = new Vector3(-hx, hy, 0);
    }
}
