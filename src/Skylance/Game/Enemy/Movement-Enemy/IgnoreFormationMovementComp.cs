using Quarn.Ecs;

namespace Game;

/// <summary>A formation member that steers itself: its formation stops writing its target but still counts it alive.</summary>
public struct IgnoreFormationMovementComp : IComponent
{
}
