namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: no mesh, or the start is not on it.</summary>
    PathInvalid,
}

/// <summary>The answer of <see cref="NavMesh.SamplePosition"/>.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Area mask bit of the polygon found.</summary>
    public int mask;
    public bool hit;
}

/// <summary>
/// A path result, reused across queries: the corners from start to end and a status. Reading
/// <see cref="corners"/> makes a new array; <see cref="GetCornersNonAlloc"/> copies into the caller's.
/// </summary>
public sealed class NavMeshPath
{
    Vector3[] buffer = new Vector3[16];
    int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => count;

    public Vector3[] corners => buffer.AsSpan(0, count).ToArray();

    /// <summary>Copies up to results.Length corners; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(count, results.Length);
        buffer.AsSpan(0, n).CopyTo(results);
        return n;
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void BeginCorners(int capacity)
    {
        count = 0;
        if (buffer.Length < capacity) buffer = new Vector3[Math.Max(capacity, buffer.Length * 2)];
    }

    internal void AddCorner(Vector3 p) => buffer[count++] = p;

    internal Vector3 LastCorner => buffer[count - 1];
}

/// <summary>
/// Queries over the navigation meshes of the loaded scenes (added by <c>NavMeshSurface</c> components or
/// <see cref="AddNavMeshData"/>). Paths stay within one mesh; samples look at all of them.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>How far from the mesh a path's start and target may lie to be taken onto it.</summary>
    public const float PathEndpointSearchDistance = 5f;

    static readonly List<NavMeshData> meshes = new();

    /// <summary>At least one navigation mesh is loaded.</summary>
    public static bool hasNavMesh => meshes.Count > 0;

    /// <summary>Area index of a name: "Walkable" 0, "Not Walkable" 1, "Jump" 2; -1 otherwise.</summary>
    public static int GetAreaFromName(string areaName) => areaName switch
    {
        "Walkable" => 0,
        "Not Walkable" => 1,
        "Jump" => 2,
        _ => -1,
    };

    /// <summary>Makes the mesh part of the queries (once per call: two adds need two removes).</summary>
    public static void AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _ = data.Graph; // validates and builds now rather than in the first query
        meshes.Add(data);
    }

    /// <summary>Undoes one <see cref="AddNavMeshData"/> of the mesh.</summary>
    public static void RemoveNavMeshData(NavMeshData data) => meshes.Remove(data);

    /// <summary>Forgets every mesh (tests and scene resets).</summary>
    public static void RemoveAllNavMeshData() => meshes.Clear();

    /// <summary>The nearest point of the meshes within maxDistance of sourcePosition on a polygon whose area is in areaMask.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        if (!Nearest(sourcePosition, maxDistance, areaMask, out var g, out int poly, out var p, out float d))
        {
            var nowhere = new Vector3(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
            hit = new NavMeshHit { position = nowhere, distance = float.PositiveInfinity };
            return false;
        }
        hit = new NavMeshHit { position = p, normal = g.Normal(poly), distance = d, mask = 1 << g.Area(poly), hit = true };
        return true;
    }

    // The nearest point within maxDistance over all meshes, on a polygon whose area is in areaMask.
    static bool Nearest(Vector3 point, float maxDistance, int areaMask, out NavMeshGraph graph, out int poly, out Vector3 position, out float distance)
    {
        graph = null!;
        poly = -1;
        position = default;
        distance = float.PositiveInfinity;
        float limit = maxDistance;
        foreach (var data in meshes)
        {
            var g = data.Graph;
            if (!g.Nearest(point, limit, areaMask, out int q, out var p)) continue;
            float d = Vector3.Distance(p, point);
            if (d >= distance) continue;
            (graph, poly, position, distance) = (g, q, p, d);
            limit = d;
        }
        return graph is not null;
    }

    /// <summary>
    /// A path from sourcePosition to targetPosition over polygons whose areas are in areaMask, into path. True
    /// when a complete or partial path was found; the start must lie within
    /// <see cref="PathEndpointSearchDistance"/> of a mesh, else the status is invalid with no corners.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!Nearest(sourcePosition, PathEndpointSearchDistance, areaMask, out var best, out int startPoly, out var start, out _)
            || !float.IsFinite(targetPosition.x + targetPosition.y + targetPosition.z)) return false;
        // A target off the mesh is replaced by the mesh point nearest to it: the search then ends there quickly
        // instead of combing the whole mesh, and the path is partial.
        bool onMesh = best.Nearest(targetPosition, PathEndpointSearchDistance, areaMask, out int endPoly, out var end);
        if (!onMesh && !best.NearestAnywhere(targetPosition, areaMask, out endPoly, out end)) return false;
        return best.FindPath(startPoly, start, endPoly, end, onMesh, areaMask, path) != NavMeshPathStatus.PathInvalid;
    }
}
