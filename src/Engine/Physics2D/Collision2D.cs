namespace Engine;

/// <summary>
/// What a script is told about a collision of one of its object's 2D colliders: <see cref="collider"/> is the other
/// one, <see cref="otherCollider"/> its own. Reused for the next reports of the same pair, like <see cref="Collision"/>.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D contact;

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; private set; } = null!;

    /// <summary>The collider of the object told.</summary>
    public Collider2D otherCollider { get; private set; } = null!;

    /// <summary>The other collider's 2D body, or null.</summary>
    public Rigidbody2D? rigidbody { get; private set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => rigidbody is not null ? rigidbody.transform : collider.transform;

    /// <summary>The other's velocity relative to this one's (bodies moved by the step count, others are still).</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>One while touching; none in the exit report.</summary>
    public int contactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {contactCount} contact point(s).");
        return contact;
    }

    internal void Fill(Collider2D self, Collider2D other, Vector3 point, Vector3 normal, float separation, bool touching)
    {
        collider = other;
        otherCollider = self;
        rigidbody = other.attachedRigidbody;
        relativeVelocity = Velocity(rigidbody) - Velocity(self.attachedRigidbody);
        contactCount = touching ? 1 : 0;
        var flat = new Vector2(normal.x, normal.y);
        contact = new ContactPoint2D(point, flat.normalized, separation, other, self);
    }

    static Vector2 Velocity(Rigidbody2D? body) => body is null || body.isKinematic ? Vector2.zero : body.velocity;

    internal void Clear()
    {
        collider = otherCollider = null!;
        rigidbody = null;
        contact = default;
        contactCount = 0;
    }
}
