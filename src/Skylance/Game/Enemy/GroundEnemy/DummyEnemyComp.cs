using Quarn.Ecs;

namespace Game;

/// <summary>Marks a stationary practice target.</summary>
public struct DummyEnemyComp : IComponent
{
}
