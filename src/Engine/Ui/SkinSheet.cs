using System.Numerics;

namespace Muster.Engine;

/// <summary>The pieces of the interface's skin, in their order on the sheet.</summary>
public enum SkinPiece
{
    Panel,
    Inset,
    Scroll,
    Button,
    ButtonHover,
    ButtonPressed,
    ButtonDisabled,
    ButtonOn,
    Focus,
    Held,
    Notice,
}

/// <summary>
/// The skin as one picture: a row of 32 × 32 cells, one piece each in <see cref="SkinPiece"/> order, each
/// cut out with its nine-slice border. The disabled button's centre is a hatch that repeats.
/// </summary>
public static class SkinSheet
{
    public const string ContentPath = "UI/Skin";
    public const int Cell = 32;

    public static int Width => Pieces.Length * Cell;
    public static readonly SkinPiece[] Pieces = Enum.GetValues<SkinPiece>();

    /// <summary>Left, top, right, bottom: the outline, the edge and the bevel; the rest is the centre.</summary>
    public static Vector4 BorderOf(SkinPiece piece) => piece switch
    {
        SkinPiece.Inset => new Vector4(2),
        SkinPiece.Button or SkinPiece.ButtonHover or SkinPiece.ButtonOn => new Vector4(4, 4, 4, 6),
        SkinPiece.ButtonPressed => new Vector4(4, 6, 4, 4),
        _ => new Vector4(4),
    };

    /// <summary>Every piece of the sheet, or null when the sheet is not a row of the pieces' cells.</summary>
    public static Dictionary<SkinPiece, Sprite>? Cut(Sprite sheet)
    {
        if (sheet.Width != Width || sheet.Height != Cell)
        {
            Log.Error($"The skin {sheet.Name} is {sheet.Width}x{sheet.Height}, not {Width}x{Cell}");
            return null;
        }
        var pieces = new Dictionary<SkinPiece, Sprite>();
        foreach (var piece in Pieces)
            pieces[piece] = sheet.Region($"{sheet.Name}/{piece}", (int)piece * Cell, 0, Cell, Cell, BorderOf(piece),
                tileCentre: piece == SkinPiece.ButtonDisabled);
        return pieces;
    }
}
