using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Board;

/// <summary>The square cell of every map; its mark is the colour of the "Highlighter" overlay.</summary>
public class MySquare : Square
{
    private static readonly Rgba Unmarked = new(1, 1, 1, 0);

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

    public void SetColor(Rgba color)
    {
        var highlighter = HighlighterRenderer();
        if (highlighter != null)
            highlighter.Color = color;
    }

    public override void MarkAsReachable() => SetColor(new Rgba(1, 0.92f, 0.16f, 0.5f));

    public override void MarkAsPath() => SetColor(new Rgba(0, 1, 0, 0.5f));

    public override void MarkAsAttackable() => SetColor(new Rgba(1, 0.16f, 0.16f, 0.5f));

    public override void MarkAsAbility() => SetColor(new Rgba(0.16f, 0.16f, 1, 0.5f));

    public override void MarkAsHighlighted()
    {
    }

    public override void UnMark() => SetColor(Unmarked);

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

    private SpriteRenderer? HighlighterRenderer() =>
        Transform.Find("Highlighter")?.SceneObject.GetComponent<SpriteRenderer>();
}
