using Engine;
using Quarn.Ecs;

namespace Game.Game.Scripts.Enemy.EnemyPlane;

/// <summary>The plane's model and how fast it rolls while it falls.</summary>
public struct ProceduralAnimationEnemyPlaneComp : IComponent
{
    public Transform? modelPivotTransform;

    /// <summary>Degrees per second about the model's own forward axis.</summary>
    public float deathRollAnglePerSecond;
}
