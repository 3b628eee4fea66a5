namespace Engine;

/// <summary>View-frustum planes and box tests against them.</summary>
public static class GeometryUtility
{
    /// <summary>Number of frustum planes: left, right, bottom, top, near, far.</summary>
    public const int FrustumPlaneCount = 6;

    /// <summary>
    /// Writes the frustum planes of a world-to-clip matrix (clip space -1..1 on every axis) into the first six
    /// entries, in the order left, right, bottom, top, near, far. Normals are unit length and point into the
    /// frustum, so a point inside has a positive distance to every plane.
    /// </summary>
    public static void CalculateFrustumPlanes(Matrix4x4 worldToClip, Span<Plane> planes)
    {
        if (planes.Length < FrustumPlaneCount)
            throw new ArgumentException($"The plane buffer holds {planes.Length} planes; it needs {FrustumPlaneCount}.", nameof(planes));
        Vector4 r0 = worldToClip.GetRow(0), r1 = worldToClip.GetRow(1), r2 = worldToClip.GetRow(2), r3 = worldToClip.GetRow(3);
        planes[0] = FromRow(r3 + r0);
        planes[1] = FromRow(r3 - r0);
        planes[2] = FromRow(r3 + r1);
        planes[3] = FromRow(r3 - r1);
        planes[4] = FromRow(r3 + r2);
        planes[5] = FromRow(r3 - r2);
    }

    /// <summary>A new array of the six frustum planes of a world-to-clip matrix.</summary>
    public static Plane[] CalculateFrustumPlanes(Matrix4x4 worldToClip)
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(worldToClip, planes);
        return planes;
    }

    /// <summary>Writes the six frustum planes of a camera into the caller's buffer (at least six entries).</summary>
    public static void CalculateFrustumPlanes(Camera camera, Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(planes);
        camera.GetProjection().CalculateFrustumPlanes(planes);
    }

    /// <summary>A new array of the six frustum planes of a camera.</summary>
    public static Plane[] CalculateFrustumPlanes(Camera camera)
    {
        var planes = new Plane[FrustumPlaneCount];
        CalculateFrustumPlanes(camera, planes);
        return planes;
    }

    /// <summary>
    /// False only when the box lies wholly on the outer side of at least one plane; a box that touches or crosses
    /// every plane counts as inside. Any number of planes may be given.
    /// </summary>
    public static bool TestPlanesAABB(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        Vector3 c = bounds.center, e = bounds.extents;
        for (int i = 0; i < planes.Length; i++)
        {
            Vector3 n = planes[i].normal;
            // Distance of the box corner that lies furthest along the normal.
            float reach = MathF.Abs(n.x) * e.x + MathF.Abs(n.y) * e.y + MathF.Abs(n.z) * e.z;
            if (Vector3.Dot(n, c) + planes[i].distance + reach < 0f) return false;
        }
        return true;
    }

    public static bool TestPlanesAABB(Plane[] planes, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(planes);
        return TestPlanesAABB((ReadOnlySpan<Plane>)planes, bounds);
    }

    static Plane FromRow(Vector4 row)
    {
        var n = new Vector3(row.x, row.y, row.z);
        float length = n.magnitude;
        if (length <= 0f) return new Plane { normal = Vector3.zero, distance = row.w };
        return new Plane { normal = n / length, distance = row.w / length };
    }
}
