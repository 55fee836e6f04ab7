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
    private float _scale = 1f;
    private int _first;

    private readonly ShapeShader? _shapes;

    public UiRenderer(SpriteAtlas atlas, FontCache fonts, ShapeShader? shapes = null)
    {
        _atlas = atlas;
        _fonts = fonts;
        _shapes = shapes;
    }

    public int LastDrawCount { get; private set; }

    /// <summary>While set, every drawn image and line of text marks the tiles it covers.</summary>
    public TileMask? Drawn { get; set; }

    /// <summary>True when <see cref="Prepare"/> found an interface that draws over the world (no cover).</summary>
    public bool HasItems => _first < _items.Count;

    /// <summary>Starts making the font sizes of a scene just built, on workers beside its start: the sizes
    /// of the texts on screen first (its first frame waits for those, if they are not done), then those of
    /// hidden texts (a panel opened later), so no frame stops to rasterise a size.</summary>
    public void PrepareFonts(World world)
    {
        var texts = new List<Text>();
        foreach (SceneObject root in world.Roots)
            texts.AddRange(root.GetComponentsInChildren<Text>(includeInactive: true));
        float scale = Ui.ScaleFactor;
        var sizes = texts.OrderByDescending(text => text.SceneObject.ActiveInHierarchy && text.Enabled)
            .ThenByDescending(text => text.FontSize)
            .Select(text => MathF.Max(1f, MathF.Round(text.FontSize * scale)));
        _fonts.PrepareLater(sizes, workers: 4);
    }

    /// <summary>Puts the font sizes made on a worker in place.</summary>
    public void PlaceReadyFonts() => _fonts.PlaceReady();

    /// <summary>A hash of what the last <see cref="Prepare"/> found to draw: equal from frame to frame while
    /// the interface looks the same.</summary>
    public int Signature { get; private set; }

    /// <summary>The colour of an opaque flat rectangle over the whole window (a menu's backdrop), when there is
    /// one: nothing drawn before it shows, so the frame is cleared to its colour and drawn from the item after it.</summary>
    public Color? Cover { get; private set; }

    /// <summary>Collects this frame's images and texts with their rectangles; <see cref="Render"/> draws them.</summary>
    public void Prepare(Vector2 screen)
    {
        Ui.CollectDrawList(_items);
        _scale = Ui.ScaleFactor;
        _first = 0;
        Cover = null;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (Covers(_items[i], screen) is { } colour)
            {
                Cover = colour;
                _first = i + 1;
                break;
            }
        }
        var signature = new HashCode();
        signature.Add(_scale);
        signature.Add(Cover?.R | Cover?.G << 8 | Cover?.B << 16);
        for (int i = _first; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            signature.Add(item.Rect.X);
            signature.Add(item.Rect.Y);
            signature.Add(item.Rect.Width);
            signature.Add(item.Rect.Height);
            switch (item.Element)
            {
                case Image image:
                    signature.Add(image.DisplayColor);
                    signature.Add(image.DisplaySprite?.Id ?? -1);
                    signature.Add(image.FillAmount);
                    signature.Add(image.NineSlice);
                    signature.Add(image.PreserveAspect);
                    break;
                case Text text:
                    signature.Add(text.Content);
                    signature.Add(text.Color);
                    signature.Add(text.Outline);
                    signature.Add(text.OutlineColor);
                    signature.Add(text.FontSize);
                    signature.Add(text.Alignment);
                    signature.Add(text.WordWrap);
                    signature.Add(text.BestFit);
                    break;
            }
        }
        Signature = signature.ToHashCode();
    }

    // An image without a picture, wholly opaque and not cut short, over every pixel of the window.
    private static Color? Covers(UiDrawItem item, Vector2 screen)
    {
        if (item.Element is not Image { DisplaySprite: null } image || image.FillAmount < 1f)
            return null;
        Color colour = image.DisplayColor.ToRaylib();
        var r = item.Rect;
        bool whole = r.X <= 0 && r.Y <= 0 && r.X + r.Width >= screen.X && r.Y + r.Height >= screen.Y;
        return whole && colour.A == 255 ? colour : null;
    }

    /// <summary>Draws what <see cref="Prepare"/> collected (from the item after the cover, when there is one).</summary>
    public void Render()
    {
        LastDrawCount = 0;
        float scale = _scale;
        for (int i = _first; i < _items.Count; i++)
        {
            UiDrawItem item = _items[i];
            switch (item.Element)
            {
                case Image shape when _shapes?.Draws(shape.DisplaySprite) == true:
                    // A shape (a silhouette) through its shader, a batch of its own.
                    _shapes.Begin();
                    DrawImage(shape, item.Rect, scale);
                    ShapeShader.End();
                    break;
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
        Sprite? sprite = image.DisplaySprite;
        Color tint = _shapes?.Draws(sprite) == true ? ShapeShader.Tint(sprite!, colour) : colour.ToRaylib();

        if (sprite is null)
        {
            var flat = new Rectangle(area.X, area.Y, area.Width * fill, area.Height);
            Raylib.DrawRectangleRec(flat, tint);
            Drawn?.Mark(flat);
            LastDrawCount++;
            return;
        }

        var (texture, source) = _atlas.Get(sprite);
        if (image.NineSlice && sprite.Border != Vector4.Zero)
        {
            DrawNineSlice(texture, source, sprite.Border, new Rectangle(area.X, area.Y, area.Width * fill, area.Height), PixelSize(scale), sprite.TileCentre, tint);
            return;
        }

        var dest = new Rectangle(area.X, area.Y, area.Width, area.Height);
        if (image.PreserveAspect)
        {
            // Pixel art keeps square pixels: a whole multiple of its size where it fits once or more.
            float fit = MathF.Min(area.Width / sprite.Width, area.Height / sprite.Height);
            if (fit >= 1f) fit = MathF.Floor(fit);
            float w = sprite.Width * fit, h = sprite.Height * fit;
            dest = new Rectangle(MathF.Round(area.X + (area.Width - w) / 2), MathF.Round(area.Y + (area.Height - h) / 2), w, h);
        }
        source.Width *= fill;
        dest.Width *= fill;
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        Drawn?.Mark(dest);
        LastDrawCount++;
    }

    /// <summary>Window pixels per picture pixel of a nine-slice's border: the interface's scale rounded to
    /// a whole number, so a frame's pixels stay square and even at every window size.</summary>
    public static float PixelSize(float scale) => MathF.Max(1f, MathF.Round(scale));

    /// <summary>Corners keep their size (whole window pixels per picture pixel), edges stretch one way,
    /// the middle both, or repeats at the same pixel size when the picture asks for it (a hatch): one draw
    /// per repeat, a few for a button.</summary>
    private void DrawNineSlice(Texture2D texture, Rectangle source, Vector4 border, Rectangle dest, float pixel, bool tileCentre, Color tint)
    {
        float l = border.X, t = border.Y, r = border.Z, b = border.W;
        float dl = l * pixel, dt = t * pixel, dr = r * pixel, db = b * pixel;
        // Shrink the borders proportionally when the rectangle is smaller than they are.
        float fx = dl + dr > dest.Width ? dest.Width / (dl + dr) : 1f;
        float fy = dt + db > dest.Height ? dest.Height / (dt + db) : 1f;
        dl *= fx; dr *= fx; dt *= fy; db *= fy;
        dest = new Rectangle(MathF.Round(dest.X), MathF.Round(dest.Y), MathF.Round(dest.Width), MathF.Round(dest.Height));
        Drawn?.Mark(dest);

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
            if (row == 1 && column == 1 && tileCentre)
            {
                DrawTiled(texture, s, d, pixel, tint);
                continue;
            }
            Raylib.DrawTexturePro(texture, s, d, Vector2.Zero, 0f, tint);
            LastDrawCount++;
        }
    }

    /// <summary>The source repeated over the area at its pixel size, the last row and column cut short.</summary>
    private void DrawTiled(Texture2D texture, Rectangle source, Rectangle area, float pixel, Color tint)
    {
        float tileWidth = source.Width * pixel, tileHeight = source.Height * pixel;
        for (float y = area.Y; y < area.Y + area.Height; y += tileHeight)
        for (float x = area.X; x < area.X + area.Width; x += tileWidth)
        {
            float w = MathF.Min(tileWidth, area.X + area.Width - x), h = MathF.Min(tileHeight, area.Y + area.Height - y);
            var s = new Rectangle(source.X, source.Y, w / pixel, h / pixel);
            Raylib.DrawTexturePro(texture, s, new Rectangle(x, y, w, h), Vector2.Zero, 0f, tint);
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
        // The pixel font's outline is one of its own pixels.
        float thickness = _fonts.IsPixelFont ? size / PixelFont.EmPixels : MathF.Max(1f, MathF.Round(size / 16f));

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
            // Glyphs may reach past the line's box a little (and the outline by its thickness).
            float reach = thickness + _fonts.DrawnPadding(size);
            Drawn?.Mark(new Rectangle(at.X - reach, at.Y - reach, width + 2 * reach, size * TextLayout.LineHeight + 2 * reach));
            LastDrawCount++;
            y += lineHeight;
        }
    }
}
