/*
 * Fires projectiles at box targets and checks the sweep between frame positions, the damage
 * entries a hit queues, and the particles, sounds, haptics and actions it sets off. Most tests
 * build a target and a bullet with the base class helpers, advance with Step and then read the
 * target's queue or count spawned effects. Damage stays in that queue during a step; health is
 * untouched until something applies it. One test runs Update and LateUpdate separately to see the
 * state between them.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>Sweeps, what a hit ends and queues, and whose effects it shows.</summary>
public class ProjectileHitTests : ProjectileTest
{
    [Fact]
    public void A_fast_projectile_hits_a_thin_target_between_two_frame_positions()
    {
        // 600 units per second at 30 frames per second: 20 units a frame, and the target is 1 thick at z 29.5..30.5.
        var target = Target(new Vector3(0, 0, 30), new Vector3(4, 4, 1));
        var bullet = Bullet(Vector3.zero, 600f, damage: 7f);

        Step(1f / 30f);
        // The first step covers z 0 to 20 and falls short of the target; the second sweeps 20 to
        // 40 and crosses it. Checking positions alone would miss it, as neither 20 nor 40 lies
        // inside the box.
        Assert.Equal(20f, PositionOf(bullet).z, 3);
        Assert.Empty(Queue(target));

        Step(1f / 30f);
        Assert.False(bullet.IsAlive());
        var hit = Assert.Single(Queue(target));
        Assert.Equal(7f, hit.damage);
        Assert.Equal(owner, hit.attackerEntity);
        // The hit point is on the near face, 30 - 0.5 = 29.5, not at the target's centre or the
        // bullet's end position.
        Assert.Equal(29.5f, hit.point.z, 2);
        Assert.Equal(100f, target.GetComponent<HealthComp>().currentHealth); // applied only after the frame
    }

    [Fact]
    public void Only_the_hit_layer_is_hit()
    {
        var target = Target(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Moves the finished target out of the bullet's hit mask; its collider stays in the way.
        target.GetGameObject().layer = 0;
        var bullet = Bullet(Vector3.zero, 600f);

        // The same speed and distance give a hit in one step elsewhere in this class, so a living
        // bullet means that the layer was ignored, not that it fell short.
        Step();
        Step();

        Assert.True(bullet.IsAlive());
        Assert.Empty(Queue(target));
    }

    /// <summary>
    /// What the bullet strikes: a collider without an entity, or an entity with or without a
    /// particle of its own.
    /// </summary>
    public enum Struck { Terrain, TargetWithOwnParticle, TargetWithoutOwnParticle }

    [Theory]
    [InlineData(Struck.Terrain, 1, 0)]
    [InlineData(Struck.TargetWithOwnParticle, 0, 1)]
    [InlineData(Struck.TargetWithoutOwnParticle, 1, 0)]
    public void The_targets_own_particle_replaces_the_projectiles(Struck struck, int projectileParticles, int targetParticles)
    {
        var spark = Effect("Spark");
        var flash = Effect("TargetFlash");
        var size = new Vector3(4, 4, 1);
        var center = new Vector3(0, 0, 5);
        // The terrain case has a collider only, so the returned entity is not alive and the tag
        // check at the end has to be skipped for it.
        var target = struck switch
        {
            Struck.Terrain => Target(center, size, withEntity: false),
            Struck.TargetWithOwnParticle => Target(center, size, extra: go => Holder<ProjectileHitMeParticleSerialized, ProjectileHitMeParticleComp>(go, new() { particlePrefab = flash })),
            _ => Target(center, size),
        };
        var bullet = Bullet(Vector3.zero, 600f, extra: go => Holder<ProjectileParticleOnHitSerialized, ProjectileParticleOnHitComp>(go, new() { particlePrefab = spark }));

        Step();

        Assert.False(bullet.IsAlive());
        Assert.Equal(projectileParticles, Spawned("Spark"));
        Assert.Equal(targetParticles, Spawned("TargetFlash"));
        foreach (var particle in SpawnedAt("Spark").Concat(SpawnedAt("TargetFlash")))
        {
            // Effects appear on the near face: centre 5 minus half the thickness gives 4.5.
            Assert.Equal(4.5f, particle.position.z, 2);
            Assert.Equal(Quaternion.identity, particle.rotation);
        }
        if (target.IsAlive()) Assert.False(target.HasComponent<ProjectileHitMeComp>()); // one-frame tag, gone after the pass
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Haptic_action_and_damage_only_for_a_target_with_health(bool hasHealth)
    {
        // The vibration record is static, so requests from earlier tests would otherwise be
        // counted here.
        Vibration.ResetRecord();
        var hitEntities = new List<Entity>();
        // A health of 0 asks for a target without health.
        var target = Target(new Vector3(0, 0, 5), new Vector3(4, 4, 1), health: hasHealth ? 50f : 0f);
        var bullet = Bullet(Vector3.zero, 600f, extra: go =>
        {
            Holder<ProjectileSoundOnHitSerialized, ProjectileSoundOnHitComp>(go, new() { soundPrefab = Effect("Ping") });
            Holder<ProjectileParticleOnHitSerialized, ProjectileParticleOnHitComp>(go, new() { particlePrefab = Effect("Spark") });
            Holder<ProjectileHapticOnHitSerialized, ProjectileHapticOnHitComp>(go, new() { hapticType = HapticType.LightImpact });
            go.AddComponent<ProjectileGenericActionSerialized>();
        });
        // The callback is set on the spawned entity, since the holder on the template is added
        // without one. It has to be in place before the step that hits.
        bullet.GetComponent<ProjectileGenericActionComp>().action = hitEntities.Add;

        Step();

        // Effects play either way.
        Assert.Equal(1, Spawned("Ping"));
        Assert.Equal(1, Spawned("Spark"));
        Assert.Equal(hasHealth ? 1 : 0, Vibration.RequestCount);
        // The action receives the entity that was struck, not the projectile.
        Assert.Equal(hasHealth ? [target] : [], hitEntities);
        if (hasHealth) Assert.Single(Queue(target));
        Assert.False(bullet.IsAlive());
    }

    [Fact]
    public void Two_hits_in_one_frame_queue_two_entries_but_show_one_target_particle_and_sound()
    {
        var boom = SoundTemplate("Crunch");
        var target = Target(new Vector3(0, 0, 5), new Vector3(4, 4, 1), extra: go =>
        {
            Holder<ProjectileHitMeParticleSerialized, ProjectileHitMeParticleComp>(go, new() { particlePrefab = Effect("TargetFlash") });
            Holder<ProjectileHitMeSoundSerialized, ProjectileHitMeSoundComp>(go, new() { hitSoundPrefabs = [boom] });
        });
        // Both paths, at x -1 and 1, fall within the box's width of -2 to 2, so both bullets land
        // in the same step.
        Bullet(new Vector3(-1, 0, 0), 600f, damage: 3f);
        Bullet(new Vector3(1, 0, 0), 600f, damage: 4f);

        Step();

        // Sorted first, so the test does not depend on which bullet is handled first.
        Assert.Equal([3f, 4f], Queue(target).Select(d => d.damage).Order());
        Assert.Equal(1, Spawned("TargetFlash"));
        Assert.Equal(1, Spawned("Crunch"));
    }

    [Fact]
    public void A_projectile_with_an_end_effect_waits_for_the_late_step_to_play_it()
    {
        var target = Target(new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        // Ten seconds is far longer than one frame, so a lifetime of 0 after Update can only come
        // from the hit.
        var rocket = Bullet(Vector3.zero, 600f, extra: go =>
            Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { destroyEffectPrefab = Effect("Blast"), lifeTime = 10f }));

        Frame();
        projectiles.Update();
        Assert.True(rocket.IsAlive());
        // The hit queues its damage at once but only sets the lifetime to 0. Destroying the rocket
        // here would lose its end effect, which LateUpdate plays.
        Assert.Equal(0f, rocket.GetComponent<DestroyProjectileWithEffectComp>().lifeTime);
        Assert.Single(Queue(target));
        Assert.Equal(0, Spawned("Blast"));

        projectiles.LateUpdate();
        Assert.False(rocket.IsAlive());
        Assert.Equal(1, Spawned("Blast"));
    }

    [Fact]
    public void A_target_just_ahead_of_the_muzzle_is_hit_in_the_first_frame()
    {
        // The first sweep starts at the spawn point.
        var near = Target(new Vector3(0, 0, 2), new Vector3(4, 4, 0.5f));
        // The box spans z 1.75 to 2.25. A sweep that began at the position after the first move
        // would already be past it.
        Bullet(Vector3.zero, 600f);
        Step();
        Assert.Single(Queue(near));
    }
}
