using Engine;

namespace Quarn.Camera;

/// <summary>A place on an orbit: how far from the pivot, under which pitch and yaw, and where the pivot sits on the target.</summary>
[Serializable]
public struct OrbitCamPosRot
{
    /// <summary>Distance from the pivot.</summary>
    public float radius;

    /// <summary>Degrees: x the pitch, y the yaw of the orbit.</summary>
    public Vector2 rotation;

    /// <summary>Pivot offset from the target, in the target's frame when turning with it.</summary>
    public Vector3 pivotLocalPos;

    /// <summary>The camera pose that looks at the pivot from <see cref="radius"/> away.</summary>
    public readonly void GetCameraPosRot(Vector3 targetPosition, Quaternion targetRotation, bool rotateWithTarget,
        out Vector3 cameraPosition, out Quaternion cameraRotation)
    {
        var orbit = Quaternion.Euler(rotation.x, rotation.y, 0f);
        var offset = orbit * new Vector3(0f, 0f, -radius);
        var frame = rotateWithTarget ? targetRotation : Quaternion.identity;
        var pivot = targetPosition + (rotateWithTarget ? targetRotation * pivotLocalPos : pivotLocalPos);
        cameraPosition = pivot + frame * offset;
        cameraRotation = frame * orbit;
    }
}
