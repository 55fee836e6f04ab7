using Raylib_cs;

namespace Muster.Desktop;

/// <summary>One atlas texture filled shelf by shelf. Each added picture goes to the GPU at once as a small
/// sub-rectangle, so adding one mid-game costs little and no CPU copy of the page is kept.</summary>
public sealed unsafe class AtlasPage : IDisposable
{
    private const int Padding = 1;
    private int _shelfX, _shelfY, _shelfHeight;
    // While batching, pictures go into this copy of the page's top rows (as many as are used) and reach
    // the GPU in one upload.
    private bool _batching;
    private byte[]? _batch;
    private int _batchRows;

    public int Width { get; }
    public int Height { get; }
    public Texture2D Texture { get; }

    public AtlasPage(int width, int height)
    {
        Width = width;
        Height = height;
        // No pixels uploaded: draws only read the rectangles that TryAdd wrote (edges padded), and uploading
        // a cleared page cost the first frame up to 160 ms. (A software renderer still clears the whole
        // page in its own memory, so its size is memory held all game long.)
        uint id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(Texture, TextureFilter.Point);
    }

    /// <summary>Copies the RGBA pixels in, with edge pixels repeated into the padding so neighbours never
    /// bleed in; returns false when the page is full.</summary>
    public bool TryAdd(int width, int height, ReadOnlySpan<byte> rgba, out Rectangle source)
    {
        source = default;
        int w = width + 2 * Padding, h = height + 2 * Padding;
        if (w > Width || h > Height || rgba.Length < width * height * 4) return false;
        if (_shelfX + w > Width)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Height) return false;

        if (_batching)
        {
            // Straight into the batch copy of the page: start-up packs a thousand pictures this way.
            byte[] page = BatchRows(_shelfY + h);
            Pad(rgba, width, height, page.AsSpan(), (_shelfY * Width + _shelfX) * 4, Width * 4);
        }
        else
        {
            var padded = new byte[w * h * 4];
            Pad(rgba, width, height, padded, 0, w * 4);
            Raylib.UpdateTextureRec(Texture, new Rectangle(_shelfX, _shelfY, w, h), padded);
        }

        source = new Rectangle(_shelfX + Padding, _shelfY + Padding, width, height);
        _shelfX += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    // Copies the picture in with its edge pixels repeated into the padding, row by row (a font sheet is
    // millions of pixels, and the first frame may wait for it); rows of the target are stride bytes apart.
    private static void Pad(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> target, int at, int stride)
    {
        int w = width + 2 * Padding, h = height + 2 * Padding;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Padding, 0, height - 1);
            ReadOnlySpan<byte> row = rgba.Slice(sy * width * 4, width * 4);
            Span<byte> line = target.Slice(at + y * stride, w * 4);
            row.CopyTo(line[(Padding * 4)..]);
            for (int x = 0; x < Padding; x++)
            {
                row[..4].CopyTo(line[(x * 4)..]);
                row[^4..].CopyTo(line[((w - 1 - x) * 4)..]);
            }
        }
    }

    /// <summary>From here until <see cref="EndBatch"/>, added pictures are kept on the CPU and uploaded
    /// together: hundreds of small uploads at start-up cost far more than one of the whole page.</summary>
    public void BeginBatch() => _batching = true;

    public void EndBatch()
    {
        _batching = false;
        if (_batch is not { } page)
            return;
        _batch = null;
        // Only the rows in use: the rest of the page is never read.
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, 0, Width, _batchRows), page);
    }

    // The batch copy with at least this many rows, grown by doubling.
    private byte[] BatchRows(int rows)
    {
        if (_batch is { } current && rows <= _batchRows)
            return current;
        int grown = Math.Min(Height, Math.Max(rows, _batchRows * 2));
        var larger = new byte[Width * grown * 4];
        if (_batch is not null)
            Array.Copy(_batch, larger, Width * _batchRows * 4);
        _batch = larger;
        _batchRows = grown;
        return larger;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
