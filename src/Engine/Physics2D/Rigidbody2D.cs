namespace Engine;

/// <summary>
/// A body on the x-y plane moved by the physics step: gravity (times <see cref="gravityScale"/>) and its velocity
/// move its object, its angular velocity (degrees per second) turns it about z. It does not collide (no contact
/// response); a kinematic body is moved only by its object. Collisions of 2D colliders need a non-kinematic one.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public float mass = 1f;
    public float gravityScale = 1f;
    public bool isKinematic;

    /// <summary>Metres per second, world x-y.</summary>
    public Vector2 velocity;

    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;

    bool registered;

    protected override void Awake()
    {
        if (registered) return;
        registered = true;
        Physics2D.bodies.Add(this);
        Physics2D.HookFixedStep();
    }

    protected override void OnDestroy()
    {
        if (!registered) return;
        registered = false;
        Physics2D.bodies.Remove(this);
    }

    public Vector2 position
    {
        get => transform.position;
        set
        {
            var p = transform.position;
            transform.position = new Vector3(value.x, value.y, p.z);
        }
    }

    internal void Step(float dt)
    {
        if (isKinematic || owner is null || !gameObject.activeInHierarchy) return;
        velocity += Physics2D.gravity * (gravityScale * dt);
        var t = transform;
        t.GetPositionAndRotation(out var p, out var q);
        p += new Vector3(velocity.x, velocity.y, 0f) * dt;
        if (angularVelocity != 0f) q = Quaternion.Euler(0f, 0f, angularVelocity * dt) * q;
        t.SetPositionAndRotation(p, q);
    }
}
