/*
 * Builds cell templates in code, so that generator tests need no content files. Square puts
 * together a real MySquare with a sprite and a highlighter child, while Hexagon carries only
 * TestHexagon, which fills in the abstract cell members with the least that works.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

/// <summary>Cell templates for the generator tests: a 1 × 1 square lying on the board and a hexagon.</summary>
internal static class BoardTemplates
{
    /// <summary>
    /// The buffer holds four bytes a pixel, so size 16 needs 1024; it has to grow with the size.
    /// </summary>
    public static Sprite Tile(string name = "tile", int size = 16) => new(name, size, size, new byte[size * size * 4]);

    public static SceneObject Square()
    {
        var template = SceneObject.CreateTemplate("Square");
        // A quarter turn about X lays the upright sprite flat in the XZ plane.
        template.Transform.LocalAngles = new Vector3(90, 0, 0);
        template.AddComponent<SpriteRenderer>().Sprite = Tile();
        template.AddComponent<MySquare>();
        var highlighter = new SceneObject("Highlighter", template.Transform);
        highlighter.AddComponent<SpriteRenderer>().Sprite = Tile("highlight");
        return template;
    }

    public static SceneObject Hexagon()
    {
        var template = SceneObject.CreateTemplate("Hexagon");
        template.AddComponent<TestHexagon>();
        return template;
    }
}

/// <summary>A concrete hexagon for the generators; the game has none of its own.</summary>
public sealed class TestHexagon : Hexagon
{
    public override Vector3 GetCellDimensions() => new(2, 0, 1);
    public override void MarkAsAttackable() { }
    public override void MarkAsAbility() { }
    public override void MarkAsReachable() { }
    public override void MarkAsPath() { }
    public override void MarkAsHighlighted() { }
    public override void UnMark() { }
    /// <summary>
    /// Matches the empty Mark methods above: this cell keeps no mark, so tests can't check
    /// highlighting on it.
    /// </summary>
    public override bool IsMarked() => false;
    public override void CopyFields(Cell newCell) => newCell.OffsetCoord = OffsetCoord;
}
