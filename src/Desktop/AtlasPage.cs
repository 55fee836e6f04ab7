using Raylib_cs;

namespace Muster.Desktop;

/// <summary>One atlas texture filled shelf by shelf; the CPU copy is uploaded when it changed.</summary>
public sealed class AtlasPage : IDisposable
{
    private const int Padding = 1;
    private readonly byte[] _pixels;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _dirty;

    public int Size { get; }
    public Texture2D Texture { get; private set; }

    public AtlasPage(int size)
    {
        Size = size;
        _pixels = new byte[size * size * 4];
        Image image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
    }

    /// <summary>Copies the RGBA pixels in, with edge pixels repeated into the padding so neighbours never
    /// bleed in; returns false when the page is full.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out Rectangle source)
    {
        source = default;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > Size || h > Size) return false;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size) return false;

        int ox = _shelfX, oy = _shelfY;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Padding, 0, width - 1);
                int from = (sy * width + sx) * 4;
                int to = ((oy + y) * Size + ox + x) * 4;
                if (from + 3 < rgba.Length)
                    rgba.Slice(from, 4).CopyTo(_pixels.AsSpan(to, 4));
            }
        }
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        _dirty = true;
        source = new Rectangle(ox + Padding, oy + Padding, width, height);
        return true;
    }

    public void Upload()
    {
        if (!_dirty) return;
        Raylib.UpdateTexture(Texture, _pixels);
        _dirty = false;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
