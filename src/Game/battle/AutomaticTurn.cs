using System.Collections;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>
/// One automatic turn of one side, played by either side (the computer always, the human side while
/// auto play is on): units with targets fight where they stand, the others walk to a place to attack
/// from (or as far as they can towards one) and then attack; the turn ends itself. Never uses special
/// abilities and never undoes a move. <see cref="Play"/> does nothing until the routine runs.
/// </summary>
public sealed class AutomaticTurn
{
    internal const float AttackPause = 0.5f;

    private readonly CellGrid _grid;
    private readonly int _playerNumber;

    public AutomaticTurn(CellGrid grid, int playerNumber)
    {
        _grid = grid;
        _playerNumber = playerNumber;
    }

    /// <summary>The turn as a timed routine: it waits a frame while a unit walks and a frame of game time
    /// after each rejected destination (so a faster battle shortens it), and half a second after each
    /// attack, then ends the turn.</summary>
    public IEnumerator Play()
    {
        var _rnd = RandomFactory.Create();
        var myUnits = _grid.Units.Where(u => u.PlayerNumber == _playerNumber).ToList();
        var iterateUnits = new List<Unit>(myUnits);
        var startFrame = GameTime.FrameCount;

        while (iterateUnits.Count > 0)
        {
            SortStable(iterateUnits, iterateUnits.Select(u => FreeNeighbours(_grid, u)).ToList());
            var unit = iterateUnits[^1];
            iterateUnits.RemoveAt(iterateUnits.Count - 1);

            // A unit lost during this turn has no cell to play from.
            if (!_grid.Units.Contains(unit) || unit.Cell == null)
            {
                continue;
            }

            Log.Info("Playing Unit: " + unit.SceneObject.Name);

            var enemyUnits = _grid.Units.Where(u => !myUnits.Contains(u)).ToList();
            var unitsInRange = enemyUnits.Where(e => unit.IsUnitAttackable(e, unit.Cell)).ToList();

            if (unitsInRange.Count > 0)
            {
                while (unit.ActionPoints > 0 && unitsInRange.Count > 0)
                {
                    var target = unitsInRange[_rnd.Next(0, unitsInRange.Count)];
                    var pointsBefore = unit.ActionPoints;
                    unit.DealDamage(target);
                    if (target.HitPoints < 1)
                    {
                        unitsInRange.Remove(target);
                    }

                    yield return Wait.Seconds(AttackPause);

                    // An attack that spent nothing would repeat for ever.
                    if (unit.ActionPoints >= pointsBefore)
                    {
                        break;
                    }
                }

                continue;
            }

            var candidates = AttackPositions.Candidates(_grid.Cells, unit, enemyUnits);
            SortStable(candidates, candidates.Select(_ => _rnd.Next()).ToList());

            // Fills the unit's path cache: a candidate within reach this turn is in it, any other
            // costs more than the movement points (or cannot be reached) and is rejected.
            var reachable = unit.GetAvailableDestinations(_grid.Cells);
            var paths = new PathSource(unit, _grid.Cells);

            List<Cell>? shortestPath = null;
            var shortestCost = 0;
            var moved = false;
            var affordable = candidates.FindIndex(c => paths.IsAffordable(c));
            if (affordable >= 0)
            {
                // The earlier candidates are rejected and only their frame waits remain to be kept;
                // the cheapest path they would record is dropped by the move anyway.
                for (var i = 0; i < affordable; i++)
                {
                    yield return Wait.GameFrames(1);
                }

                var target = candidates[affordable];
                unit.Move(target, paths.Find(target));
                while (unit.isMoving)
                {
                    yield return null;
                }

                moved = true;
            }
            else
            {
                foreach (var candidate in candidates)
                {
                    var cost = PathSource.Cost(paths.Find(candidate));
                    if (cost > 0 && (shortestPath == null || cost < shortestCost))
                    {
                        shortestPath = paths.Find(candidate);
                        shortestCost = cost;
                    }

                    yield return Wait.GameFrames(1);
                }
            }

            if (!moved && shortestPath != null)
            {
                var origin = unit.Cell;
                // Nothing has moved since the destinations were taken: they still hold.
                var steps = shortestPath.Where(reachable.Contains).ToList();
                SortStable(steps, steps.Select(c => -c.GetDistance(origin)).ToList());
                foreach (var step in steps)
                {
                    var path = unit.FindPath(_grid.Cells, step);
                    var cost = PathSource.Cost(path);
                    if (cost >= 1 && cost <= unit.MovementPoints)
                    {
                        unit.Move(step, path);
                        while (unit.isMoving)
                        {
                            yield return null;
                        }

                        break;
                    }

                    yield return Wait.GameFrames(1);
                }
            }

            foreach (var enemy in enemyUnits)
            {
                if (unit.IsUnitAttackable(enemy, unit.Cell) && unit.ActionPoints > 0)
                {
                    unit.DealDamage(enemy);
                    yield return Wait.Seconds(AttackPause);
                }

                if (unit.ActionPoints < 1)
                {
                    break;
                }
            }

            if (unit.ActionPoints == unit.TotalActionPoints && unit.MovementPoints == unit.TotalMovementPoints)
            {
                var approach = Approach(_grid, unit, enemyUnits);
                if (approach != null)
                {
                    unit.Move(approach.Value.Cell, approach.Value.Path);
                    while (unit.isMoving)
                    {
                        yield return null;
                    }
                }
            }
        }

        // A turn that never waited would hand over to the next routine inside this call; two such
        // sides would recurse without end, so the hand-over waits for the next frame.
        if (myUnits.Count > 0 && GameTime.FrameCount == startFrame)
        {
            yield return null;
        }

        _grid.EndTurn();
    }


