using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Enemy.EnemyPlane;

/// <summary>A shot-down plane on its way down; starts from its last flying velocity.</summary>
public struct PlaneDieAnimationComp : IComponent
{
    /// <summary>World units per second.</summary>
    public Vector3 deathVelocity;

    /// <summary>The speed the dive keeps.</summary>
    public float lastSpeed;
}
