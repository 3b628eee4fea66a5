using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;

namespace Game.Currency;

/// <summary>Sends a currency's granted amount flying as coins from a spawn point into its counter.</summary>
public struct CurrencyParticleSpawnerComp : IComponent
{
    /// <summary>Coins are parented here; its size sets the spread of a burst.</summary>
    public RectTransform? container;
    public RectTransform? spawnPos;
    /// <summary>The counter the coins fly to.</summary>
    public RectTransform? targetPos;
    public GameObject? particleEntityPrefab;
    /// <summary>Seconds of one coin's flight.</summary>
    public FloatRange movementDuration;
    public CurrencyBase? currencyData;
    /// <summary>Coins of one burst at most; the remainder rides on the last one.</summary>
    public int maxParticleNumber;
}
