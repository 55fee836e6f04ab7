using System.Diagnostics;
using System.Numerics;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>The interface's own pixel font from the content (<see cref="PixelFont"/>), drawn at whole
/// multiples of its size so every pixel stays square: one sheet at the font's own size serves them all,
/// scaled up with nearest sampling, which lights the same pixels as a sheet made at the larger size. When
/// it is missing (logged): the font shipped beside the program (Fonts/DejaVuSans.ttf in a packaged build),
/// else the system's sans-serif TTF through fontconfig, rasterised once per pixel size so text stays
/// sharp; raylib's built-in font when there is none of them.</summary>
public sealed unsafe class FontCache : IDisposable
{
    public const string BundledFontFile = "DejaVuSans.ttf";
    // Texts shrink to fit their boxes, which asks for more sizes than the layout names.
    private const int MaxCachedSizes = 64;
    // raylib's own padding around each glyph in a sheet; drawing reads it as part of the glyph, scaled
    // with it. The pixel font's sheet is only ever sampled at whole texels, so one clear texel will do.
    public const int GlyphPadding = 4;
    private const int PixelGlyphPadding = 1;
    private readonly string? _path;
    private readonly byte[]? _fontData;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly HashSet<int> _inAtlas = new();
    // Sizes being rasterised on a worker, placed by the main thread when ready or first asked for.
    private readonly Dictionary<int, Task<Glyphs?>> _coming = new();
    private readonly SpriteAtlas _atlas;
    private readonly PixelFont? _pixel;

    public FontCache(SpriteAtlas atlas, PixelFont? pixelFont)
    {
        _atlas = atlas;
        // Glyphs that lived in the old pages are gone; load the sizes again when next drawn.
        _atlas.Reset += () =>
        {
            _fonts.Clear();
            _inAtlas.Clear();
        };
        _codepoints = BuildCodepoints();
        _pixel = pixelFont;
        if (_pixel is not null)
        {
            Log.Info($"Font: the pixel font {PixelFont.ContentPath}, {_pixel.Glyphs.Count} glyphs");
            return;
        }
        _path = BundledFont() ?? FindSystemFont();
        _fontData = _path is null ? null : ReadFont(_path);
        if (_path is null)
            Log.Warning($"{FallbackLogPrefix} none found through fontconfig; using the built-in font");
        else
            Log.Warning($"{FallbackLogPrefix} using {_path}");
    }

    public const string FallbackLogPrefix = "No pixel font; fallback font:";

    /// <summary>A font of our own or a TTF is loaded (not raylib's built-in one): no extra letter spacing.</summary>
    public bool HasSystemFont => _pixel is not null || _fontData is not null;

    /// <summary>True when texts are drawn in the pixel font, at whole multiples of its size.</summary>
    public bool IsPixelFont => _pixel is not null;

    /// <summary>The size a text is drawn at: for the pixel font the whole multiple nearest the wanted size.</summary>
    public float Snap(float pixelSize) => _pixel is null ? pixelSize : PixelFont.Snap(pixelSize);

    /// <summary>The next size down when a text is shrunk to fit; the smallest is <see cref="Smallest"/>.</summary>
    public float Smaller(float pixelSize) => _pixel is null
        ? MathF.Floor(pixelSize * 0.9f)
        : PixelFont.Snap(pixelSize) - PixelFont.EmPixels;

    public float Smallest => _pixel is null ? TextLayout.MinFitSize : PixelFont.EmPixels;

    /// <summary>Where a packaged build keeps its font: Fonts/ beside the program.</summary>
    public static string BundledFontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", BundledFontFile);

    /// <summary>The font rasterised at the given pixel size (rounded, at least 6).</summary>
    public Font Get(float pixelSize)
    {
        int size = SizeOf(pixelSize);
        if (_fonts.TryGetValue(size, out Font font))
            return font;
        if ((_fontData is null && _pixel is null) || _fonts.Count >= MaxCachedSizes)
            return Raylib.GetFontDefault();
        if (_coming.Remove(size, out var coming))
            return Place(size, coming.GetAwaiter().GetResult());
        long started = Stopwatch.GetTimestamp();
        font = Place(size, Rasterise(size));
        Log.Debug($"Font size {size} made during a frame in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms");
        return font;
    }

