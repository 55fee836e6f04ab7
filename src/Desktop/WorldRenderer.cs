using System.Numerics;
using Muster.Engine;
using Raylib_cs;
using Transform = Muster.Engine.Transform;

namespace Muster.Desktop;

/// <summary>
/// Draws the world's sprite renderers through the main board camera: by draw order, then in hierarchy
/// order, nearest-neighbour. Only each picture's opaque part is drawn (its clear margins cut off). The
/// ground layer (draw order <see cref="GroundOrder"/>: the board's cells and edges) rarely changes, so it
/// is drawn into a texture of the window's size and copied one texel to a pixel while nothing in it
/// changes; every other order is drawn each frame, below or over it.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>The draw order kept in the ground layer.</summary>
    public const int GroundOrder = 0;

    // Fewer ground pictures than this are simply drawn.
    private const int GroundWorthKeeping = 32;

    private readonly SpriteAtlas _atlas;
    private readonly List<(int Order, int Sequence, SpriteRenderer Renderer)> _queue = new();
    private (int Order, int Sequence, SpriteRenderer Renderer)[] _sorted = [];
    private int[] _counts = new int[16];
    private Quad[] _quads = [];
    private static readonly Comparison<(int Order, int Sequence, SpriteRenderer Renderer)> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);

    private BoardCamera? _camera;
    private Color _background;
    private Vector2 _screen;
    private int _quadCount, _groundStart, _groundEnd, _groundSignatureNow;
    private (float MinX, float MinY, float MaxX, float MaxY) _groundBounds;

    private RenderTexture2D _ground;
    private bool _groundMade;
    private int _groundSignature;
    private Rectangle _groundArea;

    private readonly record struct Quad(Texture2D Texture, Rectangle Source, Rectangle Dest, Color Tint, bool Shape = false);

    private readonly ShapeShader? _shapes;

    public WorldRenderer(SpriteAtlas atlas, ShapeShader? shapes = null)
    {
        _atlas = atlas;
        _shapes = shapes;
    }

    public int LastDrawCount { get; private set; }

    /// <summary>True when the last frame copied the kept ground layer instead of drawing it.</summary>
    public bool LastGroundKept { get; private set; }

    /// <summary>A hash of everything the last <see cref="Prepare"/> placed (pictures, places, tints, the
    /// background): equal from frame to frame while the world looks the same.</summary>
    public int Signature { get; private set; }

    /// <summary>Collects, sorts and places this frame's pictures; <see cref="Render"/> then draws them.</summary>
    public void Prepare(World world, BoardCamera? camera)
    {
        _camera = camera;
        _quadCount = 0;
        _groundStart = -1;
        _groundEnd = 0;
        Signature = 0;
        if (camera is null) return;
        _shapes?.EnsureLoaded();
        _background = camera.Background.ToRaylib();

        _queue.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            Collect(roots[i].Transform);
        int count = SortByOrder();
        if (_quads.Length < count)
            _quads = new Quad[_sorted.Length];

        Vector2 screen = world.ScreenSize;
        _screen = screen;
        int quads = 0, groundStart = -1, groundEnd = 0;
        var ground = new HashCode();
        var others = new HashCode();
        ground.Add(screen);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < count; i++)
        {
            var renderer = _sorted[i].Renderer;
            if (!Place(renderer, camera, screen, out var quad))
                continue;
            _quads[quads++] = quad;
            bool inGround = _sorted[i].Order == GroundOrder;
            ref HashCode signature = ref inGround ? ref ground : ref others;
            signature.Add(renderer.Sprite!.Id);
            // Each side on its own: a rectangle of floats hashes by its first field alone, so a move
            // straight up or down (a vertical pan, a shake) would keep a stale ground layer.
            signature.Add(quad.Dest.X);
            signature.Add(quad.Dest.Y);
            signature.Add(quad.Dest.Width);
            signature.Add(quad.Dest.Height);
            signature.Add(renderer.FlipX);
            signature.Add(quad.Tint.R | quad.Tint.G << 8 | quad.Tint.B << 16 | quad.Tint.A << 24);
            if (!inGround)
            {
                signature.Add(i);
                continue;
            }
            if (groundStart < 0)
                groundStart = quads - 1;
            groundEnd = quads;
            minX = MathF.Min(minX, quad.Dest.X);
            minY = MathF.Min(minY, quad.Dest.Y);
            maxX = MathF.Max(maxX, quad.Dest.X + MathF.Abs(quad.Dest.Width));
            maxY = MathF.Max(maxY, quad.Dest.Y + quad.Dest.Height);
        }
        ground.Add(_background.R | _background.G << 8 | _background.B << 16);
        _quadCount = quads;
        _groundStart = groundStart;
        _groundEnd = groundEnd;
        _groundSignatureNow = ground.ToHashCode();
        _groundBounds = (minX, minY, maxX, maxY);
        others.Add(_groundSignatureNow);
        others.Add(quads);
        Signature = others.ToHashCode();
    }

    /// <summary>Draws what <see cref="Prepare"/> placed, the ground layer from its kept texture while it
    /// has not changed.</summary>
    public void Render()
    {
        LastDrawCount = 0;
        LastGroundKept = false;
        if (_camera is null) return;
        int quads = _quadCount, groundStart = _groundStart, groundEnd = _groundEnd;
        Vector2 screen = _screen;

        int first = 0;
        if (groundStart >= 0 && groundEnd - groundStart >= GroundWorthKeeping)
        {
            // What lies under the ground layer first, as it is.
            for (int i = 0; i < groundStart; i++)
            {
                Draw(_quads[i]);
                LastDrawCount++;
            }
            int sig = _groundSignatureNow;
            if (!_groundMade || sig != _groundSignature || _ground.Texture.Width != (int)screen.X || _ground.Texture.Height != (int)screen.Y)
            {
                KeepGround(screen, groundStart, groundEnd, _background);
                _groundSignature = sig;
                var (minX, minY, maxX, maxY) = _groundBounds;
                float x0 = MathF.Max(0, MathF.Floor(minX)), y0 = MathF.Max(0, MathF.Floor(minY));
                _groundArea = new Rectangle(x0, y0, MathF.Min(screen.X, MathF.Ceiling(maxX)) - x0, MathF.Min(screen.Y, MathF.Ceiling(maxY)) - y0);
            }
            else
            {
                LastGroundKept = true;
            }
            // Render textures are stored bottom row first. (Switching blending off for the copy would
            // flush the batch in the middle of the frame, which costs more than it saves.)
            var area = _groundArea;
            var source = new Rectangle(area.X, screen.Y - area.Y - area.Height, area.Width, -area.Height);
            Raylib.DrawTexturePro(_ground.Texture, source, area, Vector2.Zero, 0f, Color.White);
            first = groundEnd;
            LastDrawCount += groundEnd - groundStart;
        }

        for (int i = first; i < quads; i++)
        {
            Draw(_quads[i]);
            LastDrawCount++;
        }
    }

    /// <summary>Where a renderer's picture goes on the screen, or false when it is off the screen.</summary>
    private bool Place(SpriteRenderer renderer, BoardCamera camera, Vector2 screen, out Quad quad)
    {
        quad = default;
        Sprite sprite = renderer.Sprite!;
        var (min, max) = renderer.BoardFootprint();
        Vector2 topLeft = camera.WorldToScreen(new Vector3(min.X, 0, max.Y));
        Vector2 bottomRight = camera.WorldToScreen(new Vector3(max.X, 0, min.Y));
        // Whole-pixel edges: neighbouring cells meet exactly and pixel art keeps even texels.
        float left = MathF.Round(topLeft.X), top = MathF.Round(topLeft.Y);
        float width = MathF.Round(bottomRight.X) - left, height = MathF.Round(bottomRight.Y) - top;
        if (left > screen.X || top > screen.Y || left + width < 0 || top + height < 0)
            return false;

        // The opaque part only; mirrored, the left margin is the picture's right one.
        var (texture, source, m) = _atlas.GetOpaque(sprite);
        float sx = width / sprite.Width, sy = height / sprite.Height;
        int marginLeft = renderer.FlipX ? m.Right : m.Left, marginRight = renderer.FlipX ? m.Left : m.Right;
        var dest = new Rectangle(left + marginLeft * sx, top + m.Top * sy,
            width - (marginLeft + marginRight) * sx, height - (m.Top + m.Bottom) * sy);
        if (renderer.FlipX)
            source.Width = -source.Width;
        bool shape = _shapes?.Draws(sprite) == true;
        quad = new Quad(texture, source, dest, shape ? ShapeShader.Tint(sprite, renderer.Color) : renderer.Color.ToRaylib(), shape);
        return true;
    }

    // A shape is drawn through its shader, a batch of its own: only glowing units have one on screen.
    private void Draw(in Quad q)
    {
        if (q.Shape)
            _shapes!.Begin();
        Raylib.DrawTexturePro(q.Texture, q.Source, q.Dest, Vector2.Zero, 0f, q.Tint);
        if (q.Shape)
            ShapeShader.End();
    }

    // Draws the background and the ground quads into the kept texture (made or remade at the window's
    // size).
    private void KeepGround(Vector2 screen, int groundStart, int groundEnd, Color background)
    {
        int w = Math.Max(1, (int)screen.X), h = Math.Max(1, (int)screen.Y);
        if (!_groundMade || _ground.Texture.Width != w || _ground.Texture.Height != h)
        {
            if (_groundMade)
                Raylib.UnloadRenderTexture(_ground);
            _ground = ColourTarget.Load(w, h);
            Raylib.SetTextureFilter(_ground.Texture, TextureFilter.Point);
            _groundMade = true;
        }
        Raylib.BeginTextureMode(_ground);
        Raylib.ClearBackground(background with { A = 255 });
        for (int i = groundStart; i < groundEnd; i++)
        {
            Draw(_quads[i]);
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Puts the queue in draw order, stable, into <see cref="_sorted"/>: by counting when the orders
    /// span a small range (they do: a handful of layers), else by a comparison sort.</summary>
    private int SortByOrder()
    {
        int n = _queue.Count;
        if (_sorted.Length < n)
            _sorted = new (int, int, SpriteRenderer)[Math.Max(n, _sorted.Length * 2)];
        if (n == 0)
            return 0;
        int lowest = int.MaxValue, highest = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            int order = _queue[i].Order;
            if (order < lowest) lowest = order;
            if (order > highest) highest = order;
        }
        long span = (long)highest - lowest + 1;
        if (span > 256)
        {
            _queue.Sort(ByOrder);
            _queue.CopyTo(_sorted);
            return n;
        }
        if (_counts.Length < span + 1)
            _counts = new int[span + 1];
        Array.Clear(_counts, 0, (int)span + 1);
        for (int i = 0; i < n; i++)
            _counts[_queue[i].Order - lowest + 1]++;
        for (int k = 1; k <= span; k++)
            _counts[k] += _counts[k - 1];
        // The queue is in hierarchy order already, so placing each item after the ones before it of
        // the same order keeps that order.
        for (int i = 0; i < n; i++)
            _sorted[_counts[_queue[i].Order - lowest]++] = _queue[i];
        return n;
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

    public void Dispose()
    {
        if (_groundMade)
            Raylib.UnloadRenderTexture(_ground);
        _groundMade = false;
    }
}
