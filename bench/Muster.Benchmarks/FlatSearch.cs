/*
 * Finds cheapest paths over a Board's flat cost array, where a cell's index is x + y * width and a
 * cost of 0 means blocked. Dijkstra, AStar and DijkstraPaths all go through Search, which returns
 * each cell's predecessor index; DijkstraPaths then turns those into lists of cells. The heap
 * lives in local arrays that Push and Pop share.
 */
using Muster.Game.Board;

namespace Muster.Benchmarks;

/// <summary>The floor: Dijkstra and A* over flat arrays with an int binary heap, no hashing, no objects.</summary>
public static class FlatSearch
{
    /// <summary>
    /// Destination -1 matches no cell, so the search runs until the heap is empty.
    /// </summary>
    public static int[] Dijkstra(Board board, int origin) => Search(board, origin, -1, null);

    public static int[] AStar(Board board, int origin, int destination) => Search(board, origin, destination, null);

    /// <summary>The floor for the whole job of findAllPaths: the flat search, then every path as a list,
    /// each built from its predecessor's in settle order.</summary>
    public static Dictionary<Cell, List<Cell>> DijkstraPaths(Board board, int origin)
    {
        var order = new List<int>(board.Nodes.Length);
        var prev = Search(board, origin, -1, order);
        var paths = new List<Cell>?[prev.Length];
        var result = new Dictionary<Cell, List<Cell>>(order.Count);
        foreach (var i in order)
        {
            var p = prev[i];
            List<Cell> path;
            if (p < 0)
                path = new List<Cell>();
            else
            {
                // Never null, because a predecessor settles before the cells reached through it.
                // Paths run from the cell back towards the origin and leave the origin out: if 2
                // is reached through 1 from 0, the path of 1 is [1] and that of 2 is [2, 1].
                var tail = paths[p]!;
                path = new List<Cell>(tail.Count + 1) { board.Nodes[i] };
                path.AddRange(tail);
            }
            paths[i] = path;
            result.Add(board.Nodes[i], path);
        }
        return result;
    }

    private static int[] Search(Board board, int origin, int destination, List<int>? settleOrder)
    {
        int w = board.Width, h = board.Height, n = w * h;
        var costs = board.Costs;
        var dist = new int[n];
        var prev = new int[n];
        var done = new bool[n];
        Array.Fill(dist, int.MaxValue);
        Array.Fill(prev, -1);
        // A cell is expanded at most once and pushes at most four neighbours, so with the origin's
        // own entry 4n + 1 slots suffice and Push needs no bounds check.
        var heapNode = new int[n * 4 + 1];
        var heapKey = new int[n * 4 + 1];
        var size = 0;
        int dx = destination >= 0 ? destination % w : 0, dy = destination >= 0 ? destination / w : 0;

        void Push(int node, int key)
        {
            var c = size++;
            heapNode[c] = node;
            heapKey[c] = key;
            while (c > 0)
            {
                var p = (c - 1) / 2;
                if (heapKey[c] >= heapKey[p]) break;
                (heapNode[c], heapNode[p]) = (heapNode[p], heapNode[c]);
                (heapKey[c], heapKey[p]) = (heapKey[p], heapKey[c]);
                c = p;
            }
        }

        // Needs a non-empty heap. The last entry moves to the root and sinks below any smaller
        // child.
        int Pop()
        {
            var result = heapNode[0];
            size--;
            heapNode[0] = heapNode[size];
            heapKey[0] = heapKey[size];
            var p = 0;
            while (true)
            {
                var c = 2 * p + 1;
                if (c >= size) break;
                if (c + 1 < size && heapKey[c + 1] < heapKey[c]) c++;
                if (heapKey[p] <= heapKey[c]) break;
                (heapNode[c], heapNode[p]) = (heapNode[p], heapNode[c]);
                (heapKey[c], heapKey[p]) = (heapKey[p], heapKey[c]);
                p = c;
            }
            return result;
        }

        dist[origin] = 0;
        Push(origin, 0);
        while (size > 0)
        {
            var current = Pop();
            // Stops before the destination is added to the settle order; its predecessor is final
            // by then.
            if (current == destination) break;
            // Cells are pushed again when a cheaper way turns up instead of having their key
            // lowered, so outdated entries surface later and are dropped here.
            if (done[current]) continue;
            done[current] = true;
            settleOrder?.Add(current);
            int cx = current % w, cy = current / w;
            for (var d = 0; d < 4; d++)
            {
                int nx = cx, ny = cy;
                switch (d)
                {
                    case 0: nx++; break;
                    case 1: nx--; break;
                    case 2: ny++; break;
                    default: ny--; break;
                }
                if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                var next = nx + ny * w;
                var cost = costs[next];
                if (cost == 0) continue;
                var newCost = dist[current] + cost;
                if (newCost >= dist[next]) continue;
                dist[next] = newCost;
                prev[next] = current;
                // Each step costs at least 1, so the Manhattan distance never overestimates what
                // is left and the first arrival at the destination is cheapest. A cell reached at
                // cost 7 that lies 3 columns and 2 rows away gets key 12.
                var key = destination >= 0 ? newCost + Math.Abs(dx - nx) + Math.Abs(dy - ny) : newCost;
                Push(next, key);
            }
        }
        // Holds -1 for the origin and for cells that were not reached; after A*, cells off the
        // route may have predecessors too.
        return prev;
    }
}
