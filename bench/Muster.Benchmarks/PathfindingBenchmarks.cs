using BenchmarkDotNet.Attributes;
using Muster.Game.Board;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;

namespace Muster.Benchmarks;

/// <summary>All cheapest paths from a corner of a 24 x 16 board, and one A* path across 40 x 40.</summary>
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
        _small = new Board(24, 16, 11);
        _large = new Board(40, 40, 12);
    }

    [Benchmark(Description = "findAllPaths 24x16")]
    public int AllPaths_Muster() => _dijkstra.findAllPaths(_small.Edges, _small.At(0, 0)).Count;

    [Benchmark(Description = "QuikGraph Dijkstra 24x16")]
    public int AllPaths_QuikGraph()
    {
        var algorithm = new DijkstraShortestPathAlgorithm<BenchNode, Edge<BenchNode>>(_small.Graph, e => e.Target.Cost);
        var predecessors = new VertexPredecessorRecorderObserver<BenchNode, Edge<BenchNode>>();
        using (predecessors.Attach(algorithm))
            algorithm.Compute(_small.At(0, 0));
        return predecessors.VerticesPredecessors.Count;
    }

    [Benchmark(Description = "flat Dijkstra 24x16, search only")]
    public int AllPaths_FloorSearch() => FlatSearch.Dijkstra(_small, 0).Length;

    [Benchmark(Description = "flat Dijkstra 24x16 + path lists (floor)")]
    public int AllPaths_Floor() => FlatSearch.DijkstraPaths(_small, 0).Count;

    [Benchmark(Description = "A* 40x40")]
    public int AStar_Muster() => _astar.FindPath(_large.Edges, _large.At(0, 0), _large.At(39, 39)).Count;

    [Benchmark(Description = "QuikGraph A* 40x40")]
    public int AStar_QuikGraph()
    {
        var target = _large.At(39, 39);
        var algorithm = new AStarShortestPathAlgorithm<BenchNode, Edge<BenchNode>>(
            _large.Graph, e => e.Target.Cost, v => v.GetDistance(target));
        var predecessors = new VertexPredecessorRecorderObserver<BenchNode, Edge<BenchNode>>();
        // QuikGraph has no stop at the target; cancelling when it is finished is the closest match.
        algorithm.FinishVertex += v =>
        {
            if (v.Equals(target))
                algorithm.Services.CancelManager.Cancel();
        };
        using (predecessors.Attach(algorithm))
            algorithm.Compute(_large.At(0, 0));
        return predecessors.TryGetPath(target, out var path) ? path.Count() : 0;
    }

    [Benchmark(Description = "flat A* 40x40 (floor)")]
    public int AStar_Floor() => FlatSearch.AStar(_large, 0, 40 * 40 - 1).Length;
}
