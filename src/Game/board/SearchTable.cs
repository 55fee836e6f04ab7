using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Muster.Game.Board;

/// <summary>
/// Came-from and cost-so-far tables of one cost-aware search. Nodes are numbered in the order they are
/// first reached, so the tables are flat arrays and a relaxation costs one hash lookup.
/// </summary>
internal sealed class SearchTable<T> where T : IGraphNode
{
    private readonly Dictionary<T, int> _index;
    private T[] _nodes;
    private int[] _from;
    private int[] _cost;
    private bool[] _expanded;

    private SearchTable(int capacity)
    {
        capacity = Math.Max(capacity, 4);
        _index = new Dictionary<T, int>(capacity, SameOrEqual.Instance);
        _nodes = new T[capacity];
        _from = new int[capacity];
        _cost = new int[capacity];
        _expanded = new bool[capacity];
    }

    public int Count { get; private set; }

    public SearchTable(T origin, int capacity) : this(capacity)
    {
        _index.Add(origin, 0);
        Append(origin, -1, 0);
    }

    /// <summary>
    /// Pops the frontier until a node that still needs expanding comes up. A node popped again at the
    /// cost it was already expanded with would improve nothing, so those entries are passed over.
    /// Returns -1 when the frontier runs dry.
    /// </summary>
    private int NextToExpand(HeapPriorityQueue<int> frontier)
    {
        while (frontier.Count > 0)
        {
            var i = frontier.Dequeue();
            if (!_expanded[i])
                return i;
        }
        return -1;
    }

    /// <summary>Relaxes every edge out of node <paramref name="current"/>, in the edges' own order. An
    /// equal cost never replaces a known one. <paramref name="priority"/> adds a guide to the queued cost.</summary>
    private void Expand(Dictionary<T, Dictionary<T, int>> edges, int current, HeapPriorityQueue<int> frontier,
        Func<T, int>? priority)
    {
        _expanded[current] = true;
        if (!edges.TryGetValue(_nodes[current], out var neighbours))
            return;
        var currentCost = _cost[current];
        foreach (var (next, cost) in neighbours)
        {
            var newCost = currentCost + cost;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_index, next, out var known);
            int i;
            if (known)
            {
                i = slot;
                if (newCost >= _cost[i])
                    continue;
                _from[i] = current;
                _cost[i] = newCost;
                _expanded[i] = false;
            }
            else
            {
                i = slot = Count;
                Append(next, current, newCost);
            }
            frontier.Enqueue(i, priority is null ? newCost : newCost + priority(next));
        }
    }

    /// <summary>Dijkstra from the origin: expands until the frontier is empty, or until
    /// <paramref name="destinationNode"/> has been expanded when <paramref name="stopAtDestination"/>.
    /// Returns the nodes in the order they were settled.</summary>
    public List<int> RunDijkstra(Dictionary<T, Dictionary<T, int>> edges, T destinationNode, bool stopAtDestination)
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new HeapPriorityQueue<int>();
        frontier.Enqueue(0, 0);
        var settled = new List<int>(_nodes.Length);
        int current;
        while ((current = NextToExpand(frontier)) >= 0)
        {
            Expand(edges, current, frontier, null);
            settled.Add(current);
            if (stopAtDestination && comparer.Equals(_nodes[current], destinationNode))
                break;
        }
        return settled;
    }

    /// <summary>A* from the origin: stops when the destination comes off the frontier.</summary>
    public void RunAStar(Dictionary<T, Dictionary<T, int>> edges, T destinationNode, Func<T, int> guide)
    {
        var comparer = EqualityComparer<T>.Default;
        var frontier = new HeapPriorityQueue<int>();
        frontier.Enqueue(0, 0);
        int current;
        while ((current = NextToExpand(frontier)) >= 0)
        {
            if (comparer.Equals(_nodes[current], destinationNode))
                break;
            Expand(edges, current, frontier, guide);
        }
    }

    /// <summary>Every reached node with its path, in first-reached order. Nodes are settled after the
    /// node they are finally reached from, so each path is its predecessor's with the node in front.</summary>
    public Dictionary<T, List<T>> AllPaths(List<int> settled)
    {
        var paths = new List<T>[Count];
        foreach (var i in settled)
        {
            if (paths[i] is not null)
                continue;
            var from = _from[i];
            if (from < 0)
            {
                paths[i] = new List<T>();
                continue;
            }
            var tail = paths[from];
            var path = new List<T>(tail.Count + 1) { _nodes[i] };
            path.AddRange(tail);
            paths[i] = path;
        }

        var result = new Dictionary<T, List<T>>(Count, _index.Comparer);
        for (var i = 0; i < Count; i++)
            result.Add(_nodes[i], paths[i]);
        return result;
    }

    /// <summary>The path to a node, or an empty list when it was not reached or is the origin.</summary>
    public List<T> PathTo(T destinationNode)
    {
        if (!_index.TryGetValue(destinationNode, out var i) || i == 0)
            return new List<T>();
        return PathTo(i);
    }

    /// <summary>The path to node <paramref name="i"/>: itself first, back to the step after the origin.</summary>
    private List<T> PathTo(int i)
    {
        var length = 0;
        for (var j = i; _from[j] >= 0; j = _from[j])
            length++;
        var path = new List<T>(length);
        for (var j = i; _from[j] >= 0; j = _from[j])
            path.Add(_nodes[j]);
        return path;
    }

    /// <summary>The nodes' own equality, asked only when the two are not the very same object: the
    /// edges of one graph hold the same node objects over and over.</summary>
    private sealed class SameOrEqual : IEqualityComparer<T>
    {
        public static readonly SameOrEqual Instance = new();

        public bool Equals(T? x, T? y) =>
            (!typeof(T).IsValueType && ReferenceEquals(x, y)) || EqualityComparer<T>.Default.Equals(x, y);

        public int GetHashCode(T obj) => EqualityComparer<T>.Default.GetHashCode(obj!);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Append(T node, int from, int cost)
    {
        if (Count == _nodes.Length)
        {
            var size = Count * 2;
            Array.Resize(ref _nodes, size);
            Array.Resize(ref _from, size);
            Array.Resize(ref _cost, size);
            Array.Resize(ref _expanded, size);
        }
        _nodes[Count] = node;
        _from[Count] = from;
        _cost[Count] = cost;
        Count++;
    }
}
