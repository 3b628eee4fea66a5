using Engine.Geometry;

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

    internal static readonly CollisionWorld world = new() { layerOfOwner = static owner => ((Collider)owner).gameObject.layer };
    internal static readonly List<Rigidbody> bodies = new();
    static Collider[] overlapScratch = new Collider[64];
    static int[] idScratch = new int[64];

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Acceleration of rigid bodies that use gravity, metres per second squared.</summary>
    public static Vector3 gravity { get; set; } = DefaultGravity;

    // ---- colliders ------------------------------------------------------------------------------------------------

    // Colliders queries can see, with their transforms and the poses their shapes were built at.
    static Collider[] live = new Collider[64];
    static Transform[] poseSources = new Transform[64];
    static Matrix4x4[] builtPoses = new Matrix4x4[64];
    static int liveCount;
    // Transforms of colliders that moved since the last comparison; a new collider, or a list grown past what a
    // comparison of every collider costs, forces a full comparison instead.
    static readonly List<Transform> movedSources = new();
    static bool poseCheckNeeded = true;
    static readonly List<Collider> changedShapes = new();
    static readonly List<Collider> sourcedShapes = new();

    static readonly Matrix4x4 Unbuilt = new(
        new Vector4(float.NaN, 0f, 0f, 0f), new Vector4(0f, float.NaN, 0f, 0f), new Vector4(0f, 0f, float.NaN, 0f), new Vector4(0f, 0f, 0f, 1f));

    internal static void Register(Collider c)
    {
        if (c.slot >= 0) return;
        c.slot = world.Add(c);
        world.SetEnabled(c.slot, true);
        if (liveCount == live.Length)
        {
            Array.Resize(ref live, liveCount * 2);
            Array.Resize(ref poseSources, liveCount * 2);
            Array.Resize(ref builtPoses, liveCount * 2);
        }
        c.listIndex = liveCount;
        live[liveCount] = c;
        poseSources[liveCount] = c.transform;
        c.transform.physicsUsers++;
        builtPoses[liveCount] = Unbuilt;
        liveCount++;
        // The moved list holds at most this many before a full check replaces it; room now, so moving never grows it.
        movedSources.EnsureCapacity(2 * liveCount + 64);
        if (c is TerrainCollider or MeshCollider) sourcedShapes.Add(c);
        poseCheckNeeded = true;
    }

    internal static void Unregister(Collider c)
    {
        if (c.slot < 0) return;
        world.Remove(c.slot);
        c.slot = -1;
        int i = c.listIndex, last = --liveCount;
        poseSources[i].physicsUsers--;
        live[i] = live[last];
        poseSources[i] = poseSources[last];
        builtPoses[i] = builtPoses[last];
        live[i].listIndex = i;
        live[last] = null!;
        poseSources[last] = null!;
        c.listIndex = -1;
        changedShapes.Remove(c);
        sourcedShapes.Remove(c);
    }

    internal static void MarkShapeChanged(Collider c)
    {
        if (!changedShapes.Contains(c)) changedShapes.Add(c);
    }

    /// <summary>Number of colliders queries can see.</summary>
    public static int colliderCount => liveCount;

    /// <summary>
    /// Brings every collider's shape up to its current transform and fields: one pose comparison per collider,
    /// a rebuild only for those that moved or changed (layers and enabled flags are read by the queries).
    /// </summary>
    internal static void Sync()
    {
        if (poseCheckNeeded) CheckEveryPose();
        else
        {
            for (int k = 0; k < movedSources.Count; k++) CheckPosesOf(movedSources[k]);
        }
        movedSources.Clear();
        poseCheckNeeded = false;
        for (int k = 0; k < sourcedShapes.Count; k++)
            if (sourcedShapes[k].SourceChanged) MarkShapeChanged(sourcedShapes[k]);
        for (int k = 0; k < changedShapes.Count; k++)
        {
            var c = changedShapes[k];
            c.WriteShape(world, c.slot, builtPoses[c.listIndex]);
        }
        changedShapes.Clear();
    }

    static void CheckEveryPose()
    {
        var sources = poseSources;
        for (int i = 0; i < liveCount; i++)
        {
            var t = sources[i];
            if (t.isDestroyed)
            {
                // A derived transform took the object over.
                t.physicsUsers--;
                t = sources[i] = live[i].transform;
                t.physicsUsers++;
            }
            CheckPose(i, t);
        }
    }

    /// <summary>The colliders on the moved transform's object (the only ones it is the pose of).</summary>
    static void CheckPosesOf(Transform t)
    {
        if (t.isDestroyed || t.physicsUsers == 0) return;
        var go = t.gameObject;
        // Every collider the transform is the pose of lies on its object: the scan ends once all of them were met.
        var left = t.physicsUsers;
        for (int i = 0; i < go.componentCount && left > 0; i++)
            if (go.GetComponentAtIndex(i) is Collider { listIndex: >= 0 } c && ReferenceEquals(poseSources[c.listIndex], t))
            {
                CheckPose(c.listIndex, t);
                left--;
            }
    }

    static void CheckPose(int i, Transform t)
    {
        var m = t.localToWorldMatrix;
        if (SamePose(m, builtPoses[i])) return;
        builtPoses[i] = m;
        live[i].WriteShape(world, live[i].slot, m);
    }

    /// <summary>The transform of a collider went stale; the next query compares its colliders' poses.</summary>
    internal static void NotePoseDirty(Transform t)
    {
        if (poseCheckNeeded) return;
        // Nothing asked for a long while: one full comparison is cheaper than a long list.
        if (movedSources.Count >= 2 * liveCount + 64)
        {
            movedSources.Clear();
            poseCheckNeeded = true;
            return;
        }
        movedSources.Add(t);
    }

    /// <summary>A collider's object changed layer: stale boxes may now be asked for under any layer.</summary>
    internal static void NoteLayerChanged() => world.NoteLayerChanged();

    static bool SamePose(in Matrix4x4 a, in Matrix4x4 b) =>
        a.m00 == b.m00 && a.m10 == b.m10 && a.m20 == b.m20 &&
        a.m01 == b.m01 && a.m11 == b.m11 && a.m21 == b.m21 &&
        a.m02 == b.m02 && a.m12 == b.m12 && a.m22 == b.m22 &&
        a.m03 == b.m03 && a.m13 == b.m13 && a.m23 == b.m23;

    static Collider ColliderOf(int shape) => (Collider)world.GetOwner(shape)!;

    static bool Report(bool found, in ShapeHit h, out RaycastHit hitInfo)
    {
        hitInfo = found ? new RaycastHit { point = h.point, normal = h.normal, distance = h.distance, collider = ColliderOf(h.shape) } : default;
        return found;
    }

    // ---- ray casts ------------------------------------------------------------------------------------------------

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        return Report(world.Raycast(origin, direction, maxDistance, layerMask, out var h), h, out hitInfo);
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
        return Report(world.SphereCast(origin, radius, direction, maxDistance, layerMask, out var h), h, out hitInfo);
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

    /// <summary>Runs one rigid-body step of the given length (seconds) at once, then the contact reports.</summary>
    public static void Simulate(float stepSeconds)
    {
        if (!(stepSeconds > 0f) || !float.IsFinite(stepSeconds)) return;
        var list = bodies;
        for (int i = 0; i < list.Count; i++) list[i].Step(stepSeconds);
        contacts.Step();
    }

    // ---- contacts -------------------------------------------------------------------------------------------------

    internal static readonly LayerCollisionMatrix layerCollisions = new();
    internal static readonly ColliderContacts contacts = new();

    /// <summary>Colliders on these two layers report no contacts to each other (or do again, with ignore false).</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => layerCollisions.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => layerCollisions.IsIgnored(layer1, layer2);

    /// <summary>A script that takes contact callbacks was enabled: the fixed step now looks for contacts.</summary>
    internal static void AddContactListener(ScriptBehaviour script)
    {
        contacts.AddListener(script);
        HookFixedStep();
    }

    /// <summary>Forgets every contact and listener (engine resets).</summary>
    internal static void ResetContacts() => contacts.Reset();

    /// <summary>
    /// Makes the frame loop's fixed steps move the rigid bodies (one <see cref="Simulate"/> of
    /// <see cref="Time.fixedDeltaTime"/> per step). Bodies call it when they wake; calling it again does nothing more.
    /// </summary>
    internal static void HookFixedStep()
    {
        EngineLoop.fixedStep -= OnFixedStep;
        EngineLoop.fixedStep += OnFixedStep;
    }

    static void OnFixedStep() => Simulate(Time.fixedDeltaTime);

    /// <summary>Restores the default gravity and lets every pair of layers collide again (scene resets and tests).</summary>
    public static void ResetSettings()
    {
        gravity = DefaultGravity;
        layerCollisions.Reset();
    }
}
