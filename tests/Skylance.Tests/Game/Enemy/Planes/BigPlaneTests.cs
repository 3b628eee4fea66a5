/*
 * Checks the attack cycle of a big bomber by counting the shots in the world after a known number
 * of frames. BigPlane builds the plane, Run advances the world together with the bomber's system,
 * and Rockets and Bullets tell the shots apart. Durations are given in frames of PlaneDt, and a
 * timer reports its end on the update after the one that fills it, so events come a frame later
 * than the durations suggest. Place moves a plane between frames to take it out of range or turn
 * it out of the cone.
 */
using Engine;
using Game;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>Big bombers: the salvo, pause and attack-period cycle, its reset on leaving range, the cone freeze, the binding draws.</summary>
public class BigPlaneTests : SpecialPlaneWorldTest
{
    /// <summary>
    /// The two damages must stay different: shots are recognised by damage alone, so equal values
    /// would make Rockets and Bullets count the same shots.
    /// </summary>
    const float BulletDamage = 10f;
    const float RocketDamage = 40f;
    /// <summary>
    /// Three frames of pause fill up in frames 1 to 3 and report in frame 4; five frames of period
    /// fill up in frames 4 to 8 and report in frame 9.
    /// </summary>
    const float Pause = 3 * PlaneDt;
    const float Period = 5 * PlaneDt;
    readonly GameObject rocket = ShotTemplate("Rocket");

    /// <summary>
    /// Leaving out pause and period gives ranges of zero width, so a new draw after a reset changes
    /// nothing and frame counts stay exact. The timers start at the low end of their range.
    /// Launchers alternate between left and right, and a count of zero gives an empty array.
    /// </summary>
    Entity BigPlane(Vector3 position, int launchers = 2, FloatRange? pause = null, FloatRange? period = null)
    {
        var plane = PlaneBody("BigPlane", position);
        var spawns = new Transform[launchers];
        for (var i = 0; i < launchers; i++)
        {
            spawns[i] = new GameObject("Launcher" + i).transform;
            spawns[i].SetParent(plane.GetTransform(), false);
            spawns[i].localPosition = new Vector3(i % 2 == 0 ? -3f : 3f, -0.5f, 0f);
        }
        var after = pause ?? new FloatRange(Pause, Pause);
        var during = period ?? new FloatRange(Period, Period);
        plane.AddComponent(new BigPlaneAttackEnemyPlaneComp
        {
            bulletPrefab = bullet,
            bulletSpawnTransform = Muzzle(plane),
            rocketPrefab = rocket,
            rocketSpawnTransforms = spawns,
            bulletDamage = BulletDamage,
            rocketDamage = RocketDamage,
            attackAngle = 30f,
            attackRange = 50f,
            shootTimer = new Timer(PlaneDt),
            attackAfterDuration = after,
            attackWhileDuration = during,
            attackAfterTimer = new Timer(after.minInclusive),
            attackWhileTimer = new Timer(during.minInclusive),
        });
        plane.AddComponent(new BigPlaneEffectEnemyPlaneComp());
        plane.AddComponent(new BigPlaneEnemyPlaneComp());
        return plane;
    }

    void Run(int frames = 1) => StepPlanes(() => sm.Get<BigPlaneEnemyPlaneSystem>().Update(), frames);

    int Rockets => ShotsWithDamage(RocketDamage * DamageMultiplier);
    int Bullets => ShotsWithDamage(BulletDamage * DamageMultiplier);

    /// <summary>
    /// Rockets and bullets in the world after each frame in range and cone: a salvo in frame 1 only, a pause that
    /// reports its end one update late (frame 4), bullets every other frame from then on, the period's end reported
    /// in frame 9, which resets, and a new salvo in frame 10.
    /// </summary>
    public static TheoryData<int, int, int> Cycle() => new()
    {
        { 1, 2, 0 },
        { 2, 2, 0 },
        { 4, 2, 0 },
        { 5, 2, 1 },
        { 6, 2, 1 },
        { 7, 2, 2 },
        { 9, 2, 2 },
        { 10, 4, 2 },
        { 14, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(Cycle))]
    public void In_range_a_cycle_opens_with_one_salvo_then_bullets_after_the_pause_then_a_new_cycle(int frames, int rockets, int bullets)
    {
        BigPlane(InFront);

        // The shoot timer of one frame fills in one frame and reports in the next, so bullets come
        // in frames 5 and 7. The second cycle opens in frame 10, nine frames after the first, and
        // its first bullet follows in frame 14.
        Run(frames);

        Assert.Equal(rockets, Rockets);
        Assert.Equal(bullets, Bullets);
    }

    [Fact]
    public void The_salvo_flies_from_every_launcher_with_scaled_damage_and_the_plane_as_owner()
    {
        var plane = BigPlane(InFront, launchers: 3);

        Run();

        var shots = Shots();
        Assert.Equal(3, shots.Length);
        var launchers = plane.GetComponent<BigPlaneAttackEnemyPlaneComp>().rocketSpawnTransforms!;
        // Shot i is compared with launcher i, so the launchers must fire in array order and Shots
        // must keep that order. The positions match exactly because the check comes in the frame
        // of the salvo.
        for (var i = 0; i < shots.Length; i++)
        {
            Assert.Equal(plane, shots[i].GetComponent<global::Game.Game.Scripts.Projectile.ProjectileDamageOnHitComp>().ownerEntity);
            Assert.Equal(launchers[i].position, shots[i].GetTransform().position);
        }
        Assert.True(plane.GetComponent<BigPlaneAttackEnemyPlaneComp>().isRocketsSpawned);
    }

