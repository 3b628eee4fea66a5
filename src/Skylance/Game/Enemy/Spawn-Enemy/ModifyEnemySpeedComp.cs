using Quarn.Ecs;

namespace Game;

/// <summary>Scales the top speed of a spawner's enemies once, when they spawn.</summary>
public struct ModifyEnemySpeedComp : IComponent
{
    public float speedMultiplier;
}
