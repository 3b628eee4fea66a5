/*
 * Eases the light and the shadow distance toward stored targets, then goes on only when the weapon
 * selected on the shown page has changed. It then looks up the spawned model, takes new targets
 * from its WeaponPreviewSettingsComp and replaces the orbit camera's top settings. HangarState
 * must be injected before anything is framed, and HangarWeaponSpawnSystem must run earlier in the
 * frame so that the new model exists.
 */
using Engine;
using Quarn.Camera;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// Frames the previewed weapon of the shown page: the orbit camera moves to the model's own orbit (at once for the
/// first preview, smoothly later), and the light and the shadow distance follow the model's settings.
/// </summary>
public sealed class HangarCameraSystem : SystemBase
{
    public const float LightDegreesPerSecond = 250f;
    public const float ShadowSharpness = 10f;
    public const float MovementSeconds = 0.25f;
    public const float RotationSeconds = 0.5f;
    public const float ShipRotationSeconds = 0.1f;

    public string? currentPreviewWeaponId;
    public float shadowDistance;
    public Quaternion lightRotation = Quaternion.identity;
    public Transform? lightTransform;
    bool lightLooked;

    public void Update()
    {
        var dt = Time.deltaTime;
        if (!lightLooked)
        {
            // The scene is searched once; without a light, lightTransform stays null and the light
            // steps are skipped.
            lightLooked = true;
            lightTransform = EngineObject.FindAnyObjectByType<Light>()?.transform;
        }
        else if (lightTransform) lightTransform!.QrnRotateTowards(lightRotation, LightDegreesPerSecond * dt);

        var pipeline = RenderPipelineUtils.Instance;
        pipeline.shadowDistance = Mathf.Lerp(pipeline.shadowDistance, shadowDistance, FloatMath.LerpT(dt, ShadowSharpness));

        var state = GetInjection<HangarState>();
        if (state is null) return;
        var id = state.SelectedId(state.selectedCategory);
        // A page change counts too, since each page has its own selected weapon.
        if (string.Equals(id, currentPreviewWeaponId, StringComparison.Ordinal)) return;
        var old = currentPreviewWeaponId;
        // Recorded before the lookup, so the model must already be spawned: an id is looked up
        // once, not again until the selection changes.
        currentPreviewWeaponId = id;

        var (model, mount) = Preview(id);
        if (!model.IsAlive() || !model.HasComponent<WeaponPreviewSettingsComp>()) return;
        var preview = model.GetComponent<WeaponPreviewSettingsComp>();
        shadowDistance = preview.shadowDistance;
        lightRotation = Quaternion.Euler(preview.lightRotation);

        var settings = preview.orbitCameraSettings;
        if (old is not null)
        {
            settings.smoothMovement = true;
            settings.movementTime = MovementSeconds;
            settings.smoothRotate = true;
            settings.rotationTime = state.selectedCategory == WeaponCategory.Ship ? ShipRotationSeconds : RotationSeconds;
        }
        else
        {
            settings.smoothMovement = false;
            settings.smoothRotate = false;
            // Set directly, because the easing above would take several frames to arrive.
            pipeline.shadowDistance = shadowDistance;
            if (lightTransform) lightTransform!.rotation = lightRotation;
        }
        settings.targetTransform = mount;
        // Cleared so that smoothing starts from rest, not with speed left from the model's
        // authored settings.
        settings.movementVelocity = Vector3.zero;
        settings.rotationVelocity = default;
        PushOrbit(settings);
    }

    /// <summary>The orbit camera's top entry becomes <paramref name="settings"/>.</summary>
    void PushOrbit(OrbitCameraSettings settings) =>
        Q().For((ref OrbitCameraComp camera) =>
        {
            if (camera.settingsStack is not { Count: > 0 } stack) return;
            // Popping before pushing keeps the stack's depth constant however often the selection
            // changes.
            stack.Pop();
            stack.Push() = settings;
        });

    /// <summary>The model shown for <paramref name="id"/> and its mount; only when the selection changed, so its closure is rare.</summary>
    (Entity model, Transform? mount) Preview(string? id)
    {
        // Stays Null when no spawner holds the id, which ends Update at its IsAlive check.
        var model = Entity.Null;
        Transform? mount = null;
        Q().For((ref WeaponSpawnerHangarComp spawner, ref TransformComp transform) =>
        {
            if (!string.Equals(spawner.currentWeaponId, id, StringComparison.Ordinal)) return;
            model = spawner.spawnedWeaponEntity;
            mount = transform.transform;
        });
        return (model, mount);
    }
}
