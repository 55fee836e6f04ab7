/*
 * Runs one side's turn as a coroutine, taking its units one at a time and yielding while strikes
 * pause and moves finish. A unit with targets in range strikes from where it stands; otherwise
 * CandidateCells offers places to attack from, FindPath and PathCost test whether they can be paid
 * for, and Approach is the last resort for a unit that has spent nothing. Choices read the live
 * state of units and cells, so a move must finish before the next decision. The static helpers
 * only measure or choose, while the routine itself moves, strikes and finally calls EndTurn, which
 * is reached only when the caller runs it to its end.
 */
using System.Collections;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Units;

namespace Muster.Game.Battle;

public abstract partial class Player
{
    private const float AttackPause = 0.5f;

    /// <summary>
    /// Plays a whole turn for one side and ends it: units with targets fight where they stand, the
    /// others walk to a place to attack from (or as far as they can towards one) and then attack.
    /// Never uses special abilities and never undoes a move.
    /// </summary>
    public virtual IEnumerator AutoPlay(CellGrid _cellGrid, int PlayerNumber)
    {
        var _rnd = RandomFactory.Create();
        // PlayerNumber is the parameter here, hiding the field of the same name, so the side
        // played is the one the caller passes. The list stays fixed for the turn and also decides
        // who counts as an enemy below.
        var myUnits = _cellGrid.Units.Where(u => u.PlayerNumber == PlayerNumber).ToList();
        var iterateUnits = new List<Unit>(myUnits);
        var startFrame = GameTime.FrameCount;

        while (iterateUnits.Count > 0)
        {
            // Sorted again for every pick, since earlier moves and losses change which cells are
            // free. The order is ascending and the last entry is taken, so the unit with the most
            // open neighbours goes first and makes room for hemmed-in ones.
            iterateUnits = iterateUnits.OrderBy(u => FreeNeighbours(_cellGrid, u)).ToList();
            var unit = iterateUnits[^1];
            iterateUnits.RemoveAt(iterateUnits.Count - 1);

            // A unit lost during this turn has no cell to play from.
            if (!_cellGrid.Units.Contains(unit) || unit.Cell == null)
            {
                continue;
            }

            Log.Info("Playing Unit: " + unit.SceneObject.Name);

            var enemyUnits = _cellGrid.Units.Where(u => !myUnits.Contains(u)).ToList();
            var unitsInRange = enemyUnits.Where(e => unit.IsUnitAttackable(e, unit.Cell)).ToList();

            if (unitsInRange.Count > 0)
            {
                while (unit.ActionPoints > 0 && unitsInRange.Count > 0)
                {
                    // The upper bound of Next is exclusive, so the index stays within the list;
                    // the loop condition rules out an empty one.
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

                // A unit that had a target from its starting cell ends here and does not walk,
                // even with movement points left.
                continue;
            }

            var candidates = CandidateCells(_cellGrid, unit, enemyUnits);
            // Draws one key per cell up front and sorts by it, which shuffles the candidates. The
            // loop below takes the first affordable cell, so this order decides where the unit
            // goes.
            var keys = candidates.Select(_ => _rnd.Next()).ToList();
            candidates = candidates.Select((cell, i) => (cell, key: keys[i])).OrderBy(t => t.key).Select(t => t.cell).ToList();

            List<Cell>? shortestPath = null;
            var shortestCost = 0;
            var moved = false;
            foreach (var candidate in candidates)
            {
                var path = unit.FindPath(_cellGrid.Cells, candidate);
                var cost = PathCost(path);
                // Remembers the cheapest route seen so far, for a partial walk if no candidate can
                // be afforded. A cost of 0, as an empty path gives, is not a route.
                if (cost > 0 && (shortestPath == null || cost < shortestCost))
                {
                    shortestPath = path;
                    shortestCost = cost;
                }

                if (cost >= 1 && cost <= unit.MovementPoints)
                {
                    unit.Move(candidate, path);
                    while (unit.isMoving)
                    {
                        yield return null;
                    }

                    // Clearing the route and setting the flag both keep the partial walk below
                    // from running after a full move.
                    shortestPath = null;
                    moved = true;
                    break;
                }

                yield return null;
            }

            if (!moved && shortestPath != null)
            {
                var origin = unit.Cell;
                var destinations = unit.GetAvailableDestinations(_cellGrid.Cells);
                // Keeps the cells of the route the unit can stop on, farthest from its present
                // cell first. Each is then given its own path and cost, and the first affordable
                // one is taken.
                var steps = shortestPath
                    .Where(destinations.Contains)
                    .OrderByDescending(c => c.GetDistance(origin))
                    .ToList();
                foreach (var step in steps)
                {
                    var path = unit.FindPath(_cellGrid.Cells, step);
                    var cost = PathCost(path);
                    if (cost >= 1 && cost <= unit.MovementPoints)
                    {
                        unit.Move(step, path);
                        while (unit.isMoving)
                        {
                            yield return null;
                        }

                        break;
                    }

                    yield return null;
                }
            }

            // Each enemy is struck at most once here, in list order, with range measured from the
            // cell the unit now stands on.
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

            // Both totals untouched means the unit has neither struck nor walked.
            if (unit.ActionPoints == unit.TotalActionPoints && unit.MovementPoints == unit.TotalMovementPoints)
            {
                var approach = Approach(_cellGrid, unit, enemyUnits);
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

        _cellGrid.EndTurn();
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

    /// <summary>
    /// Adds up the cost of entering each cell: costs 1, 2 and 1 give 4, affordable with 4 movement
    /// points but not 3. An empty path gives 0, which callers turn down by requiring at least 1.
    /// </summary>
    private static int PathCost(List<Cell> path)
    {
        var cost = 0;
        foreach (var cell in path)
        {
            cost += cell.MovementCost;
        }

        return cost;
    }

    /// <summary>Free cells to attack some enemy from, within straight reach; else the nearest such cell beyond it.</summary>
    private static List<Cell> CandidateCells(CellGrid grid, Unit unit, List<Unit> enemyUnits)
    {
        var origin = unit.Cell!;
        var near = new List<Cell>();
        var seen = new HashSet<Cell>();
        Cell? nearestFar = null;
        var nearestFarDistance = int.MaxValue;

        foreach (var enemy in enemyUnits)
        {
            foreach (var cell in grid.Cells)
            {
                if (!unit.IsCellMovableTo(cell) || !unit.IsUnitAttackable(enemy, cell))
                {
                    continue;
                }

                var distance = cell.GetDistance(origin);
                // Straight distance is only a first sieve; the real path may cost more and is
                // checked by the caller. With 3 movement points, a cell at distance 3 is near,
                // while of cells at 5 and 7 only the one at 5 is kept as fallback.
                if (distance > unit.MovementPoints)
                {
                    if (distance < nearestFarDistance)
                    {
                        nearestFar = cell;
                        nearestFarDistance = distance;
                    }
                }
                else if (seen.Add(cell))
                {
                    near.Add(cell);
                }
            }
        }

        if (near.Count == 0 && nearestFar != null)
        {
            near.Add(nearestFar);
        }

        return near;
    }

    /// <summary>The move that closes in on the nearest enemy, for a unit that found nothing else to do.</summary>
    private static (Cell Cell, List<Cell> Path)? Approach(CellGrid grid, Unit unit, List<Unit> enemyUnits)
    {
        var origin = unit.Cell;
        // The enemy list was taken before this unit acted, so those no longer on the grid or
        // without a cell are left out.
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

        // The move must bring the unit strictly closer: with the enemy 4 away, a best cell also at
        // 4 gives null, one at 3 goes on to the path check.
        if (best == null || bestDistance >= enemyDistance)
        {
            return null;
        }

        var path = unit.FindPath(grid.Cells, best);
        var cost = PathCost(path);
        return cost >= 1 && cost <= unit.MovementPoints ? (best, path) : null;
    }
}
