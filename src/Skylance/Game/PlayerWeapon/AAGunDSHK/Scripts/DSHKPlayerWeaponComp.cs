using Engine;
using Quarn.Ecs;

namespace Game.PlayerWeapon.AAGunDSHK.Scripts;

/// <summary>Marks a DSHK gun; its firing system answers to nothing else.</summary>
public struct DSHKPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
