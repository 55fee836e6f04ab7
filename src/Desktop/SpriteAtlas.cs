using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Packs every sprite it is asked for into a few large textures, so a frame's draws share a texture
/// and raylib can batch them.</summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int MaxPages = 8;

    private readonly List<AtlasPage> _pages = new();
    private readonly Dictionary<int, (AtlasPage Page, Rectangle Source)> _regions = new();

    public int PageCount => _pages.Count;
    public int SpriteCount => _regions.Count;

    /// <summary>The texture and the source rectangle of the sprite, packing it on first use.</summary>
    public (Texture2D Texture, Rectangle Source) Get(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite.Id, out var region))
            return (region.Page.Texture, region.Source);

        if (_pages.Count >= MaxPages)
        {
            // Sprites made on the fly have filled the pages: start over with what is still drawn.
            Log.Info($"Sprite atlas full after {_regions.Count} sprites; repacking");
            Dispose();
        }
        region = Pack(sprite);
        _regions[sprite.Id] = region;
        return (region.Page.Texture, region.Source);
    }

    /// <summary>Packs sprites ahead of the first frame.</summary>
    public void Preload(IEnumerable<Sprite> sprites)
    {
        foreach (Sprite sprite in sprites.OrderByDescending(s => s.Height))
            Get(sprite);
        Upload();
    }

    /// <summary>Sends newly packed pixels to the GPU; call once a frame before drawing.</summary>
    public void Upload()
    {
        foreach (AtlasPage page in _pages)
            page.Upload();
    }

    public void Dispose()
    {
        foreach (AtlasPage page in _pages)
            page.Dispose();
        _pages.Clear();
        _regions.Clear();
    }

    private (AtlasPage, Rectangle) Pack(Sprite sprite)
    {
        Rectangle source;
        if (_pages.Count > 0 && _pages[^1].TryAdd(sprite.Width, sprite.Height, sprite.Pixels, out source))
            return (_pages[^1], source);
        foreach (AtlasPage page in _pages)
            if (page.TryAdd(sprite.Width, sprite.Height, sprite.Pixels, out source))
                return (page, source);

        int size = Math.Max(PageSize, NextPowerOfTwo(Math.Max(sprite.Width, sprite.Height) + 2));
        var fresh = new AtlasPage(size);
        _pages.Add(fresh);
        fresh.TryAdd(sprite.Width, sprite.Height, sprite.Pixels, out source);
        return (fresh, source);
    }

    private static int NextPowerOfTwo(int value)
    {
        int result = 1;
        while (result < value) result <<= 1;
        return result;
    }
}
