namespace Muster.Game.Board;

/// <summary>A node of a weighted graph searched by the path finders.</summary>
public interface IGraphNode
{
    int GetDistance(IGraphNode other);
}
