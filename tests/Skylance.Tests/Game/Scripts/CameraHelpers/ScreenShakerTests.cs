/*
 * Checks that a death shakes the camera through a tween on its local position, with strength set
 * by the distance to the dying entity. Dying places an entity relative to the camera, Shake starts
 * the tween, and RunFrame plays it. Running and ShakePoints look into the tween through the
 * ScreenShakerMono on the camera. A new shake replaces the running one, and the camera has to end
 * at its rest position in each of these cases. The last test goes through the damage system
 * instead of calling Shake itself.
 */
using Engine;
using Game.Common;
using Game.Health;
using Game.Game.Scripts.CameraHelpers.ScreenShake;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Tween;

namespace Skylance.Tests.Game.Scripts.CameraHelpers;

/// <summary>Deaths near the camera shake it in its local space, by distance, one shake at a time, always back to rest.</summary>
public class ScreenShakerTests : GameTest
{
    /// <summary>
    /// Not zero, so going back to rest differs from going back to the rig's origin.
    /// </summary>
    static readonly Vector3 Rest = new(0f, 1f, -2f);

    readonly World world;
    readonly SystemManager sm;
    readonly ScreenShakerSystem system;
    readonly Transform camera;

    public ScreenShakerTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
        system = sm.Get<ScreenShakerSystem>();
        var rig = new GameObject("CameraParent");
        // Moves the rig off the origin, so that mixing up local and world positions would show.
        rig.transform.position = new Vector3(100f, 0f, 0f);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        camera = cameraObject.transform;
        camera.SetParent(rig.transform);
        // Set after parenting, because SetParent recomputes the local position to keep the world
        // one.
        camera.localPosition = Rest;
    }

    Entity Dying(float distance, ScreenShakerComp? shake)
    {
        var body = new GameObject("Enemy").transform;
        // Measured from where the camera is now, which during a shake is not its rest position.
        body.position = camera.position + new Vector3(0f, 0f, distance);
        var entity = world.CreateEntity(new TransformComp { transform = body });
        // With null the entity has a transform but no shake settings.
        if (shake is { } settings) entity.AddComponent(settings);
        return entity;
    }

    static ScreenShakerComp Settings(float maxDistanceToShake = 10f, int nSamples = 8) => new()
    {
        duration = 1f, minDistance = 0.2f, maxDistance = 0.6f, nSamples = nSamples, maxDistanceToShake = maxDistanceToShake,
    };

    /// <summary>
    /// Null both before the camera has a ScreenShakerMono and when no shake is running.
    /// </summary>
    TweenRunner? Running => camera.GetComponent<ScreenShakerMono>()?.Running;

    Vector3[] ShakePoints()
    {
        // Needs a running shake. It expects one interpolation in the chain and returns its points,
        // which are local positions.
        var chain = Running!.runningTweens[0].tween;
        return Assert.IsType<ShakePosInterpolation>(Assert.Single(chain.interpolations)).positions;
    }

    /// <summary>
    /// The strength is 1 - (distance / range)², and 0 beyond the range. At 2.5 of 10 that is 1 -
    /// 0.0625 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 1f)]
    [InlineData(2.5f, 10f, 0.9375f)]
    [InlineData(5f, 10f, 0.75f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(25f, 10f, 0f)]
    [InlineData(3f, 0f, 0f)]   // no range authored: no shake rather than a division by zero
    public void Strength_eases_out_from_the_camera_to_the_range(float distance, float range, float strength) =>
        Assert.Equal(strength, ScreenShakerSystem.ShakeStrength(distance, range), 5);

    [Fact]
    public void A_death_shakes_through_points_scaled_by_strength_and_returns_to_rest()
    {
        // Half strength: 1 - (1 - x)^2 = 0.5 at x = 1 - sqrt(0.5).
        system.Shake(Dying(10f * MathF.Sqrt(0.5f), Settings(nSamples: 40)));

        var points = ShakePoints();
        Assert.Equal(40, points.Length);
        Assert.Equal(Rest, points[0]);
        Assert.Equal(Rest, points[^1]);
        // Half strength halves the authored offsets of 0.2 and 0.6 to 0.1 and 0.3. The first and
        // last points are left out because they are at rest.
        Assert.All(points[1..^1], p => Assert.InRange(Vector3.Distance(p, Rest), 0.1f - 1e-4f, 0.3f + 1e-4f));
        // Strength scales the length as well: 1 s becomes 0.5 s, which the seven frames of 0.1 s
        // below outlast.
        Assert.Equal(0.5f, Running!.runningTweens[0].tween.totalDuration, 4);

        EngineLoop.RunFrame(0.1f);
        Assert.NotEqual(Rest, camera.localPosition);
        for (var i = 0; i < 6; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(Rest, camera.localPosition);
        Assert.Null(Running);
    }

    [Fact]
    public void A_second_death_ends_the_first_shake_and_starts_from_rest()
    {
        system.Shake(Dying(1f, Settings()));
        EngineLoop.RunFrame(0.1f);
        EngineLoop.RunFrame(0.1f);
        Assert.NotEqual(Rest, camera.localPosition);

        system.Shake(Dying(2f, Settings()));
        // The second shake starts while the camera is displaced, so taking its current position as
        // the base would let the rest position drift from shake to shake.
        Assert.Equal(Rest, ShakePoints()[0]);
        Assert.Equal(Rest, ShakePoints()[^1]);
        // 1.5 s is longer than any shake from these settings, whose full length is 1 s.
        for (var i = 0; i < 15; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(Rest, camera.localPosition);
    }

    [Fact]
    public void Two_deaths_in_one_frame_leave_one_shake_that_ends_at_rest()
    {
        system.Shake(Dying(1f, Settings()));
        var first = Running;
        system.Shake(Dying(1f, Settings()));
        // No frame runs between the two deaths, so the first shake is replaced before it has moved
        // the camera.
        Assert.NotSame(first, Running);
        for (var i = 0; i < 15; i++) EngineLoop.RunFrame(0.1f);
        Assert.Equal(Rest, camera.localPosition);
    }

    [Fact]
    public void A_death_at_the_range_gives_a_shake_of_no_length_and_no_offset()
    {
        system.Shake(Dying(1f, Settings()));
        EngineLoop.RunFrame(0.1f);
        // Strength 0 still replaces the running shake, so the camera does not stay where the first
        // one had moved it.
        system.Shake(Dying(10f, Settings()));
        // Over in its first step: the camera is at rest at once and nothing is left running.
        Assert.Null(Running);
        Assert.Equal(Rest, camera.localPosition);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(Rest, camera.localPosition);
    }

    [Fact]
    public void An_entity_without_shake_settings_leaves_the_camera_alone()
    {
        system.Shake(Dying(1f, null));
        system.Shake(Entity.Null);
        // The component is added when a shake needs it, so its absence shows that neither call got
        // that far.
        Assert.Null(camera.GetComponent<ScreenShakerMono>());
    }

    [Fact]
    public void Shake_settings_without_points_are_reported_and_do_not_shake()
    {
        system.Shake(Dying(1f, Settings(nSamples: 0)));
        Assert.Null(Running);
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("nSamples"));
    }

    [Fact]
    public void Death_marking_shakes_for_an_enemy_with_colliders_but_not_for_the_player_ship()
    {
        // The two entities have the same distance, settings and empty health. The enemy has a
        // ColliderComp; the ship has a PlayerShipComp and no collider.
        var enemy = Dying(1f, Settings());
        enemy.AddComponent(new ColliderComp());
        enemy.AddComponent(new HealthComp { maxHealth = 10f, currentHealth = 0f });
        var ship = Dying(1f, Settings());
        ship.AddComponent(new global::Game.PlayerShipComp());
        ship.AddComponent(new HealthComp { maxHealth = 10f, currentHealth = 0f });

        // Health is already 0, so one update marks both as dying and starts the shake within the
        // same call.
        sm.Get<DamageSystem>().Update();
        var first = Running;
        Assert.NotNull(first);
        Assert.True(enemy.HasComponent<DieComp>() && ship.HasComponent<DieComp>());

        // Only one shake started: a second one would have replaced the first.
        EngineLoop.RunFrame(0.1f);
        Assert.Same(first, Running);
    }
}
