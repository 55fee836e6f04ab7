using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using QuikGraph;

namespace Muster.Benchmarks;

/// <summary>One mixed-cost board of the game's own cells in the three shapes the contenders want: the
/// game's edge dictionaries, a QuikGraph adjacency graph and flat arrays. Entering a cell costs its
/// movement cost; blocked cells have no edges leading in.</summary>
public sealed class Board
{
    private static readonly (int dx, int dy)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    public Board(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        var random = new Random(seed);
        var root = new SceneObject($"Board {width}x{height}");
        Nodes = new Cell[width * height];
        Costs = new int[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Mostly plain ground, some rough and deep, a few blocked cells (cost 0 = blocked).
                var roll = random.Next(20);
                var cost = roll < 12 ? 1 : roll < 16 ? 2 : roll < 18 ? 3 : 0;
                if ((x == 0 && y == 0) || (x == width - 1 && y == height - 1))
                    cost = 1;
                var i = x + y * width;
                var cell = new SceneObject($"Cell {x} {y}", root.Transform).AddComponent<MySquare>();
                cell.OffsetCoord = new Vector2(x, y);
                cell.MovementCost = Math.Max(cost, 1);
                cell.IsTaken = cost == 0;
                Costs[i] = cost;
                Nodes[i] = cell;
            }

        Edges = new Dictionary<Cell, Dictionary<Cell, int>>();
        Graph = new AdjacencyGraph<Cell, Edge<Cell>>();
        foreach (var node in Nodes)
            Graph.AddVertex(node);
        for (var i = 0; i < Nodes.Length; i++)
        {
            var node = Nodes[i];
            int x = i % width, y = i / width;
            var out_ = new Dictionary<Cell, int>();
            foreach (var (dx, dy) in Directions)
            {
                int nx = x + dx, ny = y + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                    continue;
                var next = Nodes[nx + ny * width];
                if (next.IsTaken)
                    continue;
                out_[next] = next.MovementCost;
                Graph.AddEdge(new Edge<Cell>(node, next));
            }
            Edges[node] = out_;
        }
    }

    public int Width { get; }
    public int Height { get; }
    public Cell[] Nodes { get; }
    public int[] Costs { get; }
    public Dictionary<Cell, Dictionary<Cell, int>> Edges { get; }
    public AdjacencyGraph<Cell, Edge<Cell>> Graph { get; }

    public Cell At(int x, int y) => Nodes[x + y * Width];
}
