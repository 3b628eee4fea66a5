/*
 * Follows rockets that have health from the damage they take to their removal, and back out of the
 * pool. Damage is first queued on the rocket's HealthComp; DamageSystem.ApplyDamages then works
 * the queue off and leaves the rocket alive, and DamageSystem.Update plays its effect and sound
 * and removes it. The tests make these calls themselves, in that order. Two of them use the real
 * enemy rocket template, so they also cover how it is set up.
 */
using Engine;
using Game.Common;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>A projectile shot down bursts with its effect and sound once it is marked dying, then disappears.</summary>
public class ShotDownProjectileTests : ProjectileTest
{
    /// <summary>
    /// The effect and the sound are separate optional components, so the four combinations show
    /// that neither depends on the other.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_shot_down_rocket_plays_what_it_carries_and_is_gone(bool withEffect, bool withSound)
    {
        var damage = sm.Get<DamageSystem>();
        var position = new Vector3(3, 40, 60);
        var rocket = Bind(world, "EnemyRocket", position, Quaternion.identity, go =>
        {
            Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(go, new() { speed = 50f });
            go.AddComponent<AttackableProjectileSerialized>();
            Holder<HealthSerialized, HealthComp>(go, new() { maxHealth = 5f });
            Holder<ColliderSerialized, ColliderComp>(go, new() { colliders = [go.AddComponent<SphereCollider>()] });
            if (withEffect) Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { destroyEffectPrefab = Effect("Blast"), lifeTime = 10f });
            if (withSound) Holder<AttackableProjectileDetonatedEffectSerialized, AttackableProjectileDetonatedEffectComp>(go, new() { soundPrefab = Effect("Bang") });
        });

        // The damage of 5 equals the full health, so this one hit is just enough to kill.
        HealthComp.ApplyDamage(rocket, new DamageData(5f, position, Vector3.up, owner));
        damage.ApplyDamages();
        // Still alive at this point: applying the damage marks the rocket as dying, and the
        // removal waits for Update.
        Assert.True(rocket.IsAlive());
        damage.Update();

        Assert.False(rocket.IsAlive());
        // The burst must stand at the rocket's own position, and without the component the list
        // must be empty.
        Assert.Equal(withEffect ? [position] : [], SpawnedAt("Blast").Select(t => t.position));
        Assert.Equal(withSound ? [position] : [], SpawnedAt("Bang").Select(t => t.position));
        // Its lifetime ends with it: the late step plays no second burst.
        projectiles.LateUpdate();
        Assert.Equal(withEffect ? 1 : 0, Spawned("Blast"));
    }

    [Fact]
    public void The_opponents_unit_rocket_can_be_shot_down_and_once_back_from_its_pool_shot_down_again()
    {
        var damage = sm.Get<DamageSystem>();
        var template = Resources.Load<GameObject>("Templates/TeamFight/Projectiles/EnemyUnitRocket")!;
        GameObject? first = null;
        // The second round repeats the kill on the recycled copy, which fails if its collider,
        // health or dying state were carried over from the first.
        for (var round = 0; round < 2; round++)
        {
            var at = new Vector3(0f, 30f, 40f);
            var rocket = ProjectileSystem.LaunchPooled(world, template, at, Quaternion.LookRotation(Vector3.back));
            var body = rocket.GetTransform().gameObject;
            if (round == 0) first = body;
            else Assert.Same(first, body);   // the pool's copy again
            Assert.All(rocket.GetComponent<ColliderComp>().colliders!, c => Assert.True(c!.enabled, $"round {round}: its collider is on"));
            Assert.Equal(4f, rocket.GetComponent<HealthComp>().currentHealth);

            // The bullet starts 3 units in front of the rocket and covers 60 / 30 = 2 units a
            // step, so two steps carry it from z = 37 past z = 40. Its damage of 10 exceeds the
            // rocket's health of 4.
            Bullet(new Vector3(0f, 30f, 37f), speed: 60f, damage: 10f, radius: 0.3f);
            Step(1f / 30f);
            Step(1f / 30f);
            damage.ApplyDamages();
            damage.Update();
            Assert.False(rocket.IsAlive(), $"round {round}: the player's bullet brings it down");
        }
    }

    [Fact]
    public void A_shootable_rocket_back_from_its_pool_keeps_its_damage_queue_emptied_and_two_in_flight_keep_their_own()
    {
        var template = Resources.Load<GameObject>("Templates/TeamFight/Projectiles/EnemyUnitRocket")!;
        var first = ProjectileSystem.LaunchPooled(world, template, new Vector3(0f, 30f, 40f), Quaternion.identity);
        var second = ProjectileSystem.LaunchPooled(world, template, new Vector3(5f, 30f, 40f), Quaternion.identity);
        var queue = first.GetComponent<HealthComp>().damageList;
        // Copies sharing one list would take each other's damage.
        Assert.NotSame(queue, second.GetComponent<HealthComp>().damageList);
        // This damage is queued but never applied, so it is still waiting when the rocket goes
        // back to the pool.
        HealthComp.ApplyDamage(first, new DamageData(1f, Vector3.zero, Vector3.up, Entity.Null));
        var body = first.GetTransform().gameObject;

        first.Destroy();
        Step(1f / 30f);
        var again = ProjectileSystem.LaunchPooled(world, template, new Vector3(0f, 30f, 40f), Quaternion.identity);

        Assert.Same(body, again.GetTransform().gameObject);
        // The list is the same object and empty again, so relaunching reuses it without handing
        // the old damage to the new flight.
        Assert.Same(queue, again.GetComponent<HealthComp>().damageList);
        Assert.Empty(queue);
    }
}
