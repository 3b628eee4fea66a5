using Quarn.Ecs;

namespace Game;

/// <summary>The repair tool button's strength.</summary>
public struct RepairToolComp : IComponent
{
    /// <summary>Percent of the ship's maximum health one use restores (25 is a quarter).</summary>
    public float repairPercentage;
}
