using Quarn.Ecs;
using QuarnSDK;

namespace Game;

/// <summary>Played when the projectile hits something with health.</summary>
public struct ProjectileHapticOnHitComp : IComponent
{
    public HapticType hapticType;
}
