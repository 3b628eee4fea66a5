using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Game;

/// <summary>
/// Puts booster and tool effects on the guns' muzzles: one copy per muzzle of every gun, each new one a step further
/// along the muzzle's forward axis than those already there, so several effects line up instead of overlapping.
/// </summary>
public static class WeaponPartsEffects
{
    /// <summary>
    /// Plain scene objects that stay until the scene is left. Returns how many were placed.
    /// </summary>
    public static int StackOnMuzzles(World world, GameObject effectPrefab) => Stack(world, effectPrefab, null);

    /// <summary>
    /// Entities of <paramref name="world"/> that destroy themselves after <paramref name="lifeTime"/> seconds.
    /// Returns how many were placed.
    /// </summary>
    public static int StackOnMuzzles(World world, GameObject effectPrefab, float lifeTime) => Stack(world, effectPrefab, lifeTime);

    static int Stack(World world, GameObject effectPrefab, float? lifeTime)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(effectPrefab);
        var guns = world.Q().Include<WeaponPartsComp>();
        var placed = 0;
        var buffer = new Entity[guns.NumberOfEntities()];
        var n = guns.GetEntities(buffer);
        for (var g = 0; g < n; g++)
        {
            var parts = buffer[g].GetComponent<WeaponPartsComp>();
            foreach (var muzzle in parts.bulletSpawnTransform ?? [])
            {
                if (!muzzle) continue;
                Place(world, effectPrefab, muzzle!, parts, lifeTime);
                placed++;
            }
        }
        return placed;
    }

    static void Place(World world, GameObject effectPrefab, Transform muzzle, in WeaponPartsComp parts, float? lifeTime)
    {
        var startIdx = GameObjectEntity.spawnedEntities.Count;
        var effect = EngineObject.Instantiate(effectPrefab, muzzle);
        var transform = effect.transform;
        var k = transform.GetSiblingIndex();
        transform.SetLocalPositionAndRotation(
            parts.spawnPositionOffset + Vector3.forward * (parts.spawnPositionStackDistance * k),
            Quaternion.identity);
        if (transform.childCount > 0) transform.GetChild(0).localScale = Vector3.one + parts.spawnPositionScaleOffset;
        if (lifeTime is not { } life) return;
        var entity = world.BindNewGameObjectsToEntities(startIdx, true);
        if (!entity.IsAlive()) entity = effect.BindToEntity(world);
        entity.AddComponent(new DestroyLaterComp { lifeTime = life });
    }
}
