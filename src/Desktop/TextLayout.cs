using System.Numerics;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Breaks text into lines that fit a width, cached because texts rarely change between frames.</summary>
public sealed class TextLayout
{
    private const int MaxCached = 4096;
    private readonly Dictionary<(string Text, int Size, int Width, bool Wrap), string[]> _cache = new();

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
