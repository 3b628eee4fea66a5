using System.Globalization;
using System.Numerics;
using Engine;

namespace Quarn.Core;

/// <summary>An integer of any size, saved as its decimal text.</summary>
[Serializable]
public struct BigNumber : ISerializationCallbacks
{
    public string serializedNumber;
    [NonSerialized] public BigInteger value;

    public BigNumber(BigInteger value)
    {
        this.value = value;
        serializedNumber = ToText(value);
    }

    public void OnBeforeSerialize() => serializedNumber = ToText(value);

    /// <summary>Text that is not a decimal integer reads as 0.</summary>
    public void OnAfterDeserialize() =>
        value = BigInteger.TryParse(serializedNumber, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : BigInteger.Zero;

    public override readonly string ToString() => ToText(value);

    static string ToText(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);
}
