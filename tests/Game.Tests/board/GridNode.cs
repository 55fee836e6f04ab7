/*
 * Provides the node the test graphs are made of, keyed by coordinate so that two instances at the
 * same place share one dictionary entry, whatever their names.
 */
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

/// <summary>A small graph node for the path-finding tests: equal by coordinate, Manhattan distance.</summary>
internal sealed class GridNode : IGraphNode, IEquatable<GridNode>
{
    public GridNode(int x, int y, string? name = null)
    {
        X = x;
        Y = y;
        Name = name ?? $"({x},{y})";
    }

    public int X { get; }
    public int Y { get; }
    public string Name { get; }

    /// <summary>
    /// Works between GridNodes alone; another kind of node fails the cast.
    /// </summary>
    public int GetDistance(IGraphNode other)
    {
        var o = (GridNode)other;
        return Math.Abs(X - o.X) + Math.Abs(Y - o.Y);
    }

    public bool Equals(GridNode? other) => other is not null && other.X == X && other.Y == Y;
    public override bool Equals(object? obj) => Equals(obj as GridNode);
    /// <summary>
    /// Uses the same two fields as Equals, which dictionary keys depend on.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(X, Y);
    public override string ToString() => Name;
}
