using Raylib_cs;

namespace Muster.Desktop;

/// <summary>One atlas texture filled shelf by shelf. Each added picture goes to the GPU at once as a small
/// sub-rectangle, so adding one mid-game costs little and no CPU copy of the page is kept.</summary>
public sealed unsafe class AtlasPage : IDisposable
{
    private const int Padding = 1;
    private int _shelfX, _shelfY, _shelfHeight;

    public int Size { get; }
    public Texture2D Texture { get; }

    public AtlasPage(int size)
    {
        Size = size;
        // No pixels uploaded: draws only read the rectangles that TryAdd wrote (edges padded), and a cleared
        // page of 16 MB cost the first frame up to 160 ms.
        uint id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
    }

    /// <summary>Copies the RGBA pixels in, with edge pixels repeated into the padding so neighbours never
    /// bleed in; returns false when the page is full.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out Rectangle source)
    {
        source = default;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > Size || h > Size || rgba.Length < width * height * 4) return false;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size) return false;

        var padded = new byte[w * h * 4];
        // Row by row: a font sheet is millions of pixels, and the first frame waits for it.
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, height - 1);
            ReadOnlySpan<byte> row = rgba.Slice(sy * width * 4, width * 4);
            Span<byte> target = padded.AsSpan(y * w * 4, w * 4);
            row.CopyTo(target[(Padding * 4)..]);
            for (int x = 0; x < Padding; x++)
            {
                row[..4].CopyTo(target[(x * 4)..]);
                row[^4..].CopyTo(target[((w - 1 - x) * 4)..]);
            }
        }
        Raylib.UpdateTextureRec(Texture, new Rectangle(_shelfX, _shelfY, w, h), padded);

        source = new Rectangle(_shelfX + Padding, _shelfY + Padding, width, height);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
