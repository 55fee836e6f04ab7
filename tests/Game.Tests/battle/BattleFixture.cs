/*
 * Turns a text layout into a playable battle that tests can step frame by frame. Create makes the
 * host, the controller, both players, the cells and the units, but leaves units and cells
 * unlinked. Start then runs the first frame, after which UnitAt and Cell can be used. Tests attach
 * event handlers between the two calls and afterwards drive time through Host. AddCell and
 * MakeUnit also serve tests that need pieces without a battle.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

/// <summary>
/// A small battle built in code from a text layout: '.' a plain cell, '#' a blocked cell, '2' a cell
/// of cost 2, '0'/'1' a unit of that side on a plain cell. Row r of the layout is y = r.
/// </summary>
internal sealed class BattleFixture
{
    public required HeadlessHost Host { get; init; }
    public required CellGrid Grid { get; init; }
    public required SceneObject PlayersParent { get; init; }
    public required SceneObject UnitsParent { get; init; }
    public required CustomUnitGenerator Generator { get; init; }
    public List<TestPlayer> Players { get; } = new();

    public static BattleFixture Create(string[] layout, bool auto0 = false, bool auto1 = false,
        Action<GenericUnit>? stats = null, int seed = 1)
    {
        // Made before any scene object, with the seed that lets a battle be repeated.
        var host = new HeadlessHost(seed: seed);

        var playersParent = new SceneObject("Players");
        var unitsParent = new SceneObject("Units");
        // The controller comes before the cells because they become children of its scene object.
        var (grid, generator) = BattleSetup.AddController(playersParent, unitsParent, active: true);
        var gridObject = grid.SceneObject;

        var fixture = new BattleFixture
        {
            Host = host, Grid = grid, PlayersParent = playersParent, UnitsParent = unitsParent, Generator = generator,
        };
        fixture.Players.Add(AddPlayer(playersParent, "Player_0", 0, auto0));
        fixture.Players.Add(AddPlayer(playersParent, "AI_Player_1", 1, auto1));

        for (var y = 0; y < layout.Length; y++)
        {
            for (var x = 0; x < layout[y].Length; x++)
            {
                var c = layout[y][x];
                var cell = AddCell(gridObject, x, y, c == '2' ? 2 : 1);
                if (c == '#')
                {
                    // A blocked cell is simply a taken one with no occupant.
                    cell.IsTaken = true;
                }

                if (c is '0' or '1')
                {
                    // The name carries side, column and row: a '1' in column 3 of row 0 becomes
                    // U1_3_0. Tests look units up by it, so its form must not change.
                    var unit = MakeUnit($"U{c}_{x}_{y}", c - '0', stats);
                    unit.Transform.SetParent(unitsParent.Transform, false);
                    // Only the position ties the unit to its cell here; the link itself is made
                    // during start-up.
                    unit.Transform.LocalPosition = cell.Transform.LocalPosition;
                }
            }
        }

        return fixture;
    }

    public static TestPlayer AddPlayer(SceneObject parent, string name, int number, bool auto)
    {
        var player = new SceneObject(name, parent.Transform).AddComponent<TestPlayer>();
        player.PlayerNumber = number;
        player.Auto = auto;
        return player;
    }

    public static MySquare AddCell(SceneObject gridObject, int x, int y, int cost)
    {
        var cellObject = new SceneObject($"{x} {y}", gridObject.Transform);
        // The layout's row goes to z in the scene but to Y in OffsetCoord.
        cellObject.Transform.LocalPosition = new Vector3(x, 0, y);
        // The highlighter child is in place before MySquare is added to the cell.
        var highlighter = new SceneObject("Highlighter", cellObject.Transform);
        highlighter.AddComponent<SpriteRenderer>();
        var cell = cellObject.AddComponent<MySquare>();
        cell.OffsetCoord = new Vector2(x, y);
        cell.MovementCost = cost;
        return cell;
    }

    public static GenericUnit MakeUnit(string name, int player, Action<GenericUnit>? stats = null)
    {
        var unitObject = new SceneObject(name);
        unitObject.AddComponent<SpriteRenderer>();
        var unit = unitObject.AddComponent<GenericUnit>();
        unit.PlayerNumber = player;
        unit.HitPoints = 10;
        unit.AttackFactor = 4;
        unit.DefenceFactor = 0;
        unit.AttackRange = 1;
        unit.MovementPoints = 3;
        unit.ActionPoints = 1;
        unit.MovementSpeed = 0;
        unit.UnitName = name;
        // Runs last, so it can override any default above and can branch on side or name.
        stats?.Invoke(unit);
        return unit;
    }

    /// <summary>Runs the start-up (first frame) of the battle.</summary>
    public BattleFixture Start()
    {
        Host.Step(1, 0.1f);
        return this;
    }

    /// <summary>
    /// Gives null for an empty cell despite the '!', and throws for a position off the board.
    /// </summary>
    public Unit UnitAt(int x, int y) => Grid.GetCell(x, y)!.OccupyingUnit!;

    public Cell Cell(int x, int y) => Grid.GetCell(x, y)!;
}

/// <summary>A side that records its turns and, when asked, plays them with the automatic player.</summary>
internal sealed class TestPlayer : Player
{
    public bool Auto;
    public int Turns;

    /// <summary>
    /// Without Auto the turn is only counted and stays open until something else ends it.
    /// </summary>
    public override void Play(CellGrid cellGrid)
    {
        Turns++;
        if (Auto)
        {
            StartRoutine(AutoPlay(cellGrid, PlayerNumber));
        }
    }

    /// <summary>
    /// Empty, since the layout already supplies the units.
    /// </summary>
    public override List<Unit> GetUnits() => new();
}
