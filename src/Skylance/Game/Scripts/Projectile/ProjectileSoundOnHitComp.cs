using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>The projectile's hit sound.</summary>
public struct ProjectileSoundOnHitComp : IComponent
{
    public GameObject? soundPrefab;
}
