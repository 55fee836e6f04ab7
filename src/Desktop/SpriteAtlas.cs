using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Packs every sprite it is asked for into a few large textures, so a frame's draws share a texture
/// and raylib can batch them. The first page also holds a white texel for flat rectangles, and fonts move
/// their glyphs in, so sprites, panels and texts usually draw from one texture.</summary>
public sealed class SpriteAtlas : IDisposable
{
    // Every picture and the pixel font's sheet take about 510 rows of a page this wide, the rest is room
    // for pictures made during play. A software renderer holds each page whole in memory (5 MB at this
    // size), so a page is no taller than that needs.
    public const int PageWidth = 2048, PageHeight = 640;
    private const int MaxPages = 8;

    private readonly List<AtlasPage> _pages = new();
    private readonly Dictionary<int, (AtlasPage Page, Rectangle Source)> _regions = new();
    private readonly Dictionary<int, (int Left, int Top, int Right, int Bottom)> _margins = new();
    private bool _batching;

    public SpriteAtlas() => AddWhiteTexel();

    public int PageCount => _pages.Count;
    public int SpriteCount => _regions.Count;

    /// <summary>Raised after the atlas was emptied and started over; holders of regions must add them again.</summary>
    public event Action? Reset;

    /// <summary>Packs raw RGBA pixels (not a sprite) and returns where they went.</summary>
    public (Texture2D Texture, Rectangle Source) AddPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        var (page, source) = Pack(width, height, rgba);
        return (page.Texture, source);
    }

    /// <summary>True when shapes are drawn from their pictures (<see cref="ShapeShader"/>): a shape is then
    /// found where its picture is and never packed.</summary>
    public bool ShapesFromPictures { get; set; }

    /// <summary>The texture and the source rectangle of the sprite, packing it on first use.</summary>
    public (Texture2D Texture, Rectangle Source) Get(Sprite sprite)
    {
        if (ShapesFromPictures && sprite.ShapeOf is { } picture)
            return Get(picture);
        if (_regions.TryGetValue(sprite.Id, out var region))
            return (region.Page.Texture, region.Source);

        if (_pages.Count >= MaxPages)
        {
            // Sprites made on the fly have filled the pages: start over with what is still drawn.
            Log.Debug($"Sprite atlas full after {_regions.Count} sprites; repacking");
            Dispose();
            AddWhiteTexel();
            Reset?.Invoke();
        }
        region = Pack(sprite.Width, sprite.Height, sprite.Pixels);
        _regions[sprite.Id] = region;
        return (region.Page.Texture, region.Source);
    }

    /// <summary>The sprite's texture and the source rectangle of its opaque part only, with the clear
    /// margins cut off (left, top, right, bottom, in the sprite's pixels): drawing the opaque part alone
    /// fills fewer pixels, which is most of the cost on a software renderer.</summary>
    public (Texture2D Texture, Rectangle Source, (int Left, int Top, int Right, int Bottom) Margins) GetOpaque(Sprite sprite)
    {
        // A shape is clear where its picture is.
        if (ShapesFromPictures && sprite.ShapeOf is { } picture)
            return GetOpaque(picture);
        var (texture, source) = Get(sprite);
        if (!_margins.TryGetValue(sprite.Id, out var m))
        {
            m = ClearMargins(sprite);
            _margins[sprite.Id] = m;
        }
        var opaque = new Rectangle(source.X + m.Left, source.Y + m.Top, source.Width - m.Left - m.Right, source.Height - m.Top - m.Bottom);
        return (texture, opaque, m);
    }

    // The clear rows and columns at each edge; a wholly clear picture keeps one pixel.
    private static (int, int, int, int) ClearMargins(Sprite sprite)
    {
        int w = sprite.Width, h = sprite.Height, minX = w, minY = h, maxX = -1, maxY = -1;
        var px = sprite.Pixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (px[(y * w + x) * 4 + 3] != 0)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        if (maxX < 0) return (0, 0, w - 1, h - 1);
        return (minX, minY, w - 1 - maxX, h - 1 - maxY);
    }

    /// <summary>Packs sprites ahead of the first frame.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        // Before anything is drawn from the atlas, its pages can be filled on the CPU and uploaded whole.
        if (_regions.Count == 0)
        {
            Dispose();
            _batching = true;
            AddWhiteTexel();
        }
        try
        {
            // Tallest first packs shelves tighter.
            foreach (Sprite sprite in sprites.OrderByDescending(s => s.Height))
                Get(sprite);
        }
        finally
        {
            _batching = false;
            foreach (AtlasPage page in _pages)
                page.EndBatch();
        }
    }

    public void Dispose()
    {
        foreach (AtlasPage page in _pages)
            page.Dispose();
        _pages.Clear();
        _regions.Clear();
        _margins.Clear();
    }

    private (AtlasPage, Rectangle) Pack(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Rectangle source;
        if (_pages.Count > 0 && _pages[^1].TryAdd(width, height, rgba, out source))
            return (_pages[^1], source);
        foreach (AtlasPage page in _pages)
            if (page.TryAdd(width, height, rgba, out source))
                return (page, source);

        var fresh = new AtlasPage(Math.Max(PageWidth, NextPowerOfTwo(width + 2)), Math.Max(PageHeight, NextPowerOfTwo(height + 2)));
        _pages.Add(fresh);
        if (_batching)
            fresh.BeginBatch();
        fresh.TryAdd(width, height, rgba, out source);
        return (fresh, source);
    }

    /// <summary>raylib draws rectangles and lines from a white texel of a texture; give it ours.</summary>
    private void AddWhiteTexel()
    {
        var (page, source) = Pack(1, 1, [255, 255, 255, 255]);
        Raylib.SetShapesTexture(page.Texture, source);
    }

    private static int NextPowerOfTwo(int value)
    {
        int result = 1;
        while (result < value) result <<= 1;
        return result;
    }
}
