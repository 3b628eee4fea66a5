using Engine;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>What the team-fight kamikaze kinds share: the dive at the opposing main ship and the ram at the end of it.</summary>
public static class UnitKamikaze
{
    /// <summary>
    /// Whether <paramref name="unit"/> dives at <paramref name="ship"/> this frame: the ship alive and targetable, a clear
    /// line to a point scattered round its aim point (<paramref name="dive"/>, drawn afresh) and that point within
    /// <paramref name="range"/>. A unit in range leaves the battle AI's steering, one out of range returns to it.
    /// </summary>
    public static bool Dive(Entity unit, Entity ship, Vector3 position, float range, ref HasEnemyIndicatorComp indicator, out Vector3 dive)
    {
        dive = default;
        if (!ship.IsAlive() || !ship.HasComponent<TargetableComp>()) return false;
        dive = TargetableComp.GetBulletTargetRandomPos(TargetableComp.GetTargetPosition(ship), KamikazeRam.TargetScatter);
        if (WeaponUtils.HasObstacleInFront(dive, position)) return false;
        indicator.isAttacking = Vector3.Distance(position, dive) < range;
        KamikazeRam.SetDiving(unit, indicator.isAttacking);
        return indicator.isAttacking;
    }

    /// <summary>The ram ray on the other side's layers, written into <paramref name="hitLayerMask"/>; true when it rammed.</summary>
    public static bool Ram(Entity unit, Transform transform, TeamComp.Team side, ref LayerMask hitLayerMask, float damage)
    {
        hitLayerMask = UnitSideLayers.Of(side);
        return KamikazeRam.TryRam(unit, transform.position, transform.forward, hitLayerMask, damage);
    }
}
