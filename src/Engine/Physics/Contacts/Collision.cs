namespace Engine;

/// <summary>
/// What a script is told about a collision of one of its object's colliders: the other collider and its body, the
/// contact and the relative velocity. The engine reuses the record for the next reports of the same pair, so a
/// script reads it during its callback and keeps copies of what it needs.
/// </summary>
public sealed class Collision
{
    ContactPoint contact;

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; } = null!;

    /// <summary>The other collider's rigid body, or null.</summary>
    public Rigidbody? rigidbody { get; private set; }

    public GameObject gameObject => collider.gameObject;

    /// <summary>The other body's transform, else the other collider's.</summary>
    public Transform transform => rigidbody is not null ? rigidbody.transform : collider.transform;

    /// <summary>The other's velocity relative to this one's (bodies moved by the step count, others are still).</summary>
    public Vector3 relativeVelocity { get; private set; }

    /// <summary>One while touching; none in the exit report.</summary>
    public int contactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact point(s).");
        return contact;
    }

    /// <summary>Copies the contact points into <paramref name="results"/>; returns how many were written.</summary>
    public int GetContacts(Span<ContactPoint> results)
    {
        int n = Math.Min(contactCount, results.Length);
        if (n > 0) results[0] = contact;
        return n;
    }

    /// <summary>A new array of the contact points.</summary>
    public ContactPoint[] contacts => contactCount == 0 ? [] : [contact];

    internal void Fill(Collider self, Collider other, Vector3 point, Vector3 normal, float separation, bool touching)
    {
        collider = other;
        rigidbody = other.attachedRigidbody;
        var own = self.attachedRigidbody;
        relativeVelocity = Velocity(rigidbody) - Velocity(own);
        contactCount = touching ? 1 : 0;
        contact = new ContactPoint(point, normal, separation, self, other);
    }

    static Vector3 Velocity(Rigidbody? body) => body is null || body.isKinematic ? Vector3.zero : body.velocity;

    internal void Clear()
    {
        collider = null!;
        rigidbody = null;
        contact = default;
        contactCount = 0;
    }
}
