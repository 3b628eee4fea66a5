using Quarn.Ecs;

namespace Game;

/// <summary>A combatant's targets, rewritten by the battle AI every frame.</summary>
public struct UnitTargetComp : IComponent
{
    public Entity closestEnemyUnitEntity;

    /// <summary>The main ship of the combatant's own side.</summary>
    public Entity mainShipEntity;

    /// <summary>The opposing side's main ship.</summary>
    public Entity enemyMainShipEntity;
}
