using Engine;

namespace Quarn.Camera;

/// <summary>A box to keep in view: its centre and size.</summary>
[Serializable]
public struct CameraSeeTarget
{
    public Vector3 pos;
    public Vector3 size;
}
