namespace Muster.Game.Board;

/// <summary>Binary min-heap. Equal priorities never rise above their parent, which the searches' tie
/// rules depend on.</summary>
public sealed class HeapPriorityQueue<T> : IPriorityQueue<T>
{
    private readonly List<PriorityQueueNode<T>> _queue = new();

    public int Count => _queue.Count;

    public void Enqueue(T item, int priority)
    {
        _queue.Add(new PriorityQueueNode<T>(item, priority));
        var c = _queue.Count - 1;
        while (c > 0)
        {
            var p = (c - 1) / 2;
            if (_queue[c].CompareTo(_queue[p]) >= 0)
                break;
            (_queue[c], _queue[p]) = (_queue[p], _queue[c]);
            c = p;
        }
    }

    public T Dequeue()
    {
        if (_queue.Count == 0)
            throw new InvalidOperationException("Dequeue on an empty queue");

        var result = _queue[0].Item;
        var lastIndex = _queue.Count - 1;
        _queue[0] = _queue[lastIndex];
        _queue.RemoveAt(lastIndex);

        var last = _queue.Count - 1;
        var p = 0;
        var c = 2 * p + 1;
        while (c <= last)
        {
            if (c + 1 <= last && _queue[c + 1].CompareTo(_queue[c]) < 0)
                c++;
            if (_queue[p].CompareTo(_queue[c]) <= 0)
                break;
            (_queue[p], _queue[c]) = (_queue[c], _queue[p]);
            p = c;
            c = 2 * p + 1;
        }
        return result;
    }
}
