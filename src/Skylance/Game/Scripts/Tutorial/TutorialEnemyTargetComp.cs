using Quarn.Ecs;

namespace Game;

/// <summary>Marks the enemies a tool tutorial asks the player to destroy.</summary>
public struct TutorialEnemyTargetComp : IComponent
{
}
