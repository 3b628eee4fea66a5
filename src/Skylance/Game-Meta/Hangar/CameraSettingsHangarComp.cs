using Quarn.Camera;
using Quarn.Ecs;

namespace Game;

/// <summary>An orbit authored per category in the hangar scene; nothing reads it, the models carry their own.</summary>
public struct CameraSettingsHangarComp : IComponent
{
    public OrbitCameraSettings orbitCameraSettings;
    public WeaponCategory weaponCategory;
}
