using Engine;
using Quarn.Ecs;

namespace Game.PlayerWeapon.AAGunMG34Zwillingsockel36.Scripts;

/// <summary>Marks a MG34ZWillingSockel gun; its firing system answers to nothing else.</summary>
public struct MG34ZWillingSockelPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
