using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Tests.Roster;

/// <summary>
/// A small battle for the unit classes, built from a text layout: '.' a free cell, '#' a blocked
/// cell, a letter a unit (see <see cref="Create"/>). Row r of the layout is y = r. The human side is a
/// real <see cref="HumanPlayer"/>, so summons come from the packaged templates.
/// </summary>
internal sealed class RosterFixture : IDisposable
{
    public required HeadlessHost Host { get; init; }
    public required CellGrid Grid { get; init; }
    public required HumanPlayer Human { get; init; }
    public required string DataFolderPath { get; init; }
    public Dictionary<char, Unit> Units { get; } = new();

    /// <summary>The packaged content folder of the source tree.</summary>
    public static string ContentRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
                dir = dir.Parent;
            if (dir == null)
                throw new InvalidOperationException("source tree not found above " + AppContext.BaseDirectory);
            return Path.Combine(dir.FullName, "src", "Content");
        }
    }

    public static void UsePackagedContent()
    {
        ComponentRegistry.RegisterAll(typeof(Unit).Assembly);
        Content.Root = ContentRoot;
        Content.ClearCache();
    }

    /// <param name="units">Letter → class name and side: a unit of side 0 is made by the human player from
    /// its class template, a unit of side 1 is a plain enemy (40 hit points, attack 4, defence 0).</param>
    /// <param name="stats">Changes made to each unit before the battle starts (before Initialize).</param>
    public static RosterFixture Create(string[] layout, Dictionary<char, (string Class, int Player)> units,
        Action<char, Unit>? stats = null, int seed = 1, int specialRank = 0)
    {
        var folder = Path.Combine(Path.GetTempPath(), "muster-roster-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var host = new HeadlessHost(dataFolder: folder, seed: seed);
        RandomFactory.Seed(seed);
        Log.WriteToConsole = false;
        UsePackagedContent();

        var playersParent = new SceneObject("Players");
        var unitsParent = new SceneObject("Units");
        var (grid, _) = BattleSetup.AddController(playersParent, unitsParent, active: true);
        var gridObject = grid.SceneObject;

        var human = new SceneObject("Player_0", playersParent.Transform).AddComponent<HumanPlayer>();
        human.PlayerNumber = 0;
        human.UnitSpecialRank = specialRank;
        human.TierRank = 3;
        new SceneObject("AI_Player_1", playersParent.Transform).AddComponent<IdlePlayer>().PlayerNumber = 1;

        var fixture = new RosterFixture { Host = host, Grid = grid, Human = human, DataFolderPath = folder };
        for (int y = 0; y < layout.Length; y++)
        {
            for (int x = 0; x < layout[y].Length; x++)
            {
                char c = layout[y][x];
                var cell = AddCell(gridObject, x, y);
                if (c == '#')
                    cell.IsTaken = true;
                if (!units.TryGetValue(c, out var entry))
                    continue;

                var unit = entry.Player == 0 ? human.CreateUnit(entry.Class, 1)! : MakeEnemy(entry.Class + "_" + c);
                unit.MovementSpeed = 0;
                stats?.Invoke(c, unit);
                unit.Transform.SetParent(unitsParent.Transform, false);
                unit.Transform.LocalPosition = cell.Transform.LocalPosition;
                fixture.Units[c] = unit;
            }
        }

        host.Step(1, 0.1f);
        Log.ClearCapture();
        return fixture;
    }

    public static GenericUnit MakeEnemy(string name)
    {
        var unitObject = new SceneObject(name);
        unitObject.AddComponent<SpriteRenderer>();
        var unit = unitObject.AddComponent<GenericUnit>();
        unit.PlayerNumber = 1;
        unit.UnitName = name;
        unit.HitPoints = 40;
        unit.AttackFactor = 4;
        unit.AttackRange = 1;
        unit.MovementPoints = 3;
        unit.ActionPoints = 1;
        return unit;
    }

    private static MySquare AddCell(SceneObject gridObject, int x, int y)
    {
        var cellObject = new SceneObject($"{x} {y}", gridObject.Transform);
        cellObject.Transform.LocalPosition = new Vector3(x, 0, y);
        new SceneObject("Highlighter", cellObject.Transform).AddComponent<SpriteRenderer>();
        var cell = cellObject.AddComponent<MySquare>();
        cell.OffsetCoord = new Vector2(x, y);
        cell.MovementCost = 1;
        return cell;
    }

    public Unit this[char c] => Units[c];

    public Cell Cell(int x, int y) => Grid.GetCell(x, y)!;

    /// <summary>Selects a unit as a tap would, with an optional target remembered by the selection.</summary>
    public CellGridStateUnitSelected Select(Unit unit, Unit? target = null)
    {
        var state = new CellGridStateUnitSelected(Grid, unit);
        Grid.CellGridState = state;
        state.SetTarget(target);
        return state;
    }

    public void EndTurns(int count)
    {
        for (int i = 0; i < count; i++)
            Grid.EndTurn();
    }

    public static bool IsBlue(Cell cell) =>
        cell.Transform.Find("Highlighter")!.SceneObject.GetComponent<SpriteRenderer>()!.Color.Equals(new Rgba(0.16f, 0.16f, 1, 0.5f));

    /// <summary>The floating texts shown so far, in order.</summary>
    public List<string> Texts() =>
        SceneObject.FindObjectsOfType<Muster.Game.Ui.DamageText>()
            .Select(t => t.SceneObject.GetComponentInChildren<Text>(true)?.Content ?? "")
            .ToList();

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
        DataFolder.Override = null;
        try
        {
            Directory.Delete(DataFolderPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A computer side that never moves, so a test decides everything that happens.</summary>
internal sealed class IdlePlayer : Player
{
    public override void Play(CellGrid cellGrid) => cellGrid.CellGridState = new CellGridStateAiTurn(cellGrid);

    public override List<Unit> GetUnits() => new();
}
