using System.Numerics;
using Muster.Engine;
using Raylib_cs;
using Transform = Muster.Engine.Transform;

namespace Muster.Desktop;

/// <summary>Draws the world's sprite renderers through the main board camera: by draw order, then in
/// hierarchy order.</summary>
public sealed class WorldRenderer
{
    private readonly SpriteAtlas _atlas;
    private readonly List<(int Order, int Sequence, SpriteRenderer Renderer)> _queue = new();
    private static readonly Comparison<(int Order, int Sequence, SpriteRenderer Renderer)> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    public WorldRenderer(SpriteAtlas atlas) => _atlas = atlas;

    public int LastDrawCount { get; private set; }

    public void Draw(World world, BoardCamera? camera)
    {
        LastDrawCount = 0;
        if (camera is null) return;

        _queue.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform);
        _queue.Sort(ByOrder);

        Vector2 screen = world.ScreenSize;
        foreach (var (_, _, renderer) in _queue)
        {
            Sprite sprite = renderer.Sprite!;
            var (min, max) = renderer.BoardFootprint();
            Vector2 topLeft = camera.WorldToScreen(new Vector3(min.X, 0, max.Y));
            Vector2 bottomRight = camera.WorldToScreen(new Vector3(max.X, 0, min.Y));
            // Whole-pixel edges: neighbouring cells meet exactly and pixel art keeps even texels.
            float left = MathF.Round(topLeft.X), top = MathF.Round(topLeft.Y);
            var dest = new Rectangle(left, top, MathF.Round(bottomRight.X) - left, MathF.Round(bottomRight.Y) - top);
            if (dest.X > screen.X || dest.Y > screen.Y || dest.X + dest.Width < 0 || dest.Y + dest.Height < 0)
                continue;

            var (texture, source) = _atlas.Get(sprite);
            if (renderer.FlipX)
                source.Width = -source.Width;
            Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, renderer.Color.ToRaylib());
            LastDrawCount++;
        }
    }

    private void Collect(Transform transform)
    {
        SceneObject obj = transform.SceneObject;
        if (!obj.ActiveSelf) return;
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer is { IsActiveAndEnabled: true, Sprite: not null } && renderer.Color.A > 0)
            _queue.Add((renderer.SortingOrder, _queue.Count, renderer));
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i));
    }
}
