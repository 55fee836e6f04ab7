using System.Diagnostics;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>The system's sans-serif TTF (through fontconfig), loaded once per pixel size so text stays sharp;
/// raylib's built-in font when there is none.</summary>
public sealed unsafe class FontCache : IDisposable
{
    private const int MaxCachedSizes = 64;
    private readonly string? _path;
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
        _path = FindSystemFont();
        _codepoints = BuildCodepoints();
        if (_path is null)
            Log.Info("No system font found through fontconfig; using the built-in font");
    }

    public bool HasSystemFont => _path is not null;

    /// <summary>The font rasterised at the given pixel size (rounded, at least 6).</summary>
    public Font Get(float pixelSize)
    {
        int size = Math.Clamp((int)MathF.Round(pixelSize), 6, 256);
        if (_fonts.TryGetValue(size, out Font font))
            return font;
        if (_path is null || _fonts.Count >= MaxCachedSizes)
            return Raylib.GetFontDefault();

        font = Raylib.LoadFontEx(_path, size, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"Cannot load font {_path} at {size} px; using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (MoveIntoAtlas(ref font))
        {
            _inAtlas.Add(size);
        }
        _fonts[size] = font;
        return font;
    }

    /// <summary>Copies the glyph sheet into the sprite atlas and points the font at it, so text does not
    /// switch textures between sprites and panels.</summary>
    private bool MoveIntoAtlas(ref Font font)
    {
        Raylib_cs.Image sheet = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            if (sheet.Width <= 0 || sheet.Height <= 0 || sheet.Width > SpriteAtlas.PageSize || sheet.Height > SpriteAtlas.PageSize)
                return false;
            Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(sheet.Data, sheet.Width * sheet.Height * 4);
            var (texture, source) = _atlas.AddPixels(sheet.Width, sheet.Height, pixels);
                for (int i = 0; i < font.GlyphCount; i++)
            {
                font.Recs[i].X += source.X;
                font.Recs[i].Y += source.Y;
            }
            Raylib.UnloadTexture(font.Texture);
            font.Texture = texture;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(sheet);
        }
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
