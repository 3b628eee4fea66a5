using Engine;

namespace Quarn.Core;

public static class CameraExtensions
{
    /// <summary>Whether the point lies inside the camera's view rectangle and not behind it (the far plane is not tested).</summary>
    public static bool QrnCanSeePoint(this Engine.Camera camera, Vector3 worldPoint)
    {
        var p = camera.WorldToViewportPoint(worldPoint);
        return p.x >= 0f && p.x <= 1f && p.y >= 0f && p.y <= 1f && p.z >= 0f;
    }
}
