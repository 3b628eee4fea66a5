using Engine.Geometry;
using Newtonsoft.Json;

namespace Engine;

/// <summary>
/// A flat shape on the x-y plane around <see cref="offset"/> (local), on its object's layer: 2D colliders meet only
/// each other, never the 3D colliders or the 3D queries. Scripts on its object hear of the 2D colliders it touches
/// in each physics step, like the 3D ones (docs/physics.md). The z of the pose plays no part.
/// </summary>
public abstract class Collider2D : Behaviour, IContactShape
{
    internal int slot = -1;
    int contactStamp;

    [SerializeField, JsonProperty("offset")] Vector2 m_Offset;
    [SerializeField, JsonProperty("isTrigger")] bool m_IsTrigger;

    public Vector2 offset
    {
        get => m_Offset;
        set => m_Offset = value;
    }

    /// <summary>A trigger reports the 2D colliders inside it (trigger callbacks) instead of collisions.</summary>
    public bool isTrigger
    {
        get => m_IsTrigger;
        set => m_IsTrigger = value;
    }

    /// <summary>The nearest 2D rigid body on this object or above it, or null.</summary>
    public Rigidbody2D? attachedRigidbody => GetComponentInParent<Rigidbody2D>();

    protected override void OnEnable() => Physics2D.Register(this);

    protected override void OnDisable() => Physics2D.Unregister(this);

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
        velocity = dynamic ? (Vector3)body!.velocity : Vector3.zero;
        return dynamic;
    }

    /// <summary>Writes the shape, flat at z = 0, for the transform's current pose.</summary>
    internal void WriteShape(CollisionWorld world)
    {
        var m = transform.localToWorldMatrix;
        var centre = m.MultiplyPoint3x4(new Vector3(m_Offset.x, m_Offset.y, 0f));
        float sx = new Vector2(m.m00, m.m10).magnitude, sy = new Vector2(m.m01, m.m11).magnitude;
        float angle = MathF.Atan2(m.m10, m.m00) * Mathf.Rad2Deg;
        WriteShape(world, new Vector3(centre.x, centre.y, 0f), angle, sx, sy);
    }

    private protected abstract void WriteShape(CollisionWorld world, Vector3 centre, float angle, float scaleX, float scaleY);
}
