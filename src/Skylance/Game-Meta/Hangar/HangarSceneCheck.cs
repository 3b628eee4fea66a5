using Engine;
using Quarn.Camera;
using Quarn.Ecs;

namespace Game;

/// <summary>
/// What the hangar scene needs to show its previews: a light, one preview mount per category, models that carry
/// their preview settings (ships their two mounts too) and an orbit camera with its default entry. Each missing piece
/// is named once when the scene starts; the systems then leave that part out instead of failing every frame.
/// </summary>
public static class HangarSceneCheck
{
    public static List<string> Problems(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var problems = new List<string>();
        if (EngineObject.FindAnyObjectByType<Light>() is null) problems.Add("The scene has no light; add a directional light for the previews.");

        var spawners = new Dictionary<WeaponCategory, int>();
        world.Q().For((ref WeaponSpawnerHangarComp spawner) => spawners[spawner.weaponCategory] = spawners.GetValueOrDefault(spawner.weaponCategory) + 1);
        foreach (var category in HangarCategories.All)
            if (spawners.GetValueOrDefault(category) != 1)
                problems.Add($"The scene has {spawners.GetValueOrDefault(category)} {category} preview mounts (WeaponSpawnerHangarSerialized); it needs exactly one.");

        world.Q().For((ref WeaponCardComp card) =>
        {
            if (!card.visible) return;
            var model = card.weaponPrefab;
            if (model is null || !model)
            {
                problems.Add($"The weapon card \"{card.id}\" has no model (weaponPrefab).");
                return;
            }
            if (model.GetComponent<WeaponPreviewSettingsSerialized>() is null)
                problems.Add($"The model \"{model.name}\" of \"{card.id}\" has no WeaponPreviewSettingsSerialized; the hangar cannot frame it.");
            if (card.category != WeaponCategory.Ship) return;
            var ship = model.GetComponent<PlayerShipSerialized>()?.component;
            if (ship is not { gunSpawnPoint: not null, supportSpawnPoint: not null })
                problems.Add($"The ship model \"{model.name}\" needs PlayerShipSerialized with both gunSpawnPoint and supportSpawnPoint.");
        });

        var cameras = 0;
        var entries = 0;
        world.Q().For((ref OrbitCameraComp camera) =>
        {
            cameras++;
            entries += camera.settingsStack?.Count ?? 0;
        });
        if (cameras != 1 || entries == 0)
            problems.Add($"The scene has {cameras} orbit cameras with {entries} settings entries; it needs one orbit camera with its default entry.");
        return problems;
    }
}
