using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// A team-fight big plane's attack: each cycle opens with a rocket salvo of its side, waits a drawn pause, then fires
/// bullets for a drawn attack period; leaving range or losing the gate's interval starts a new cycle.
/// </summary>
public struct UnitBigPlaneAttackPlaneComp : IComponent
{
    /// <summary>The pooled bullet of the opponent's big planes.</summary>
    public GameObject? bulletPrefab;

    /// <summary>The pooled bullet of the player's big planes (their side's tracer colour).</summary>
    public GameObject? playerBulletPrefab;

    public Transform? bulletSpawnTransform;
    public GameObject? playerRocketPrefab;
    public GameObject? enemyRocketPrefab;

    /// <summary>One rocket per entry per salvo.</summary>
    public Transform[]? rocketSpawnTransforms;

    public float bulletDamage;
    public float rocketDamage;

    /// <summary>Half-angle of the firing cone about the plane's own forward, degrees.</summary>
    public float attackAngle;

    public float attackRandomDirOffset;

    /// <summary>Interval between bullets; keeps its elapsed time across cycles.</summary>
    public Timer shootTimer;

    public FloatRange attackAfterDuration;
    public FloatRange attackWhileDuration;

    /// <summary>The current pause between the salvo and the bullets.</summary>
    public Timer attackAfterTimer;

    /// <summary>The current attack period.</summary>
    public Timer attackWhileTimer;

    /// <summary>This cycle's salvo has been fired.</summary>
    public bool isRocketsSpawned;

    /// <summary>A new cycle: fresh pause and period, salvo again.</summary>
    public void ResetCycle() => SalvoCycle.Reset(ref attackAfterTimer, ref attackWhileTimer, attackAfterDuration, attackWhileDuration, ref isRocketsSpawned);
}
