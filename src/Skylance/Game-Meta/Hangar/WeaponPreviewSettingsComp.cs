using Engine;
using Quarn.Camera;
using Quarn.Ecs;

namespace Game;

/// <summary>How a weapon model is shown in the hangar: what it hides, where its upgrade sparkle sits, the camera and the light.</summary>
public struct WeaponPreviewSettingsComp : IComponent
{
    public GameObject[]? hideList;
    public float upgradeParticleScale;
    public Vector3 upgradeParticleLocalPos;
    public OrbitCameraSettings orbitCameraSettings;
    public float shadowDistance;

    /// <summary>Euler angles of the light, degrees.</summary>
    public Vector3 lightRotation;
}
