using System.Collections;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// The open popups of a world from lowest to topmost, read lazily: the stack is brought up to date by the first
/// step of an enumeration. A struct, so a <c>foreach</c> over it allocates nothing.
/// </summary>
public readonly struct PopupSequence(World world) : IEnumerable<Entity>
{
    public Enumerator GetEnumerator() => new(world);

    IEnumerator<Entity> IEnumerable<Entity>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(World world) : IEnumerator<Entity>
    {
        private int index = -1;
        private int count;

        public readonly Entity Current => PopupStack.popupStack[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (index == -1)
            {
                PopupStack.Rebuild(world);
                count = PopupStack.popupStackCount;
            }
            if (index >= count) return false;
            index++;
            return index < count;
        }

        public readonly void Reset() =>
            throw new NotSupportedException("A popup enumeration cannot be rewound; call PopupStack.Iterate again.");

        public readonly void Dispose()
        {
        }
    }
}
