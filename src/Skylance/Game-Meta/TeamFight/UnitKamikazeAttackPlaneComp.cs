using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A team-fight kamikaze plane's ram at the opposing main ship; removed once it has rammed, so it rams once.</summary>
public struct UnitKamikazeAttackPlaneComp : IComponent
{
    /// <summary>What the ram may hit: the other side's layers, written while the plane dives.</summary>
    public LayerMask hitLayerMask;

    /// <summary>Ramming damage before the unit's multiplier.</summary>
    public float damage;

    /// <summary>Straight-line distance to the dive point within which the plane dives.</summary>
    public float attackRange;

    /// <summary>Height the dive first levels down to before it goes for the ship.</summary>
    public float attackHeight;
}
