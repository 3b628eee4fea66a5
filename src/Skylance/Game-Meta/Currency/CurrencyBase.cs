using Quarn.ScriptableSingleton;

namespace Game.Currency;

/// <summary>
/// One currency. The real amount lives in the player data; this keeps what the counters still owe the player on
/// screen (granted but not yet flying, and flying). Nothing here saves: the caller decides.
/// </summary>
public abstract class CurrencyBase : QuarnScriptableSingleton
{
    /// <summary>While set, the counters send no new coins flying for this currency.</summary>
    [NonSerialized] public bool pauseAnimation;

    /// <summary>Granted with animation, not yet handed to flying coins.</summary>
    [NonSerialized] public int notAnimatedPart;

    /// <summary>Carried by coins in flight.</summary>
    [NonSerialized] public int currentlyAnimatedPart;

    public abstract int RealValue { get; set; }

    /// <summary>What the counters show: the real amount less what is still on its way to them.</summary>
    public int DisplayValue => RealValue - notAnimatedPart - currentlyAnimatedPart;

    /// <summary>Adds through the write (so a capped currency stops there); the sums stop at the ends of the 32-bit range.</summary>
    public void Increase(int amount, bool animate)
    {
        RealValue = SaturatingAdd(RealValue, amount);
        if (animate) notAnimatedPart = SaturatingAdd(notAnimatedPart, amount);
    }

    static int SaturatingAdd(long a, long b) => (int)Math.Clamp(a + b, int.MinValue, int.MaxValue);

    /// <summary>Never below 0; never animated.</summary>
    public void Decrease(int amount)
    {
        RealValue = SaturatingAdd(RealValue, -(long)amount);
        RealValue = Math.Max(RealValue, 0);
    }

    public bool HasEnough(int amount) => RealValue >= amount;

    public int StartAnimateAll()
    {
        var amount = notAnimatedPart;
        currentlyAnimatedPart += amount;
        notAnimatedPart = 0;
        return amount;
    }

    public void StartAnimate(int amount)
    {
        notAnimatedPart -= amount;
        currentlyAnimatedPart += amount;
    }

    public void EndAnimate(int amount) => currentlyAnimatedPart -= amount;

    public bool AllAnimated() => notAnimatedPart == 0 && currentlyAnimatedPart == 0;
}
