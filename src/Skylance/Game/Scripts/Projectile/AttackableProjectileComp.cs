using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>A projectile that can be shot down; it also carries health and an aim point.</summary>
public struct AttackableProjectileComp : IComponent
{
}
