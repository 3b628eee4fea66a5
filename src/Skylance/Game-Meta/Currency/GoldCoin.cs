using Engine;
using Quarn.ScriptableSingleton;

namespace Game.Currency;

/// <summary>Gold: the amount is <see cref="CurrencyData.goldCoin"/> of the saved player data.</summary>
public sealed class GoldCoin : CurrencyBase
{
    static QuarnScriptableInstance<GoldCoin> holder;

    /// <summary>The packaged asset, kept for the process; a bare one (logged by the holder) when it is not packaged.</summary>
    public static GoldCoin Instance => holder.GetInstance() ?? (holder.instance = CreateInstance<GoldCoin>());

    public override int RealValue
    {
        get => CurrencyData.Get().goldCoin;
        set => CurrencyData.Get().goldCoin = value;
    }

    /// <summary>The in-flight parts are state of one process.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void ResetInstance() => holder = default;
}