    /// <summary>Rasterises the sizes not loaded yet on workers (the glyphs are plain CPU work); <see cref="PlaceReady"/>
    /// puts each in the atlas once made, and a size asked for before that waits only for its own sheet.</summary>
    public void PrepareLater(IEnumerable<float> pixelSizes, int workers = 1)
    {
        if (_fontData is null && _pixel is null) return;
        var later = new Queue<(int Size, TaskCompletionSource<Glyphs?> Done)>();
        foreach (int size in pixelSizes.Select(SizeOf).Distinct())
        {
            if (_fonts.ContainsKey(size) || _coming.ContainsKey(size) || _fonts.Count + _coming.Count >= MaxCachedSizes)
                continue;
            var done = new TaskCompletionSource<Glyphs?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _coming[size] = done.Task;
            later.Enqueue((size, done));
        }
        // In the order given, a few at a time: a sheet is megabytes while it is made.
        for (int w = 0; w < Math.Min(workers, later.Count); w++)
        {
            Task.Run(() =>
            {
                while (true)
                {
                    (int Size, TaskCompletionSource<Glyphs?> Done) next;
                    lock (later)
                        if (!later.TryDequeue(out next))
                            return;
                    try
                    {
                        next.Done.SetResult(Rasterise(next.Size));
                    }
                    catch (Exception exception)
                    {
                        next.Done.SetException(exception);
                    }
                }
            });
        }
    }

    /// <summary>Places the sizes a worker has finished (main thread, between frames' drawing).</summary>
    public void PlaceReady()
    {
        if (_coming.Count == 0) return;
        foreach (var (size, task) in _coming.Where(pair => pair.Value.IsCompleted).ToArray())
        {
            _coming.Remove(size);
            Place(size, task.GetAwaiter().GetResult());
        }
    }

    // The pixel font has one sheet, at its own size, for every size it is drawn at.
    private int SizeOf(float pixelSize) => _pixel is null ? Math.Clamp((int)MathF.Round(pixelSize), 6, 256) : PixelFont.EmPixels;

    private int Padding => _pixel is null ? GlyphPadding : PixelGlyphPadding;

    /// <summary>Clear pixels a drawn glyph may reach past its box, at this drawn size.</summary>
    public float DrawnPadding(float pixelSize) => _pixel is null ? GlyphPadding : PixelGlyphPadding * pixelSize / PixelFont.EmPixels;

    /// <summary>One size's glyphs from raylib's loader and the block <see cref="GlyphSheet"/> laid them out in.</summary>
    private sealed record Glyphs(IntPtr Info, int Count, int Width, int Height, byte[] Rgba, Rectangle[] Recs);

    /// <summary>What LoadFontEx does on the CPU: safe on any thread, it touches no GL state.</summary>
    private Glyphs? Rasterise(int size)
    {
        if (_pixel is not null)
            return RasterisePixels();
        int count = _codepoints.Length;
        fixed (byte* data = _fontData)
        fixed (int* points = _codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, _fontData!.Length, size, points, count, FontType.Default);
            if (glyphs == null)
                return null;
            if (GlyphSheet.Build(glyphs, count, GlyphPadding, SpriteAtlas.PageWidth - 2) is not var (width, height, rgba, recs))
            {
                Raylib.UnloadFontData(glyphs, count);
                return null;
            }
            // Drawing and measuring read the rectangles and advances only: the bitmaps are in the sheet now.
            for (int i = 0; i < count; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new Glyphs((IntPtr)glyphs, count, width, height, rgba, recs);
        }
    }

