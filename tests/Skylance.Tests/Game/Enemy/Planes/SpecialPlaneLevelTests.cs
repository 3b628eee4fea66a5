/*
 * Runs the plane attack level at 30 frames a second, without stepping single systems. One test
 * watches the waves until the expected attacks have been seen; the other spawns a plane of a given
 * template, kills it and follows it until it is gone. Both also fail if the log holds an error or
 * exception line.
 */
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>The plane attack test level run headless: mixed plane waves attack the sailing ship.</summary>
public class SpecialPlaneLevelTests : LevelTest
{
    const string Level = "PlaneAttackTestLevel";

    [Fact]
    public void Torpedo_rocket_and_big_planes_fire_at_the_ship_and_kamikazes_leave_their_formation_to_dive()
    {
        StartLevel(Level);
        var fired = new HashSet<string>();
        var dived = new HashSet<Entity>();
        var buffer = new Entity[512];

        // The limit is 75 * 30 = 2250 frames, or 75 seconds of level time; the loop ends early
        // once three kinds have fired and a dive was seen.
        for (var frame = 0; frame < 75 * 30 && !(fired.Count == 3 && dived.Count > 0); frame++)
        {
            Frame(1, 1f / 30f);
            var count = World.Q().Include<ProjectileDamageOnHitComp>().GetEntities(buffer);
            for (var i = 0; i < count; i++)
            {
                var owner = buffer[i].GetComponent<ProjectileDamageOnHitComp>().ownerEntity;
                // A projectile can outlive its plane, and a dead owner's components can't tell its
                // kind, so shots are checked each frame while the owner may still live.
                if (!owner.IsAlive()) continue;
                if (owner.HasComponent<TorpedoEnemyPlaneComp>()) fired.Add("torpedo");
                if (owner.HasComponent<RocketLauncherEnemyPlaneComp>()) fired.Add("rocket");
                if (owner.HasComponent<BigPlaneEnemyPlaneComp>()) fired.Add("big");
            }
            count = World.Q().Include<KamikazeEnemyPlaneComp>().Include<IgnoreFormationMovementComp>().GetEntities(buffer);
            for (var i = 0; i < count; i++)
                if (buffer[i].GetTransform().position.y < 10f) dived.Add(buffer[i]);
        }

        // A hash set has no fixed order, so the names are sorted to match the alphabetical list.
        Assert.Equal(["big", "rocket", "torpedo"], fired.Order());
        Assert.NotEmpty(dived);
        var player = TargetableComp.GetPlayerEntity(World);
        var health = player.GetComponent<HealthComp>();
        Assert.True(health.currentHealth < health.maxHealth, $"ship health {health.currentHealth}/{health.maxHealth}");
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TorpedoPlane")]
    [InlineData("RocketPlane")]
    [InlineData("KamikazePlane")]
    [InlineData("BigBomber")]
    [InlineData("PatrolPlane")]
    public void A_shot_down_plane_of_each_kind_falls_into_the_sea_sinks_and_is_removed(string template)
    {
        StartLevel(Level);
        var prefab = Engine.Resources.Load<Engine.GameObject>("Templates/Enemy/Planes/" + template)!;
        var plane = World.Instantiate(prefab, new Engine.Vector3(60f, 30f, 150f), Engine.Quaternion.identity);
        Frame(1, 1f / 30f);
        // A million damage is meant to exceed the health of each template, so one blow starts the
        // death sequence.
        HealthComp.ApplyDamage(plane, new DamageData(1e6f, default, default, Entity.Null));

        var sank = false;
        for (var frame = 0; frame < 30 * 30 && plane.IsAlive(); frame++)
        {
            Frame(1, 1f / 30f);
            // The sinking state disappears with the plane, so it is latched while the plane lives.
            // The global:: prefix is needed because Game alone resolves to Skylance.Tests.Game
            // inside this namespace.
            sank |= plane.IsAlive() && plane.HasComponent<global::Game.Game.Scripts.Enemy.EnemyPlane.PlaneDrownAnimationComp>();
        }

        Assert.True(sank, "crashed into the sea and sank");
        Assert.False(plane.IsAlive());
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
