using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Mortars: shells on an arc to the player ship, most of them landing short on the mortar's side.</summary>
public sealed class MortarEnemyGroundSystem()
    : EnemyAttackSystem<MortarAttackEnemyGroundComp, MortarEffectEnemyGroundComp>(
        new EnemyAttackStyle(OwnConeAxis: false, AttackTimer: true, TurretSharpness: 10f, Narrowed: false))
{
    /// <summary>How far short of the target a missing shell lands.</summary>
    public const float MissShortDistance = 30f;

    /// <summary>How far to either side of the target a missing shell may land.</summary>
    public const float MissSideSpread = 35f;

    protected override void AfterShot(Entity enemy, ref MortarAttackEnemyGroundComp attack, ref MortarEffectEnemyGroundComp effect, Entity shot, Vector3 spawn, Entity target)
    {
        var aim = target.GetComponent<TargetableComp>().targetPoint;
        var offset = LandingOffset(ref attack, aim.position, spawn, aim.right);
        if (shot.IsAlive() && shot.HasComponent<TrajectoryMovementComp>())
        {
            ref var arc = ref shot.GetComponent<TrajectoryMovementComp>();
            // The holder refuses a shell without horizontal speed at load, so this arc always has a flight time.
            arc = TrajectoryMovementComp.Create(aim, spawn, offset, arc.speed, attack.attackHeightBoost, 1f);
        }
        EnemyLaunchEffects.Play(world, effect.attackParticlePrefab, effect.attackSoundPrefab, spawn);
    }

    /// <summary>
    /// Where the next shell lands relative to the target, advancing the cycle: one sure hit (zero offset) at a
    /// random place among the first N - 1 shells of every N, the others short on the mortar's side and scattered
    /// sideways along <paramref name="targetRight"/>. A cycle length below 3 makes every shell a sure hit.
    /// </summary>
    public static Vector3 LandingOffset(ref MortarAttackEnemyGroundComp attack, Vector3 target, Vector3 spawn, Vector3 targetRight)
    {
        var n = attack.oneOfTheSureHitAmongN;
        if (n < 3) return Vector3.zero;
        if (attack.shootCount >= n)
        {
            attack.shootCount = 0;
            attack.sureHitIndex = GameRandom.Range(1, n);
        }
        else if (attack.shootCount == 0)
        {
            attack.sureHitIndex = GameRandom.Range(1, n);
        }
        attack.shootCount++;
        if (attack.sureHitIndex == attack.shootCount) return Vector3.zero;

        var back = EnemyAttackGate.DirectionOrZero(target, spawn);
        var side = GameRandom.Range(-MissSideSpread, MissSideSpread);
        return new Vector3(
            MissShortDistance * back.x + side * targetRight.x,
            0f,
            MissShortDistance * back.z + side * targetRight.z);
    }
}
