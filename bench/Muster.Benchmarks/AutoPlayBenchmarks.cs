using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Benchmarks;

/// <summary>
/// One automatic turn of 20 units on a 24 × 16 board (the largest map's size) against 20 enemies, in
/// each style. The routine is drained directly, so its waits cost nothing and only the computation is
/// measured; units move at once. "Opening": the armies stand at the two ends; "Engaged": they stand
/// face to face.
/// </summary>
[MemoryDiagnoser]
public class AutoPlayBenchmarks
{
    public const int Width = 24;
    public const int Height = 16;

    private CellGrid _grid = null!;

    [Params(false, true)]
    public bool Engaged;

    [Params(PlayStyle.Standard, PlayStyle.Veteran)]
    public PlayStyle Style;

    [IterationSetup]
    public void Setup()
    {
        _grid = BuildBattle(Engaged);
        _grid.Players[0].UseAutomatic(PlayStyles.Create(Style));
    }

    [Benchmark]
    public int AutomaticTurn()
    {
        var steps = 0;
        IEnumerator routine = _grid.Players[0].AutoPlay(_grid, 0);
        while (routine.MoveNext())
        {
            steps++;
        }

        return steps;
    }

    /// <summary>A passive side: the benchmark plays side 0 by hand and side 1 never moves.</summary>
    public sealed class IdlePlayer : Player
    {
        public override void Play(CellGrid cellGrid)
        {
        }

        public override List<Unit> GetUnits() => new();
    }

    public static CellGrid BuildBattle(bool engaged)
    {
        _ = new HeadlessHost(seed: 5);
        var players = new SceneObject("Players");
        for (var i = 0; i < 2; i++)
        {
            new SceneObject(i == 0 ? "Player_0" : "AI_Player_1", players.Transform).AddComponent<IdlePlayer>().PlayerNumber = i;
        }

        var units = new SceneObject("Units");
        var (grid, _) = BattleSetup.AddController(players, units, active: true);
        var gridObject = grid.SceneObject;

        var random = new Random(11);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var obj = new SceneObject($"{x} {y}", gridObject.Transform);
                obj.Transform.LocalPosition = new Vector3(x, 0, y);
                new SceneObject("Highlighter", obj.Transform).AddComponent<SpriteRenderer>();
                var cell = obj.AddComponent<MySquare>();
                cell.OffsetCoord = new Vector2(x, y);
                var roll = random.Next(10);
                cell.MovementCost = roll < 8 ? 1 : 2;
            }
        }

        for (var i = 0; i < 20; i++)
        {
            var row = 3 + i % 10;
            var column = i / 10;
            var left = engaged ? 10 + column : column;
            var right = engaged ? 12 + column : Width - 1 - column;
            AddUnit(units, left, row, 0, i % 4 == 0 ? 3 : 1);
            AddUnit(units, right, row, 1, i % 4 == 0 ? 3 : 1);
        }

        grid.Initialize();
        grid.StartGame();
        return grid;
    }

    private static void AddUnit(SceneObject parent, int x, int y, int player, int range)
    {
        var unit = new SceneObject($"U{player}_{x}_{y}", parent.Transform).AddComponent<GenericUnit>();
        unit.Transform.LocalPosition = new Vector3(x, 0, y);
        unit.PlayerNumber = player;
        unit.HitPoints = 20;
        unit.AttackFactor = 6;
        unit.DefenceFactor = 1;
        unit.AttackRange = range;
        unit.MovementPoints = 4;
        unit.ActionPoints = 1;
        unit.MovementSpeed = 0;
    }
}
