using Quarn.Ecs;

namespace Game;

/// <summary>
/// Rocket boats: one rocket per opening of the gate, with the card's base damage factor (the boat's level does not
/// raise it).
/// </summary>
public sealed class UnitRocketLauncherShipSystem : UnitProjectileAttackSystem<UnitRocketLauncherAttackShipComp, UnitRocketLauncherEffectShipComp>
{
    readonly Dictionary<string, float> baseFactors = new(StringComparer.Ordinal);

    protected override bool MayFire(in UnitShootComp shoot) => shoot.canShoot && shoot.previousShootCount == 0;

    protected override void Count(ref UnitShootComp shoot) => shoot.previousShootCount = 1;

    protected override float DamageFactor(Entity unit, in TeamComp team) => UnitCardBase.DamageMultiplier(world, team.unitId, baseFactors);
}
