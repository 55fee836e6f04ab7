/*
 * Keeps items in arrival order and searches the whole list on each Dequeue, so adding is cheap and
 * removal takes linear time.
 */
namespace Muster.Game.Board;

/// <summary>Unsorted list scanned on removal; the first of equal priorities leaves first.</summary>
public sealed class ListPriorityQueue<T> : IPriorityQueue<T>
{
    private readonly List<PriorityQueueNode<T>> _queue = new();

    public int Count => _queue.Count;

    public void Enqueue(T item, int priority) => _queue.Add(new PriorityQueueNode<T>(item, priority));

    public T Dequeue()
    {
        if (_queue.Count == 0)
            throw new InvalidOperationException("Dequeue on an empty queue");

        var best = 0;
        for (var i = 1; i < _queue.Count; i++)
        {
            // The strict comparison keeps the earliest of equal priorities, and RemoveAt preserves
            // the order of the rest.
            if (_queue[i].CompareTo(_queue[best]) < 0)
                best = i;
        }
        var item = _queue[best].Item;
        _queue.RemoveAt(best);
        return item;
    }
}
