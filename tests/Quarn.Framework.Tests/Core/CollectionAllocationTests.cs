/*
 * Measures the managed memory used by the collections and list helpers in normal use and expects
 * zero bytes. The collections are created outside the measured action, which fills and empties
 * them, so set-up cost stays out of the figure and the action can be run again from the same
 * state.
 */
using Engine;
using Quarn.Core;
using Quarn.Framework.Tests.Misc;
using PriorityQueue = Quarn.Core.PriorityQueue<int, int>;

namespace Quarn.Framework.Tests.Core;

/// <summary>The collections run inside every frame's systems; once grown, using them must not feed the collector.</summary>
public class CollectionAllocationTests
{
    struct Request
    {
        public int id;
        public Vector3 position;
    }

    [Fact]
    public void DynamicArray_FillWalkAndEmpty_AllocatesNothing()
    {
        // Capacity equals the number of items added, so the fill never has to grow the storage.
        var array = new DynamicArray<Request>(64);
        var sum = 0;

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 64; i++)
            {
                ref var request = ref array.Add();
                request.id = i;
                request.position = Vector3.one * i;
            }
            foreach (var request in array) sum += request.id;
            array[3].id = 7;
            array.RemoveAt(0);
            // RemoveAt leaves 63 items, so this insert fits in the 64 slots.
            array.Insert(0, default);
            array.Pop();
            array.Clear();
        }));
        // Shows that the walk really visited items.
        Assert.True(sum > 0);
    }

    [Fact]
    public void PriorityQueue_EnqueueAndDrain_AllocatesNothing()
    {
        var queue = new PriorityQueue();

        Assert.Equal(0, Allocations.Least(() =>
        {
            // Priorities are scattered and repeat after 23 entries: items 0 and 23 both get 0.
            for (var i = 0; i < 40; i++) queue.Enqueue(i, (i * 17) % 23);
            while (queue.Count > 0) queue.Dequeue();
        }));
    }

    [Fact]
    public void BucketCycles_AndListHelpers_AllocateNothing()
    {
        var bucket = new Bucket<string>();
        bucket.Add("daily", 2);
        bucket.Add("weekly", 1);
        var ids = Enumerable.Range(0, 16).ToList();
        // Held as IList so that the shuffle goes through the interface on an array.
        IList<int> array = new int[8];
        GameRandom.InitState(5);

        Assert.Equal(0, Allocations.Least(() =>
        {
            // The amounts 2 and 1 add up to 3, so nine picks are three times that sum.
            for (var i = 0; i < 9; i++) bucket.PickRandom();
            ids.QrnShuffle();
            array.QrnShuffle();
            ids.QrnGetRandom();
            ids.QrnLast();
        }));
    }
}
