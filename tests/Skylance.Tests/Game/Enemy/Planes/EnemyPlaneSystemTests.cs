/*
 * Drives EnemyPlaneSystem one fixed step at a time and compares a plane's motion, effects and
 * lifetime with values worked out by hand. FallingPlane builds a plane as the damage pass would
 * leave it, so a test begins with the first frame of the fall. From there the plane either touches
 * land, which destroys it with a blast, or gets below the sea band, which brings a splash and then
 * the sinking; a kamikaze that has rammed is removed at the splash instead. Other tests cover the
 * aiming data of live planes and planes that lack components.
 */
using Engine;
using Game;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Game.Scripts.Projectile;
using Game.Common;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>A shot-down plane's fall, its crash on land or into the sea, its sinking, and the aiming feed of live planes.</summary>
public class EnemyPlaneSystemTests : EnemyWorldTest
{
    /// <summary>
    /// A coarse step makes the movement of one frame easy to measure: 0.981 of extra drop, 0.75 of
    /// sinking and 9 degrees of roll.
    /// </summary>
    const float Dt = 0.1f;
    const float RollPerSecond = 90f;

    readonly GameObject splash = Effect("Splash");
    readonly GameObject groundBlast = Effect("GroundBlast");

    /// <summary>
    /// The low end of the sea's height range. Tests that want a splash in the first step start 0.1
    /// below it.
    /// </summary>
    static float SeaLevel => GameSettings.Instance.seaLevelRange.minInclusive;

    EnemyPlaneSystem System => sm.Get<EnemyPlaneSystem>();

    /// <summary>A plane marked dying with its fall state, its model, its engine sound and its death smoke.</summary>
    Entity FallingPlane(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        var go = new GameObject("Plane");
        go.transform.SetPositionAndRotation(position, rotation);
        var model = new GameObject("Model").transform;
        model.SetParent(go.transform, false);
        var plane = go.BindToEntity(world);
        plane.AddComponent(new DieComp());
        // Both values are set together because lastSpeed is the length of deathVelocity, as the
        // damage pass stores it.
        plane.AddComponent(new PlaneDieAnimationComp { deathVelocity = velocity, lastSpeed = velocity.magnitude });
        plane.AddComponent(new ProceduralAnimationEnemyPlaneComp { modelPivotTransform = model, deathRollAnglePerSecond = RollPerSecond });
        plane.AddComponent(new EffectEnemyPlaneComp
        {
            explodeOnSeaHitParticle = splash,
            explodeOnGroundHitParticle = groundBlast,
            propellerSoundEntity = Tied("Propeller", go.transform),
            dieSmokeParticleEntity = Tied("DieSmoke", go.transform).entity,
        });
        return plane;
    }

    /// <summary>
    /// High enough to keep a plane clear of the sea for the few steps of a test.
    /// </summary>
    static readonly Vector3 High = new(0f, 100f, 0f);

    public static TheoryData<string, Quaternion, Vector3, Vector3> FallCases() => new()
    {
        // Level wings: 45° below the heading.
        { "level wings", Quaternion.identity, new Vector3(0f, 0f, 20f), new Vector3(0f, -1f, 1f).normalized },
        // Wings straight up: the dive is straight down.
        { "vertical wings", Quaternion.Euler(0f, 0f, 90f), new Vector3(0f, 0f, 20f), Vector3.down },
        // Died standing still: nothing to blend toward, only the extra drop.
        { "no speed", Quaternion.identity, Vector3.zero, new Vector3(0f, -1f, 1f).normalized },
    };

