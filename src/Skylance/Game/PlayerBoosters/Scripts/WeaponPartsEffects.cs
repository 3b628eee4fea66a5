using Engine;
using Quarn.Ecs;

namespace Game.PlayerBoosters.Scripts;

/// <summary>
/// Puts booster and tool effects on the guns' muzzles: one copy per muzzle, each new one a stack distance further
/// along the muzzle's forward axis than the children it already has.
/// </summary>
public static class WeaponPartsEffects
{
    /// <summary>Places <paramref name="effect"/> on every muzzle of every gun with <see cref="WeaponPartsComp"/>, as plain scene objects.</summary>
    public static void StackOnEveryGun(World world, GameObject? effect)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (effect is null || !effect) return;
        world.Q().For((ref WeaponPartsComp parts) => StackOnMuzzles(parts, effect));
    }

    /// <summary>Places one copy of <paramref name="effect"/> on each muzzle of one gun.</summary>
    public static void StackOnMuzzles(in WeaponPartsComp parts, GameObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (parts.bulletSpawnTransform is null) return;
        foreach (var muzzle in parts.bulletSpawnTransform)
        {
            if (muzzle is null || !muzzle) continue;
            var placed = EngineObject.Instantiate(effect, muzzle).transform;
            var k = muzzle.childCount - 1;
            placed.localPosition = parts.spawnPositionOffset + new Vector3(0f, 0f, 1f) * (parts.spawnPositionStackDistance * k);
            placed.localRotation = Quaternion.identity;
            if (placed.childCount > 0) placed.GetChild(0).localScale = Vector3.one + parts.spawnPositionScaleOffset;
        }
    }
}
