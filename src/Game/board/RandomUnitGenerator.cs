/*
 * Deals the free cells out in random order, one to each new unit, side by side until the units or
 * the cells run out. Each unit is bound to its cell and initialized here, so the returned list
 * needs no further step.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Board;

/// <summary>Fills a board with copies of one unit template for any number of sides, on random free cells.</summary>
public class RandomUnitGenerator : Component, IUnitGenerator
{
    private Random _rnd = RandomFactory.Create();

    public SceneObject? UnitsParent;
    public SceneObject? UnitPrefab;
    public int NumberOfPlayers;
    public int UnitsPerPlayer;

    public List<Unit> SpawnUnits(List<Cell> cells)
    {
        var result = new List<Unit>();
        if (UnitPrefab == null)
        {
            Log.Error("RandomUnitGenerator: no unit template");
            return result;
        }

        var free = cells.Where(c => !c.IsTaken).ToList();
        // One random key per free cell, drawn into a list before sorting; OrderBy is stable, so
        // equal keys keep the cells in their given order.
        var keys = free.Select(_ => _rnd.Next()).ToList();
        var shuffled = new Queue<Cell>(free.Select((cell, i) => (cell, key: keys[i])).OrderBy(t => t.key).Select(t => t.cell));

        // Sides are filled one after another, so a shortage hits the last ones: five free cells
        // for two sides of three units give three and two.
        for (var player = 0; player < NumberOfPlayers; player++)
        {
            for (var i = 0; i < UnitsPerPlayer; i++)
            {
                // More units than free cells: the rest are not placed.
                if (shuffled.Count == 0)
                {
                    return result;
                }

                var unit = SceneObject.Instantiate(UnitPrefab).GetComponent<Unit>();
                if (unit == null)
                {
                    Log.Error("RandomUnitGenerator: the template carries no unit");
                    return result;
                }

                var cell = shuffled.Dequeue();
                cell.IsTaken = true;
                cell.OccupyingUnit = unit;
                unit.Transform.Position = cell.Transform.Position;
                unit.Transform.LocalAngles += new Vector3(90f, 0f, 0f);
                unit.PlayerNumber = player;
                unit.Cell = cell;
                // Runs once position, player number and cell are set, so initialization can read
                // them.
                unit.Initialize();
                if (UnitsParent != null)
                {
                    // Keeps the world position, so the unit stays on its cell wherever the parent
                    // stands.
                    unit.Transform.SetParent(UnitsParent.Transform, true);
                }

                result.Add(unit);
            }
        }

        return result;
    }
}
