namespace Engine;

/// <summary>What a ray or sphere cast found.</summary>
public struct RaycastHit
{
    /// <summary>The contact point on the collider's surface, in world space.</summary>
    public Vector3 point;

    /// <summary>The surface normal at the contact (for a sphere cast, from the contact towards the sphere's centre).</summary>
    public Vector3 normal;

    /// <summary>How far the ray (or the sphere's centre) travelled to the contact.</summary>
    public float distance;

    public Collider? collider;

    /// <summary>The transform of the collider's rigid body when it has one, else the collider's own.</summary>
    public readonly Transform? transform
    {
        get
        {
            if (collider is null) return null;
            var body = collider.attachedRigidbody;
            return body is not null ? body.transform : collider.transform;
        }
    }

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
