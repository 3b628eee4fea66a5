using Engine;
using Engine.UI;

namespace Quarn.UI;

/// <summary>
/// Keeps its object in front of a canvas's camera: on the canvas plane, offset along the camera's right, up and
/// forward axes by <see cref="localPos"/>, turned with the camera and then by <see cref="localRotation"/>.
/// </summary>
public sealed class CameraCanvasTransform : ScriptBehaviour
{
    public Canvas? parentCanvas;
    public Vector3 localPos;

    /// <summary>Euler angles in degrees, applied after the camera's rotation.</summary>
    public Vector3 localRotation;

    protected override void Update()
    {
        if (parentCanvas is null || !parentCanvas) return;
        var cam = parentCanvas.worldCamera;
        if (cam is null || !cam) return;
        var ct = cam.transform;
        ct.GetPositionAndRotation(out var camPos, out var camRot);
        var forward = ct.forward;
        var position = camPos + forward * parentCanvas.planeDistance + ct.up * localPos.y + forward * localPos.z + ct.right * localPos.x;
        transform.SetPositionAndRotation(position, camRot * Quaternion.Euler(localRotation));
    }
}
