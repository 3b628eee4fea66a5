using Engine;

namespace Game;

/// <summary>What the shared firing routine reads from a gun kind's marker component.</summary>
public interface IPlayerGunComp
{
    /// <summary>The animator of the camera rig mounted on the gun; it plays the recoil shake.</summary>
    Animator? CameraAnimator { get; }
}
