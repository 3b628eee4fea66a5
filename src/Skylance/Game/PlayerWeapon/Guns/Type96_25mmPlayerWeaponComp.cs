using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Marks a Type96_25mm gun; its firing system answers to nothing else.</summary>
public struct Type96_25mmPlayerWeaponComp : IComponent, IPlayerGunComp
{
    /// <summary>The rig's recoil shake.</summary>
    public Animator? cameraAnimator;

    public readonly Animator? CameraAnimator => cameraAnimator;
}
