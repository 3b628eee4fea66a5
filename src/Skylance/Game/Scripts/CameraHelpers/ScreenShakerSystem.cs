using Engine;
using Game.CameraHelpers;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Game.Game.Scripts.CameraHelpers.ScreenShake;

/// <summary>
/// Shakes the main camera in its local space, below the rig, when an entity with shake settings dies near it: the
/// nearer the death, the longer and stronger the shake. Keeps no state; the running shake lives on the camera.
/// </summary>
public sealed class ScreenShakerSystem : SystemBase
{
    /// <summary>Shakes the camera for the death of <paramref name="entity"/>; nothing when it carries no shake settings.</summary>
    public void Shake(Entity entity)
    {
        if (!entity.IsAlive() || !entity.HasComponent<ScreenShakerComp>() || !entity.HasComponent<TransformComp>()) return;
        var settings = entity.GetComponent<ScreenShakerComp>();
        var source = entity.GetTransform();
        var camera = Get<CameraSystem>().GetCameraLocalTransform();
        if (!source || camera is null || !camera) return;
        if (settings.nSamples < 1)
        {
            Debug.LogError($"\"{source.name}\" has nSamples {settings.nSamples} in its screen shake; author 2 or more points (the two ends are the resting position).");
            return;
        }

        var host = camera.GetComponent<ScreenShakerMono>() ?? camera.gameObject.AddComponent<ScreenShakerMono>();
        var s = ShakeStrength(Vector3.Distance(source.position, camera.position), settings.maxDistanceToShake);
        host.Shake(camera, settings.duration * s, settings.minDistance * s, settings.maxDistance * s, settings.nSamples);
    }

    /// <summary>1 at the camera, easing out to 0 at <paramref name="maxDistanceToShake"/> and beyond; 0 without a range.</summary>
    public static float ShakeStrength(float distance, float maxDistanceToShake)
    {
        if (!(maxDistanceToShake > 0f)) return 0f;
        var x = Math.Clamp(maxDistanceToShake - distance, 0f, maxDistanceToShake) / maxDistanceToShake;
        return Easing.SmoothStop2(x);
    }
}
