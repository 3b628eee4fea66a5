using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarn.Ecs;

/// <summary>
/// A set of component ids: id i is bit i % 32 of word i / 32. Copies of the value share the words;
/// <see cref="Clone"/> makes words of its own. Every set of a process has the same number of words.
/// </summary>
public struct BitSet
{
    public const int SetBitLenght = 32;

    public int[] sets;

    public BitSet(int[] sets) => this.sets = sets;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void GetIdx(int componentPoolIdx, out int intIdx, out int bitIdx)
    {
        intIdx = componentPoolIdx >> 5;
        bitIdx = componentPoolIdx & 31;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool IsBitSet(int componentPoolIdx)
    {
        GetIdx(componentPoolIdx, out var intIdx, out var bitIdx);
        return (sets[intIdx] & (1 << bitIdx)) != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void SetBit(int componentPoolIdx)
    {
        GetIdx(componentPoolIdx, out var intIdx, out var bitIdx);
        sets[intIdx] |= 1 << bitIdx;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly void ClearBit(int componentPoolIdx)
    {
        GetIdx(componentPoolIdx, out var intIdx, out var bitIdx);
        sets[intIdx] &= ~(1 << bitIdx);
    }

    public readonly void ClearAll()
    {
        // A set is a few words: a plain loop beats the call into the general clear.
        var words = sets;
        for (var i = 0; i < words.Length; i++) words[i] = 0;
    }

    public readonly bool IsSame(BitSet other)
    {
        var a = sets;
        var b = other.sets;
        if (b.Length >= a.Length) return a.AsSpan().SequenceEqual(b.AsSpan(0, a.Length));
        // Sets of a process share one length; a shorter one is compared word by word, as far as it goes.
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    public readonly bool IsSubsetOf(BitSet other)
    {
        var a = sets;
        var b = other.sets;
        for (var i = 0; i < a.Length; i++)
            if ((a[i] & ~b[i]) != 0) return false;
        return true;
    }

    public readonly bool AnyMatchingBits(BitSet other)
    {
        var a = sets;
        var b = other.sets;
        for (var i = 0; i < a.Length; i++)
            if ((a[i] & b[i]) != 0) return true;
        return false;
    }

    public readonly BitSet Clone() => new((int[])sets.Clone());

    /// <summary>The set ids in ascending order; each walk starts again from the lowest id.</summary>
    public readonly BitSetIds Iterate() => new(sets ?? throw new NullReferenceException("The bit set has no words."));

    public readonly int NumberOfSetBits()
    {
        var n = 0;
        foreach (var word in sets) n += BitOperations.PopCount((uint)word);
        return n;
    }

    /// <summary>Bitwise OR of all words.</summary>
    public static int Hash(BitSet bitSet)
    {
        var h = 0;
        foreach (var word in bitSet.sets) h |= word;
        return h;
    }
}
