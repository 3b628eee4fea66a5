using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>The mounts of the opponent's main ship.</summary>
public struct AiShipPartsComp : IComponent
{
    public Transform? weaponPart;
    public Transform? supportPart;
}
