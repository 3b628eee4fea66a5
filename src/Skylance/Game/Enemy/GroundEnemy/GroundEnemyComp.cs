using Quarn.Ecs;

namespace Game;

/// <summary>Marks ground enemies: they are aimed at as if standing still and blow up at once when they die.</summary>
public struct GroundEnemyComp : IComponent
{
}
