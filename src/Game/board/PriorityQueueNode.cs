namespace Muster.Game.Board;

/// <summary>One queued item with its priority; ordered by priority alone.</summary>
/// <remarks>A struct, so queueing a node costs no allocation in the searches.</remarks>
public readonly struct PriorityQueueNode<T> : IComparable<PriorityQueueNode<T>>
{
    public PriorityQueueNode(T item, float priority)
    {
        Item = item;
        Priority = priority;
    }

    public T Item { get; }

    public float Priority { get; }

    public int CompareTo(PriorityQueueNode<T> other) => Priority.CompareTo(other.Priority);
}