    /// <summary>The pixel font's glyphs at its own size, one grey byte a pixel as raylib's loader gives, in raylib's own
    /// glyph records (allocated as raylib does, so unloading frees them alike). Drawing scales them.</summary>
    private Glyphs? RasterisePixels()
    {
        var source = _pixel!.Glyphs;
        int count = source.Count;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++)
        {
            var glyph = source[i];
            int w = Math.Max(1, glyph.Width), h = PixelFont.CellSize;
            var data = (byte*)Raylib.MemAlloc((uint)(w * h));
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    data[y * w + x] = glyph[x, y] ? (byte)255 : (byte)0;
            glyphs[i] = new GlyphInfo
            {
                Value = glyph.Codepoint, OffsetX = 0, OffsetY = 0, AdvanceX = glyph.Advance,
                Image = new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
            };
        }
        if (GlyphSheet.Build(glyphs, count, PixelGlyphPadding, SpriteAtlas.PageWidth - 2) is not var (width, height, rgba, recs))
        {
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }
        // Drawing reads the rectangles and advances only: the bitmaps are in the sheet now.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Glyphs((IntPtr)glyphs, count, width, height, rgba, recs);
    }

    /// <summary>Puts the glyph block into the sprite atlas, so text does not switch textures between sprites
    /// and panels (a block taller than a page gets a texture of its own), and keeps the font. Unlike
    /// LoadFontEx nothing is read back from the GPU, and the block is about square: raylib's own sheet
    /// for the title's size is too wide for a page.</summary>
    private Font Place(int size, Glyphs? glyphs)
    {
        Font font = default;
        bool inAtlas = false;
        if (glyphs is not null)
        {
            font = new Font
            {
                BaseSize = size, GlyphCount = glyphs.Count, GlyphPadding = Padding, Glyphs = (GlyphInfo*)glyphs.Info,
                Recs = (Rectangle*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(Rectangle))),
            };
            var offset = Vector2.Zero;
            if (glyphs.Height <= SpriteAtlas.PageHeight - 2)
            {
                var (texture, source) = _atlas.AddPixels(glyphs.Width, glyphs.Height, glyphs.Rgba);
                font.Texture = texture;
                offset = new Vector2(source.X, source.Y);
                inAtlas = true;
            }
            else
            {
                fixed (byte* pixels = glyphs.Rgba)
                    font.Texture = new Texture2D
                    {
                        Id = Rlgl.LoadTexture(pixels, glyphs.Width, glyphs.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                        Width = glyphs.Width, Height = glyphs.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                    };
            }
            for (int i = 0; i < glyphs.Count; i++)
                font.Recs[i] = new Rectangle(glyphs.Recs[i].X + offset.X, glyphs.Recs[i].Y + offset.Y, glyphs.Recs[i].Width, glyphs.Recs[i].Height);
        }
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Cannot load font {_path} at {size} px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (inAtlas)
        {
            _inAtlas.Add(size);
        }
        _fonts[size] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var task in _coming.Values)
            if (task.GetAwaiter().GetResult() is { } unplaced)
                Raylib.UnloadFontData((GlyphInfo*)unplaced.Info, unplaced.Count);
        _coming.Clear();
        Font fallback = Raylib.GetFontDefault();
        foreach (var (size, font) in _fonts)
        {
            if (font.Texture.Id == fallback.Texture.Id) continue;
            if (_inAtlas.Contains(size))
            {
                // The texture belongs to the atlas; free only the glyph data.
                Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
                Raylib.MemFree(font.Recs);
            }
            else
            {
                Raylib.UnloadFont(font);
            }
        }
        _fonts.Clear();
        _inAtlas.Clear();
    }

    private static string? BundledFont() => File.Exists(BundledFontPath) ? BundledFontPath : null;

    private static byte[]? ReadFont(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read font {path}: {exception.Message}; using the built-in font");
            return null;
        }
    }

    private static string? FindSystemFont()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { "-f", "%{file}", "sans" })
                info.ArgumentList.Add(arg);
            using var process = Process.Start(info);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            // raylib reads TrueType and OpenType outlines; fontconfig may also offer bitmap formats.
            bool usable = path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
                          || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
            return usable && File.Exists(path) ? path : null;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or IOException)
        {
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++) points.Add(c);
        for (int c = 160; c < 256; c++) points.Add(c);
        // Dashes, quotes, bullet, ellipsis, arrows, multiplication sign, star, check and cross marks.
        points.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2717 });
        return points.Distinct().ToArray();
    }
}
