using Engine;
using Game.Currency;
using Quarn.ScriptableSingleton;

namespace Game;

/// <summary>Diamonds: the amount is <see cref="DiamondData.diamondCount"/> of the saved player data, never above its capacity.</summary>
public sealed class DiamondCurrency : CurrencyBase
{
    static QuarnScriptableInstance<DiamondCurrency> holder;

    /// <summary>The packaged asset, kept for the process; a bare one (logged by the holder) when it is not packaged.</summary>
    public static DiamondCurrency Instance => holder.GetInstance() ?? (holder.instance = CreateInstance<DiamondCurrency>());

    /// <summary>Writes above the capacity store the capacity; there is no lower bound.</summary>
    public override int RealValue
    {
        get => DiamondData.Get().diamondCount;
        set
        {
            var data = DiamondData.Get();
            data.diamondCount = Math.Min(value, data.diamondCapacity);
        }
    }

    /// <summary>Adds as much of <paramref name="amount"/> as the store has room for; the rest is lost.</summary>
    public void GainDiamond(int amount, bool animate)
    {
        var room = DiamondData.Get().diamondCapacity - RealValue;
        // A store already above its capacity (a damaged save) has no room; it must not lose diamonds here.
        if (room <= 0) return;
        Increase(Math.Min(amount, room), animate);
    }

    /// <summary>The in-flight parts are state of one process.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetInstance() => holder = default;
}
