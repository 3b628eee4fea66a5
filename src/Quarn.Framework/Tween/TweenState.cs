using Engine;

namespace Quarn.Tween;

/// <summary>A pose of a transform. Scale is always the local scale; position and rotation are world or local by use.</summary>
public struct TweenState
{
    public Vector3 pos;
    public Quaternion rot;
    public Vector3 scale;

    /// <summary>Writes world position and rotation, and the local scale.</summary>
    public readonly void Apply(Transform transform)
    {
        transform.SetPositionAndRotation(pos, rot);
        transform.localScale = scale;
    }

    /// <summary>Writes local position, rotation and scale.</summary>
    public readonly void ApplyLocal(Transform transform)
    {
        transform.SetLocalPositionAndRotation(pos, rot);
        transform.localScale = scale;
    }
}
