using System.Diagnostics;
using System.Numerics;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>The font shipped beside the program (Fonts/DejaVuSans.ttf in a packaged build), else the system's
/// sans-serif TTF through fontconfig, rasterised once per pixel size so text stays sharp; raylib's built-in
/// font when there is neither.</summary>
public sealed unsafe class FontCache : IDisposable
{
    public const string BundledFontFile = "DejaVuSans.ttf";
    // Texts shrink to fit their boxes, which asks for more sizes than the layout names.
    private const int MaxCachedSizes = 64;
    // raylib's own padding around each glyph in a sheet; drawing reads it as part of the glyph.
    private const int GlyphPadding = 4;
    private readonly string? _path;
    private readonly byte[]? _fontData;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly HashSet<int> _inAtlas = new();
    private readonly SpriteAtlas _atlas;

    public FontCache(SpriteAtlas atlas)
    {
        _atlas = atlas;
        // Glyphs that lived in the old pages are gone; load the sizes again when next drawn.
        _atlas.Reset += () =>
        {
            _fonts.Clear();
            _inAtlas.Clear();
        };
        _path = BundledFont() ?? FindSystemFont();
        _codepoints = BuildCodepoints();
        _fontData = _path is null ? null : ReadFont(_path);
        if (_path is null)
            Log.Info("No system font found through fontconfig; using the built-in font");
        else
            Log.Debug($"Font: {_path}");
    }

    public bool HasSystemFont => _fontData is not null;

    /// <summary>Where a packaged build keeps its font: Fonts/ beside the program.</summary>
    public static string BundledFontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", BundledFontFile);

    /// <summary>The font rasterised at the given pixel size (rounded, at least 6).</summary>
    public Font Get(float pixelSize)
    {
        int size = SizeOf(pixelSize);
        if (_fonts.TryGetValue(size, out Font font))
            return font;
        if (_fontData is null || _fonts.Count >= MaxCachedSizes)
            return Raylib.GetFontDefault();
        return Place(size, Rasterise(size));
    }

    /// <summary>Rasterises the sizes not loaded yet side by side (the glyphs are plain CPU work), then puts
    /// them in the atlas; the first frame asks for half a dozen sizes at once.</summary>
    public void Prepare(IEnumerable<float> pixelSizes)
    {
        if (_fontData is null) return;
        int[] sizes = pixelSizes.Select(SizeOf).Distinct().Where(s => !_fonts.ContainsKey(s))
            .Take(MaxCachedSizes - _fonts.Count).ToArray();
        var sheets = new Glyphs?[sizes.Length];
        Parallel.For(0, sizes.Length, i => sheets[i] = Rasterise(sizes[i]));
        for (int i = 0; i < sizes.Length; i++)
            Place(sizes[i], sheets[i]);
    }

    private static int SizeOf(float pixelSize) => Math.Clamp((int)MathF.Round(pixelSize), 6, 256);

    /// <summary>One size's glyphs from raylib's loader and the block <see cref="GlyphSheet"/> laid them out in.</summary>
    private sealed record Glyphs(IntPtr Info, int Count, int Width, int Height, byte[] Rgba, Rectangle[] Recs);

    /// <summary>What LoadFontEx does on the CPU: safe on any thread, it touches no GL state.</summary>
    private Glyphs? Rasterise(int size)
    {
        int count = _codepoints.Length;
        fixed (byte* data = _fontData)
        fixed (int* points = _codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, _fontData!.Length, size, points, count, FontType.Default);
            if (glyphs == null)
                return null;
            if (GlyphSheet.Build(glyphs, count, GlyphPadding, SpriteAtlas.PageSize - 2) is not var (width, height, rgba, recs))
            {
                Raylib.UnloadFontData(glyphs, count);
                return null;
            }
            return new Glyphs((IntPtr)glyphs, count, width, height, rgba, recs);
        }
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
                BaseSize = size, GlyphCount = glyphs.Count, GlyphPadding = GlyphPadding, Glyphs = (GlyphInfo*)glyphs.Info,
                Recs = (Rectangle*)Raylib.MemAlloc((uint)(glyphs.Count * sizeof(Rectangle))),
            };
            var offset = Vector2.Zero;
            if (glyphs.Height <= SpriteAtlas.PageSize - 2)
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
