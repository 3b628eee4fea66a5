using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Marks a Oerlikon20mm gun; its firing system answers to nothing else.</summary>
public struct Oerlikon20mmPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
