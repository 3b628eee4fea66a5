using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Marks a QuadM4Maxim gun; its firing system answers to nothing else.</summary>
public struct QuadM4MaximPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
