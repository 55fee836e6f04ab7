/*
 * Fixes the order in which the heap and list queues hand out their items, ties included. The tie
 * rules matter beyond the queue, because they decide which of several equal-cost routes a search
 * expands first. Small written cases cover ties, and a long random run checks the heap against a
 * plain list.
 */
using Muster.Game.Board;

namespace Muster.Game.Tests.Board;

public class PriorityQueueTests
{
    /// <summary>
    /// Empties the queue as it reads it, so anything to be checked about the filled queue must come
    /// first.
    /// </summary>
    private static string Drain(IPriorityQueue<string> queue)
    {
        var order = new List<string>();
        while (queue.Count > 0)
            order.Add(queue.Dequeue());
        return string.Join(",", order);
    }

    private static IPriorityQueue<string> Make(string kind) =>
        kind == "heap" ? new HeapPriorityQueue<string>() : new ListPriorityQueue<string>();

    [Theory]
    // Heap: equal priorities never climb over their parent, and the left child wins a tie, so
    // a, b, c at one priority leave as a, c, b.
    [InlineData("heap", "a:3 b:1 c:2 d:1", "b,d,c,a")]
    [InlineData("heap", "a:1 b:1 c:1", "a,c,b")]
    [InlineData("heap", "a:5 b:4 c:3 d:2 e:1 f:0", "f,e,d,c,b,a")]
    [InlineData("heap", "a:2 b:1 c:1 d:1 e:1", "b,e,d,c,a")]
    // List: the first of equal priorities leaves first.
    [InlineData("list", "a:2 b:1 c:1", "b,c,a")]
    [InlineData("list", "a:1 b:1 c:1", "a,b,c")]
    [InlineData("list", "a:3 b:1 c:2 d:1", "b,d,c,a")]
    public void Dequeues_lowest_priority_first_with_the_tie_rules(string kind, string items, string expected)
    {
        var queue = Make(kind);
        foreach (var entry in items.Split(' '))
        {
            // An entry such as "b:1" is item b at priority 1. For three equal items in the heap,
            // taking a moves the last item, c, to the root; b is not lower, so c leaves next and b
            // last.
            var parts = entry.Split(':');
            queue.Enqueue(parts[0], int.Parse(parts[1]));
        }
        Assert.Equal(items.Split(' ').Length, queue.Count);
        Assert.Equal(expected, Drain(queue));
    }

    [Fact]
    public void Heap_stays_ordered_under_mixed_enqueues_and_dequeues()
    {
        var random = new Random(7);
        var heap = new HeapPriorityQueue<int>();
        var reference = new List<int>();
        for (var step = 0; step < 2000; step++)
        {
            // Two draws in three enqueue, so the heap tends to grow; an empty one is always
            // refilled before a dequeue.
            if (reference.Count == 0 || random.Next(3) > 0)
            {
                var p = random.Next(50);
                // Each value is its own priority, so this run checks the order but cannot tell
                // equal items apart.
                heap.Enqueue(p, p);
                reference.Add(p);
            }
            else
            {
                var min = reference.Min();
                Assert.Equal(min, heap.Dequeue());
                // Removes one copy of the minimum, which keeps duplicates in step with the heap.
                reference.Remove(min);
            }
            Assert.Equal(reference.Count, heap.Count);
        }
    }

    [Fact]
    public void Empty_queues_refuse_to_dequeue()
    {
        Assert.Throws<InvalidOperationException>(() => new HeapPriorityQueue<int>().Dequeue());
        Assert.Throws<InvalidOperationException>(() => new ListPriorityQueue<int>().Dequeue());
    }

    [Theory]
    [InlineData(1f, 2f, -1)]
    [InlineData(2f, 2f, 0)]
    [InlineData(2.5f, 2f, 1)]
    public void Nodes_compare_by_priority_alone(float a, float b, int sign)
    {
        var x = new PriorityQueueNode<string>("x", a);
        var y = new PriorityQueueNode<string>("y", b);
        // Only the sign of CompareTo carries meaning, and the differing items x and y must not
        // break the tie at 2.
        Assert.Equal(sign, Math.Sign(x.CompareTo(y)));
    }
}
