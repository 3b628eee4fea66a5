using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A spawner of one ship, at the formation point itself.</summary>
public struct ShipSingleFormationComp : IComponent, IFormationShape
{
    public readonly int MemberCount => 1;

    public readonly Vector3[] GetLocalPositions() => [Vector3.zero];
}
