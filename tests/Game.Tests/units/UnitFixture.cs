/*
 * Builds a small playable scene for the unit tests, with no template files: a board of cells, and
 * units put on it with chosen stats. The constructor makes the cells and links them as neighbours;
 * Place then makes a unit, ties it to a cell, initialises it and starts its turn. MakeUnit alone
 * gives a unit with no cell that has not been initialised, for tests that take those steps
 * themselves. The captured log is static, so a new board clears it first.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>
/// A small board of <see cref="MySquare"/> cells one unit apart, with a units parent beside it, in a
/// headless world. Costs are given as rows of digits, row 0 first; 'X' marks a taken cell of cost 1.
/// </summary>
internal sealed class UnitFixture
{
    public readonly HeadlessHost Host = new();
    public readonly SceneObject Board = new("Board");
    public readonly SceneObject UnitsParent = new("Units");
    public readonly List<Cell> Cells = new();

    public UnitFixture(int width, int height, params string[] rows)
    {
        Log.ClearCapture();
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // A missing or short row falls back to cost 1, so a board given no rows is open
                // ground. Characters other than 'X' are read as digits: '3' - '0' gives 3.
                char code = rows.Length > y && rows[y].Length > x ? rows[y][x] : '1';
                var cell = MakeCell(Board.Transform, x, y, code == 'X' ? 1 : code - '0');
                cell.IsTaken = code == 'X';
                Cells.Add(cell);
            }
        }
        // Needs the finished list: linking inside the loop above would leave out the cells not yet
        // made.
        foreach (var cell in Cells)
            cell.GetNeighbours(Cells);
    }

    public static MySquare MakeCell(Transform parent, int x, int y, int cost = 1)
    {
        var obj = new SceneObject($"Cell {x},{y}", parent);
        // Board y becomes world z, so cell 2,1 stands at (2, 0, 1).
        obj.Transform.LocalPosition = new Vector3(x, 0, y);
        obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Solid("cell", 16, 16, Rgba.White);
        var highlighter = new SceneObject("Highlighter", obj.Transform);
        highlighter.AddComponent<SpriteRenderer>().Color = new Rgba(1, 1, 1, 0);
        var cell = obj.AddComponent<MySquare>();
        cell.OffsetCoord = new Vector2(x, y);
        cell.MovementCost = cost;
        return cell;
    }

    /// <summary>A full-screen panel under the pointer, as a button or panel drawn over the board.</summary>
    public void PutInterfaceUnderPointer()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<UiRect>();
        // Anchors from zero to one stretch the panel over the whole canvas, so any pointer
        // position on it is covered.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        panel.AddComponent<Image>();
        Host.MovePointer(new Vector2(100, 100));
        Host.Step(1, 1 / 60f);
    }

    /// <summary>
    /// Throws when the coordinates are off the board.
    /// </summary>
    public Cell CellAt(int x, int y) => Cells.First(c => c.OffsetCoord == new Vector2(x, y));

    /// <summary>A unit with the display children of a real template, placed, initialised and ready to act.</summary>
    public GenericUnit Place(int x, int y, int player = 0, int hitPoints = 10, int attack = 5, int defence = 0,
        int range = 1, int movement = 3, int actions = 1, float speed = 0)
    {
        var unit = MakeUnit(UnitsParent.Transform, player);
        unit.HitPoints = hitPoints;
        unit.AttackFactor = attack;
        unit.DefenceFactor = defence;
        unit.AttackRange = range;
        unit.MovementPoints = movement;
        unit.ActionPoints = actions;
        unit.MovementSpeed = speed;

        var cell = CellAt(x, y);
        // Cell and unit must point at each other. The stats above have to be set before
        // Initialize, which takes the current values as the unit's maxima.
        unit.Cell = cell;
        cell.IsTaken = true;
        cell.OccupyingUnit = unit;
        unit.Transform.Position = cell.Transform.Position;
        unit.Initialize();
        unit.OnTurnStart();
        return unit;
    }

    public static GenericUnit MakeUnit(Transform? parent, int player = 0) => MakeUnit<GenericUnit>(parent, player);

    public static T MakeUnit<T>(Transform? parent, int player = 0) where T : GenericUnit, new()
    {
        var obj = new SceneObject("Unit", parent);
        obj.AddComponent<SpriteRenderer>();
        // The two Borders are told apart by path: this one hangs under the unit, the other under
        // BehindMarker. The unit component is added last, when its children already exist.
        new SceneObject("Border", obj.Transform).AddComponent<SpriteRenderer>();
        var behind = new SceneObject("BehindMarker", obj.Transform);
        behind.AddComponent<SpriteRenderer>();
        new SceneObject("Border", behind.Transform).AddComponent<SpriteRenderer>();
        new SceneObject("Marker", obj.Transform).AddComponent<SpriteRenderer>();

        var unit = obj.AddComponent<T>();
        unit.PlayerNumber = player;
        unit.UnitName = "Tester";
        unit.CombatText = CombatTextTemplate();
        return unit;
    }

    private static SceneObject CombatTextTemplate()
    {
        var template = SceneObject.CreateTemplate("CombatText");
        var label = new SceneObject("Label", template.Transform);
        label.AddComponent<Text>();
        return template;
    }

}
