namespace Engine;

/// <summary>One point where two 2D colliders touch, as one of them is told: the normal points from the other towards it.</summary>
public readonly struct ContactPoint2D
{
    public ContactPoint2D(Vector2 point, Vector2 normal, float separation, Collider2D collider, Collider2D otherCollider)
    {
        this.point = point;
        this.normal = normal;
        this.separation = separation;
        this.collider = collider;
        this.otherCollider = otherCollider;
    }

    public Vector2 point { get; }

    public Vector2 normal { get; }

    /// <summary>Distance between the outlines along the normal; negative while they overlap.</summary>
    public float separation { get; }

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; }

    /// <summary>The collider of the object told (the other one, seen from the other side).</summary>
    public Collider2D otherCollider { get; }
}
