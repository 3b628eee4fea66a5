using Engine.Collision;

namespace Engine;

/// <summary>
/// A solid shape on its scene object, on the object's layer. Queries see it while it is enabled and its object is
/// active in the hierarchy, always at its transform's current pose. There are no triggers: every collider blocks.
/// </summary>
public abstract class Collider : Behaviour
{
    internal int slot = -1;
    internal int listIndex = -1;
    Matrix4x4 pose;
    int layer = -1;
    bool shapeDirty = true;

    /// <summary>The nearest rigid body on this object or above it, or null.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the shape at the transform's current pose (empty while not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (slot < 0) return default;
            Physics.Sync();
            return Physics.world.GetBounds(slot);
        }
    }

    protected override void OnEnable() => Physics.Register(this);

    protected override void OnDisable() => Physics.Unregister(this);

    internal void ForgetShape()
    {
        shapeDirty = true;
        layer = -1;
    }

    /// <summary>Brings the world shape up to date with the transform, the layer and the geometry fields.</summary>
    internal void Sync(CollisionWorld world)
    {
        var go = owner!;
        var m = go.transformRef.localToWorldMatrix;
        if (shapeDirty || !SamePose(m, pose) || GeometryChanged())
        {
            pose = m;
            shapeDirty = false;
            WriteShape(world, slot, m);
        }
        int l = go.layer;
        if (l != layer)
        {
            layer = l;
            world.SetLayer(slot, l);
        }
    }

    static bool SamePose(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 &&
        a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21 &&
        a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22 &&
        a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23;

    /// <summary>A field the shape is built from differs from what the world holds.</summary>
    private protected abstract bool GeometryChanged();

    /// <summary>Writes the world-space shape for the object's local-to-world matrix.</summary>
    private protected abstract void WriteShape(CollisionWorld world, int slot, in Matrix4x4 localToWorld);

    /// <summary>Length of a matrix column: the scale along that local axis.</summary>
    private protected static float AxisScale(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.m00, m.m10, m.m20).magnitude,
        1 => new Vector3(m.m01, m.m11, m.m21).magnitude,
        _ => new Vector3(m.m02, m.m12, m.m22).magnitude,
    };

    /// <summary>The rotation part of the matrix (scale removed).</summary>
    private protected static Quaternion RotationOf(in Matrix4x4 m)
    {
        Vector3 f = new(m.m02, m.m12, m.m22), u = new(m.m01, m.m11, m.m21);
        return f.sqrMagnitude > 0f ? Quaternion.LookRotation(f, u) : Quaternion.identity;
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/> (local); scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    Vector3 builtCenter;
    float builtRadius;

    private protected override bool GeometryChanged() => !center.Equals(builtCenter) || !radius.Equals(builtRadius);

    private protected override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        builtCenter = center;
        builtRadius = radius;
        float s = MathF.Max(AxisScale(m, 0), MathF.Max(AxisScale(m, 1), AxisScale(m, 2)));
        world.SetSphere(slot, m.MultiplyPoint3x4(center), MathF.Abs(radius) * s);
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (local), turning and scaling with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.one;

    Vector3 builtCenter, builtSize;

    private protected override bool GeometryChanged() => !center.Equals(builtCenter) || !size.Equals(builtSize);

    private protected override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        builtCenter = center;
        builtSize = size;
        var half = new Vector3(MathF.Abs(size.x) * AxisScale(m, 0), MathF.Abs(size.y) * AxisScale(m, 1), MathF.Abs(size.z) * AxisScale(m, 2)) * 0.5f;
        world.SetBox(slot, m.MultiplyPoint3x4(center), RotationOf(m), half);
    }
}

/// <summary>
/// A capsule around <see cref="center"/> (local): <see cref="height"/> end to end along the local axis
/// <see cref="direction"/> (0 x, 1 y, 2 z; other values count as the nearest of these), with hemispherical ends of
/// <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    Vector3 builtCenter;
    float builtRadius, builtHeight;
    int builtDirection;

    private protected override bool GeometryChanged() =>
        !center.Equals(builtCenter) || radius != builtRadius || height != builtHeight || direction != builtDirection;

    private protected override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        builtCenter = center;
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
        int axis = Math.Clamp(direction, 0, 2);
        float along = AxisScale(m, axis);
        float across = MathF.Max(AxisScale(m, (axis + 1) % 3), AxisScale(m, (axis + 2) % 3));
        float r = MathF.Abs(radius) * across;
        float half = MathF.Max(MathF.Abs(height) * along * 0.5f - r, 0f);
        Vector3 c = m.MultiplyPoint3x4(center);
        Vector3 dir = axis == 0 ? new Vector3(m.m00, m.m10, m.m20) : axis == 1 ? new Vector3(m.m01, m.m11, m.m21) : new Vector3(m.m02, m.m12, m.m22);
        dir = dir.normalized * half;
        world.SetCapsule(slot, c - dir, c + dir, r);
    }
}

/// <summary>
/// The static ground of a <see cref="TerrainData"/> height field with its corner at the object's position (the
/// object's rotation and scale do not apply). Hit from above only; points below the surface are inside.
/// </summary>
public sealed class TerrainCollider : Collider
{
    public TerrainData? terrainData;

    TerrainData? builtData;
    int builtVersion;

    private protected override bool GeometryChanged() => !ReferenceEquals(terrainData, builtData) || (terrainData is not null && terrainData.version != builtVersion);

    private protected override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        builtData = terrainData;
        if (terrainData is null)
        {
            world.ClearShape(slot);
            return;
        }
        builtVersion = terrainData.version;
        world.SetTerrain(slot, m.GetPosition(), terrainData);
    }
}
