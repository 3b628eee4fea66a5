using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>The sound of a projectile shot down.</summary>
public struct AttackableProjectileDetonatedEffectComp : IComponent
{
    public GameObject? soundPrefab;
}
