using Engine;
using Quarn.Core;

namespace Game;

public sealed partial class GroundEffectMono
{
    const float MinRectEdge = 0.01f;

    /// <summary>The four ground points seen at the screen corners, each corner ray turned down to at most <paramref name="maxAngle"/> degrees from vertical.</summary>
    public static void GroundTrapezoid(Camera camera, float maxAngle, float groundY,
        out Vector3 bottomLeft, out Vector3 bottomRight, out Vector3 topLeft, out Vector3 topRight)
    {
        bottomLeft = CornerOnGround(camera, 0f, 0f, maxAngle, groundY);
        bottomRight = CornerOnGround(camera, 1f, 0f, maxAngle, groundY);
        topLeft = CornerOnGround(camera, 0f, 1f, maxAngle, groundY);
        topRight = CornerOnGround(camera, 1f, 1f, maxAngle, groundY);
    }

    static Vector3 CornerOnGround(Camera camera, float x, float y, float maxAngle, float groundY)
    {
        var ray = camera.ViewportPointToRay(new Vector3(x, y, 0f));
        var direction = ClampAngle(Vector3.down, ray.direction, maxAngle).normalized;
        return VectorMath.RayToPointAtY(new Ray(ray.origin, direction), groundY);
    }

    /// <summary>The point moved towards the camera so that it is at most <paramref name="maxDistance"/> from it.</summary>
    public static Vector3 ClampDistance(Vector3 cameraPosition, Vector3 point, float maxDistance)
    {
        var offset = point - cameraPosition;
        var distance = offset.magnitude;
        return distance <= maxDistance ? point : cameraPosition + offset * (maxDistance / distance);
    }

    /// <summary>Centre and size (x, z) of the rectangle covering the four corners: as wide as the wider edge, as deep as the distance between the edges' middles.</summary>
    public static void GetMinRect(Vector2 bottomLeft, Vector2 bottomRight, Vector2 topLeft, Vector2 topRight, out Vector2 center, out Vector2 size)
    {
        var width = MathF.Max((bottomLeft - bottomRight).magnitude, (topLeft - topRight).magnitude);
        var bottom = (bottomLeft + bottomRight) * 0.5f;
        var top = (topLeft + topRight) * 0.5f;
        size = new Vector2(width, (top - bottom).magnitude);
        center = (bottom + top) * 0.5f;
    }

    /// <summary>
    /// <paramref name="vector"/> turned towards <paramref name="reference"/> until the angle between them is at most
    /// <paramref name="maxAngle"/> degrees, length kept; when they are (anti)parallel it turns about the up axis.
    /// </summary>
    public static Vector3 ClampAngle(Vector3 reference, Vector3 vector, float maxAngle)
    {
        var angle = Vector3.Angle(reference, vector);
        if (angle <= maxAngle) return vector;
        var axis = Vector3.Cross(vector, reference);
        if (axis.sqrMagnitude < 1e-12f) axis = Vector3.up;
        return Quaternion.AngleAxis(angle - maxAngle, axis.normalized) * vector;
    }

    /// <summary>Index of the material for a level: a new water every ten levels, round the list.</summary>
    public static int MaterialIndex(int levelNo, int materialCount)
    {
        if (materialCount <= 0) return -1;
        var index = levelNo / 10 % materialCount;
        return index < 0 ? index + materialCount : index;
    }

    /// <summary>The cell of a coordinate, truncated towards zero as the tile grid is laid.</summary>
    public static int TileCell(float coordinate, float cellSize) => (int)MathF.Truncate(coordinate / cellSize);

    /// <summary>How far outside a frustum plane a tile centre may lie and still be drawn: a bit over half a tile's diagonal.</summary>
    public static float FrustumMargin(float cellSize) => cellSize * MathF.Sqrt(2f) * 0.6f;

    public static int LodIndex(float distanceInFront, float cellSize, int lodCount) =>
        Math.Clamp((int)MathF.Truncate(distanceInFront / cellSize), 0, lodCount - 1);

    /// <summary>
    /// Whether a tile centre lies inside the left, right, bottom and near planes (each widened by the margin) and less
    /// than <paramref name="maxDistance"/> in front of the near plane; the top and far planes are not tested.
    /// </summary>
    public static bool IsTileVisible(ReadOnlySpan<Plane> frustum, Vector3 centre, float margin, float maxDistance, out float distanceInFront)
    {
        distanceInFront = frustum[4].GetDistanceToPoint(centre);
        return frustum[0].GetDistanceToPoint(centre) + margin > 0f
            && frustum[1].GetDistanceToPoint(centre) + margin > 0f
            && frustum[2].GetDistanceToPoint(centre) + margin > 0f
            && distanceInFront + margin > 0f
            && distanceInFront < maxDistance;
    }
}
