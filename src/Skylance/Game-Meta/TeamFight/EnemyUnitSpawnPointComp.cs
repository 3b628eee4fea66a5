using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Where the opponent's units line up in a wedge when a team fight starts.</summary>
public struct EnemyUnitSpawnPointComp : IComponent, UnitSpawnSystem.IUnitSpawnPoint
{
    /// <summary>Off-screen indicator given to the units made here.</summary>
    public GameObject? unitIndicatorUI;

    public int width;
    public int planeHeight;
    public int shipHeight;
    public int depth;

    /// <summary>Authored for designers; no system reads it.</summary>
    public GameObject?[]? unitCards;

    /// <summary>Slots already used; they only grow.</summary>
    public int shipSpawnCount;
    public int planeSpawnCount;

    readonly GameObject? UnitSpawnSystem.IUnitSpawnPoint.Indicator => unitIndicatorUI;
    readonly int UnitSpawnSystem.IUnitSpawnPoint.Width => width;
    readonly int UnitSpawnSystem.IUnitSpawnPoint.PlaneHeight => planeHeight;
    readonly int UnitSpawnSystem.IUnitSpawnPoint.ShipHeight => shipHeight;
    readonly int UnitSpawnSystem.IUnitSpawnPoint.Depth => depth;

    int UnitSpawnSystem.IUnitSpawnPoint.TakeSlot(UnitCategory category) => category == UnitCategory.Plane ? planeSpawnCount++ : shipSpawnCount++;
}
