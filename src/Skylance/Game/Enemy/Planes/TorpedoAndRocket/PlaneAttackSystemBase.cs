using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>What every special plane attack reads once per frame before it visits its planes.</summary>
public abstract class PlaneAttackSystemBase : SystemBase
{
    /// <summary>The player ship, the one target of every attack.</summary>
    protected Entity player;

    protected float damageMultiplier;
    protected float dt;

    /// <summary>False when there is no living player ship to attack: nothing happens for any plane then.</summary>
    protected bool BeginFrame()
    {
        player = TargetableComp.GetPlayerEntity(world);
        if (!player.IsAlive() || !player.HasComponent<TargetableComp>()) return false;
        damageMultiplier = GetInjection<EnemyStatBonuses>()?.damageMultiplier ?? 1f;
        dt = Time.deltaTime;
        return true;
    }
}
