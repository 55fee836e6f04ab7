namespace Muster.Game.Board;

/// <summary>A queue that hands out the item of lowest priority first.</summary>
public interface IPriorityQueue<T>
{
    int Count { get; }

    void Enqueue(T item, int priority);

    T Dequeue();
}
