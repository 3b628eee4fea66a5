/*
 * Keeps 24 projectiles of four kinds in the air and demands that 30 frames allocate nothing once
 * the pool is warm. Each frame runs the projectile passes and the damage by hand, then relaunches
 * every slot whose projectile has ended, so flying, hitting, ending and pooled launching are all
 * measured. Two closing checks make sure that the measured frames really did that work.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Scripts.Projectile;

/// <summary>Projectiles fly every frame of a level: once the pool is warm, a frame must not feed the collector.</summary>
public class ProjectileAllocationTests : ProjectileTest
{
    /// <summary>
    /// Builds a template with a GameObjectEntity, then lets the callback add the component holders
    /// that make up one projectile kind. The templates are created before the measurement, so their
    /// cost stays out of it.
    /// </summary>
    static GameObject Pooled(string name, Action<GameObject> holders)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        holders(template);
        return template;
    }

    [Fact]
    public void A_frame_of_every_movement_kind_hitting_and_relaunching_allocates_nothing()
    {
        var damage = sm.Get<DamageSystem>();
        var end = new GameObject("ShellTarget").transform;
        end.position = new Vector3(0, 0, 30);
        // The missiles' target is a bare entity with only a predicted position and velocity; it
        // has no collider of its own.
        var plane = world.CreateEntity(new ProjectilePredictionHelperComp { position = new Vector3(0, 5, 25), velocity = new Vector3(5, 0, 0) });
        // Six boxes 5 wide with centres at x -15, -9, -3, 3, 9 and 15 form a row with gaps of 1 at
        // z 25, across the line of fire.
        var targets = Enumerable.Range(0, 6).Select(i => Target(new Vector3(i * 6 - 15, 0, 25), new Vector3(5, 12, 1))).ToArray();
        var hitLayer = EnemyMask;
        GameObject[] templates =
        [
            Pooled("Bullet", go =>
            {
                Holder<ProjectileMoveForwardSerialized, ProjectileMoveForwardComp>(go, new() { speed = 200f });
                Holder<ProjectileDamageOnHitSerialized, ProjectileDamageOnHitComp>(go, new() { damage = 1f, radius = 0.2f, hitLayer = hitLayer, ownerEntity = owner });
                // Bullets that miss still end after half a second, about 30 frames, so their slots
                // become free again.
                Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { lifeTime = 0.5f });
                go.AddComponent<ProjectilePredictionHelperSerialized>();
            }),
            Pooled("Missile", go =>
            {
                Holder<ProjectileFollowTargetSerialized, ProjectileFollowTargetComp>(go, new() { speed = 80f, targetEntity = plane });
                Holder<ProjectileDamageOnHitSerialized, ProjectileDamageOnHitComp>(go, new() { damage = 1f, radius = 0.5f, hitLayer = hitLayer });
                Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { lifeTime = 0.5f });
            }),
            Pooled("Torpedo", go =>
            {
                Holder<ProjectileMoveOnGroundSerialized, ProjectileMoveOnGroundComp>(go, new() { speed = 60f, groundHeight = 0f, targetDirection = Vector3.forward });
                Holder<DestroyProjectileWithEffectSerialized, DestroyProjectileWithEffectComp>(go, new() { lifeTime = 0.3f });
            }),
            Pooled("Shell", go =>
                Holder<TrajectoryMovementSerialized, TrajectoryMovementComp>(go, new() { height = 10f, normalizedActivationTime = 1f, movementTimer = new Timer(0.2f), endTransform = end })),
        ];
        // Slots pick their template by slot modulo 4, so each kind holds six of the 24.
        var inFlight = new Entity[24];
        var launches = 0;
        void Launch(int slot)
        {
            // The running number varies the start x from -2 to 2 and the yaw from -4 to 4 degrees,
            // so relaunches do not repeat one path.
            var n = launches++;
            inFlight[slot] = world.InstantiatePooled(templates[slot % templates.Length], new Vector3(n % 5 - 2, 0, 0), Quaternion.Euler(0, n % 9 - 4, 0));
        }
        void LevelFrame()
        {
            // The order matters: Update queues hits, ApplyDamages takes them off the health, and
            // LateUpdate ends projectiles that finish with an effect. Only then does the loop look
            // for dead slots.
            projectiles.Update();
            damage.ApplyDamages();
            projectiles.LateUpdate();
            for (var i = 0; i < inFlight.Length; i++)
                if (!inFlight[i].IsAlive()) Launch(i);
        }

        for (var i = 0; i < inFlight.Length; i++) Launch(i);
        Frame(); // the frame time the passes read
        // 120 frames are several times the longest lifetime, so each kind has been launched from
        // the pool repeatedly before anything is counted.
        for (var i = 0; i < 120; i++) LevelFrame();
        var warm = launches;

        // Half a second of frames: every kind ends and is launched again within it.
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (var i = 0; i < 30; i++) LevelFrame();
        }));
        // Without a relaunch in the measured frames, zero allocations would prove nothing about
        // ending and launching.
        Assert.True(launches > warm, "nothing ended and was launched again in the measured frames");
        // At least one target must have lost health, which shows that the hit and damage path ran
        // too.
        Assert.Contains(targets, t => t.GetComponent<HealthComp>().currentHealth < 100f);
    }
}
