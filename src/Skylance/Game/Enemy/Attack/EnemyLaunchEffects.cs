using Engine;
using Game.Effects;
using Quarn.Ecs;

namespace Game;

/// <summary>The launch flash and sound of the enemies that fire one effect template of each per shot.</summary>
public static class EnemyLaunchEffects
{
    /// <summary>Either template may be missing; the shot then goes without it.</summary>
    public static void Play(World world, GameObject? particlePrefab, GameObject? soundPrefab, Vector3 spawn)
    {
        if (particlePrefab) EffectUtils.InstantiateParticle(world, particlePrefab!, spawn, Quaternion.identity);
        if (soundPrefab) EffectUtils.InstantiateSound(world, soundPrefab!, spawn, Quaternion.identity);
    }
}
