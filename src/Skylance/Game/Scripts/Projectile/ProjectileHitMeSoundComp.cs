using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Projectile;

/// <summary>On a target: one of these plays, at random, for each frame it is hit.</summary>
public struct ProjectileHitMeSoundComp : IComponent
{
    public GameObject[] hitSoundPrefabs;
}
