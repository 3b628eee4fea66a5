using System.Numerics;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// An amount shown with a fly-in: <see cref="value"/> is the real amount, <see cref="notReadyToBeDisplayed"/> the
/// part still to fly or flying, <see cref="liveParticleValues"/> the part carried by particles in flight.
/// </summary>
public struct CurrencyDataComp : IComponent
{
    public BigInteger value;
    public BigInteger notReadyToBeDisplayed;
    public BigInteger liveParticleValues;

    /// <summary>What the counter shows: the amount without the part that has not arrived yet.</summary>
    public readonly BigInteger DisplayValue => value - notReadyToBeDisplayed;

    /// <summary>Starts over at <paramref name="realValue"/>, of which <paramref name="newlyEarnedValue"/> still has to fly in.</summary>
    public void Init(BigInteger realValue, BigInteger newlyEarnedValue)
    {
        value = realValue;
        notReadyToBeDisplayed = newlyEarnedValue;
        liveParticleValues = BigInteger.Zero;
    }

    /// <summary>Adds an amount that is shown as its particles arrive.</summary>
    public void Update(BigInteger newlyEarnedValue)
    {
        value += newlyEarnedValue;
        notReadyToBeDisplayed += newlyEarnedValue;
    }
}
