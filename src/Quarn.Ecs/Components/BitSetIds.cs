/*
 * Walks the set bits of a word array in ascending order. Each GetEnumerator call starts a fresh
 * walk, and MoveNext loads one word at a time and takes its bits from that copy. A change to the
 * word being walked therefore goes unseen, while later words are read as they stand when reached.
 */
using System.Collections;
using System.Numerics;

namespace Quarn.Ecs;

/// <summary>Lazily walked ids of a <see cref="BitSet"/>; holds the word array, not a copy of its words.</summary>
public readonly struct BitSetIds : IEnumerable<int>
{
    private readonly int[] sets;

    internal BitSetIds(int[] sets) => this.sets = sets;

    public Enumerator GetEnumerator() => new(sets);

    IEnumerator<int> IEnumerable<int>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<int>
    {
        private readonly int[] sets;
        private int wordIdx;
        private uint word; // the word being walked, read once
        private int current;

        internal Enumerator(int[] sets)
        {
            this.sets = sets;
            wordIdx = -1;
            word = 0;
            current = -1;
        }

        public readonly int Current => current;

        readonly object IEnumerator.Current => current;

        public bool MoveNext()
        {
            while (word == 0)
            {
                if (++wordIdx >= sets.Length) return false;
                word = (uint)sets[wordIdx];
            }
            var bit = BitOperations.TrailingZeroCount(word);
            // Drops the lowest set bit, so binary 1100 becomes 1000 and the next call finds bit 3.
            word &= word - 1;
            // Bit 5 of word 2 gives id 64 + 5 = 69.
            current = (wordIdx << 5) + bit;
            return true;
        }

        public void Reset()
        {
            wordIdx = -1;
            word = 0;
        }

        public readonly void Dispose() { }
    }
}
