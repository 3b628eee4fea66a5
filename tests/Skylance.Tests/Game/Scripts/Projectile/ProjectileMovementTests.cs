/*
 * Flies projectiles in fixed time steps and compares their positions, headings and end of life
 * with values worked out by hand. A test binds an object carrying a movement component, then calls
 * Step, which advances the clock one frame, runs the projectile system's Update unless paused, and
 * then its LateUpdate. Movement happens in Update, while lifetimes run down in LateUpdate, so the
 * two can be told apart by pausing. Plane, Missile and Shell build the targets, homing projectiles
 * and arcs that several tests share. The last tests read the position and velocity that the system
 * publishes for projectiles that can themselves be aimed at.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>The four movement kinds, their positions, and the prediction of projectiles that can be shot at.</summary>
public class ProjectileMovementTests : ProjectileTest
{
    static readonly Vector3 Spawn = new(1, 2, 3);

    /// <summary>
    /// These names select a case in AddKind, where a name without a case of its own, such as "arc",
    /// falls through to the trajectory movement.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "forward", "follow", "ground", "arc" };

    static void AddKind(GameObject go, string kind)
    {
        switch (kind)
        {
            case "forward": Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(go, new() { speed = 10f }); break;
            case "follow": Holder<ProjectileFollowTargetSerialized, ProjectileFollowTargetComp>(go, new() { speed = 10f }); break;
            case "ground": Holder<ProjectileMoveOnGroundSerialized, ProjectileMoveOnGroundComp>(go, new() { speed = 10f }); break;
            // The arc gets no end transform, which is enough here because the test using it reads
            // the positions straight after binding and never steps.
            default: Holder<TrajectoryMovementSerialized, TrajectoryMovementComp>(go, new() { movementTimer = new Timer(1f), normalizedActivationTime = 1f }); break;
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_movement_kind_starts_with_its_positions_at_the_spawn_point(string kind)
    {
        var e = Bind(world, kind, Spawn, Quaternion.identity, go => AddKind(go, kind));
        var p = e.GetComponent<ProjectilePositionComp>();
        Assert.Equal(Spawn, p.currentPosition);
        Assert.Equal(Spawn, p.nextPosition);
        Assert.Equal(Spawn, p.oldPosition);
    }

    /// <summary>
    /// The object is reused by the second launch, so values left over from the first flight would
    /// show up as a wrong start position or a shortened lifetime.
    /// </summary>
    [Fact]
    public void A_pooled_projectile_starts_each_flight_from_where_it_is_launched()
    {
        var template = GameObject.CreateTemplate("PooledBullet");
        template.AddComponent<GameObjectEntity>();
        // At 60 units a second the default step of 1/60 s moves it exactly one unit.
        Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(template, new() { speed = 60f });
        Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(template, new() { lifeTime = 2f });
        var first = world.InstantiatePooled(template, Spawn, Quaternion.identity);
        Step();
        // The lifetime must really have run down here, or the later check for 2 would pass without
        // a reset.
        Assert.True(first.GetComponent<DestroyProjectileWithEffectComp>().lifeTime < 2f);
        var copy = first.GetGameObject();
        first.Destroy();
        Frame();

        var second = world.InstantiatePooled(template, new Vector3(50, 0, 0), Quaternion.identity);
        // Getting the same object back proves that the checks below look at a recycled copy and
        // not at a new one.
        Assert.Same(copy, second.GetGameObject());
        Assert.Equal(new Vector3(50, 0, 0), second.GetComponent<ProjectilePositionComp>().oldPosition);
        Assert.Equal(2f, second.GetComponent<DestroyProjectileWithEffectComp>().lifeTime); // the template's value again
        Step();
        Assert.Equal(new Vector3(50, 0, 1), PositionOf(second));
    }

    [Fact]
    public void Straight_projectiles_move_along_their_forward_axis_and_keep_where_they_were()
    {
        var rotation = Quaternion.Euler(0, 90, 0); // forward is +x
        var e = Bind(world, "Bullet", Vector3.zero, rotation, go => Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(go, new() { speed = 30f }));

        // Each step covers 30 * 0.1 = 3 units along +x, so the projectile stands at 3 and then at
        // 6.
        Step(0.1f);
        Step(0.1f);

        Assert.True((PositionOf(e) - new Vector3(6, 0, 0)).magnitude < 1e-3f);
        // After the step both stored positions hold 3, where the last step began, while the
        // transform is already at 6.
        var p = e.GetComponent<ProjectilePositionComp>();
        Assert.True((p.oldPosition - new Vector3(3, 0, 0)).magnitude < 1e-3f);
        Assert.True((p.currentPosition - new Vector3(3, 0, 0)).magnitude < 1e-3f);
    }

    [Fact]
    public void While_paused_projectiles_stand_still_but_their_lifetime_runs_out()
    {
        var e = Bullet(Vector3.zero, 100f, extra: go =>
            Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { destroyEffectPrefab = Effect("Puff"), lifeTime = 0.25f }));

        // A paused Step skips Update and still runs LateUpdate, so nothing moves but 0.25 - 2 *
        // 0.1 = 0.05 s of lifetime is left.
        for (var i = 0; i < 2; i++) Step(0.1f, paused: true);
        Assert.True(e.IsAlive());
        Assert.Equal(Vector3.zero, PositionOf(e));
        Assert.Equal(0.05f, e.GetComponent<DestroyProjectileWithEffectComp>().lifeTime, 4);

        // The third step takes the lifetime below zero, which ends the projectile and leaves its
        // effect where it stood.
        Step(0.1f, paused: true);
        Assert.False(e.IsAlive());
        Assert.Single(SpawnedAt("Puff"), t => t.position == Vector3.zero);
    }

    [Fact]
    public void A_skimming_projectile_settles_at_its_height_and_shows_its_spray_only_there()
    {
        var spray = new GameObject("Spray");
        // The spray starts inactive, so finding it active at the end means the projectile switched
        // it on.
        spray.SetActive(false);
        var e = Bind(world, "Torpedo", new Vector3(0, 20, 0), Quaternion.identity, go =>
            Holder<ProjectileMoveOnGroundSerialized, ProjectileMoveOnGroundComp>(go, new()
            {
                speed = 20f, groundHeight = 2f, targetDirection = new Vector3(0, 0, 5), effectsAfterHeightReached = [spray],
            }));

        Step(0.05f);
        Assert.False(spray.activeSelf);
        // 400 steps of 0.05 s are 20 s of flight, up to 400 units at this speed: ample to sink the
        // 18 units from 20 to 2 and still pass z = 100.
        for (var i = 0; i < 400; i++) Step(0.05f);

        var position = PositionOf(e);
        Assert.Equal(2f, position.y, 1);
        Assert.True(position.z > 100f);
        Assert.True(spray.activeSelf);
        // Along its last step: level and forward.
        Assert.True(Vector3.Angle(e.GetTransform().forward, Vector3.forward) < 2f);
    }

    /// <summary>
    /// A target made purely of components: the position and velocity given here are what a
    /// missile's intercept course is worked out from.
    /// </summary>
    Entity Plane(Vector3 position, Vector3 velocity)
    {
        var plane = world.CreateEntity(new ProjectilePredictionHelperComp { position = position, velocity = velocity });
        plane.AddComponent(new TransformComp());
        return plane;
    }

    /// <summary>
    /// With a lifeTime of 0 the lifetime component is left off altogether, so the missile has no
    /// end effect and no time limit.
    /// </summary>
    Entity Missile(Vector3 position, Entity target, float speed, float lifeTime = 0f) =>
        Bind(world, "Missile", position, Quaternion.identity, go =>
        {
            Holder<ProjectileFollowTargetSerialized, ProjectileFollowTargetComp>(go, new() { speed = speed, targetEntity = target });
            if (lifeTime > 0f) Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { lifeTime = lifeTime });
        });

    [Fact]
    public void A_homing_projectile_steers_along_the_intercept_course_and_keeps_the_point_it_aims_at()
    {
        var plane = Plane(new Vector3(0, 0, 100), new Vector3(10, 0, 0));
        var missile = Missile(Vector3.zero, plane, 100f);
        // The expected course comes from the same function with the same inputs, so this test
        // covers how the system uses the result, not the intercept formula itself.
        var expected = ProjectileMath.CalculateInterceptCourse(new Vector3(0, 0, 100), new Vector3(10, 0, 0), Vector3.zero, 100f, out var aim);

        Step(0.1f);

        // 100 units a second for 0.1 s is 10 units along the course.
        Assert.True((PositionOf(missile) - expected * 10f).magnitude < 1e-3f);
        Assert.True(Vector3.Angle(missile.GetTransform().forward, expected) < 0.01f);
        var follow = missile.GetComponent<ProjectileFollowTargetComp>();
        Assert.Equal(aim, follow.lastInterceptPositionSeen);
        // A point, not a direction: it lies where the plane will be.
        Assert.True(follow.lastInterceptPositionSeen.magnitude > 90f);
    }

    [Theory]
    [InlineData(false)] // destroyed outright
    [InlineData(true)]  // with an end effect: its lifetime is set to 0 and the late step ends it
    public void Once_its_target_dies_it_flies_on_and_ends_near_the_point_it_was_steering_to(bool withEndEffect)
    {
        var plane = Plane(new Vector3(0, 0, 50), Vector3.zero);
        var missile = Missile(Vector3.zero, plane, 80f, lifeTime: withEndEffect ? 30f : 0f);
        // This step must come before the target dies: it is when the missile records the point it
        // will go on steering to.
        Step(0.1f);
        plane.AddComponent(new DieComp());

        // It keeps its heading, 8 units a step, and ends at 48, the first position within 5 of the point at 50.
        var last = PositionOf(missile);
        var steps = 0;
        // The position is read before each step because a missile that has ended can no longer be
        // asked. It stands at 8 on entry and reaches 48 in the fifth pass, and the sixth pass ends
        // it. The cap of 20 stops the loop if it never ends.
        while (missile.IsAlive() && steps < 20)
        {
            last = PositionOf(missile);
            Assert.True(Vector3.Angle(missile.GetTransform().forward, Vector3.forward) < 0.01f);
            Step(0.1f);
            steps++;
        }
        Assert.Equal(6, steps);
        Assert.True((last - new Vector3(0, 0, 48)).magnitude < 1e-3f, $"ended after {last}");
    }

    /// <summary>
    /// Missile and target share one point, so there is no direction between them to steer along,
    /// and turning towards it would give a meaningless rotation.
    /// </summary>
    [Fact]
    public void On_top_of_its_target_a_homing_projectile_keeps_its_heading()
    {
        var heading = Quaternion.Euler(0, 90, 0);
        var plane = Plane(new Vector3(5, 0, 0), Vector3.zero);
        var missile = Missile(new Vector3(5, 0, 0), plane, 10f);
        // Missile binds with the identity rotation, so the heading is set afterwards. Yaw 90 faces
        // +x, and 10 * 0.1 moves it from x = 5 to 6.
        missile.GetTransform().rotation = heading;

        Step(0.1f);

        Assert.True((PositionOf(missile) - new Vector3(6, 0, 0)).magnitude < 1e-3f, $"at {PositionOf(missile)}");
        Assert.True(Quaternion.Angle(heading, missile.GetTransform().rotation) < 0.01f);
    }

    [Fact]
    public void One_launched_at_a_gone_target_flies_straight_on_until_its_lifetime_ends()
    {
        var plane = Plane(new Vector3(0, 0, 50), Vector3.zero);
        // The target is gone before the first step, so no intercept point is ever recorded and the
        // early end near such a point cannot apply.
        plane.Destroy();
        var missile = Missile(Vector3.zero, plane, 100f, lifeTime: 1f);

        // Five steps of 10 units put the missile exactly where the plane used to be, and it must
        // still be alive there.
        for (var i = 0; i < 5; i++) Step(0.1f);

        Assert.True(missile.IsAlive());
        Assert.True((PositionOf(missile) - new Vector3(0, 0, 50)).magnitude < 1e-3f);
        Assert.False(missile.GetComponent<ProjectileFollowTargetComp>().interceptPositionSeen);
        // Together with the first five this makes 11 steps, or 1.1 s, one step beyond the 1 s
        // lifetime so that rounding cannot decide the result.
        for (var i = 0; i < 6; i++) Step(0.1f);
        Assert.False(missile.IsAlive());
    }

    /// <summary>
    /// A shell from the origin to an end point that has a game object of its own, so a test can
    /// destroy that object in mid-flight.
    /// </summary>
    Entity Shell(float activation, Vector3 end, float flightTime, float height, bool dontRotate = false)
    {
        var endTransform = new GameObject("End").transform;
        endTransform.position = end;
        return Bind(world, "Shell", Vector3.zero, Quaternion.identity, go =>
            Holder<TrajectoryMovementSerialized, TrajectoryMovementComp>(go, new()
            {
                height = height, normalizedActivationTime = activation, movementTimer = new Timer(flightTime), startPos = Vector3.zero,
                endTransform = endTransform, dontRotate = dontRotate,
            }));
    }

    [Theory]
    [InlineData(1f, 10)]   // ends in the frame its timer completes
    [InlineData(0.5f, 5)]  // ends at the apex
    public void An_arc_ends_at_its_activation_fraction(float activation, int frames)
    {
        var shell = Shell(activation, new Vector3(0, 0, 100), 1f, 20f);
        // The shell must survive every step but the last: with a fraction of 0.5 and a 1 s flight
        // it lives through four steps of 0.1 s and ends in the fifth.
        for (var i = 1; i < frames; i++)
        {
            Step(0.1f);
            Assert.True(shell.IsAlive(), $"gone after {i} frames");
        }
        Step(0.1f);
        Assert.False(shell.IsAlive());
    }

    [Fact]
    public void An_arc_rises_to_its_height_at_half_time_over_the_straight_line()
    {
        // The activation fraction of 1 keeps the shell alive at half time, where the arc is
        // highest above the line.
        var shell = Shell(1f, new Vector3(0, 10, 100), 1f, 20f);
        for (var i = 0; i < 5; i++) Step(0.1f);
        // Half way: on the line at (0, 5, 50), plus the full height.
        Assert.True((PositionOf(shell) - new Vector3(0, 25, 50)).magnitude < 1e-3f, $"at {PositionOf(shell)}");
        Assert.True(shell.GetTransform().forward.y > 0.1f); // turned towards its upward path
    }

    [Fact]
    public void An_arc_whose_end_point_is_gone_ends_where_it_is()
    {
        var shell = Shell(1f, new Vector3(0, 0, 100), 1f, 20f);
        Step(0.1f);
        // The transform is fetched while the shell is alive, since its entity cannot be used to
        // reach it afterwards.
        var transform = shell.GetTransform();
        var at = transform.position;
        EngineObject.Destroy(shell.GetComponent<TrajectoryMovementComp>().endTransform!.gameObject);
        Frame();

        // Update is called directly, without Step, so the shell has to end in the gameplay pass
        // itself and not in the late step. That pass must not move it either.
        projectiles.Update();

        Assert.False(shell.IsAlive());
        Assert.Equal(at, transform.position);
    }

    [Fact]
    public void An_arc_of_no_flight_time_ends_in_its_first_pass()
    {
        // A timer of zero length counts as complete from the start, so the activation fraction of
        // 1 is already met in the first pass.
        var shell = Shell(1f, Vector3.zero, 0f, 3f);
        Step();
        Assert.False(shell.IsAlive());
    }

    [Fact]
    public void A_projectile_that_can_be_shot_at_is_led_through_its_aim_point_and_velocity()
    {
        var aimPoint = new GameObject("Aim").transform;
        var plain = Bullet(Vector3.zero, 50f, extra: go => go.AddComponent<ProjectilePredictionHelperSerialized>());
        var withAim = Bullet(new Vector3(10, 0, 0), 50f, extra: go =>
        {
            go.AddComponent<ProjectilePredictionHelperSerialized>();
            Holder<TargetableSerialized, TargetableComp>(go, new() { targetPoint = aimPoint });
        });
        // The aim point moves after binding, so the prediction has to read it during the step. The
        // bullet itself flies to (10, 0, 5), which must not be what is reported.
        aimPoint.position = new Vector3(7, 7, 7);

        Step(0.1f);

        var p = plain.GetComponent<ProjectilePredictionHelperComp>();
        // 50 units a second for 0.1 s gives z = 5, and those 5 units over 0.1 s give the velocity
        // of 50 back.
        Assert.True((p.position - new Vector3(0, 0, 5)).magnitude < 1e-3f);
        Assert.True((p.velocity - new Vector3(0, 0, 50)).magnitude < 1e-2f);
        Assert.Equal(new Vector3(7, 7, 7), withAim.GetComponent<ProjectilePredictionHelperComp>().position);
    }

    [Fact]
    public void A_frame_without_time_leaves_the_prediction_as_it_was()
    {
        var e = Bullet(Vector3.zero, 50f, extra: go => go.AddComponent<ProjectilePredictionHelperSerialized>());
        Step(0.1f);
        var before = e.GetComponent<ProjectilePredictionHelperComp>();

        // With a time scale of 0 the frame has no duration even though Step is given 0.1, so a
        // velocity taken as distance over time would be 0 / 0, which is NaN.
        Time.timeScale = 0f;
        Step(0.1f);
        // The time scale is global, so it is set back before the assertions, where a failure would
        // otherwise leave time stopped.
        Time.timeScale = 1f;

        var after = e.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(before.velocity, after.velocity);
        Assert.Equal(before.position, after.position);
        Assert.False(float.IsNaN(after.velocity.x));
    }
}
