/*
 * Runs one shot through a real level's frame loop instead of calling the passes by hand. The hit
 * is queued while the projectiles move, taken off the health at the end of the same frame, and
 * turned into a death only in the next.
 */
using Engine;
using Game.Common;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>A projectile in a running level: the root moves it, the late step applies its hit, the next frame marks the kill.</summary>
public class ProjectileLevelTests : LevelTest
{
    [Fact]
    public void A_hit_in_a_level_frame_is_applied_after_it_and_the_target_dies_in_the_next()
    {
        StartLevel(WaveLevel);
        // Layer 9 has to match the bullet's hit mask, 1 << 9.
        var targetObject = new GameObject("Drone") { layer = 9 };
        targetObject.transform.position = new Vector3(0, 300, 40);
        var collider = targetObject.AddComponent<BoxCollider>();
        collider.size = new Vector3(4, 4, 1);
        targetObject.AddComponent<GameObjectEntity>();
        targetObject.AddComponent<HealthSerialized>().component = new HealthComp { maxHealth = 10f };
        targetObject.AddComponent<ColliderSerialized>().component = new ColliderComp { colliders = [collider] };

        var bullet = GameObject.CreateTemplate("Bullet");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileMoveForwardSerialized>().component = new ProjectileMoveForwardComp { speed = 3000f };
        bullet.AddComponent<ProjectileDamageOnHitSerialized>().component = new ProjectileDamageOnHitComp { damage = 25f, radius = 0.1f, hitLayer = 1 << 9 };
        // Must come before the next line, which reads the entity that this binding gives the
        // target.
        World.BindNewGameObjectsToEntities();
        var target = targetObject.GetComponent<GameObjectEntity>()!.entity;
        var shot = World.InstantiatePooled(bullet, new Vector3(0, 300, 0), Quaternion.identity);
        // The template carries no such component; spawning adds it.
        Assert.True(shot.HasComponent<ProjectilePositionComp>());

        Frame(); // 50 units in this frame: the hit is queued in the gameplay block and applied after it
        Assert.False(shot.IsAlive());
        // Health is not held at zero: 10 - 25 = -15.
        Assert.Equal(-15f, target.GetComponent<HealthComp>().currentHealth);
        Assert.False(target.HasComponent<DieComp>());

        Frame();
        Assert.True(target.HasComponent<DieComp>());
        // Dying also switches the collider off, so later sweeps no longer find the target.
        Assert.False(collider.enabled);
    }
}
