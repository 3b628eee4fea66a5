namespace Engine;

/// <summary>What the contact step needs of a collider, 3D or 2D.</summary>
internal interface IContactShape
{
    /// <summary>Its slot in its collision world, or -1 while it takes no part.</summary>
    int contactSlot { get; }

    bool contactIsTrigger { get; }

    /// <summary>The step it was last found to have a listener in (set by the step).</summary>
    int contactStamp { get; set; }

    /// <summary>A rigid body moved by the physics step carries it; its velocity (zero without one).</summary>
    bool DynamicBody(out Vector3 velocity);
}
