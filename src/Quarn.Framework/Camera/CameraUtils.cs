using Engine;

namespace Quarn.Camera;

/// <summary>Framing: how far a camera must move along its forward axis so that boxes or points fill its view.</summary>
public static class CameraUtils
{
    public static void GetMinimumMovementToSeeTargets(Engine.Camera camera, CameraSeeTarget target, out bool needZoom, out Vector3 movement)
    {
        var points = new List<Vector3>(8);
        AddCorners(target, points);
        GetMinimumMovementToSeeTargets(camera, points, out needZoom, out movement);
    }

    public static void GetMinimumMovementToSeeTargets(Engine.Camera camera, IReadOnlyList<CameraSeeTarget> targets, out bool needZoom, out Vector3 movement)
    {
        var points = new List<Vector3>(targets.Count * 8);
        foreach (var target in targets) AddCorners(target, points);
        GetMinimumMovementToSeeTargets(camera, points, out needZoom, out movement);
    }

    /// <summary>
    /// The move along the camera's forward axis that brings the points just inside the tighter pair of side planes:
    /// backward when some lie outside, forward when all are inside with room to spare (then <paramref name="needZoom"/>).
    /// </summary>
    public static void GetMinimumMovementToSeeTargets(Engine.Camera camera, IReadOnlyList<Vector3> controlPoints, out bool needZoom, out Vector3 movement)
    {
        var planes = GeometryUtility.CalculateFrustumPlanes(camera);
        var left = Need(planes[0], controlPoints);
        var right = Need(planes[1], controlPoints);
        var bottom = Need(planes[2], controlPoints);
        var top = Need(planes[3], controlPoints);

        var a = MathF.Max(left, right);
        var b = MathF.Max(bottom, top);
        var useVertical = a < b;
        var c = MathF.Max(a, b);
        var halfAngle = AngleBetweenPlanes(useVertical ? planes[2] : planes[0], useVertical ? planes[3] : planes[1]) / 2f;

        needZoom = c < 0f;
        movement = camera.transform.forward * (-c / MathF.Sin(halfAngle * Mathf.Deg2Rad));
    }

    /// <summary>Corners of the box, x slowest and z fastest, minus before plus.</summary>
    static void AddCorners(CameraSeeTarget target, List<Vector3> points)
    {
        var half = target.size / 2f;
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sy = -1; sy <= 1; sy += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            points.Add(target.pos + new Vector3(sx * half.x, sy * half.y, sz * half.z));
    }

    /// <summary>How far the worst point lies outside the plane; negative when all are inside.</summary>
    static float Need(Plane plane, IReadOnlyList<Vector3> points)
    {
        var smallest = float.PositiveInfinity;
        for (var i = 0; i < points.Count; i++) smallest = MathF.Min(smallest, plane.GetDistanceToPoint(points[i]));
        return -smallest;
    }

    /// <summary>The opening angle between two planes in degrees: 180 less the angle between their normals.</summary>
    static float AngleBetweenPlanes(Plane p1, Plane p2)
    {
        var lengths = MathF.Sqrt(p1.normal.sqrMagnitude * p2.normal.sqrMagnitude);
        if (lengths < 1e-15f) return 180f;
        var cos = Math.Clamp(Vector3.Dot(p1.normal, p2.normal) / lengths, -1f, 1f);
        return 180f - MathF.Acos(cos) * Mathf.Rad2Deg;
    }
}
