using Engine;
using Quarn.Ecs;

namespace Game.Game.PlayerWeapon.Scripts;

/// <summary>Marks a Flak30 gun; its firing system answers to nothing else.</summary>
public struct Flak30PlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
