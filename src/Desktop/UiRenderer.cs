using System.Numerics;
using Muster.Engine;
using Raylib_cs;
using Image = Muster.Engine.Image;

namespace Muster.Desktop;

/// <summary>Draws interface canvases after the world, lowest sorting order first: images (plain, nine-slice,
/// filled), texts with outline, and buttons through their images' state tint.</summary>
public sealed class UiRenderer
{
    private static readonly Vector2[] OutlineDirections = [new(-1, -1), new(1, -1), new(-1, 1), new(1, 1)];
    private readonly SpriteAtlas _atlas;
    private readonly FontCache _fonts;
    private readonly TextLayout _layout = new();
    private readonly List<UiDrawItem> _items = new();

    public UiRenderer(SpriteAtlas atlas, FontCache fonts)
    {
        _atlas = atlas;
        _fonts = fonts;
    }

    public int LastDrawCount { get; private set; }

    /// <summary>Loads the font sizes the texts on screen now will ask for, in one go.</summary>
    public void PrepareFonts()
    {
        Ui.CollectDrawList(_items);
        float scale = Ui.ScaleFactor;
        _fonts.Prepare(_items.Select(item => item.Element).OfType<Text>()
            .Where(text => !string.IsNullOrEmpty(text.Content) && text.Color.A > 0)
            .Select(text => MathF.Max(1f, text.FontSize * scale)));
    }

    public void Draw()
    {
        LastDrawCount = 0;
        Ui.CollectDrawList(_items);
        float scale = Ui.ScaleFactor;
        foreach (UiDrawItem item in _items)
        {
            switch (item.Element)
            {
                case Image image:
                    DrawImage(image, item.Rect, scale);
                    break;
                case Text text:
                    DrawText(text, item.Rect, scale);
                    break;
            }
        }
    }

    private void DrawImage(Image image, ScreenRectangle area, float scale)
    {
        Rgba colour = image.DisplayColor;
        if (colour.A <= 0 || area.Width <= 0 || area.Height <= 0) return;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        Color tint = colour.ToRaylib();
        Sprite? sprite = image.DisplaySprite;

        if (sprite is null)
        {
            Raylib.DrawRectangleRec(new Rectangle(area.X, area.Y, area.Width * fill, area.Height), tint);
            LastDrawCount++;
            return;
        }

        var (texture, source) = _atlas.Get(sprite);
        if (image.NineSlice && sprite.Border != Vector4.Zero)
        {
            DrawNineSlice(texture, source, sprite.Border, new Rectangle(area.X, area.Y, area.Width * fill, area.Height), scale, tint);
            return;
        }

        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        if (image.PreserveAspect)
        {
            float fit = MathF.Min(area.Width / sprite.Width, area.Height / sprite.Height);
            float w = sprite.Width * fit, h = sprite.Height * fit;
            dest = new Rectangle(area.X + (area.Width - w) / 2, area.Y + (area.Height - h) / 2, w, h);
        }
        source.Width *= fill;
        dest.Width *= fill;
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        LastDrawCount++;
    }

    /// <summary>Corners keep their size (scaled with the interface), edges stretch one way, the middle both.</summary>
    private void DrawNineSlice(Texture2D texture, Rectangle source, Vector4 border, Rectangle dest, float scale, Color tint)
    {
        float l = border.X, t = border.Y, r = border.Z, b = border.W;
        float dl = l * scale, dt = t * scale, dr = r * scale, db = b * scale;
        // Shrink the borders proportionally when the rectangle is smaller than they are.
        float fx = dl + dr > dest.Width ? dest.Width / (dl + dr) : 1f;
        float fy = dt + db > dest.Height ? dest.Height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;

        Span<float> sx = [source.X, source.X + l, source.X + source.Width - r, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + t, source.Y + source.Height - b, source.Y + source.Height];
        Span<float> dx = [dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width];
        Span<float> dy = [dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        for (int column = 0; column < 3; column++)
        {
            var s = new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]);
            var d = new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]);
            if (s.Width <= 0 || s.Height <= 0 || d.Width <= 0 || d.Height <= 0) continue;
            Raylib.DrawTexturePro(texture, s, d, Vector2.Zero, 0f, tint);
            LastDrawCount++;
        }
    }

    private void DrawText(Text text, ScreenRectangle area, float scale)
    {
        if (string.IsNullOrEmpty(text.Content) || text.Color.A <= 0) return;
        bool systemFont = _fonts.HasSystemFont;
        // Whole pixels: the font is rasterised at whole sizes, and a glyph sheet drawn a little smaller with
        // nearest sampling drops one-pixel stems (an "i" or a "t" vanishes).
        var (size, lines) = _layout.Fit(_fonts, text.Content, MathF.Max(1f, MathF.Round(text.FontSize * scale)), area, text.WordWrap, text.BestFit, systemFont);
        Font font = _fonts.Get(size);
        float lineHeight = size * TextLayout.LineHeight;
        float blockHeight = lineHeight * (lines.Length - 1) + size;

        int vertical = (int)text.Alignment / 3; // 0 upper, 1 middle, 2 lower
        int horizontal = (int)text.Alignment % 3; // 0 left, 1 centre, 2 right
        float y = vertical switch
        {
            0 => area.Y,
            1 => area.Y + (area.Height - blockHeight) / 2,
            _ => area.Y + area.Height - blockHeight,
        };
        float spacing = TextLayout.Spacing(size, systemFont);
        Color colour = text.Color.ToRaylib();
        // The outline fades with its text; a fading banner would otherwise leave its outline behind.
        Color outline = text.OutlineColor.WithAlpha(text.OutlineColor.A * text.Color.A).ToRaylib();
        float thickness = MathF.Max(1f, MathF.Round(size / 16f));

        foreach (string line in lines)
        {
            float width = TextLayout.Measure(font, line, size, systemFont).X;
            float x = horizontal switch
            {
                0 => area.X,
                1 => area.X + (area.Width - width) / 2,
                _ => area.X + area.Width - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.Outline && text.OutlineColor.A > 0)
            {
                // Four diagonal copies read as an outline at these thicknesses for half the cost of eight.
                foreach (Vector2 direction in OutlineDirections)
                    Raylib.DrawTextEx(font, line, at + direction * thickness, size, spacing, outline);
            }
            Raylib.DrawTextEx(font, line, at, size, spacing, colour);
            LastDrawCount++;
            y += lineHeight;
        }
    }
}
