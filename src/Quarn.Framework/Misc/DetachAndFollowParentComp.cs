using Engine;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Quarn.Misc;

/// <summary>Keeps the entity at a fixed pose relative to a transform that is not its parent in the scene graph.</summary>
public struct DetachAndFollowParentComp : IComponent
{
    /// <summary>The transform followed; cleared for good once it is found gone while <see cref="destroyIfParentIsNull"/> is set.</summary>
    public Transform? parentTransform;

    /// <summary>Position in the parent's local space (the parent's scale applies).</summary>
    public Vector3 localPos;

    /// <summary>Rotation relative to the parent's world rotation.</summary>
    public Quaternion localRot;

    /// <summary>When the parent is gone: destroy the entity after the delay, or else just stop following.</summary>
    public bool destroyIfParentIsNull;

    public Timer destroyDelayTimer;
}
