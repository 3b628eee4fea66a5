/*
 * Covers the two growable stores behind component data. ECSChunkArray grows by adding fixed-size
 * chunks, so a reference to a slot survives growth, while ECSDynamicArray doubles into a new
 * backing array and leaves old references behind. In both, Add returns a reference to the next
 * slot without clearing it, numberOfItems may be lowered by the caller to reuse slots, and the
 * indexer checks the allocated storage, not the count. The allocation tests compare the thread's
 * allocated bytes before and after, so nothing else that allocates may stand between the two
 * readings.
 */
namespace Quarn.Ecs.Tests;

public class ChunkArrayTests
{
    [Fact]
    public void The65thAdd_AppendsOneChunk_AndEarlierReferencesStillReachTheirSlots()
    {
        var array = new ECSChunkArray<int>(64, 1);
        Assert.Equal(64, array.Capacity);
        ref var first = ref array.Add();
        first = 11;
        for (var i = 1; i < 64; i++) array.Add() = i;
        Assert.Equal(1, array.NumberOfChunks);

        // Slot 64 is the first of the second chunk. The first chunk is not moved, which is why the
        // reference taken earlier still works below.
        ref var at64 = ref array.Add();
        Assert.Equal(2, array.NumberOfChunks);
        Assert.Equal(65, array.numberOfItems);
        Assert.Equal(0, at64);

        Assert.Equal(11, array[0]);
        first = 12; // write through the old reference ...
        Assert.Equal(12, array[0]);
        array[0] = 13; // ... and through the indexer
        Assert.Equal(13, first);
    }

    [Fact]
    public void ReferencesStayValidAcrossManyGrowths()
    {
        var array = new ECSChunkArray<long>(64, 1);
        ref var slot = ref array.Add();
        // With the first Add this makes 2561 items: 40 full chunks of 64 and one item in the 41st.
        for (var i = 0; i < 64 * 40; i++) array.Add() = i;
        slot = 99;
        Assert.Equal(99, array[0]);
        Assert.Equal(41, array.NumberOfChunks);
    }

    [Fact]
    public void ChunksMadeAheadOfNeed_StayOutOfReach_UntilAnAddTakesOne()
    {
        // The third chunk comes with a fourth made beside it; the fourth belongs to the array only when needed.
        var array = new ECSChunkArray<int>(64, 1);
        // 129 is two full chunks plus one, so the last Add is the one that needs the third chunk.
        for (var i = 0; i < 129; i++) array.Add() = i;
        Assert.Equal(3, array.NumberOfChunks);
        Assert.Equal(192, array.Capacity);
        // 3 * 64 = 192 is the first slot of the spare chunk. It must stay unreachable although its
        // memory already exists.
        Assert.Throws<IndexOutOfRangeException>(() => array[192]);

        // Fills the third chunk to the end, so that the measured Add is the one that takes over
        // the spare.
        for (var i = 129; i < 192; i++) array.Add() = i;
        var before = GC.GetAllocatedBytesForCurrentThread();
        ref var slot = ref array.Add();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, slot);
        Assert.Equal(4, array.NumberOfChunks);
        Assert.Equal(256, array.Capacity);
        Assert.Equal(Enumerable.Range(0, 192), Enumerable.Range(0, 192).Select(i => array[i]));
    }

    [Theory]
    [InlineData(1, 64)]
    [InlineData(65, 128)]
    [InlineData(200, 256)]
    public void EnsureCapacity_AddsWholeChunks_SoThatManyAddsMakeNothing(int slots, int capacity)
    {
        var array = new ECSChunkArray<int>(64, 1);
        ref var first = ref array.Add();
        first = 5;

        array.EnsureCapacity(slots);

        // A lower bound only, because growth may reserve more than was asked for. 65 slots round
        // up to two chunks, so at least 128.
        Assert.True(array.Capacity >= capacity, $"capacity {array.Capacity}");
        var reserved = array.Capacity;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < slots; i++) array.Add() = i;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(reserved, array.Capacity);
        Assert.Equal(5, first);
        // A request below the present capacity must neither shrink nor grow the array.
        array.EnsureCapacity(1);
        Assert.Equal(reserved, array.Capacity);
    }

    [Fact]
    public void WithoutChunks_TheFirstAddMakesOne()
    {
        var array = new ECSChunkArray<int>(64, 0);
        Assert.Equal(0, array.Capacity);
        array.Add() = 5;
        Assert.Equal(1, array.NumberOfChunks);
        Assert.Equal(5, array[0]);
    }

    [Fact]
    public void LoweredCount_HandsOutTheSameUnclearedSlotWithoutAllocating()
    {
        var array = new ECSChunkArray<int>(64, 1);
        for (var i = 0; i < 64; i++) array.Add() = i + 100;
        // Lowering the count frees nothing and clears nothing: the slots still hold 100 to 163,
        // and the next 64 adds return them in order.
        array.numberOfItems = 0;
        var seen = new int[64];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 64; i++) seen[i] = array.Add();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(Enumerable.Range(100, 64), seen);
        Assert.Equal(1, array.NumberOfChunks);
    }

    /// <summary>
    /// 64 is the first index past the single chunk. The low six bits of int.MinValue are zero, so a
    /// lookup that used only those bits would wrongly serve slot 0.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(64)]
    [InlineData(int.MinValue)]
    public void IndexOutsideTheAllocatedChunks_Throws(int i)
    {
        var array = new ECSChunkArray<int>(64, 1);
        Assert.Throws<IndexOutOfRangeException>(() => array[i]);
    }

    [Fact]
    public void IndexAtOrAboveTheCount_InsideTheChunks_IsServed()
    {
        var array = new ECSChunkArray<int>(64, 1);
        // The write reaches an allocated slot without raising the count, so callers have to keep
        // to the count themselves.
        array[63] = 7;
        Assert.Equal(7, array[63]);
        Assert.Equal(0, array.numberOfItems);
    }

    /// <summary>
    /// A chunk size must be a positive power of two, which rules out 48, and the chunk count must
    /// not be negative.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-64, 1)]
    [InlineData(48, 1)]
    [InlineData(64, -1)]
    [InlineData(1 << 30, 2)] // 2^31 slots: more than a count can hold
    public void BadShapes_AreRejected(int chunkSize, int nChunks) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ECSChunkArray<int>(chunkSize, nChunks));
}