    /// <summary>Sorts <paramref name="items"/> by their keys, ascending; equal keys keep their order.</summary>
    private static void SortStable<T>(List<T> items, List<int> keys)
    {
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var key = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                items[j + 1] = items[j];
                keys[j + 1] = keys[j];
                j--;
            }

            items[j + 1] = item;
            keys[j + 1] = key;
        }
    }

    private static int FreeNeighbours(CellGrid grid, Unit unit)
    {
        if (unit.Cell == null)
        {
            return 0;
        }

        var count = 0;
        foreach (var neighbour in unit.Cell.GetNeighbours(grid.Cells))
        {
            if (unit.IsCellTraversable(neighbour))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The move that closes in on the nearest enemy, for a unit that found nothing else to do.</summary>
    private static (Cell Cell, List<Cell> Path)? Approach(CellGrid grid, Unit unit, List<Unit> enemyUnits)
    {
        var origin = unit.Cell;
        var enemies = enemyUnits.Where(e => grid.Units.Contains(e) && e.Cell != null).ToList();
        if (origin == null || enemies.Count == 0)
        {
            return null;
        }

        var destinations = unit.GetAvailableDestinations(grid.Cells);
        if (destinations.Count == 0)
        {
            return null;
        }

        Unit? nearestEnemy = null;
        var enemyDistance = int.MaxValue;
        foreach (var enemy in enemies)
        {
            var distance = origin.GetDistance(enemy.Cell!);
            if (distance < enemyDistance)
            {
                nearestEnemy = enemy;
                enemyDistance = distance;
            }
        }

        var enemyCell = nearestEnemy!.Cell!;
        Cell? best = null;
        var bestDistance = int.MaxValue;
        foreach (var cell in destinations)
        {
            var distance = cell.GetDistance(enemyCell);
            if (distance < bestDistance)
            {
                best = cell;
                bestDistance = distance;
            }
        }

        if (best == null || bestDistance >= enemyDistance)
        {
            return null;
        }

        var path = unit.FindPath(grid.Cells, best);
        var cost = PathSource.Cost(path);
        return cost >= 1 && cost <= unit.MovementPoints ? (best, path) : null;
    }
}
