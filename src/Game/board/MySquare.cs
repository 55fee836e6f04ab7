using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>
/// The square cell of every map. Its mark shows as the colour of the "Highlighter" overlay, and the
/// cell keeps the mark's kind beside it so nothing has to read the kind back from the colour.
/// </summary>
public class MySquare : Square
{
    private static readonly Rgba Unmarked = CellMarks.UnmarkedColor;

    protected override void Start()
    {
        var highlighter = HighlighterRenderer();
        if (highlighter != null)
            highlighter.SortingOrder = 3;
    }

    public override Vector3 GetCellDimensions()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Log.Error("MySquare.GetCellDimensions(): SpriteRenderer issue");
            return Vector3.Zero;
        }
        return renderer.Bounds.Size * 0.98f;
    }

    /// <summary>Paints the overlay only; the mark operations also record what the cell is marked as.</summary>
    public void SetColor(Rgba color)
    {
        var highlighter = HighlighterRenderer();
        if (highlighter != null)
            highlighter.Color = color;
    }

    public override void MarkAsReachable() => ShowMark(CellMark.Reachable);

    public override void MarkAsPath() => ShowMark(CellMark.Path);

    public override void MarkAsAttackable() => ShowMark(CellMark.Attackable);

    public override void MarkAsAbility() => ShowMark(CellMark.Ability);

    public override void MarkAsHighlighted()
    {
    }

    public override void UnMark() => ShowMark(CellMark.None);

    public override bool IsMarked()
    {
        var highlighter = HighlighterRenderer();
        if (highlighter == null)
        {
            Log.Error("MySquare.IsMarked(): SpriteRenderer issue");
            return false;
        }
        var c = highlighter.Color;
        return !(c.R == Unmarked.R && c.G == Unmarked.G && c.B == Unmarked.B && c.A == Unmarked.A);
    }

    public override void CopyFields(Cell newCell) => newCell.OffsetCoord = OffsetCoord;

    // Without an overlay sprite a mark does nothing, so the kind never claims a mark nobody can see.
    private void ShowMark(CellMark mark)
    {
        var highlighter = HighlighterRenderer();
        if (highlighter == null)
            return;
        highlighter.Color = CellMarks.StyleOf(mark).Color;
        RecordMark(mark);
    }

    private SpriteRenderer? HighlighterRenderer() =>
        Transform.Find("Highlighter")?.SceneObject.GetComponent<SpriteRenderer>();
}
