using System.Numerics;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Breaks text into lines that fit a width and picks the size at which they fit the box, both
/// cached because texts rarely change between frames.</summary>
public sealed class TextLayout
{
    public const float LineHeight = 1.15f;
    public const float MinFitSize = 8f;
    private const int MaxCached = 4096;
    private readonly Dictionary<(string Text, int Size, int Width, bool Wrap), string[]> _cache = new();
    private readonly Dictionary<(string Text, float Size, int Width, int Height, bool Wrap), (float Size, string[] Lines)> _fitted = new();
    private readonly HashSet<string> _reported = new();

    /// <summary>
    /// The size (at most <paramref name="size"/>) and lines of the text in its box. With
    /// <paramref name="shrink"/>, the size steps down in whole pixels until every line fits the width and
    /// the block fits the height; a text that fits nowhere above the smallest size is logged once.
    /// </summary>
    public (float Size, string[] Lines) Fit(FontCache fonts, string text, float size, ScreenRectangle area, bool wrap, bool shrink, bool systemFont)
    {
        var key = (text, size, (int)area.Width, (int)area.Height, wrap);
        if (_fitted.TryGetValue(key, out var fitted))
            return fitted;
        if (_fitted.Count >= MaxCached)
            _fitted.Clear();

        Font font = fonts.Get(size);
        string[] lines = Lines(font, text, size, area.Width, wrap, systemFont);
        while (shrink && !Fits(font, lines, size, area, systemFont))
        {
            if (size <= MinFitSize)
            {
                if (_reported.Add(text))
                    Log.Warning($"{DoesNotFitLogPrefix} \"{text.Replace("\n", "\\n")}\" ({area.Width:F0}x{area.Height:F0} px)");
                break;
            }
            size = MathF.Max(MinFitSize, MathF.Floor(size * 0.9f));
            font = fonts.Get(size);
            lines = Lines(font, text, size, area.Width, wrap, systemFont);
        }
        fitted = (size, lines);
        _fitted[key] = fitted;
        return fitted;
    }

    public const string DoesNotFitLogPrefix = "Text does not fit its box:";

    private static bool Fits(Font font, string[] lines, float size, ScreenRectangle area, bool systemFont)
    {
        // Half a pixel of slack: a box measured to the text's exact width is not an overflow.
        if (size * LineHeight * (lines.Length - 1) + size > area.Height + 0.5f) return false;
        foreach (string line in lines)
            if (Measure(font, line, size, systemFont).X > area.Width + 0.5f) return false;
        return true;
    }

    public static float Spacing(float size, bool systemFont) => systemFont ? 0f : MathF.Max(1f, size / 10f);

    public string[] Lines(Font font, string text, float size, float width, bool wrap, bool systemFont)
    {
        var key = (text, (int)MathF.Round(size), (int)width, wrap);
        if (_cache.TryGetValue(key, out string[]? lines))
            return lines;
        if (_cache.Count >= MaxCached)
            _cache.Clear();

        float spacing = Spacing(size, systemFont);
        var result = new List<string>();
        foreach (string paragraph in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || width <= 0)
            {
                result.Add(paragraph);
                continue;
            }
            string current = "";
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    result.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            result.Add(current);
        }
        lines = result.ToArray();
        _cache[key] = lines;
        return lines;
    }

    public static Vector2 Measure(Font font, string line, float size, bool systemFont) =>
        Raylib.MeasureTextEx(font, line, size, Spacing(size, systemFont));
}
