using Quarn.Ecs;

namespace Game.Health;

/// <summary>Marks a dying entity; most behaviour systems leave such entities out.</summary>
public struct DieComp : IComponent
{
}
