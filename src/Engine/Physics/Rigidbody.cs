namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (divided by mass).</summary>
    Force = 0,
    /// <summary>An acceleration, applied over the next step (mass ignored).</summary>
    Acceleration = 5,
    /// <summary>A momentary push in newton seconds: the velocity changes at once by the vector over mass.</summary>
    Impulse = 1,
    /// <summary>The velocity changes at once by the vector (mass ignored).</summary>
    VelocityChange = 2,
}

/// <summary>
/// A body moved by the physics step: gravity, forces, linear and angular velocity and drag move its object's
/// transform. It does not collide (no contact response); a kinematic body is moved only by its object. Position
/// and rotation read and write the transform directly, so queries see a change at once. The inertia is that of a
/// solid ball whose radius is half the largest size of the body's colliders (0.5 without colliders).
/// </summary>
public sealed class Rigidbody : Component
{
    public float mass = 1f;
    public float drag;
    public float angularDrag = 0.05f;
    public bool useGravity = true;
    public bool isKinematic;

    /// <summary>Centre of mass in the object's local space.</summary>
    public Vector3 centerOfMass;

    /// <summary>Metres per second, world space.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second about the world axis it points along (right-hand turn count as for rotations).</summary>
    public Vector3 angularVelocity;

    Vector3 pendingAcceleration;
    Vector3 pendingAngularAcceleration;
    bool registered;
    static readonly List<Collider> colliderScratch = new();

    protected override void Awake()
    {
        if (!registered)
        {
            registered = true;
            Physics.bodies.Add(this);
            Physics.HookFixedStep();
        }
    }

    protected override void OnDestroy()
    {
        if (registered)
        {
            registered = false;
            Physics.bodies.Remove(this);
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    public void MovePosition(Vector3 target) => position = target;

    public void MoveRotation(Quaternion target) => rotation = target;

    float InverseMass => mass > 0f && float.IsFinite(mass) ? 1f / mass : 0f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.x + force.y + force.z)) return;
        Apply(force, mode, InverseMass, ref pendingAcceleration, ref velocity);
    }

    /// <summary>Adds v to the step's acceleration or at once to the velocity, scaled by inverse mass (or inertia) where the mode calls for it.</summary>
    static void Apply(Vector3 v, ForceMode mode, float inverse, ref Vector3 pending, ref Vector3 current)
    {
        switch (mode)
        {
            case ForceMode.Force: pending += v * inverse; break;
            case ForceMode.Acceleration: pending += v; break;
            case ForceMode.Impulse: current += v * inverse; break;
            case ForceMode.VelocityChange: current += v; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Torque in world space (newton metres for <see cref="ForceMode.Force"/>), with the same modes as forces.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(torque.x + torque.y + torque.z)) return;
        Apply(torque, mode, InverseInertia(), ref pendingAngularAcceleration, ref angularVelocity);
    }

    /// <summary>A force acting at a world point: the force on the centre of mass plus the turn it gives about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        AddForce(force, mode);
        // Torque r x F; the engine's cross product follows the left-hand rule, as rotations do.
        AddTorque(Vector3.Cross(worldPosition - worldCenterOfMass, force), mode);
    }

    float InverseInertia()
    {
        float invM = InverseMass;
        if (invM == 0f) return 0f;
        float r = 0.5f;
        var list = colliderScratch;
        GetComponentsInChildren(list);
        if (list.Count > 0)
        {
            var b = list[0].bounds;
            for (int i = 1; i < list.Count; i++) b.Encapsulate(list[i].bounds);
            float size = MathF.Max(b.size.x, MathF.Max(b.size.y, b.size.z));
            if (size > 0f) r = size * 0.5f;
            list.Clear();
        }
        return invM / (0.4f * r * r);
    }

    /// <summary>One physics step: skipped for kinematic bodies and bodies of inactive objects.</summary>
    internal void Step(float dt)
    {
        if (isKinematic || owner is null || !gameObject.activeInHierarchy)
        {
            pendingAcceleration = pendingAngularAcceleration = Vector3.zero;
            return;
        }
        var accel = pendingAcceleration + (useGravity ? Physics.gravity : Vector3.zero);
        velocity += accel * dt;
        angularVelocity += pendingAngularAcceleration * dt;
        pendingAcceleration = pendingAngularAcceleration = Vector3.zero;
        velocity *= Mathf.Clamp01(1f - drag * dt);
        angularVelocity *= Mathf.Clamp01(1f - angularDrag * dt);

        var t = transform;
        t.GetPositionAndRotation(out var p, out var q);
        p += velocity * dt;
        float w = angularVelocity.magnitude;
        if (w > 1e-9f) q = Quaternion.AngleAxis(w * dt * Mathf.Rad2Deg, angularVelocity / w) * q;
        t.SetPositionAndRotation(p, q.normalized);
    }
}
