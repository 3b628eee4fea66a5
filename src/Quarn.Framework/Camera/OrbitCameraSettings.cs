using Engine;

namespace Quarn.Camera;

/// <summary>One entry of an orbit camera's stack: the orbit, its target and its smoothing, with the smoothing state.</summary>
[Serializable]
public struct OrbitCameraSettings
{
    public OrbitCamPosRot orbitCamPosRot;
    public bool rotateWithTarget;

    /// <summary>The target; none leaves the camera where it is.</summary>
    public Transform? targetTransform;

    public bool smoothMovement;

    /// <summary>Smoothing time of the position, seconds.</summary>
    public float movementTime;

    public Vector3 movementVelocity;
    public bool smoothRotate;

    /// <summary>Smoothing time of the rotation, seconds.</summary>
    public float rotationTime;

    public Quaternion rotationVelocity;

    /// <summary>The orbit pose around the target's current pose; the target must be set.</summary>
    public readonly void GetCamPosRot(out Vector3 position, out Quaternion rotation)
    {
        targetTransform!.GetPositionAndRotation(out var targetPosition, out var targetRotation);
        orbitCamPosRot.GetCameraPosRot(targetPosition, targetRotation, rotateWithTarget, out position, out rotation);
    }
}
