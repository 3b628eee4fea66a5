using Quarn.Ecs;

namespace Game;

/// <summary>A wave event that only logs its start and end, and is done when it ends.</summary>
public struct WaveTestEventComp : IComponent
{
}
