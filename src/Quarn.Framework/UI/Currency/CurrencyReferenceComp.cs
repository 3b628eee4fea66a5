using System.Numerics;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>A display of a <see cref="CurrencyDataComp"/> amount that remembers the last value it showed.</summary>
public struct CurrencyReferenceComp : IComponent
{
    public Entity currencyDataEntity;
    public BigInteger value;
    public bool assigned;

    /// <summary>
    /// True (and <paramref name="newValue"/> kept) when it differs from the value shown last;
    /// <paramref name="firstAssignment"/> tells whether this is the first value the display gets.
    /// </summary>
    public bool Update(BigInteger newValue, out bool firstAssignment)
    {
        firstAssignment = !assigned;
        assigned = true;
        if (newValue == value) return false;
        value = newValue;
        return true;
    }
}
