using System.Collections;
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;

namespace Muster.Game.Units;

public abstract partial class Unit
{
    public virtual Dictionary<Cell, Dictionary<Cell, int>> GetGraphEdges(List<Cell> cells)
    {
        var graph = new Dictionary<Cell, Dictionary<Cell, int>>(cells.Count);
        foreach (var cell in cells)
        {
            // The unit's own cell is taken but must be a node so that paths can start there.
            if (!IsCellTraversable(cell) && !cell.Equals(Cell))
                continue;

            var edges = new Dictionary<Cell, int>(4);
            foreach (var neighbour in cell.GetNeighbours(cells))
            {
                if (IsCellTraversable(neighbour))
                    edges[neighbour] = neighbour.MovementCost;
            }
            graph[cell] = edges;
        }
        return graph;
    }

    public Dictionary<Cell, List<Cell>> cachePaths(List<Cell> cells)
    {
        var edges = GetGraphEdges(cells);
        return _pathfinder.findAllPaths(edges, Cell!);
    }

    public HashSet<Cell> GetAvailableDestinations(List<Cell> cells) => new(FindDestinations(cells).Keys);

    /// <summary>What <see cref="GetAvailableDestinations"/> finds, as the paths it keeps in
    /// <see cref="cachedPaths"/> (every destination a key), without making a set of them.</summary>
    internal Dictionary<Cell, List<Cell>> FindDestinations(List<Cell> cells)
    {
        cachedPaths = new Dictionary<Cell, List<Cell>>();
        if (PlayerNumber != 0)
            MovementPoints = TotalMovementPoints;
        if (Cell == null)
            return cachedPaths;

        AddPathsWithin(cells, MovementPoints, cachedPaths);
        return cachedPaths;
    }

    /// <summary>Every cell the unit may stop on within <paramref name="budget"/> movement points, with its
    /// path; the unit itself is left as it is.</summary>
    private void AddPathsWithin(List<Cell> cells, int budget, Dictionary<Cell, List<Cell>> into)
    {
        if (BuildsOwnGraph())
        {
            var all = cachePaths(cells);
            foreach (var (cell, path) in all)
            {
                if (IsCellMovableTo(cell) && PathCost(path) <= budget)
                    into.Add(cell, path);
            }
        }
        else
        {
            // Same result as the search above, without building the whole board's graph.
            ReachSearch.AffordablePaths(this, cells, budget, into);
        }
    }

    public List<Cell> FindPath(List<Cell> cells, Cell destination)
    {
        if (cachedPaths != null && cachedPaths.TryGetValue(destination, out var cached))
            return cached;
        if (Cell == null)
            return new List<Cell>();
        return _fallbackPathfinder.FindPath(GetGraphEdges(cells), Cell, destination);
    }

    public virtual bool IsCellMovableTo(Cell cell) => !cell.IsTaken;

    public virtual bool IsCellTraversable(Cell cell) => !cell.IsTaken;

    /// <summary>The board state changes at once; only the sprite's walk takes time.</summary>
    public virtual void Move(Cell destinationCell, List<Cell> path)
    {
        if (isMoving || Cell == null)
            return;
        int cost = PathCost(path);
        if (MovementPoints < cost)
            return;

        if (PrevCell == null)
        {
            PrevCell = Cell;
            PrevMovementPoints = MovementPoints;
            PrevPosition = Transform.Position;
        }
        MovementPoints -= cost;

        var origin = Cell;
        origin.IsTaken = false;
        origin.OccupyingUnit = null;
        Cell = destinationCell;
        destinationCell.IsTaken = true;
        destinationCell.OccupyingUnit = this;

        if (MovementSpeed > 0)
            StartRoutine(MovementAnimation(path));
        else
            Transform.Position = destinationCell.Transform.Position;

        UnitMoved?.Invoke(this, new MovementEventArgs(origin, destinationCell, path));
    }

