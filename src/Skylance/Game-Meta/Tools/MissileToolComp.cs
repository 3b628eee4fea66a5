using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The missile tool button's launch settings.</summary>
public struct MissileToolComp : IComponent
{
    /// <summary>Instantiated for every use; its speed, hit radius and hit layers are its own.</summary>
    public GameObject missilePrefab;

    /// <summary>Launch point in the main camera's local space.</summary>
    public Vector3 spawnPositionRelativeOffsetToCamera;

    /// <summary>Before the level's enemy health multiplier.</summary>
    public float damage;

    /// <summary>Authored only: the missile's hit layers come from its template.</summary>
    public LayerMask enemyMask;
}
