/*
 * Compares the game's Dijkstra and A* with QuikGraph and with FlatSearch on identical boards.
 * Setup builds a small and a large Board from fixed seeds, and each contender reads the shape it
 * needs from them: edge dictionaries, graph or cost array. The benchmarks return counts so that
 * the work has a used result, but these counts do not mean the same thing for each contender.
 */
using BenchmarkDotNet.Attributes;
using Muster.Engine;
using Muster.Game.Board;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;

namespace Muster.Benchmarks;

/// <summary>
/// All cheapest paths from a corner of a 24 x 16 board of cells with mixed costs, and one A* path
/// corner to corner across 40 x 40; against QuikGraph on the same graph and a flat-array floor.
/// </summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private readonly DijkstraPathfinding _dijkstra = new();
    private readonly AStarPathfinding _astar = new();
    private Board _small = null!;
    private Board _large = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Comes first because the boards create scene objects.
        _ = new HeadlessHost();
        _small = new Board(24, 16, 11);
        _large = new Board(40, 40, 12);
    }

    [Benchmark(Description = "findAllPaths 24x16")]
    public int AllPaths_Muster() => _dijkstra.findAllPaths(_small.Edges, _small.At(0, 0)).Count;

    [Benchmark(Description = "QuikGraph Dijkstra 24x16, search only")]
    public int AllPaths_QuikGraph()
    {
        var (_, predecessors) = QuikGraphDijkstra();
        // The origin has no predecessor, so this is one less than the number of cells reached.
        return predecessors.VerticesPredecessors.Count;
    }

    [Benchmark(Description = "QuikGraph Dijkstra 24x16 + every path")]
    public int AllPaths_QuikGraphPaths()
    {
        var (_, predecessors) = QuikGraphDijkstra();
        var paths = new Dictionary<Cell, List<Cell>>();
        // TryGetPath fails for the origin and for blocked cells, so they get no entry. Reversing
        // the edges and taking their targets gives lists that start at the destination and omit
        // the origin, the same form FlatSearch.DijkstraPaths builds.
        foreach (var cell in _small.Nodes)
            if (predecessors.TryGetPath(cell, out var path))
                paths[cell] = path.Reverse().Select(e => e.Target).ToList();
        return paths.Count;
    }

    /// <summary>
    /// Returns the length of the predecessor array, 24 * 16 = 384, whatever was reached.
    /// </summary>
    [Benchmark(Description = "flat Dijkstra 24x16, search only")]
    public int AllPaths_FloorSearch() => FlatSearch.Dijkstra(_small, 0).Length;

    [Benchmark(Description = "flat Dijkstra 24x16 + every path")]
    public int AllPaths_Floor() => FlatSearch.DijkstraPaths(_small, 0).Count;

    [Benchmark(Description = "A* 40x40")]
    public int AStar_Muster() => _astar.FindPath(_large.Edges, _large.At(0, 0), _large.At(39, 39)).Count;

    [Benchmark(Description = "QuikGraph A* 40x40")]
    public int AStar_QuikGraph()
    {
        var target = _large.At(39, 39);
        // Weighs an edge by the cost of the cell it enters, as the board's edge dictionaries do,
        // so both searches solve the same problem.
        var algorithm = new AStarShortestPathAlgorithm<Cell, Edge<Cell>>(
            _large.Graph, e => e.Target.MovementCost, v => v.GetDistance(target));
        var predecessors = new VertexPredecessorRecorderObserver<Cell, Edge<Cell>>();
        // QuikGraph has no stop at the target; cancelling once it is finished is the closest match.
        algorithm.FinishVertex += v =>
        {
            if (v.Equals(target))
                algorithm.Services.CancelManager.Cancel();
        };
        // The recorder listens only while attached, so it has to be in place before Compute
        // starts.
        using (predecessors.Attach(algorithm))
            algorithm.Compute(_large.At(0, 0));
        return predecessors.TryGetPath(target, out var path) ? path.Count() : 0;
    }

    /// <summary>
    /// Index 1599 is x 39, y 39 (39 + 39 * 40), the same corner the other A* benchmarks aim for.
    /// </summary>
    [Benchmark(Description = "flat A* 40x40")]
    public int AStar_Floor() => FlatSearch.AStar(_large, 0, 40 * 40 - 1).Length;

    private (DijkstraShortestPathAlgorithm<Cell, Edge<Cell>>, VertexPredecessorRecorderObserver<Cell, Edge<Cell>>) QuikGraphDijkstra()
    {
        var algorithm = new DijkstraShortestPathAlgorithm<Cell, Edge<Cell>>(_small.Graph, e => e.Target.MovementCost);
        var predecessors = new VertexPredecessorRecorderObserver<Cell, Edge<Cell>>();
        using (predecessors.Attach(algorithm))
            algorithm.Compute(_small.At(0, 0));
        return (algorithm, predecessors);
    }
}
