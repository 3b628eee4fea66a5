using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Marks a M2BrowningDual gun; its firing system answers to nothing else.</summary>
public struct M2BrowningDualPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
