using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A kamikaze plane's ram; removed once it has rammed, so it rams only once.</summary>
public struct KamikazeAttackEnemyPlaneComp : IComponent
{
    /// <summary>What the plane can ram.</summary>
    public LayerMask hitLayerMask;

    /// <summary>Ramming damage before the level multiplier.</summary>
    public float damage;

    public float attackRange;

    /// <summary>Height the dive first descends to before it goes for the ship.</summary>
    public float attackHeight;
}
