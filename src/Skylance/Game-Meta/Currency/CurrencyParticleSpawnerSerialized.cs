using Engine;
using Quarn.EcsScene;

namespace Game.Currency;

public sealed partial class CurrencyParticleSpawnerSerialized : SerializedComponent<CurrencyParticleSpawnerComp>
{
    /// <summary>
    /// A spawner that may send no coin would keep its amount in flight for ever, the counter short by it: it sends one.
    /// </summary>
    protected override CurrencyParticleSpawnerComp GetComponent()
    {
        if (component.maxParticleNumber < 1)
        {
            Debug.LogWarning($"[CurrencySystem] The coin spawner \"{name}\" has maxParticleNumber {component.maxParticleNumber}; it sends 1 coin per burst. Set it to 1 or more.");
            component.maxParticleNumber = 1;
        }
        return component;
    }
}
