/*
 * Exercises a priority queue of strings with integer priorities, where the least priority leaves
 * first unless a comparer says otherwise. Small fixed cases pin order, capacity growth and the
 * error on an empty queue, while a longer seeded run compares the queue with a plain list after
 * each operation.
 */
using PriorityQueue = Quarn.Core.PriorityQueue<string, int>;

namespace Quarn.Framework.Tests.Core;

public class PriorityQueueTests
{
    /// <summary>
    /// Empties the queue as it reads it, so the caller can use the result only once.
    /// </summary>
    static List<string> Drain(PriorityQueue queue)
    {
        var order = new List<string>();
        while (queue.Count > 0) order.Add(queue.Dequeue());
        return order;
    }

    [Fact]
    public void Dequeue_GivesLeastPriorityFirst_CapacityGrowsByFourThenDoubles()
    {
        var queue = new PriorityQueue();
        var capacities = new List<int> { queue.Capacity };

        foreach (var (name, priority) in new[] { ("five", 5), ("three", 3), ("eight", 8), ("one", 1), ("nine", 9) })
        {
            queue.Enqueue(name, priority);
            capacities.Add(queue.Capacity);
        }

        // The first entry is taken before any item is added. The first item raises the capacity
        // from 0 to 4, and the fifth no longer fits and doubles it to 8.
        Assert.Equal([0, 4, 4, 4, 4, 8], capacities);
        Assert.Equal(["one", "three", "five", "eight", "nine"], Drain(queue));
    }

    [Fact]
    public void ManyMixedOperations_AlwaysYieldTheLeastRemaining()
    {
        var random = new Random(17);
        var queue = new PriorityQueue();
        var model = new List<int>();

        for (var step = 0; step < 2000; step++)
        {
            // About two steps in three add an item, so the queue tends to grow; an empty model
            // forces an add, because there is nothing to remove.
            if (model.Count == 0 || random.Next(3) > 0)
            {
                var p = random.Next(-50, 50);
                // The element is its own priority as text, so equal priorities carry equal
                // elements and the order among ties cannot affect the result.
                queue.Enqueue(p.ToString(System.Globalization.CultureInfo.InvariantCulture), p);
                model.Add(p);
            }
            else
            {
                var least = model.Min();
                Assert.Equal(least, int.Parse(queue.Dequeue(), System.Globalization.CultureInfo.InvariantCulture));
                // Removes one occurrence only, which matches a single Dequeue when priorities
                // repeat.
                model.Remove(least);
            }
            Assert.Equal(model.Count, queue.Count);
        }
    }

    [Fact]
    public void Comparer_ReplacesTheDefaultOrder()
    {
        var queue = new PriorityQueue(Comparer<int>.Create(static (a, b) => b.CompareTo(a)));
        queue.Enqueue("low", 1);
        queue.Enqueue("high", 10);
        queue.Enqueue("mid", 5);

        Assert.Equal(["high", "mid", "low"], Drain(queue));
    }

    [Fact]
    public void Dequeue_OnAnEmptyQueue_ThrowsAClearError()
    {
        var queue = new PriorityQueue();
        queue.Enqueue("only", 1);
        queue.Dequeue();

        var error = Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        Assert.Contains("empty", error.Message);
        Assert.Equal(0, queue.Count);
    }
}
