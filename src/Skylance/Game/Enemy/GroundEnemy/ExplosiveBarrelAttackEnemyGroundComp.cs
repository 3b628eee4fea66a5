using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>What an explosive barrel wrecks when it goes up: everything on <see cref="attackLayer"/> within the radius.</summary>
public struct ExplosiveBarrelAttackEnemyGroundComp : IComponent
{
    public float explosionRadius;
    public LayerMask attackLayer;
}
