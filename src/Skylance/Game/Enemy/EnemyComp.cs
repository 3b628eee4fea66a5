using Quarn.Ecs;

namespace Game.Enemy;

/// <summary>Marks every enemy, placed in the scene or spawned.</summary>
public struct EnemyComp : IComponent
{
}
