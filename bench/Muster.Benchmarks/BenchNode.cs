/*
 * Grid node whose equality and hash rest on X and Y alone, so Cost and Index play no part in
 * dictionary lookups.
 */
using Muster.Game.Board;

namespace Muster.Benchmarks;

/// <summary>Stands in for a board cell: the same coordinate equality and the same hash formula.</summary>
public sealed class BenchNode : IGraphNode, IEquatable<BenchNode>
{
    public BenchNode(int x, int y, int cost)
    {
        X = x;
        Y = y;
        Cost = cost;
        Index = -1;
    }

    public int X { get; }
    public int Y { get; }
    public int Cost { get; }
    public int Index { get; set; }

    public int GetDistance(IGraphNode other)
    {
        var o = (BenchNode)other;
        return Math.Abs(X - o.X) + Math.Abs(Y - o.Y);
    }

    public bool Equals(BenchNode? other) => other is not null && other.X == X && other.Y == Y;
    public override bool Equals(object? obj) => Equals(obj as BenchNode);
    /// <summary>
    /// Distinct for Y from 0 to 36; beyond that cells collide, as (0, 37) and (1, 0) both give
    /// 31524.
    /// </summary>
    public override int GetHashCode() => unchecked(37 * X + Y + 31487);
}
