/*
 * Tests the bit sets that describe which components an entity has, and the masks that queries
 * match against them. A BitSet wraps an int array in which id n is bit n % 32 of word n / 32; a
 * ComponentMask pairs an include set with an exclude set. Because copies of a BitSet share their
 * words, several tests change one object after copying it and check that the other did or did not
 * follow. The hash functions are compared with the library's XxHash32.
 */
using System.Buffers.Binary;

namespace Quarn.Ecs.Tests;

public class BitSetTests : EcsTest
{
    /// <summary>
    /// Takes the word count directly, so these tests do not depend on how many component types are
    /// registered.
    /// </summary>
    private static BitSet Set(int words, params int[] ids)
    {
        var set = new BitSet(new int[words]);
        foreach (var id in ids) set.SetBit(id);
        return set;
    }

    [Fact]
    public void Ids3And35_AreBit3OfTwoWords()
    {
        var set = Set(2, 3, 35);
        // Id 35 is 32 + 3, so it is bit 3 of the second word, and 1 << 3 is 8 in both. The hash
        // below is 8 as well; a plain xor of the words would cancel to 0.
        Assert.Equal(new[] { 8, 8 }, set.sets);
        Assert.Equal(8, BitSet.Hash(set));
        Assert.Equal(2, set.NumberOfSetBits());
        Assert.Equal(new[] { 3, 35 }, set.Iterate().ToArray());
        Assert.Equal(new[] { 3, 35 }, set.Iterate().ToArray()); // every walk starts again
        Assert.True(set.IsBitSet(35));
        set.ClearBit(35);
        Assert.False(set.IsBitSet(35));
    }

    [Fact]
    public void ClearSet_IsSubsetOfEverything_AndMatchesNothing()
    {
        var clear = Set(2);
        var other = Set(2, 1, 40);
        Assert.Empty(clear.Iterate());
        Assert.Equal(0, clear.NumberOfSetBits());
        Assert.Equal(0, BitSet.Hash(clear));
        Assert.True(clear.IsSubsetOf(other));
        Assert.False(clear.AnyMatchingBits(other));
        // Matching needs a shared bit, so a clear set does not even match itself, although it is a
        // subset of everything.
        Assert.False(clear.AnyMatchingBits(clear));
        Assert.True(other.IsSubsetOf(other));
        Assert.True(other.AnyMatchingBits(other));
        Assert.False(other.IsSubsetOf(clear));
    }

    [Fact]
    public void CopiesShareWords_ClonesDoNot()
    {
        var set = Set(1);
        var copy = set;
        copy.SetBit(4);
        Assert.True(set.IsBitSet(4));
        var clone = set.Clone();
        clone.SetBit(5);
        Assert.False(set.IsBitSet(5));
        // The clone holds 4 and 5 and the original only 4: it took over the bit set before cloning
        // but not the reverse.
        Assert.True(clone.IsSame(set) == false && clone.IsBitSet(4));
    }

    [Fact]
    public void Walk_SeesLaterWordsChanged_ButNotTheWordBeingWalked()
    {
        var set = Set(2, 1);
        var seen = new List<int>();
        // The walk reads a word when it gets there. Id 2 arrives after word 0 was read and is
        // missed; id 33 is bit 1 of word 1, which is still to come.
        foreach (var id in set.Iterate())
        {
            seen.Add(id);
            set.SetBit(2);  // same word: not seen
            set.SetBit(33); // later word: seen
        }
        Assert.Equal(new[] { 1, 33 }, seen);
    }

    /// <summary>
    /// One word covers ids 0 to 31, so 32 is the first that fails; the set does not grow.
    /// </summary>
    [Fact]
    public void IdsBeyondTheWords_Throw() => Assert.Throws<IndexOutOfRangeException>(() => Set(1).SetBit(32));

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(123456789)]
    public void Hashes_AreXxHash32OfTheLittleEndianBytes(int value)
    {
        const uint seed = 0x9E3779B9;
        var four = new byte[4];
        // Fixes the byte order, so the expected hash does not depend on the machine's own.
        BinaryPrimitives.WriteInt32LittleEndian(four, value);
        Assert.Equal(System.IO.Hashing.XxHash32.HashToUInt32(four, unchecked((int)seed)), XxHash32.Hash(value, seed));

        var eight = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(eight, value);
        // The second int differs from the first for any value, so swapped arguments would give
        // other bytes.
        BinaryPrimitives.WriteInt32LittleEndian(eight.AsSpan(4), ~value);
        Assert.Equal(System.IO.Hashing.XxHash32.HashToUInt32(eight, unchecked((int)seed)), XxHash32.Hash(value, ~value, seed));
    }
}

public class ComponentMaskTests : EcsTest
{
    private static BitSet SetOf(params int[] ids)
    {
        var set = BitSetFactory.CreateComponentBitSet();
        foreach (var id in ids) set.SetBit(id);
        return set;
    }

    /// <summary>
    /// The ids are read on each use and not stored, so they follow what ComponentInfo holds at that
    /// moment.
    /// </summary>
    private static int H => ComponentInfo<Health>.id;
    private static int P => ComponentInfo<Position>.id;
    private static int V => ComponentInfo<Velocity>.id;

    public static TheoryData<string, bool> IncludeHealthExcludePosition => new()
    {
        { "H", true },
        { "H,V", true },
        { "H,P", false },
        { "V", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(IncludeHealthExcludePosition))]
    public void IncludeAndExclude_DecideCompatibility(string components, bool compatible)
    {
        var mask = new ComponentMask();
        mask.Include<Health>();
        mask.Exclude(P);
        // Empty entries are dropped because an empty name would fall through the switch and count
        // as V.
        var ids = components.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(c => c switch { "H" => H, "P" => P, _ => V }).ToArray();
        Assert.Equal(compatible, mask.IsCompatible(SetOf(ids)));
    }

    [Fact]
    public void IncludingAndExcludingTheSameId_MatchesNothing_AndAClearMaskMatchesEverything()
    {
        var mask = new ComponentMask();
        mask.Include(H);
        mask.Exclude(H);
        // With Health the exclude set refuses, without it the include set does, so no set can
        // pass.
        Assert.False(mask.IsCompatible(SetOf(H)));
        Assert.False(mask.IsCompatible(SetOf()));
        Assert.True(new ComponentMask().IsCompatible(SetOf()));
        Assert.True(new ComponentMask().IsCompatible(SetOf(H, P)));
    }

    [Fact]
    public void Set_MakesEqualMasksWithOwnWords()
    {
        var a = new ComponentMask();
        a.Include(H);
        a.Exclude(V);
        var b = new ComponentMask();
        b.Include(P); // overwritten by Set
        b.Set(a);
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        // Set has to copy the words: with shared ones this Include would show up in the first mask
        // too.
        b.Include(P);
        Assert.False(a.includeComponentSet.IsBitSet(P));
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Clone_IsEqualAndIndependent()
    {
        var a = new ComponentMask();
        a.Include(H);
        var clone = a.Clone();
        Assert.Equal(a, clone);
        clone.Exclude(P);
        Assert.False(a.excludeComponentSet.IsBitSet(P));
    }

    [Fact]
    public void Equals_IsFalseForNoneOtherTypesAndOtherExcludeSets()
    {
        var a = new ComponentMask();
        var b = new ComponentMask();
        // Only the exclude sets differ here, so an equality that looked at the include sets alone
        // would fail.
        b.Exclude(H);
        Assert.False(a.Equals(null));
        Assert.False(a.Equals("mask"));
        Assert.NotEqual(a, b);
        Assert.Equal(new ComponentMask(), a);
    }
}
