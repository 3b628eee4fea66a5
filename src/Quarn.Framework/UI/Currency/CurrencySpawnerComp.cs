using Engine;
using Engine.UI;
using Quarn.Core;
using Quarn.Ecs;

namespace Quarn.UI;

/// <summary>
/// Flies the pending part of a <see cref="CurrencyDataComp"/> amount as particles from <see cref="spawnPos"/> to
/// <see cref="targetPos"/>, <see cref="currencyPerCurrencyParticle"/> a particle. While a spawner of higher
/// <see cref="priority"/> has value pending or particles in flight, the lower ones wait.
/// </summary>
public struct CurrencySpawnerComp : IComponent
{
    /// <summary>Parent of the particles.</summary>
    public RectTransform? container;

    public RectTransform? spawnPos;
    public RectTransform? targetPos;

    /// <summary>The particle; it carries its own end of life, nothing here destroys it.</summary>
    public GameObject? prefab;

    /// <summary>Flight time of a particle in seconds, drawn per particle.</summary>
    public FloatRange movementDuration;

    public int currencyPerCurrencyParticle;
    public int priority;
    public Entity currencyDataEntity;
    public int liveParticles;
    public bool pause;
}
