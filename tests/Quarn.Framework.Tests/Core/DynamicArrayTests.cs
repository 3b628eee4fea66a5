/*
 * Pins down how the dynamic array stores its items: a backing array, a count, and references
 * handed straight into the slots. Slots at or above the count keep old values, growth replaces the
 * backing array, and removal keeps the order. The tests also cover the IList view, the searches
 * and the enumerator, whose behaviour follows from that layout.
 */
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class DynamicArrayTests
{
    struct Record
    {
        public int id;
        public float value;
    }

    /// <summary>
    /// Lets a test choose capacity and content separately, so it can decide whether the next add
    /// has to grow the array.
    /// </summary>
    static DynamicArray<string> Of(int capacity, params string[] values)
    {
        var array = new DynamicArray<string>(capacity);
        foreach (var v in values) array.Add(v);
        return array;
    }

    [Fact]
    public void Add_ReturnsAReferenceIntoTheStorage()
    {
        var array = new DynamicArray<Record>(4);

        ref var slot = ref array.Add();
        slot.id = 7;
        slot.value = 2.5f;
        // The indexer also returns a reference, so this changes the stored struct in place: 2.5 +
        // 1 = 3.5.
        array[0].value += 1f;
        array.Push().id = 9;

        Assert.Equal(2, array.Count);
        Assert.Equal(7, array.items[0].id);
        Assert.Equal(3.5f, array.items[0].value);
        Assert.Equal(9, array[1].id);
    }

    [Fact]
    public void FullArray_DoublesKeepingItsItems_AndOldReferencesNoLongerReachIt()
    {
        var array = new DynamicArray<Record>(2);
        array.Add().id = 1;
        ref var beforeGrowth = ref array.Add();
        beforeGrowth.id = 2;

        // Both slots are taken, so this add moves the items to a new array of 4. beforeGrowth
        // still points into the old one, and writing 99 there leaves item 1 at 2. Do not hold a
        // reference across an add.
        ref var third = ref array.Add();
        third.id = 3;
        beforeGrowth.id = 99;

        Assert.Equal(4, array.items.Length);
        Assert.Equal([1, 2, 3], array.items[..3].Select(static r => r.id));
        Assert.Equal(3, array.Count);
    }

    [Fact]
    public void SlotsAboveTheCount_KeepStaleValues()
    {
        var array = Of(2, "A", "B");

        Assert.Equal("B", array.Pop());
        // Pop lowers the count but leaves the slot filled, and the indexer still reads it.
        Assert.Equal("B", array[1]);

        array.Clear();
        Assert.Empty(array);
        // Add without a value does not clear the slot it returns, so callers must set each field
        // they rely on.
        Assert.Equal("A", array.Add());
    }

    [Fact]
    public void EmptiedArray_GrowsAgain()
    {
        // Doubling a capacity of 0 would give 0 again, so growth needs a lower bound.
        var array = new DynamicArray<int>(0);

        array.Add() = 1;
        array.Add() = 2;
        array.Add() = 3;

        Assert.Equal([1, 2, 3], array);
    }

    [Fact]
    public void PopOrRemoveAt_OnAnEmptyArray_ThrowsInsteadOfGoingNegative()
    {
        var array = Of(2, "A");
        // Empties the array first. "A" remains in slot 0, so the throw must depend on the count
        // and not on the content.
        array.Pop();

        var pop = Assert.Throws<InvalidOperationException>(() => array.Pop());
        Assert.Contains("empty", pop.Message);
        Assert.Throws<InvalidOperationException>(() => array.RemoveAt(0));
        Assert.Empty(array);
    }

    [Theory]
    [InlineData(0, "B,C")]
    [InlineData(1, "A,C")]
    [InlineData(2, "A,B")]
    [InlineData(5, "A,B")]
    public void RemoveAt_ClosesTheGapInOrder(int index, string expected)
    {
        var array = Of(4, "A", "B", "C");

        // An index past the end removes the last item instead of throwing: 5 with three items
        // leaves A,B.
        array.RemoveAt(index);

        Assert.Equal(expected, string.Join(",", array));
    }

    [Theory]
    [InlineData(0, "X,A,B")]
    [InlineData(1, "A,X,B")]
    [InlineData(2, "A,B,X")]
    public void Insert_MovesLaterItemsUp_GrowingWhenFull(int index, string expected)
    {
        var array = Of(2, "A", "B");

        // Two items fill the capacity of 2, so each case grows to 4 before or while shifting.
        array.Insert(index, "X");

        Assert.Equal(expected, string.Join(",", array));
        Assert.Equal(3, array.Count);
        Assert.Equal(4, array.items.Length);
    }

    [Fact]
    public void Insert_PastTheCount_Throws()
    {
        var array = Of(4, "A");

        // An index equal to the count appends, but 2 with one item would leave a gap. It is
        // refused although the storage has 4 slots.
        Assert.Throws<ArgumentOutOfRangeException>(() => array.Insert(2, "X"));
    }

    [Fact]
    public void Searches_LookOnlyBelowTheCount()
    {
        var array = Of(4, "A", "B", "C");
        // "C" stays in slot 2, so a search over the whole storage would wrongly find it.
        array.Pop();

        Assert.Equal(1, array.IndexOf("B"));
        Assert.Equal(-1, array.IndexOf("C"));
        var containsPopped = array.Contains("C");
        Assert.False(containsPopped);
        Assert.False(array.Remove("C"));
        Assert.True(array.Remove("A"));
        Assert.Equal(["B"], array);
    }

    [Fact]
    public void ListView_CopiesAndOverwritesByValue()
    {
        var array = Of(4, "A", "B");
        IList<string> list = array;

        list[1] = "Z";
        list.Add("C");
        var copy = Enumerable.Repeat("-", 5).ToArray();
        // Copies the three counted items from offset 1, so the dashes at both ends survive.
        array.CopyTo(copy, 1);

        Assert.Equal("Z", list[1]);
        Assert.Equal(["-", "A", "Z", "C", "-"], copy);
        Assert.False(list.IsReadOnly);
        Assert.Equal("DynamicArray[3]", array.ToString());
    }

    [Fact]
    public void Enumerator_SeesItemsAddedWhileItRuns()
    {
        var array = Of(2, "A");
        var seen = new List<string>();

        foreach (var item in array)
        {
            seen.Add(item);
            // Reading "A" adds "A+", and reading that adds "A++", which also grows the array from
            // 2 slots. The walk must therefore check the count and storage afresh on each move.
            if (array.Count < 3) array.Add(item + "+");
        }

        Assert.Equal(["A", "A+", "A++"], seen);
    }

    [Fact]
    public void Enumerator_ResetStartsOver_DisposeDropsTheArray()
    {
        var array = Of(2, "A", "B");
        var e = array.GetEnumerator();
        e.MoveNext();
        e.MoveNext();

        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Equal("A", e.Current);

        // Puts the index back before the first item and lets go of the array, so the enumerator
        // does not keep it alive.
        e.Dispose();
        Assert.Equal(-1, e.currentIndex);
        Assert.Null(e.dynamicArray);
    }
}
