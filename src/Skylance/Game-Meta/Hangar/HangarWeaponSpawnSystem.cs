/*
 * Drives the hangar's weapon previews in two passes over the spawners each frame. ShowSelected
 * swaps the model when the selected id changes, sparkles when only the level changed, and records
 * the gun and support mounts of the shown ship. FollowMounts then moves the gun and support
 * spawners, and the models under them, onto those mounts. The passes share their inputs through
 * fields that Update refreshes first, and without a HangarState nothing runs.
 */
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Game;

/// <summary>
/// Shows the selected weapon of each category on its preview mount, pops a new model in, sparkles an upgrade of the
/// shown one, and keeps the gun and the support weapon on the shown ship's mounts.
/// </summary>
public sealed class HangarWeaponSpawnSystem : SystemBase
{
    public const float PopScale = 1.05f;
    public const float PopSeconds = 0.1f;

    // The loops run every frame: made once, they read the frame's inputs from these fields.
    readonly Filter.Iterator<WeaponSpawnerHangarComp, TransformComp> showSelected, followMounts;
    HangarState? state;
    HangarData? hangar;
    Transform? gunMount, supportMount;

    public HangarWeaponSpawnSystem()
    {
        showSelected = ShowSelected;
        followMounts = FollowMounts;
    }

    public void Update()
    {
        state = GetInjection<HangarState>();
        if (state is null) return;
        hangar = HangarData.Get();
        // Cleared each frame so mounts of a destroyed ship are not reused.
        gunMount = supportMount = null;
        Q().For(showSelected);
        // A separate pass, since the ship's spawner may be visited after the gun's and the mounts
        // are complete only once the first loop ends.
        Q().For(followMounts);
    }

    void ShowSelected(ref WeaponSpawnerHangarComp spawner, ref TransformComp transform)
    {
        var id = state!.SelectedId(spawner.weaponCategory) ?? "";
        if (!string.Equals(id, spawner.currentWeaponId, StringComparison.Ordinal)) Show(ref spawner, transform.transform, id, hangar!);
        // Show has already stored the level of a newly selected weapon, so a difference here means
        // the shown weapon itself changed level, for example from 2 to 3.
        var level = hangar!.GetWeaponLevel(spawner.currentWeaponId ?? "");
        if (level != spawner.currentWeaponLevel)
        {
            spawner.currentWeaponLevel = level;
            Sparkle(spawner);
        }
        if (spawner.weaponCategory == WeaponCategory.Ship && spawner.spawnedWeaponEntity.IsAlive()
            && spawner.spawnedWeaponEntity.HasComponent<PlayerShipComp>())
        {
            ref var ship = ref spawner.spawnedWeaponEntity.GetComponent<PlayerShipComp>();
            gunMount = ship.gunSpawnPoint;
            supportMount = ship.supportSpawnPoint;
        }
    }

    void FollowMounts(ref WeaponSpawnerHangarComp spawner, ref TransformComp transform)
    {
        var mount = spawner.weaponCategory switch
        {
            WeaponCategory.Gun => gunMount,
            WeaponCategory.Support => supportMount,
            WeaponCategory.Ship => null,
            _ => throw new ArgumentOutOfRangeException(nameof(spawner), spawner.weaponCategory, "A hangar preview mount shows a Gun, Support or Ship."),
        };
        // Without a mount, as for the ship itself or when no ship is shown, the spawner stays
        // where it is.
        if (mount) transform.transform.SetPositionAndRotation(mount!.position, mount.rotation);
    }

    void Show(ref WeaponSpawnerHangarComp spawner, Transform mount, string id, HangarData hangar)
    {
        // Read before the id is overwritten: the first model shown appears without the pop.
        var first = string.IsNullOrEmpty(spawner.currentWeaponId);
        // Stored even if no prefab is found, so a failed lookup is not repeated, with its error,
        // every frame.
        spawner.currentWeaponId = id;
        if (spawner.spawnedWeaponEntity.IsAlive()) spawner.spawnedWeaponEntity.Destroy();
        spawner.spawnedWeaponEntity = Entity.Null;
        spawner.currentWeaponLevel = hangar.GetWeaponLevel(id);
        var template = GetWeaponPrefab(id);
        if (template is null) return;
        var model = world.Instantiate(template, mount, Vector3.zero, Quaternion.identity);
        if (model.HasComponent<WeaponPreviewSettingsComp>())
            foreach (var hidden in model.GetComponent<WeaponPreviewSettingsComp>().hideList ?? [])
                if (hidden) hidden.SetActive(false);
        if (!first)
        {
            var transform = model.GetTransform();
            // Taken before the tween is set up; a model of scale 2 starts at 2.1 and eases back.
            var scale = transform.localScale;
            model.Tween(isLocal: true)
                .SetScaleRelative(Vector3.one * PopScale)
                .ScaleToRelative(PopSeconds, Vector3.one, Easing.SmoothStop2);
            // Larger at once, so the mounts placed this frame sit on the ship as it is drawn.
            transform.localScale = scale * PopScale;
        }
        spawner.spawnedWeaponEntity = model;
    }

    /// <summary>
    /// Does nothing without a particle prefab or a live model; the caller has stored the new level
    /// by then, so the sparkle is not retried.
    /// </summary>
    void Sparkle(in WeaponSpawnerHangarComp spawner)
    {
        var model = spawner.spawnedWeaponEntity;
        if (!spawner.upgradeParticlePrefab || !model.IsAlive()) return;
        var settings = model.HasComponent<WeaponPreviewSettingsComp>() ? model.GetComponent<WeaponPreviewSettingsComp>() : default;
        var sparkle = world.Instantiate(spawner.upgradeParticlePrefab!, model.GetTransform(), settings.upgradeParticleLocalPos, Quaternion.identity);
        sparkle.GetTransform().localScale = Vector3.one * settings.upgradeParticleScale;
    }

    /// <summary>The model of the weapon card <paramref name="weaponId"/> (the last one, if several), or null with an error.</summary>
    public GameObject? GetWeaponPrefab(string weaponId)
    {
        GameObject? found = null;
        Q().For((ref WeaponCardComp card) =>
        {
            if (string.Equals(card.id, weaponId, StringComparison.Ordinal)) found = card.weaponPrefab;
        });
        if (found is null || !found) Debug.LogError("Weapon prefab not found! " + weaponId);
        // An object that tests false is returned as plain null, so Show needs only a null check.
        return found is not null && found ? found : null;
    }
}
