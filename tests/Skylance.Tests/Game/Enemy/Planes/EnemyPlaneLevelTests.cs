/*
 * Shoots planes down in a running level and follows them until they are gone, so that damage,
 * fall, crash and sinking are tested together. ShotDownPlane builds a plane and kills it with
 * ordinary damage; the level's own systems do the rest as Frame advances the time. The plane has
 * no steering, so it drops straight down at a steady 9.81 units a second, and the expected times
 * and heights follow from that.
 */
using Engine;
using Game;
using Game.Common;
using Game.Enemy;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>Shot-down planes in a running level: over the sea they dive, splash and sink; over the island they explode on it.</summary>
public class EnemyPlaneLevelTests : LevelTest
{
    const float FrameTime = 1f / 30f;

    /// <summary>A plane killed where it flies, with the shipped death effects.</summary>
    Entity ShotDownPlane(Vector3 at)
    {
        // On the Enemy layer the plane's own collider does not count as land; on the Default layer
        // the plane would crash into itself.
        var go = new GameObject("Test Plane") { layer = LayerMask.NameToLayer("Enemy") };
        go.transform.position = at;
        var collider = go.AddComponent<BoxCollider>();
        var smokeParent = new GameObject("Tail").transform;
        smokeParent.SetParent(go.transform, false);
        var plane = go.BindToEntity(World);
        plane.AddComponent(new EnemyComp());
        plane.AddComponent(new HealthComp { maxHealth = 10f, currentHealth = 10f, damageList = new() });
        plane.AddComponent(new ColliderComp { colliders = [collider] });
        plane.AddComponent(new TargetableComp { targetPoint = go.transform });
        plane.AddComponent(new ProjectilePredictionHelperComp());
        plane.AddComponent(new ProceduralAnimationEnemyPlaneComp { modelPivotTransform = go.transform, deathRollAnglePerSecond = 120f });
        plane.AddComponent(new EffectEnemyPlaneComp
        {
            explodeOnAirParticle = Resources.Load<GameObject>("Templates/Effects/Explosion"),
            explodeOnGroundHitParticle = Resources.Load<GameObject>("Templates/Effects/Explosion"),
            explodeOnSeaHitParticle = Resources.Load<GameObject>("Templates/Enemy/Effects/PlaneSplash"),
            dieSmokeParticle = Resources.Load<GameObject>("Templates/Enemy/Effects/PlaneDieSmoke"),
            dieSmokeParticleParent = smokeParent,
        });
        // Comes last, when health, collider and effects are in place for the systems that handle
        // the death.
        HealthComp.ApplyDamage(plane, new DamageData(Constants.DamageToKill, at, Vector3.up, Entity.Null));
        return plane;
    }

    int Count(string name)
    {
        var count = 0;
        // Matches by prefix, so a suffix on an instance's name does no harm. The transform is
        // tested first, because a destroyed one has no name to read.
        World.Q().For((ref TransformComp t) => { if (t.transform && t.transform.gameObject.name.StartsWith(name, StringComparison.Ordinal)) count++; });
        return count;
    }

    [Fact]
    public void Over_the_sea_a_shot_down_plane_dives_splashes_and_is_gone_after_sinking()
    {
        StartLevel("EnemyShipTestLevel");
        var plane = ShotDownPlane(new Vector3(-150f, 25f, 60f));
        var splashed = false;
        var seconds = 0f;
        // The limit of 20 seconds ends the loop if the plane never goes.
        while (plane.IsAlive() && seconds < 20f)
        {
            Frame(1, FrameTime);
            seconds += FrameTime;
            // Splash and sinking must show in the same frame. IsAlive stands first so that a
            // destroyed plane is not asked for components.
            splashed |= plane.IsAlive() && plane.HasComponent<PlaneDrownAnimationComp>() && Count("PlaneSplash") == 1;
        }
        Assert.True(splashed, "no splash before the plane went");
        Assert.False(plane.IsAlive());
        // From 25 down to zero at 9.81 a second takes about 2.5 seconds and the sinking 5 more, so
        // roughly 7.5 in all.
        Assert.InRange(seconds, 5f, 12f);
    }

    [Fact]
    public void Over_the_island_a_shot_down_plane_explodes_on_it_without_sinking()
    {
        StartLevel("EnemyShipTestLevel");
        var plane = ShotDownPlane(new Vector3(0f, 110f, 260f));
        var lastY = 110f;
        for (var i = 0; i < 10 * 30 && plane.IsAlive(); i++)
        {
            Frame(1, FrameTime);
            // The height is read from a living plane only, so lastY ends up as the height one
            // frame before the crash.
            if (!plane.IsAlive()) break;
            lastY = plane.GetTransform().position.y;
            Assert.False(plane.HasComponent<PlaneDrownAnimationComp>(), "sank on the island");
        }
        Assert.False(plane.IsAlive());
        // Falling from 110 to 80 takes about 3 seconds; a plane that missed the hill would get far
        // lower within the 10 seconds allowed.
        Assert.True(lastY > 80f, $"went down at {lastY}, not on the hill");
        Assert.Equal(2, Count("Explosion")); // the blast in the air and the crash, both still burning
        Assert.Equal(0, Count("PlaneSplash"));
    }
}
