using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Marks a OerlikonTwin gun; its firing system answers to nothing else.</summary>
public struct OerlikonTwinPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
