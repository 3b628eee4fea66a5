using Engine.Geometry;

namespace Engine;

/// <summary>
/// The flat physics of the x-y plane: 2D colliders, 2D rigid bodies and their contact reports. Separate from the 3D
/// colliders: neither sees the other.
/// </summary>
public static class Physics2D
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);

    /// <summary>Acceleration of 2D bodies (times their gravity scale), metres per second squared.</summary>
    public static Vector2 gravity { get; set; } = DefaultGravity;

    internal static readonly CollisionWorld world = new() { layerOfOwner = static owner => ((Collider2D)owner).gameObject.layer };
    internal static readonly List<Rigidbody2D> bodies = new();
    internal static readonly LayerCollisionMatrix layerCollisions = new();
    internal static readonly Collider2DContacts contacts = new();
    static readonly List<Collider2D> live = new();

    /// <summary>Number of 2D colliders taking part.</summary>
    public static int colliderCount => live.Count;

    internal static void Register(Collider2D c)
    {
        if (c.slot >= 0) return;
        c.slot = world.Add(c);
        world.SetEnabled(c.slot, true);
        live.Add(c);
    }

    internal static void Unregister(Collider2D c)
    {
        if (c.slot < 0) return;
        world.Remove(c.slot);
        c.slot = -1;
        live.Remove(c);
    }

    /// <summary>Every 2D shape at its collider's current pose and fields (2D scenes hold few colliders).</summary>
    internal static void Sync()
    {
        for (int i = 0; i < live.Count; i++) live[i].WriteShape(world);
        // Layers are read at each query; the tree's layer sets follow them every step.
        world.NoteLayerChanged();
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => layerCollisions.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => layerCollisions.IsIgnored(layer1, layer2);

    /// <summary>Runs one 2D step of the given length (seconds) at once: bodies move, then the contact reports.</summary>
    public static void Simulate(float stepSeconds)
    {
        if (!(stepSeconds > 0f) || !float.IsFinite(stepSeconds)) return;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Step(stepSeconds);
        contacts.Step();
    }

    internal static void HookFixedStep()
    {
        EngineLoop.fixedStep -= OnFixedStep;
        EngineLoop.fixedStep += OnFixedStep;
    }

    static void OnFixedStep() => Simulate(Time.fixedDeltaTime);

    internal static void AddContactListener(ScriptBehaviour script)
    {
        contacts.AddListener(script);
        HookFixedStep();
    }

    internal static void ResetContacts() => contacts.Reset();

    /// <summary>Restores the default gravity and lets every pair of layers collide again.</summary>
    public static void ResetSettings()
    {
        gravity = DefaultGravity;
        layerCollisions.Reset();
    }
}
