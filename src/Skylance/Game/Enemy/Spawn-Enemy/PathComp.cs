using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The path a spawner's formations fly or sail, in the spawner's local space.</summary>
public struct PathComp : IComponent
{
    public Vector3[] localPath;

    /// <summary>The spawner's pose; set at binding and again whenever the spawner is re-posed.</summary>
    public Matrix4x4 localToWorldMatrix;

    /// <summary>
    /// The first point in world space and the look rotation toward the second (identity when they coincide or there
    /// is no second).
    /// </summary>
    public readonly (Vector3 position, Quaternion rotation) GetModifiedStartPosRot(Matrix4x4 m)
    {
        if (localPath is null || localPath.Length == 0) return (m.MultiplyPoint3x4(Vector3.zero), Quaternion.identity);
        var start = m.MultiplyPoint3x4(localPath[0]);
        var direction = localPath.Length > 1 ? (m.MultiplyPoint3x4(localPath[1]) - start).normalized : Vector3.zero;
        return (start, Quaternion.LookRotation(direction, Vector3.up));
    }
}
