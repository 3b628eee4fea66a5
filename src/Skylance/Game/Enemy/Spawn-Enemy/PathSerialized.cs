using Engine;
using Quarn.EcsScene;

namespace Game;

/// <summary>Takes the spawner's pose at binding and makes sure the path can be walked.</summary>
public sealed partial class PathSerialized : SerializedComponent<PathComp>
{
    /// <summary>Design-time check: null when the path can be flown, else what is wrong.</summary>
    public string? Validate_Path() => component.localPath is { Length: > 0 } ? null : "An enemy path needs at least one point (two to set its direction)";

    protected override PathComp GetComponent()
    {
        var value = component;
        value.localToWorldMatrix = transform.localToWorldMatrix;
        value.localPath = Usable(value.localPath);
        return value;
    }

    private Vector3[] Usable(Vector3[]? path)
    {
        if (path is null || path.Length == 0)
        {
            Debug.LogError($"Enemy spawner \"{name}\" has no path points, so it spawns nothing. Give its PathSerialized at least two points.");
            return [];
        }
        // A lone point is a start; the formation heads along the spawner's forward from it.
        if (path.Length == 1) return [path[0], path[0] + Vector3.forward];
        return (Vector3[])path.Clone();
    }
}
