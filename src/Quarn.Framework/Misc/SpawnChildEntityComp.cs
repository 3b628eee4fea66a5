using Engine;
using Quarn.Ecs;

namespace Quarn.Misc;

/// <summary>
/// Puts out a copy of <see cref="prefab"/> when its entity is created, placed at an offset from the spawner and
/// following it from then on without being its child in the scene graph (<see cref="ParentSystem"/>).
/// </summary>
public struct SpawnChildEntityComp : IComponent
{
    /// <summary>Template of the child; it needs a <c>GameObjectEntity</c> so that the copy is bound to an entity.</summary>
    public GameObject prefab;

    /// <summary>The child's position in the spawner's local space.</summary>
    public Vector3 localPos;

    /// <summary>The child's rotation relative to the spawner, Euler angles in degrees.</summary>
    public Vector3 localRotation;

    public bool destroyIfParentIsNull;

    /// <summary>Seconds the child waits after the spawner is gone before it is destroyed.</summary>
    public float destroyDelayDuration;

    /// <summary>Take the child from the template's pool instead of copying it anew.</summary>
    public bool pool;
}