    [Theory]
    [MemberData(nameof(FallCases))]
    public void A_fall_frame_blends_the_velocity_toward_the_dive_drops_the_extra_9_81_and_rolls_the_model(string name, Quaternion rotation, Vector3 velocity, Vector3 dive)
    {
        var plane = FallingPlane(High, rotation, velocity);
        // The dive follows from the direction of the right wing alone: (1, 0, 0) gives 45 degrees
        // down, and (0, 1, 0), after 90 degrees of roll, gives straight down.
        Assert.Equal(dive.x, EnemyPlaneSystem.DiveDirection(plane.GetTransform().right).x, 4);
        Assert.Equal(dive.y, EnemyPlaneSystem.DiveDirection(plane.GetTransform().right).y, 4);
        Assert.Equal(dive.z, EnemyPlaneSystem.DiveDirection(plane.GetTransform().right).z, 4);
        var model = plane.GetComponent<ProceduralAnimationEnemyPlaneComp>().modelPivotTransform!;
        var modelBefore = model.localRotation;

        Step(Dt, System.Update);

        // The share is held between 0 and 1, so a long frame cannot carry the velocity past the
        // dive.
        var c = Math.Clamp(Quarn.Core.FloatMath.LerpT(Dt, 3f), 0f, 1f);
        // The goal keeps the speed and changes the direction only. With level wings at speed 20 it
        // is (0, -14.14, 14.14), and the velocity moves toward it from (0, 0, 20) by the share c.
        // At speed zero the goal is zero too, so the velocity stays zero.
        var expectedVelocity = velocity + (dive * velocity.magnitude - velocity) * c;
        var newVelocity = plane.GetComponent<PlaneDieAnimationComp>().deathVelocity;
        Assert.True((newVelocity - expectedVelocity).magnitude < 1e-4f, $"{name}: velocity {newVelocity}, expected {expectedVelocity}");
        // The plane moves by the velocity already blended in this frame. The extra drop of 9.81 *
        // 0.1 = 0.981 goes into the position and not into deathVelocity, so it does not build up
        // from frame to frame.
        var expectedPosition = High + expectedVelocity * Dt + Vector3.down * (9.81f * Dt);
        Assert.True((plane.GetTransform().position - expectedPosition).magnitude < 1e-4f, $"{name}: position {plane.GetTransform().position}");
        var roll = Quaternion.Angle(modelBefore, model.localRotation);
        Assert.Equal(RollPerSecond * Dt, roll, 2);
        Assert.True(velocity == Vector3.zero ? newVelocity == Vector3.zero : newVelocity != Vector3.zero);
    }

    [Fact]
    public void The_death_smoke_leaves_the_plane_with_two_seconds_to_live_renewed_every_fall_frame()
    {
        var plane = FallingPlane(High, Quaternion.identity, new Vector3(0f, 0f, 20f));
        var smoke = plane.GetComponent<EffectEnemyPlaneComp>().dieSmokeParticleEntity;
        var smokeTransform = smoke.GetTransform();

        Step(Dt, System.Update);
        // Shortened by hand so that the second step has something to renew; otherwise a lifetime
        // set just once would pass as well.
        smoke.GetComponent<DestroyLaterComp>().lifeTime = 0.5f;
        Step(Dt, System.Update);

        // Detached smoke is no longer removed along with the plane. Its lifetime stays full while
        // the fall lasts and can run down only afterwards.
        Assert.Null(smokeTransform.parent);
        Assert.Equal(EnemyPlaneSystem.SmokeLifeAfterFall, smoke.GetComponent<DestroyLaterComp>().lifeTime);
        Assert.True(plane.IsAlive());
    }

    [Fact]
    public void Below_the_sea_band_the_plane_splashes_goes_silent_and_starts_sinking_in_its_first_fall_frame()
    {
        var start = new Vector3(0f, SeaLevel - 0.1f, 0f);
        var plane = FallingPlane(start, Quaternion.identity, new Vector3(0f, 0f, 20f));
        // Fetched before the step, so that the sound's entity can still be checked after the plane
        // has let go of it.
        var propeller = plane.GetComponent<EffectEnemyPlaneComp>().propellerSoundEntity!.entity;

        Step(Dt, System.Update);

        Assert.True(plane.IsAlive());
        Assert.False(propeller.IsAlive());
        var drown = plane.GetComponent<PlaneDrownAnimationComp>().killTimer;
        Assert.Equal(EnemyPlaneSystem.SinkSeconds, drown.Duration);
        var blast = Assert.Single(Spawned("Splash"));
        Assert.Equal(Quaternion.identity, blast.GetTransform().rotation);
        Assert.Empty(Spawned("GroundBlast"));
        // The sinking starts in the same update, just after the splash where the fall left the plane.
        Assert.Equal(blast.GetTransform().position.y - EnemyPlaneSystem.SinkSpeed * Dt, plane.GetTransform().position.y, 4);
        Assert.Equal(Dt, plane.GetComponent<PlaneDrownAnimationComp>().killTimer.TimePassed, 5);

        // Out of the fall from then on: it only sinks.
        var y = plane.GetTransform().position.y;
        Step(Dt, System.Update);
        Assert.Equal(y - EnemyPlaneSystem.SinkSpeed * Dt, plane.GetTransform().position.y, 4);
        Assert.Single(Spawned("Splash"));
    }

