using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// The one look of every panel and button, cut from the skin sheet (<see cref="SkinSheet"/>), and the
/// interface's colours, all from the art's palette. Buttons change their picture with their state and
/// never their tint, so each look stays on the palette and reads without colour.
/// </summary>
public static class Skin
{
    private static Sprite? _sheet;
    private static Dictionary<SkinPiece, Sprite>? _pieces;
    private static readonly HashSet<Sprite> Cut = new(ReferenceEqualityComparer.Instance);

    // The palette's shades the interface writes and fills with.
    public static readonly Rgba Backdrop = Rgba.FromHex("#14101c");
    public static readonly Rgba Ink = Rgba.FromHex("#2b2338");
    public static readonly Rgba Light = Rgba.FromHex("#efe7cf");
    public static readonly Rgba Dim = Rgba.FromHex("#bdb196");
    public static readonly Rgba Gold = Rgba.FromHex("#f7dc6e");
    public static readonly Rgba Platinum = Rgba.FromHex("#9ccdf2");
    public static readonly Rgba Danger = Rgba.FromHex("#ea7350");
    public static readonly Rgba Good = Rgba.FromHex("#a5cd5b");

    /// <summary>The piece, cut once from the sheet the content holds now (tests may load another content folder).</summary>
    public static Sprite? Piece(SkinPiece piece)
    {
        var sheet = Content.Load<Sprite>(SkinSheet.ContentPath);
        if (sheet is null) return null;
        lock (Cut)
        {
            if (!ReferenceEquals(sheet, _sheet))
            {
                _sheet = sheet;
                _pieces = SkinSheet.Cut(sheet);
                if (_pieces is not null)
                    foreach (var sprite in _pieces.Values) Cut.Add(sprite);
            }
            return _pieces?.GetValueOrDefault(piece);
        }
    }

    public static Sprite? Panel => Piece(SkinPiece.Panel);
    public static Sprite? Inset => Piece(SkinPiece.Inset);
    public static Sprite? Button => Piece(SkinPiece.Button);
    public static Sprite? Focus => Piece(SkinPiece.Focus);

    /// <summary>True for a picture cut from the skin sheet.</summary>
    public static bool Owns(Sprite? sprite)
    {
        lock (Cut) return sprite is not null && Cut.Contains(sprite);
    }

    /// <summary>A panel of the skin on the image, nine-sliced.</summary>
    public static Image Dress(Image image, SkinPiece piece = SkinPiece.Panel)
    {
        image.Sprite = Piece(piece);
        image.NineSlice = true;
        image.Color = Rgba.White;
        return image;
    }

    /// <summary>The button's four looks from the skin: normal (or <paramref name="normal"/>, such as a
    /// toggle held on), hover, pressed, disabled; no tint.</summary>
    public static void DressButton(Image image, Engine.Button button, SkinPiece normal = SkinPiece.Button)
    {
        Dress(image, normal);
        button.HighlightedSprite = Piece(normal == SkinPiece.Button ? SkinPiece.ButtonHover : normal);
        button.PressedSprite = Piece(SkinPiece.ButtonPressed);
        button.DisabledSprite = Piece(SkinPiece.ButtonDisabled);
        button.NormalTint = button.HighlightedTint = button.PressedTint = button.DisabledTint = Rgba.White;
    }
}
