using Engine;

namespace Quarn.Core;

/// <summary>
/// Random element, last element and shuffle of any list. The number and order of <see cref="GameRandom"/> draws are
/// fixed (seeded generation replays them): one for <see cref="QrnGetRandom{T}"/>, count - 1 for <see cref="QrnShuffle{T}"/>.
/// </summary>
public static class ListExtensions
{
    public static T QrnGetRandom<T>(this IList<T> list)
    {
        ThrowIfEmpty(list, nameof(QrnGetRandom));
        return list[GameRandom.Range(0, list.Count)];
    }

    public static T QrnLast<T>(this IList<T> list)
    {
        ThrowIfEmpty(list, nameof(QrnLast));
        return list[list.Count - 1];
    }

    /// <summary>Fisher-Yates from the front: for i from 0 to count - 2, swaps item i with one drawn from [i, count).</summary>
    public static void QrnShuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var n = list.Count;
        for (var i = 0; i < n - 1; i++)
        {
            var j = GameRandom.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    static void ThrowIfEmpty<T>(IList<T> list, string operation)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0)
            throw new InvalidOperationException($"{operation} on an empty list: check Count first.");
    }
}
