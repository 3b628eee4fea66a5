using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A team-fight kamikaze boat's ram at the opposing main ship; removed once it has rammed, so it rams once.</summary>
public struct UnitKamikazeAttackShipComp : IComponent
{
    /// <summary>What the ram may hit: the other side's layers, written while the boat charges.</summary>
    public LayerMask hitLayerMask;

    /// <summary>Ramming damage before the card's base factor.</summary>
    public float damage;
}
