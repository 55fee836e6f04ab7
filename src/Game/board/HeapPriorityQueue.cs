namespace Muster.Game.Board;

/// <summary>Binary min-heap. Equal priorities never rise above their parent, which the searches' tie
/// rules depend on.</summary>
public sealed class HeapPriorityQueue<T> : IPriorityQueue<T>
{
    // A plain array rather than List<T>: the searches spend much of their time here.
    private PriorityQueueNode<T>[] _queue = new PriorityQueueNode<T>[16];
    private int _count;

    public int Count => _count;

    /// <summary>Empties the queue, keeping its storage for the next search.</summary>
    public void Clear()
    {
        Array.Clear(_queue, 0, _count);
        _count = 0;
    }

    public void Enqueue(T item, int priority)
    {
        if (_count == _queue.Length)
            Array.Resize(ref _queue, _count * 2);
        var queue = _queue;
        var node = new PriorityQueueNode<T>(item, priority);
        var c = _count++;
        while (c > 0)
        {
            var p = (c - 1) / 2;
            // Priorities come from whole numbers, never NaN: plain comparisons order them as CompareTo does.
            if (node.Priority >= queue[p].Priority)
                break;
            queue[c] = queue[p];
            c = p;
        }
        queue[c] = node;
    }

    public T Dequeue()
    {
        if (_count == 0)
            throw new InvalidOperationException("Dequeue on an empty queue");

        var queue = _queue;
        var result = queue[0].Item;
        var last = --_count - 1;
        var node = queue[_count];
        queue[_count] = default;
        if (_count == 0)
            return result;

        var p = 0;
        var c = 1;
        while (c <= last)
        {
            if (c + 1 <= last && queue[c + 1].Priority < queue[c].Priority)
                c++;
            if (node.Priority <= queue[c].Priority)
                break;
            queue[p] = queue[c];
            p = c;
            c = 2 * p + 1;
        }
        queue[p] = node;
        return result;
    }
}
