using Engine.Geometry;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// A shape on its scene object, on the object's layer. Queries see it while it is enabled and its object is active
/// in the hierarchy, always at its transform's current pose (triggers too). Scripts on its object hear of the
/// colliders it touches in each physics step (docs/physics.md).
/// </summary>
public abstract class Collider : Behaviour, IContactShape
{
    internal int slot = -1;
    internal int listIndex = -1;
    int contactStamp;

    [SerializeField, JsonProperty("isTrigger")] bool m_IsTrigger;

    /// <summary>A trigger reports the colliders inside it (trigger callbacks) instead of collisions.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set => m_IsTrigger = value;
    }

    int IContactShape.contactSlot => slot;

    bool IContactShape.contactIsTrigger => m_IsTrigger;

    int IContactShape.contactStamp
    {
        get => contactStamp;
        set => contactStamp = value;
    }

    bool IContactShape.DynamicBody(out Vector3 velocity)
    {
        var body = attachedRigidbody;
        bool dynamic = body is not null && !body.isKinematic;
        velocity = dynamic ? body!.velocity : Vector3.zero;
        return dynamic;
    }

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

    /// <summary>A field the shape is built from changed: rebuild it before the next query.</summary>
    private protected void MarkShapeChanged()
    {
        if (slot >= 0) Physics.MarkShapeChanged(this);
    }

    /// <summary>Data the shape is built from changed outside the collider (a terrain's heights).</summary>
    internal virtual bool SourceChanged => false;

    /// <summary>Writes the world-space shape for the object's local-to-world matrix.</summary>
    internal abstract void WriteShape(CollisionWorld world, int slot, in Matrix4x4 localToWorld);

    /// <summary>A local axis (0 x, 1 y, 2 z) as it lies in the world: a matrix column, as long as the scale along it.</summary>
    private protected static Vector3 Axis(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.m00, m.m10, m.m20),
        1 => new Vector3(m.m01, m.m11, m.m21),
        _ => new Vector3(m.m02, m.m12, m.m22),
    };

    /// <summary>Length of a matrix column: the scale along that local axis.</summary>
    private protected static float AxisScale(in Matrix4x4 m, int axis) => Axis(m, axis).magnitude;

    /// <summary>The rotation part of the matrix (scale removed).</summary>
    private protected static Quaternion RotationOf(in Matrix4x4 m)
    {
        Vector3 f = Axis(m, 2), u = Axis(m, 1);
        return f.sqrMagnitude > 0f ? Quaternion.LookRotation(f, u) : Quaternion.identity;
    }
}

/// <summary>A collider whose shape sits around a local <see cref="center"/>.</summary>
public abstract class VolumeCollider : Collider
{
    [SerializeField, JsonProperty("center")] Vector3 m_Center;

    public Vector3 center
    {
        get => m_Center;
        set { m_Center = value; MarkShapeChanged(); }
    }
}

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/> (local); scaled by the largest axis scale.</summary>
public sealed class SphereCollider : VolumeCollider
{
    [SerializeField, JsonProperty("radius")] float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkShapeChanged(); }
    }

    internal override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        float s = MathF.Max(AxisScale(m, 0), MathF.Max(AxisScale(m, 1), AxisScale(m, 2)));
        world.SetSphere(slot, m.MultiplyPoint3x4(center), MathF.Abs(m_Radius) * s);
    }
}

/// <summary>A box of <see cref="size"/> around <see cref="center"/> (local), turning and scaling with its object.</summary>
public sealed class BoxCollider : VolumeCollider
{
    [SerializeField, JsonProperty("size")] Vector3 m_Size = Vector3.one;

    public Vector3 size
    {
        get => m_Size;
        set { m_Size = value; MarkShapeChanged(); }
    }

    internal override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        var half = new Vector3(MathF.Abs(m_Size.x) * AxisScale(m, 0), MathF.Abs(m_Size.y) * AxisScale(m, 1), MathF.Abs(m_Size.z) * AxisScale(m, 2)) * 0.5f;
        world.SetBox(slot, m.MultiplyPoint3x4(center), RotationOf(m), half);
    }
}

/// <summary>
/// A capsule around <see cref="center"/> (local): <see cref="height"/> end to end along the local axis
/// <see cref="direction"/> (0 x, 1 y, 2 z), with hemispherical ends of <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : VolumeCollider
{
    [SerializeField, JsonProperty("radius")] float m_Radius = 0.5f;
    [SerializeField, JsonProperty("height")] float m_Height = 2f;
    [SerializeField, JsonProperty("direction")] int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set { m_Radius = value; MarkShapeChanged(); }
    }

    public float height
    {
        get => m_Height;
        set { m_Height = value; MarkShapeChanged(); }
    }

    public int direction
    {
        get => m_Direction;
        set
        {
            if ((uint)value > 2u) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule direction is 0 (x), 1 (y) or 2 (z).");
            m_Direction = value;
            MarkShapeChanged();
        }
    }

    internal override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        int axis = Math.Clamp(m_Direction, 0, 2); // designer data is not range-checked on load
        Vector3 dir = Axis(m, axis);
        float along = dir.magnitude;
        float across = MathF.Max(AxisScale(m, (axis + 1) % 3), AxisScale(m, (axis + 2) % 3));
        float r = MathF.Abs(m_Radius) * across;
        float half = MathF.Max(MathF.Abs(m_Height) * along * 0.5f - r, 0f);
        Vector3 c = m.MultiplyPoint3x4(center);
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
    [SerializeField, JsonProperty("terrainData")] TerrainData? m_TerrainData;
    int builtVersion;

    public TerrainData? terrainData
    {
        get => m_TerrainData;
        set { m_TerrainData = value; MarkShapeChanged(); }
    }

    internal override bool SourceChanged => m_TerrainData is not null && m_TerrainData.version != builtVersion;

    internal override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        if (m_TerrainData is null)
        {
            world.ClearShape(slot);
            return;
        }
        builtVersion = m_TerrainData.version;
        world.SetTerrain(slot, m.GetPosition(), m_TerrainData);
    }
}

/// <summary>
/// The triangles of <see cref="sharedMesh"/> (every sub-mesh) at the object's pose: an open surface hit on the
/// front of its faces (see <see cref="Mesh"/>). The world triangles are rebuilt whenever the object moves or the
/// mesh changes, so it suits still or rarely moving geometry.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField, JsonProperty("sharedMesh")] Mesh? m_Mesh;
    int builtVersion;
    Mesh? builtMesh;
    TriangleSet? triangles;

    public Mesh? sharedMesh
    {
        get => m_Mesh;
        set { m_Mesh = value; MarkShapeChanged(); }
    }

    internal override bool SourceChanged => m_Mesh is not null && (m_Mesh.version != builtVersion || !ReferenceEquals(m_Mesh, builtMesh));

    internal override void WriteShape(CollisionWorld world, int slot, in Matrix4x4 m)
    {
        builtMesh = m_Mesh;
        if (m_Mesh is null)
        {
            world.ClearShape(slot);
            return;
        }
        builtVersion = m_Mesh.version;
        triangles ??= new TriangleSet();
        triangles.Build(m_Mesh, m);
        world.SetMesh(slot, triangles);
    }
}