    /// <summary>
    /// If Water counted as land, a plane would explode on the sea instead of splashing; if Enemy
    /// did, it could crash into its own collider.
    /// </summary>
    [Theory]
    [InlineData("Default", true)]
    [InlineData("Player", true)]
    [InlineData("Water", false)]
    [InlineData("Enemy", false)]
    public void A_sphere_of_radius_one_touching_anything_but_water_and_enemies_is_a_land_crash(string layer, bool crashes)
    {
        var start = new Vector3(0f, 20f, 0f);
        Block(layer, start + new Vector3(0f, -1.4f, 0f), 1f); // its top 0.9 below the plane
        var plane = FallingPlane(start, Quaternion.identity, new Vector3(0f, 0f, 20f));
        var propeller = plane.GetComponent<EffectEnemyPlaneComp>().propellerSoundEntity!.entity;

        Step(Dt, System.Update);

        Assert.Equal(!crashes, plane.IsAlive());
        // The propeller goes silent with the crash and keeps running while the plane merely falls.
        Assert.Equal(!crashes, propeller.IsAlive());
        Assert.Equal(crashes ? 1 : 0, Spawned("GroundBlast").Length);
        Assert.Empty(Spawned("Splash"));
    }

    [Fact]
    public void A_crash_without_an_engine_sound_still_explodes()
    {
        var start = new Vector3(0f, 20f, 0f);
        Block("Default", start, 1f);
        var plane = FallingPlane(start, Quaternion.identity, Vector3.zero);
        // Silencing the engine has to skip a null sound and still go on to the blast and the
        // removal.
        plane.GetComponent<EffectEnemyPlaneComp>().propellerSoundEntity = null;

        Step(Dt, System.Update);

        Assert.False(plane.IsAlive());
        Assert.Single(Spawned("GroundBlast"));
    }

    [Fact]
    public void A_sinking_plane_goes_down_at_7_5_noses_up_and_is_destroyed_one_update_after_its_five_seconds()
    {
        var plane = FallingPlane(new Vector3(0f, SeaLevel - 0.1f, 0f), Quaternion.Euler(30f, 0f, 0f), Vector3.zero);
        // A quarter is exact in binary floating point, so twenty steps add up to exactly 5 seconds
        // and the boundary itself can be tested.
        const float dt = 0.25f;
        Step(dt, System.Update); // the splash, and the first quarter second of sinking
        var y = plane.GetTransform().position.y;

        // The splash step already counted 0.25 seconds, so 19 more make 20 * 0.25 = 5. In these 19
        // steps the plane sinks 19 * 0.25 * 7.5 = 35.625.
        for (var i = 0; i < 19; i++) Step(dt, System.Update);

        Assert.Equal(5f, plane.GetComponent<PlaneDrownAnimationComp>().killTimer.TimePassed, 5);
        Assert.True(plane.IsAlive(), "five seconds have passed, but the update that completes them does not destroy");
        Assert.Equal(y - 19 * dt * EnemyPlaneSystem.SinkSpeed, plane.GetTransform().position.y, 2);
        // From half time on the nose stands fully at its goal: level heading, slightly up.
        Assert.Equal(new Vector3(0f, 0.35f, 1f).normalized.y, plane.GetTransform().forward.y, 3);

        // The timer was full after the step before, and this update reports it and removes the
        // plane.
        Step(dt, System.Update);
        Assert.False(plane.IsAlive());
    }

