using Quarn.Ecs;

namespace Game.Game.Enemy.Ships.Scripts;

/// <summary>A dying ship that sinks; the ship's own systems set the flag on its first death frame.</summary>
public struct ShipDieAnimationComp : IComponent
{
    public bool dieFlag;
}
