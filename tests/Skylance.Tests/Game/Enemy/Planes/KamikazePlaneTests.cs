/*
 * Tests KamikazeEnemyPlaneSystem frame by frame against a ship at the origin whose hull is a box
 * on the player layer. Kamikaze builds a plane, and Run advances the engine clock and then updates
 * that one system, so damage stays queued in damageList where Hits can count it. Results are read
 * from component presence: KamikazeAttackEnemyPlaneComp is there until the plane rams,
 * IgnoreFormationMovementComp while it is out of its formation. The sea test also steps
 * EnemyPlaneSystem to follow two planes past their death.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>Kamikaze planes: leaving the formation in range, the dive's steering target, the ram and its once-only rule.</summary>
public class KamikazePlaneTests : SpecialPlaneWorldTest
{
    const int PlayerLayer = 8;
    const float Damage = 20f;
    const float AttackHeight = 10f;

    /// <summary>
    /// The ship needs a layer that the planes' hit mask selects and a collider for their ray to
    /// meet. The ram test expects its blow at the bow face, so resizing or moving the hull changes
    /// that expected point too.
    /// </summary>
    public KamikazePlaneTests()
    {
        shipObject.layer = PlayerLayer;
        var hull = shipObject.AddComponent<BoxCollider>();
        hull.center = new Vector3(0f, 1f, 0f);
        hull.size = new Vector3(4f, 4f, 10f); // its bow face at z = 5
        ship.AddComponent(new HealthComp { maxHealth = 500f, currentHealth = 500f });
    }

    /// <summary>
    /// Without a facing the nose points at the ship, which puts the hull on the plane's ray; tests
    /// that must not ram pass Vector3.forward, which points away from the ship for a plane at
    /// positive z. The hit mask holds one bit per layer, so layer 8 becomes 1 &lt;&lt; 8 = 256.
    /// </summary>
    Entity Kamikaze(Vector3 position, Vector3? facing = null)
    {
        var plane = PlaneBody("Kamikaze", position, facing);
        plane.AddComponent(new KamikazeAttackEnemyPlaneComp { hitLayerMask = 1 << PlayerLayer, damage = Damage, attackRange = 60f, attackHeight = AttackHeight });
        plane.AddComponent(new PlaneSteeringComp());
        plane.AddComponent(new HealthComp { maxHealth = 30f, currentHealth = 30f });
        plane.AddComponent(new KamikazeEnemyPlaneComp());
        return plane;
    }

    void Run(int frames = 1) => StepPlanes(() => sm.Get<KamikazeEnemyPlaneSystem>().Update(), frames);

    /// <summary>
    /// Ship and planes are created without a damage list, so a null list has to read as "no hits
    /// yet".
    /// </summary>
    static List<DamageData> Hits(Entity entity) => entity.GetComponent<HealthComp>().damageList ?? [];

    [Fact]
    public void In_range_it_leaves_its_formation_for_a_point_near_the_ship_and_out_of_range_it_rejoins()
    {
        var plane = Kamikaze(InFront);

        Run();

        Assert.True(plane.HasComponent<IgnoreFormationMovementComp>());
        Assert.True(IsAttacking(plane));
        var goal = plane.GetComponent<PlaneSteeringComp>().targetPos;
        Assert.True(Vector3.Distance(goal, aim.position) <= KamikazeEnemyPlaneSystem.TargetScatter + 1e-4f, $"goal {goal}");
        Assert.Equal(aim.position.z, goal.z); // the scatter lies across the line of sight only

        // The same plane is moved from 20 to 200 units out, past its attack range of 60, so this
        // frame has to undo the state the first one set.
        Place(plane, new Vector3(0f, 2f, 200f));
        Run();

        Assert.False(plane.HasComponent<IgnoreFormationMovementComp>());
        Assert.False(IsAttacking(plane));
        Assert.Empty(Hits(ship));
    }

    /// <summary>
    /// Each row is position, target, expected goal, with the fifth measured horizontally. From (0,
    /// 30, 50) to a target at z = 0 the way across is 50, a fifth is 10, so the goal is z = 40 at
    /// height 10. A plane exactly at the attack height already counts as low enough and heads for
    /// the target.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> SteeringCases() => new()
    {
        // above the attack height: a fifth of the way across, down at the height
        { new Vector3(0f, 30f, 50f), new Vector3(0f, 2f, 0f), new Vector3(0f, AttackHeight, 40f) },
        { new Vector3(10f, 20f, 0f), new Vector3(0f, 2f, 0f), new Vector3(8f, AttackHeight, 0f) },
        // straight above the target: down on the spot
        { new Vector3(0f, 30f, 0f), new Vector3(0f, 2f, 0f), new Vector3(0f, AttackHeight, 0f) },
        // on the target itself, above the height: no direction, down on the spot
        { new Vector3(3f, 30f, 4f), new Vector3(3f, 30f, 4f), new Vector3(3f, AttackHeight, 4f) },
        // at or below the height: at the target
        { new Vector3(0f, AttackHeight, 30f), new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 0f) },
        { new Vector3(0f, 4f, 30f), new Vector3(1f, 2f, 0f), new Vector3(1f, 2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SteeringCases))]
    public void The_dive_descends_to_the_attack_height_over_a_fifth_of_the_way_then_goes_for_the_target(Vector3 position, Vector3 target, Vector3 expected)
    {
        var goal = KamikazeEnemyPlaneSystem.SteeringTarget(position, target, AttackHeight);

        Assert.Equal(expected.x, goal.x, 4);
        Assert.Equal(expected.y, goal.y, 4);
        Assert.Equal(expected.z, goal.z, 4);
    }

    [Fact]
    public void A_plane_whose_ray_meets_the_ship_rams_it_once_with_scaled_damage_and_takes_its_own_death_blow()
    {
        // The vibration record is static and outlives a test, so it is cleared before requests are
        // counted.
        Vibration.ResetRecord();
        var plane = Kamikaze(new Vector3(0f, AimHeight, 8f)); // the bow 3 units ahead

        Run();

        // Losing the attack component is what marks the ram as spent; the three extra frames below
        // check that no second blow or vibration follows while the plane still stands before the
        // bow.
        Assert.False(plane.HasComponent<KamikazeAttackEnemyPlaneComp>());
        var blow = Assert.Single(Hits(ship));
        Assert.Equal(Damage * DamageMultiplier, blow.damage);
        Assert.Equal(5f, blow.point.z, 3);
        Assert.Equal(Entity.Null, blow.attackerEntity);
        var self = Assert.Single(Hits(plane));
        Assert.Equal(KamikazeEnemyPlaneSystem.SelfDamage, self.damage);
        Assert.Equal(new Vector3(0f, AimHeight, 8f), self.point);
        Assert.Equal(plane.GetTransform().forward, self.normal);
        Assert.Equal(HapticType.HeavyImpact, Vibration.LastRequested);
        Assert.Equal(1, Vibration.RequestCount);

        Run(3);

        Assert.Single(Hits(ship));
        Assert.Single(Hits(plane));
        Assert.Equal(1, Vibration.RequestCount);
    }

    [Fact]
    public void A_ray_on_a_collider_without_a_living_entity_is_ignored_and_the_dive_goes_on()
    {
        // The rock is on the player layer, so the hit mask accepts it, but it is never bound to an
        // entity. Its near face at z = 12.5 lies between the plane at 15 and the bow at 5, so the
        // ray meets it first.
        var rock = new GameObject("Rock") { layer = PlayerLayer };
        rock.transform.position = new Vector3(0f, AimHeight, 12f);
        rock.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 1f);
        var plane = Kamikaze(new Vector3(0f, AimHeight, 15f));

        Run();

        Assert.True(plane.HasComponent<KamikazeAttackEnemyPlaneComp>());
        Assert.True(plane.HasComponent<IgnoreFormationMovementComp>());
        Assert.Empty(Hits(ship));
        Assert.Empty(Hits(plane));
    }

    [Fact]
    public void A_blocked_line_or_a_dying_plane_changes_nothing()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, AimHeight, 30f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40f, 40f, 1f);
        var behind = Kamikaze(new Vector3(0f, AimHeight, 40f));
        behind.AddComponent(new IgnoreFormationMovementComp());
        // The preset flag and the odd goal (7, 7, 7) are markers: if the system handled the
        // blocked plane as either attacking or out of range, one of them would change.
        behind.GetComponent<PlaneSteeringComp>().targetPos = new Vector3(7f, 7f, 7f);
        // This plane stands where the ram test's plane hits the bow, and the wall at z = 30 is
        // behind it, so only DieComp can hold it back.
        var dying = Kamikaze(new Vector3(0f, AimHeight, 8f));
        dying.AddComponent(new DieComp());

        Run();

        Assert.True(behind.HasComponent<IgnoreFormationMovementComp>());
        Assert.Equal(new Vector3(7f, 7f, 7f), behind.GetComponent<PlaneSteeringComp>().targetPos);
        Assert.True(dying.HasComponent<KamikazeAttackEnemyPlaneComp>());
        Assert.Empty(Hits(ship));
    }

    [Fact]
    public void A_rammed_kamikaze_that_reaches_the_sea_is_removed_in_that_frame_while_one_shot_down_before_ramming_sinks()
    {
        var rammer = Kamikaze(new Vector3(0f, 2f, 8f)); // below the sea band, the bow ahead
        // About 50 units away it is within range, but its nose points away from the ship, so it
        // keeps its attack component while the rammer loses its own in the same frame.
        var shotDown = Kamikaze(new Vector3(30f, 2f, 40f), facing: Vector3.forward);
        Run();
        Assert.False(rammer.HasComponent<KamikazeAttackEnemyPlaneComp>());
        Assert.True(shotDown.HasComponent<KamikazeAttackEnemyPlaneComp>());

        // Both planes get the same death components by hand because no health system runs here.
        // The difference in outcome must therefore come from how they reached this point, above
        // all from the spent attack component.
        foreach (var plane in new[] { rammer, shotDown })
        {
            // What the death handling leaves on a plane once its health is gone.
            plane.AddComponent(new DieComp());
            plane.AddComponent(new PlaneDieAnimationComp());
            plane.AddComponent(new ProceduralAnimationEnemyPlaneComp());
            plane.AddComponent(new EffectEnemyPlaneComp());
        }
        StepPlanes(() => sm.Get<EnemyPlaneSystem>().Update());

        Assert.False(rammer.IsAlive());
        Assert.True(shotDown.IsAlive());
        Assert.True(shotDown.HasComponent<PlaneDrownAnimationComp>());
    }

    [Fact]
    public void A_diving_plane_allocates_nothing_per_frame()
    {
        // Some 54 units out and above the attack height, the plane is in range and takes the
        // descending branch. Facing away keeps it from ramming, which would end the dive before
        // the measurement.
        Kamikaze(new Vector3(0f, 20f, 50f), facing: Vector3.forward);

        Assert.Equal(0, AllocatedByWarmFrames(() => sm.Get<KamikazeEnemyPlaneSystem>().Update()));
    }
}