    [Fact]
    public void Leaving_range_mid_period_resets_the_cycle_so_the_return_opens_with_a_salvo_and_a_fresh_pause()
    {
        // The long period keeps the cycle from ending by itself, so the reset seen below can only
        // come from leaving range.
        var plane = BigPlane(InFront, period: new FloatRange(1f, 2f));
        Run(6); // one bullet fired, inside the attack period
        Assert.Equal((2, 1), (Rockets, Bullets));

        // At z = 80 the plane is beyond its attack range of 50.
        Place(plane, new Vector3(0f, AimHeight, 80f));
        Run();
        var attack = plane.GetComponent<BigPlaneAttackEnemyPlaneComp>();
        Assert.False(attack.isRocketsSpawned);
        Assert.Equal(0f, attack.attackAfterTimer.TimePassed);
        Assert.Equal(0f, attack.attackWhileTimer.TimePassed);
        Assert.InRange(attack.attackWhileTimer.Duration, 1f, 2f);
        Assert.False(IsAttacking(plane));

        // The shoot timer had filled up again in frame 6, after its bullet in frame 5. The reset
        // leaves it full, so the first bullet of this cycle comes in its frame 4 and not in frame
        // 5.
        Place(plane, InFront);
        Run();
        Assert.Equal((4, 1), (Rockets, Bullets));
        Run(2); // the new pause: no bullet
        Assert.Equal(1, Bullets);
        Run(); // the pause reports its end; the shoot timer kept its run-out time across the reset
        Assert.Equal(2, Bullets);
    }

    [Fact]
    public void Frames_outside_the_cone_freeze_the_cycle()
    {
        var plane = BigPlane(InFront);
        Run(2);
        var before = plane.GetComponent<BigPlaneAttackEnemyPlaneComp>();

        // Same place, but facing away. Ten frames are more than a whole cycle of nine, so a cycle
        // that kept running would have fired bullets and a second salvo.
        Place(plane, InFront, Vector3.forward);
        Run(10);

        var after = plane.GetComponent<BigPlaneAttackEnemyPlaneComp>();
        Assert.Equal(before.attackAfterTimer.TimePassed, after.attackAfterTimer.TimePassed);
        Assert.Equal(before.shootTimer.TimePassed, after.shootTimer.TimePassed);
        Assert.True(after.isRocketsSpawned);
        Assert.Equal((2, 0), (Rockets, Bullets));
        Assert.True(IsAttacking(plane)); // in range, only turned away
    }

    [Fact]
    public void An_empty_launcher_list_fires_no_salvo_but_marks_it_fired_and_the_bullets_still_come()
    {
        var plane = BigPlane(InFront, launchers: 0);

        Run(5);

        Assert.True(plane.GetComponent<BigPlaneAttackEnemyPlaneComp>().isRocketsSpawned);
        Assert.Equal((0, 1), (Rockets, Bullets));
    }

    [Fact]
    public void Binding_draws_the_first_pause_and_period_from_their_ranges_at_every_reuse()
    {
        var template = GameObject.CreateTemplate("BigPlaneTemplate");
        template.AddComponent<GameObjectEntity>();
        var holder = template.AddComponent<BigPlaneAttackEnemyPlaneSerialized>();
        // The pause timer starts with a stale 99 seconds, 50 of them passed, which must not
        // survive binding. The period timer is left unset, so its duration has to come from the
        // range.
        holder.component = new BigPlaneAttackEnemyPlaneComp
        {
            attackAfterDuration = new FloatRange(2f, 3f),
            attackWhileDuration = new FloatRange(5f, 6f),
            attackAfterTimer = new Timer(99f) { timer = 50f },
        };

        // The second round asks the pool again after Destroy, so it covers a reused plane and not
        // just a new one.
        for (var use = 0; use < 2; use++)
        {
            var plane = world.InstantiatePooled(template, Vector3.zero, Quaternion.identity);
            var attack = plane.GetComponent<BigPlaneAttackEnemyPlaneComp>();
            Assert.InRange(attack.attackAfterTimer.Duration, 2f, 3f);
            Assert.InRange(attack.attackWhileTimer.Duration, 5f, 6f);
            Assert.Equal(0f, attack.attackAfterTimer.TimePassed);
            Assert.Equal(0f, attack.attackWhileTimer.TimePassed);
            plane.Destroy();
        }
    }

    [Fact]
    public void A_plane_waiting_out_its_pause_allocates_nothing_per_frame()
    {
        BigPlane(InFront, pause: new FloatRange(100f, 100f));
        // The first frame fires the salvo, and spawning allocates, so it has to be over before the
        // measurement. The pause of 100 seconds then outlasts the measured frames.
        Run();

        Assert.Equal(0, AllocatedByWarmFrames(() => sm.Get<BigPlaneEnemyPlaneSystem>().Update()));
    }
}
