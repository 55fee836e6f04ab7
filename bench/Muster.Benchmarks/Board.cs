using QuikGraph;

namespace Muster.Benchmarks;

/// <summary>One mixed-cost square board in the three shapes the contenders want: the game's edge
/// dictionaries, a QuikGraph adjacency graph and flat arrays.</summary>
public sealed class Board
{
    private static readonly (int dx, int dy)[] Directions = { (1, 0), (-1, 0), (0, 1), (0, -1) };

    public Board(int width, int height, int seed)
    {
        Width = width;
        Height = height;
        var random = new Random(seed);
        Nodes = new BenchNode[width * height];
        Costs = new int[width * height];
        for (var x = 0; x < width; x++)
            for (var y = 0; y < height; y++)
            {
                // Mostly plain ground, some rough and deep, a few blocked cells (cost 0 = blocked).
                var roll = random.Next(20);
                var cost = roll < 12 ? 1 : roll < 16 ? 2 : roll < 18 ? 3 : 0;
                if ((x == 0 && y == 0) || (x == width - 1 && y == height - 1))
                    cost = 1;
                var i = x + y * width;
                Costs[i] = cost;
                Nodes[i] = new BenchNode(x, y, cost) { Index = i };
            }

        Edges = new Dictionary<BenchNode, Dictionary<BenchNode, int>>();
        Graph = new AdjacencyGraph<BenchNode, Edge<BenchNode>>();
        foreach (var node in Nodes)
            Graph.AddVertex(node);
        foreach (var node in Nodes)
        {
            var out_ = new Dictionary<BenchNode, int>();
            foreach (var (dx, dy) in Directions)
            {
                int nx = node.X + dx, ny = node.Y + dy;
                if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                    continue;
                var next = Nodes[nx + ny * width];
                if (next.Cost == 0)
                    continue;
                out_[next] = next.Cost;
                Graph.AddEdge(new Edge<BenchNode>(node, next));
            }
            Edges[node] = out_;
        }
    }

    public int Width { get; }
    public int Height { get; }
    public BenchNode[] Nodes { get; }
    public int[] Costs { get; }
    public Dictionary<BenchNode, Dictionary<BenchNode, int>> Edges { get; }
    public AdjacencyGraph<BenchNode, Edge<BenchNode>> Graph { get; }

    public BenchNode At(int x, int y) => Nodes[x + y * Width];
}