    [Fact]
    public void The_aiming_feed_follows_live_planes_and_a_dying_plane_keeps_its_last_values()
    {
        var go = new GameObject("Live Plane");
        go.transform.position = new Vector3(5f, 30f, 40f);
        var aim = new GameObject("Aim").transform;
        aim.SetParent(go.transform, false);
        // The offset of 1 tells the target point from the plane's origin: the feed must read y =
        // 31, not 30.
        aim.localPosition = new Vector3(0f, 1f, 0f);
        var plane = go.BindToEntity(world);
        plane.AddComponent(new PlaneSteeringComp { velocity = new Vector3(3f, 0f, -7f) });
        plane.AddComponent(new ProjectilePredictionHelperComp());
        plane.AddComponent(new TargetableComp { targetPoint = aim });

        Step(Dt, System.Update);
        var feed = plane.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(new Vector3(5f, 31f, 40f), feed.position);
        Assert.Equal(new Vector3(3f, 0f, -7f), feed.velocity);

        // The damage pass takes the steering off a dying plane in the same way, and this alone
        // stops the feed. The move to the origin would show in the position if the feed still ran.
        plane.RemoveComponent<PlaneSteeringComp>();
        go.transform.position = Vector3.zero;
        Step(Dt, System.Update);
        Assert.Equal(new Vector3(5f, 31f, 40f), plane.GetComponent<ProjectilePredictionHelperComp>().position);
    }

    [Fact]
    public void A_dying_plane_that_cannot_fall_is_removed_with_a_warning_instead_of_hanging_in_the_air()
    {
        var plane = FallingPlane(High, Quaternion.identity, Vector3.zero);
        // Without the roll component the fall does not take the plane on, so nothing would move it
        // or bring it to an end.
        plane.RemoveComponent<ProceduralAnimationEnemyPlaneComp>();

        Step(Dt, System.Update);

        Assert.False(plane.IsAlive());
        Assert.Contains(Log, l => l.StartsWith("Warning: [EnemyPlaneSystem] \"Plane\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plane_bound_without_collider_health_or_fall_holder_is_reported_by_name()
    {
        // Has to come before the first plane is created: the reports are made at binding, and no
        // update runs in this test.
        System.PreAwake();
        var good = GameObject.CreateTemplate("Good Plane");
        good.AddComponent<GameObjectEntity>();
        good.AddComponent<EffectEnemyPlaneSerialized>();
        good.AddComponent<ProceduralAnimationEnemyPlaneSerialized>();
        good.AddComponent<HealthSerialized>();
        good.AddComponent<ColliderSerialized>();
        // The complete plane goes first, while the log holds no messages from this system, so that
        // the check for none is not disturbed by the bare plane.
        world.Instantiate(good, Vector3.zero, Quaternion.identity);
        Assert.DoesNotContain(Log, l => l.Contains("[EnemyPlaneSystem]"));

        var template = GameObject.CreateTemplate("Bare Plane");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<EffectEnemyPlaneSerialized>();
        world.Instantiate(template, Vector3.zero, Quaternion.identity);

        Assert.Equal(3, Log.Count(l => l.StartsWith("Error: [EnemyPlaneSystem] \"Bare Plane", StringComparison.Ordinal)));
        Assert.Contains(Log, l => l.Contains("ColliderSerialized"));
        Assert.Contains(Log, l => l.Contains("HealthSerialized"));
        Assert.Contains(Log, l => l.Contains("ProceduralAnimationEnemyPlaneSerialized"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_kamikaze_that_rammed_is_gone_in_the_frame_of_its_splash_and_one_shot_down_before_ramming_sinks(bool rammed, bool sinks)
    {
        var plane = FallingPlane(new Vector3(0f, SeaLevel - 0.1f, 0f), Quaternion.identity, new Vector3(0f, 0f, 20f));
        plane.AddComponent(new KamikazeEnemyPlaneComp());
        // The attack component tells the two cases apart: a kamikaze that still has it was shot
        // down before ramming and sinks like other planes, while one without it has rammed.
        if (!rammed) plane.AddComponent(new KamikazeAttackEnemyPlaneComp());

        Step(Dt, System.Update);

        Assert.Equal(sinks, plane.IsAlive());
        Assert.Single(Spawned("Splash"));
    }
}
