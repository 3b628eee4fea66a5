using Engine.Collision;

namespace Engine;

/// <summary>
/// Queries against the colliders of the loaded scenes, and the rigid-body step. Every query sees each collider at
/// its transform's pose and its object's layer of that moment. Fixed rules: disabled colliders and colliders of
/// inactive objects are skipped; a zero direction or a distance that is not positive hits nothing; a ray does not
/// report a collider it starts inside, and a sphere cast does not report colliders the sphere overlaps at its
/// start; overlap results come in the order the colliders were enabled. Queries without a mask test
/// <see cref="LayerMask.DefaultRaycastLayers"/>.
/// </summary>
public static class Physics
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;
    public const int IgnoreRaycastLayer = 1 << LayerMask.IgnoreRaycast;

    internal static readonly CollisionWorld world = new();
    static readonly List<Collider> colliders = new();
    internal static readonly List<Rigidbody> bodies = new();
    static Collider[] overlapScratch = new Collider[64];
    static int[] idScratch = new int[64];
    static float stepRemainder;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of rigid bodies that use gravity, metres per second squared.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    /// <summary>Length of one rigid-body step, seconds (0.02 by default).</summary>
    public static float fixedTimeStep
    {
        get => step;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A physics step is a positive number of seconds.");
            step = value;
        }
    }

    static float step = 0.02f;

    // ---- colliders ------------------------------------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        if (c.slot >= 0) return;
        c.slot = world.Add(c);
        c.ForgetShape();
        world.SetEnabled(c.slot, true);
        c.listIndex = colliders.Count;
        colliders.Add(c);
    }

    internal static void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        world.Remove(c.slot);
        c.slot = -1;
        int i = c.listIndex, last = colliders.Count - 1;
        colliders[i] = colliders[last];
        colliders[i].listIndex = i;
        colliders.RemoveAt(last);
        c.listIndex = -1;
    }

    /// <summary>Number of colliders queries can see.</summary>
    public static int colliderCount => colliders.Count;

    /// <summary>Brings every collider's shape up to its current transform, layer and fields.</summary>
    internal static void Sync()
    {
        var list = colliders;
        for (int i = 0; i < list.Count; i++) list[i].Sync(world);
    }

    static Collider ColliderOf(int shape) => (Collider)world.GetOwner(shape)!;

    static RaycastHit ToHit(in ShapeHit h) => new()
    {
        point = h.point,
        normal = h.normal,
        distance = h.distance,
        collider = ColliderOf(h.shape),
    };

    // ---- ray casts ------------------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        if (world.Raycast(origin, direction, maxDistance, layerMask, out var h))
        {
            hitInfo = ToHit(h);
            return true;
        }
        hitInfo = default;
        return false;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask);

    // ---- sphere casts ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a sphere of the radius from origin along direction: the first collider it touches within
    /// maxDistance. A negative radius finds nothing; radius 0 is a ray cast.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        if (world.SphereCast(origin, radius, direction, maxDistance, layerMask, out var h))
        {
            hitInfo = ToHit(h);
            return true;
        }
        hitInfo = default;
        return false;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask);

    // ---- overlaps -------------------------------------------------------------------------------------------------

    /// <summary>True when a collider touches or contains the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        return world.CheckSphere(position, radius, layerMask);
    }

    /// <summary>
    /// Colliders touching or containing the sphere, into results (the earliest enabled first when there are more
    /// than fit); returns how many were written.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        return OverlapSphere(position, radius, results.AsSpan(), layerMask);
    }

    public static int OverlapSphere(Vector3 position, float radius, Span<Collider> results, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        if (idScratch.Length < results.Length) idScratch = new int[results.Length];
        int n = world.OverlapSphere(position, radius, layerMask, idScratch.AsSpan(0, results.Length));
        for (int i = 0; i < n; i++) results[i] = ColliderOf(idScratch[i]);
        return n;
    }

    /// <summary>Every collider touching or containing the sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers)
    {
        while (true)
        {
            int n = OverlapSphere(position, radius, overlapScratch.AsSpan(), layerMask);
            if (n < overlapScratch.Length)
            {
                var result = overlapScratch.AsSpan(0, n).ToArray();
                Array.Clear(overlapScratch, 0, n);
                return result;
            }
            overlapScratch = new Collider[overlapScratch.Length * 2];
        }
    }

    // ---- rigid bodies ---------------------------------------------------------------------------------------------

    /// <summary>Runs one rigid-body step of the given length (seconds) at once.</summary>
    public static void Simulate(float stepSeconds)
    {
        if (!(stepSeconds > 0f) || !float.IsFinite(stepSeconds)) return;
        var list = bodies;
        for (int i = 0; i < list.Count; i++) list[i].Step(stepSeconds);
    }

    /// <summary>
    /// The frame's physics: as many fixed steps as the frame time covers, the rest carried to the next frame. The
    /// frame loop calls it once per frame with the scaled frame time.
    /// </summary>
    public static void StepFrame(float deltaTime)
    {
        if (!(deltaTime > 0f) || !float.IsFinite(deltaTime)) return;
        stepRemainder += deltaTime;
        int guard = 0;
        while (stepRemainder >= step && guard++ < 100)
        {
            stepRemainder -= step;
            Simulate(step);
        }
        if (guard >= 100) stepRemainder = 0f;
    }

    /// <summary>Restores gravity and the step length and drops carried step time (scene resets and tests).</summary>
    public static void ResetSettings()
    {
        gravity = DefaultGravity;
        step = 0.02f;
        stepRemainder = 0f;
    }
}
