/*
 * Checks how units come to stand on cells, by three routes: choosing a spawn index from a list of
 * weights, binding units already placed in the scene to nearby cells when the grid starts, and
 * filling free cells at random. The scene test has to put its objects under the units parent
 * before Start, because the binding happens there.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Battle;

public class PlacementTests
{
    [Fact]
    public void Weights_pick_the_first_largest_and_a_used_cell_is_not_chosen_again()
    {
        var weights = new List<int> { 2, 2, 0 };

        // The same list goes into all four calls, and a pick leaves its mark in it. Ties go to the
        // lower index, and the third pick shows that an unused cell of weight 0 still ranks ahead
        // of the used ones.
        var picks = Enumerable.Range(0, 4).Select(_ => CustomUnitGenerator.PickSpawn(weights)).ToList();

        // The fourth unit finds every cell used and falls back on the first one.
        Assert.Equal(new[] { 0, 1, 2, 0 }, picks);
    }

    [Fact]
    public void A_unit_between_two_cells_is_bound_to_the_one_listed_first_and_a_second_one_is_dropped()
    {
        var f = BattleFixture.Create(new[] { "...", "..." });
        var between = BattleFixture.MakeUnit("Between", 0);
        between.Transform.SetParent(f.UnitsParent.Transform, false);
        between.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        // At 0.1 this unit is closer to the first cell than its rival, yet it loses the cell
        // because it comes later among the children.
        var late = BattleFixture.MakeUnit("Late", 1);
        late.Transform.SetParent(f.UnitsParent.Transform, false);
        late.Transform.LocalPosition = new Vector3(0.1f, 0, 0);
        // An object without a unit component is there to provoke the log message checked last.
        new SceneObject("Stranger", f.UnitsParent.Transform);

        f.Start();

        Assert.Same(f.Cell(0, 0), between.Cell);
        Assert.Same(between, f.Cell(0, 0).OccupyingUnit);
        Assert.True(f.Cell(0, 0).IsTaken);
        Assert.DoesNotContain(late, f.Grid.Units);
        Assert.True(late.SceneObject.IsDestroyed);
        Assert.True(Log.Contains("Invalid object in Units Parent game object"));
    }

    [Fact]
    public void Random_filling_never_uses_a_cell_taken_before_it_ran()
    {
        _ = new HeadlessHost(seed: 3);
        var gridObject = new SceneObject("Grid");
        var cells = new List<Cell>();
        for (var x = 0; x < 4; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                var cell = BattleFixture.AddCell(gridObject, x, y, 1);
                // Four of the twelve cells are taken: (0,0), (1,2), (2,1) and (3,0). That leaves
                // eight for two players with four units, so the filling has to use up the free
                // cells exactly.
                cell.IsTaken = (x + y) % 3 == 0;
                cells.Add(cell);
            }
        }

        // The list is copied before spawning, so cells the generator occupies later cannot slip
        // into it.
        var taken = cells.Where(c => c.IsTaken).ToList();
        var template = SceneObject.CreateTemplate("Pawn");
        var pawn = template.AddComponent<GenericUnit>();
        pawn.HitPoints = 5;
        var generator = new SceneObject("Filler").AddComponent<RandomUnitGenerator>();
        generator.UnitPrefab = template;
        generator.NumberOfPlayers = 2;
        generator.UnitsPerPlayer = 4;

        var units = generator.SpawnUnits(cells);

        Assert.Equal(8, units.Count);
        Assert.All(units, u => Assert.DoesNotContain(u.Cell!, taken));
        Assert.Equal(8, units.Select(u => u.Cell).Distinct().Count());
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1 }, units.Select(u => u.PlayerNumber));
        Assert.All(units, u => Assert.True(Vector3.Distance(u.Cell!.Transform.Position, u.Transform.Position) < 0.2f));
    }
}
