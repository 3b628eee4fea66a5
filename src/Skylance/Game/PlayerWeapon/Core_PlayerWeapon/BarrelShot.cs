using Engine;
using Game.Effects;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;

namespace Game;

/// <summary>What one barrel's shot shows and sounds like, shared by the player's guns and the opponent's main-ship gun.</summary>
public static class BarrelShot
{
    /// <summary>The straight-flight speed authored on the projectile template, which intercept leads assume.</summary>
    public static float ProjectileSpeed(GameObject template) =>
        template.GetComponent<ProjectileMoveForwardSerialized>() is { } holder && holder ? holder.component.speed : 0f;

    /// <summary>The barrel's recoil, muzzle flash, one shot sound and the ejected shell.</summary>
    public static void PlayEffects(World world, BarrelData barrel, in WeaponEffectsComp effects, Vector3 spawnPosition, Quaternion rotation)
    {
        if (barrel.barrelAnimator) barrel.barrelAnimator!.Play(AnimC.StateHash.Base_Layer_Attack, 0, 0f);
        if (effects.muzzleFlashPrefab) EffectUtils.InstantiateParticle(world, effects.muzzleFlashPrefab!, spawnPosition, rotation, barrel.projectileSpawnPoint!);
        if (effects.shootSoundPrefabs is { Length: > 0 } sounds) EffectUtils.InstantiateSound(world, sounds!, spawnPosition, Quaternion.identity);
        if (effects.projectileShellPrefab && barrel.projectileShellSpawnPoint is { } shell && shell)
            EffectUtils.InstantiateParticle(world, effects.projectileShellPrefab!, shell.position, shell.rotation, shell);
    }
}
