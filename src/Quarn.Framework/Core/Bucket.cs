using Engine;

namespace Quarn.Core;

/// <summary>
/// Weighted drawing without replacement: each element comes out as many times per cycle as its number, in random
/// order, and an emptied bucket starts a new cycle with the weights it was given. Every pick takes exactly one
/// draw of <see cref="GameRandom"/>, which seeded generation depends on.
/// </summary>
public sealed class Bucket<T>
{
    public sealed class Element
    {
        public T element;
        public int number;

        public Element(T element, int number)
        {
            this.element = element;
            this.number = number;
        }
    }

    public readonly List<Element> pickList = new();
    public readonly List<Element> list = new();
    public T buffer = default!;
    public bool bufferEmpty = true;

    // Entries used up in this cycle, kept to refill the next one without garbage.
    readonly List<Element> spent = new();

    public void Add(T element, int number)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(number);
        if (number == 0) return;
        list.Add(new Element(element, number));
        pickList.Add(new Element(element, number));
    }

    public T PickRandom()
    {
        if (!bufferEmpty)
        {
            bufferEmpty = true;
            return buffer;
        }
        if (pickList.Count == 0) Refill();

        var total = 0;
        foreach (var entry in pickList) total += entry.number;
        // The engine's range takes no draw for an empty span; the draw still happens so the sequence never shifts.
        var r = total > 0 ? GameRandom.Range(0, total) : Discard();

        var sum = 0;
        for (var i = 0; i < pickList.Count; i++)
        {
            var entry = pickList[i];
            sum += entry.number;
            if (sum <= r) continue;
            if (--entry.number == 0)
            {
                pickList.RemoveAt(i);
                spent.Add(entry);
            }
            return entry.element;
        }
        return default!;
    }

    void Refill()
    {
        foreach (var template in list)
        {
            Element copy;
            if (spent.Count > 0)
            {
                copy = spent[^1];
                spent.RemoveAt(spent.Count - 1);
                copy.element = template.element;
                copy.number = template.number;
            }
            else
            {
                copy = new Element(template.element, template.number);
            }
            pickList.Add(copy);
        }
    }

    static int Discard()
    {
        GameRandom.NextUInt();
        return 0;
    }
}