    public virtual IEnumerator MovementAnimation(List<Cell> path)
    {
        isMoving = true;
        path.Reverse();

        AudioPlayer ??= GetComponent<AudioSource>();
        if (AudioPlayer != null)
        {
            AudioPlayer.Clip = WalkingSound;
            AudioPlayer.Loop = true;
            AudioPlayer.Play();
        }

        foreach (var cell in path)
        {
            var target = new Vector3(cell.Transform.LocalPosition.X, Transform.LocalPosition.Y,
                cell.Transform.LocalPosition.Z);
            while (Transform.LocalPosition != target)
            {
                Transform.LocalPosition = MoveTowards(Transform.LocalPosition, target,
                    MovementSpeed * GameTime.DeltaTime);
                yield return null;
            }
        }

        if (AudioPlayer != null)
        {
            AudioPlayer.Clip = null;
            AudioPlayer.Loop = false;
            AudioPlayer.Stop();
        }
        isMoving = false;
    }

    // Lands exactly on the target once it is within one step, so the walk never overshoots.
    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0)
            return target;
        return current + delta / distance * maxDistance;
    }

    public virtual void UndoMove(CellGrid cellgrid)
    {
        if (PrevCell == null)
        {
            Log.Info("Cannot Undo Move");
            return;
        }
        Log.Info("Undoing move");

        if (Cell != null)
        {
            Cell.IsTaken = false;
            Cell.OccupyingUnit = null;
        }
        Cell = PrevCell;
        Cell.IsTaken = true;
        Cell.OccupyingUnit = this;
        MovementPoints = PrevMovementPoints;
        Transform.Position = PrevPosition;

        DestroyUnitReach(cellgrid.Cells);
        cellgrid.CellGridState = new CellGridStateUnitSelected(cellgrid, this);

        PrevCell = null;
        PrevMovementPoints = 0;
        PrevPosition = Vector3.Zero;

        // A finished unit accepts only the normal state, so it passes through it.
        if (UnitState is UnitStateMarkedAsFinished)
        {
            SetState(new UnitStateNormal(this));
            SetState(new UnitStateMarkedAsSelected(this));
        }
    }

    public virtual void ConfirmMove()
    {
        if (PrevCell == null)
            return;
        PrevCell = null;
        PrevMovementPoints = 0;
        PrevPosition = Vector3.Zero;
        MovementPoints = 0;
    }

    public virtual bool CancelAvailable() => PrevCell != null || isMoving;

    public virtual bool WaitAvailable() => CancelAvailable();

    public void ShowUnitReach(List<Cell> cells)
    {
        var attacks = GetAvailableAttacks(cells);
        var destinations = GetAvailableDestinations(cells);
        foreach (var cell in attacks)
            cell.MarkAsAttackable();
        foreach (var cell in destinations)
            cell.MarkAsReachable();
    }

    public void DestroyUnitReach(List<Cell> cells)
    {
        foreach (var cell in cells)
            cell.UnMark();
    }

    public virtual HashSet<Cell> GetAvailableAbility(List<Cell> cells)
    {
        cachedPaths = new Dictionary<Cell, List<Cell>>();
        return new HashSet<Cell>();
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _ownGraph = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> _plainWalk = new();

    /// <summary>True when the unit's class keeps the base rule of where it may walk (a cell not taken), so
    /// a search may read the rule off the cell instead of asking the unit for every step.</summary>
    internal bool WalksPlainly() => _plainWalk.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(IsCellTraversable), new[] { typeof(Cell) })!.DeclaringType == typeof(Unit));

    /// <summary>
    /// A unit class with its own movement graph must be searched over that graph; the searches over the
    /// cells' neighbour caches only reproduce the plain one. Asked on every search, so it is cached.
    /// </summary>
    internal bool BuildsOwnGraph() => _ownGraph.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(GetGraphEdges), new[] { typeof(List<Cell>) })!.DeclaringType != typeof(Unit));

    private static int PathCost(List<Cell> path)
    {
        int cost = 0;
        foreach (var cell in path)
            cost += cell.MovementCost;
        return cost;
    }
}
