using Engine;
using Quarn.Tween;
using Timer = Quarn.Core.Timer;

namespace Quarn.Camera;

/// <summary>The eased blend from where the camera was when its settings changed into the new orbit pose.</summary>
[Serializable]
public struct CameraTransition
{
    public Timer transitionTimer;
    public EasingFunction? positionEasing;
    public EasingFunction? rotationEasing;

    /// <summary>Taken at the first update of the transition.</summary>
    public Vector3 transitionStartPos;

    public Quaternion transitionStartRot;
}
