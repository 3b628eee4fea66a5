using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>Ends the projectile with an effect once its lifetime runs out; a hit sets the lifetime to 0.</summary>
public struct DestroyProjectileWithEffectComp : IComponent
{
    public GameObject? destroyEffectPrefab;

    /// <summary>Seconds left; also the longest the projectile may fly.</summary>
    public float lifeTime;
}