public class DynamicArrayTests
{
    [Fact]
    public void The33rdAdd_DoublesTo64_KeepingTheValues()
    {
        var array = new ECSDynamicArray<int>(32);
        for (var i = 0; i < 32; i++) array.Add() = i;
        Assert.Equal(32, array.Capacity);
        // The old values are carried over to the new backing array, and the slots past them start
        // at zero.
        ref var at32 = ref array.Add();
        Assert.Equal(64, array.Capacity);
        Assert.Equal(33, array.numberOfItems);
        Assert.Equal(0, at32);
        for (var i = 0; i < 32; i++) Assert.Equal(i, array[i]);
    }

    [Fact]
    public void FromCapacity1_GrowthGoes2_4_8()
    {
        var array = new ECSDynamicArray<int>(1);
        var capacities = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            array.Add();
            capacities.Add(array.Capacity);
        }
        // The capacity after each add: the second, third and fifth adds find the array full and
        // double it, while the fourth still fits.
        Assert.Equal(new[] { 1, 2, 4, 4, 8 }, capacities);
    }

    [Fact]
    public void AReferenceTakenBeforeAGrowth_NoLongerReachesTheStore()
    {
        var array = new ECSDynamicArray<int>(1);
        ref var old = ref array.Add();
        array.Add(); // grows
        // The reference keeps the old backing array alive and writes there, so the current array
        // still reads 0. A caller must take a new reference after any Add that may grow.
        old = 5;
        Assert.Equal(0, array[0]);
    }

    [Fact]
    public void CountSetTo0_ReusesSlotsWithTheirValues_WithoutAllocating()
    {
        var array = new ECSDynamicArray<int>(4);
        for (var i = 0; i < 4; i++) array.Add() = i + 10;
        array.numberOfItems = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = array.Add();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(10, first);
        Assert.Equal(4, array.Capacity);
    }

    [Fact]
    public void PoppedSlot_IsReadAtTheNewCount_AndHandedOutAgain()
    {
        var array = new ECSDynamicArray<int>(4);
        array.Add() = 1;
        array.Add() = 2;
        // Popping is just lowering the count. The popped value then sits at index numberOfItems
        // until the next Add hands that slot out.
        array.numberOfItems--;
        Assert.Equal(2, array[array.numberOfItems]);
        Assert.Equal(2, array.Add());
        array[3] = 9; // above the count
        // Takes slot 2, so the following Add returns slot 3 with the 9 written there in advance.
        array.Add();
        Assert.Equal(9, array.Add());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void IndexOutsideTheBackingArray_Throws(int i) =>
        Assert.Throws<IndexOutOfRangeException>(() => new ECSDynamicArray<int>(4)[i]);

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void InitialSizeBelow1_IsRejected(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ECSDynamicArray<int>(size));

    [Fact]
    public void DoublingThatNoLongerFits_FailsClearly()
    {
        // 2^28 doubles to 2^29, which still fits. Doubling 2^30 would give 2^31, one above
        // int.MaxValue, so it must throw instead of wrapping to a negative length.
        Assert.Equal(1 << 29, ECSDynamicArray<int>.GrownLength(1 << 28));
        Assert.Throws<InvalidOperationException>(() => ECSDynamicArray<int>.GrownLength(1 << 30));
        Assert.Throws<InvalidOperationException>(() => ECSDynamicArray<int>.GrownLength(int.MaxValue));
    }
}
