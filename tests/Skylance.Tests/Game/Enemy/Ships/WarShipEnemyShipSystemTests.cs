/*
 * Steps WarShipEnemyShipSystem over warships whose turrets face a player ship at the origin, and
 * counts shells and blasts. The constructor sets up the shell, the player and the system's
 * PreAwake; WarShip then instantiates a template, so the turrets get linked as they bind, and
 * afterwards adds the combat components to each turret. Most tests step System.Update alone. The
 * one on dying with the ship uses LevelFrame, which adds the damage passes, because the turret's
 * death travels through the damage queue.
 */
using Engine;
using Game;
using Game.Common;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Planes;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Enemy.Ships;

/// <summary>Warship turrets: the link to their ship, the aiming feed, dying with the ship, exploding, and the attack.</summary>
public class WarShipEnemyShipSystemTests : EnemyWorldTest
{
    const float Dt = 0.1f;

    readonly GameObject bullet;
    readonly GameObject turretBlast = Effect("TurretBlast");
    readonly Entity player;

    WarShipEnemyShipSystem System => sm.Get<WarShipEnemyShipSystem>();

    public WarShipEnemyShipSystemTests()
    {
        bullet = GameObject.CreateTemplate("Shell");
        bullet.AddComponent<GameObjectEntity>();
        bullet.AddComponent<ProjectileDamageOnHitSerialized>();
        var shipObject = new GameObject("Player Ship");
        var aim = new GameObject("Aim").transform;
        aim.SetParent(shipObject.transform, false);
        aim.localPosition = new Vector3(0f, 2f, 0f);
        // The player stays at the origin, and the turret headings worked out in WarShip rely on
        // that.
        player = shipObject.BindToEntity(world);
        player.AddComponent(new PlayerShipComp());
        player.AddComponent(new TargetableComp { targetPoint = aim });
        // Has to run before a test instantiates a warship, since the turrets are linked while they
        // bind.
        System.PreAwake();
    }

    /// <summary>A warship template at <paramref name="at"/> with turrets on its deck, bound through instantiation as in a level.</summary>
    (Entity ship, Entity[] turrets) WarShip(Vector3 at, int turretCount = 1, float facingOffDegrees = 0f)
    {
        var template = GameObject.CreateTemplate("WarShip");
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<WarShipEnemyShipSerialized>();
        for (var i = 0; i < turretCount; i++)
        {
            var turret = new GameObject("Turret " + i);
            turret.transform.SetParent(template.transform, false);
            // Turret i sits at x = 2i on the deck, so with more than one turret each has its own
            // bearing to the player.
            turret.transform.localPosition = new Vector3(i * 2f, 1f, 0f);
            turret.AddComponent<GameObjectEntity>();
            turret.AddComponent<WarShipWeaponEnemyShipSerialized>();
        }
        var ship = world.Instantiate(template, at, Quaternion.identity);
        // This velocity is what the turrets' aiming feed is expected to pick up from their ship.
        ship.AddComponent(new ProjectilePredictionHelperComp { velocity = new Vector3(0f, 0f, 5f) });

        var turrets = new List<Entity>();
        var ties = new List<GameObjectEntity>();
        ship.GetTransform().GetComponentsInChildren(ties);
        foreach (var child in ties)
        {
            // The search through the children also returns the ship's own tie, which must not be
            // fitted out as a turret.
            if (child.entity == ship) continue;
            var turret = child.entity;
            var body = turret.GetTransform();
            // The player is at the origin, so the negated position points from the turret to it.
            var toPlayer = -body.position;
            // Dropping y keeps the heading level; the extra turn about the vertical then puts the
            // turret exactly facingOffDegrees off its target.
            body.rotation = Quaternion.Euler(0f, facingOffDegrees, 0f) * Quaternion.LookRotation(new Vector3(toPlayer.x, 0f, toPlayer.z));
            var muzzle = new GameObject("Muzzle").transform;
            muzzle.SetParent(body, false);
            var barrel = new GameObject("Barrel").transform;
            barrel.SetParent(body, false);
            var aim = new GameObject("Aim").transform;
            aim.SetParent(body, false);
            // The shoot timer of zero lets a turret that is in range and inside its cone fire on
            // every step, so the tests can read shots as frames. Cone and range are the limits the
            // later tests step over, with 40° against 30 and a distance of 140 against 100.
            turret.AddComponent(new WarShipWeaponAttackEnemyShipComp
            {
                bulletPrefab = bullet, bulletSpawnTransform = muzzle, damage = 4f, attackAngle = 30f, attackRange = 100f,
                shootTimer = new Timer(0f), rotateTransforms = [barrel],
            });
            turret.AddComponent(new WarShipWeaponEffectEnemyShipComp { explodeParticlePrefab = turretBlast });
            turret.AddComponent(new HasEnemyIndicatorComp());
            turret.AddComponent(new ProjectilePredictionHelperComp());
            turret.AddComponent(new TargetableComp { targetPoint = aim });
            turret.AddComponent(new HealthComp { maxHealth = 50f, currentHealth = 50f, damageList = new() });
            turret.AddComponent(new ColliderComp { colliders = [] });
            turrets.Add(turret);
        }
        return (ship, turrets.ToArray());
    }

    /// <summary>
    /// Counts the projectiles now in the world, which equals the shots fired only as long as none
    /// has been removed.
    /// </summary>
    int Shots() => world.Q().Include<ProjectileDamageOnHitComp>().NumberOfEntities();

    /// <summary>One level frame as the root runs it: the turrets, the death marking, then the damage of the frame.</summary>
    void LevelFrame()
    {
        EngineLoop.RunFrame(Dt);
        System.Update();
        // Marking runs before the queued damage is applied, so a lethal hit queued in this frame
        // marks its victim only in the next one. Swapping the two calls would make a turret die a
        // frame earlier.
        sm.Get<DamageSystem>().Update();
        sm.Get<DamageSystem>().ApplyDamages();
    }

    [Fact]
    public void A_turret_is_linked_to_its_ship_when_bound_and_one_outside_a_ship_is_reported()
    {
        var (ship, turrets) = WarShip(new Vector3(0f, 0f, 40f), turretCount: 2);
        Assert.All(turrets, t => Assert.Equal(ship, t.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity));

        // This turret is the root of its own template, so there is no ship above it to link to.
        var loose = GameObject.CreateTemplate("Loose Turret");
        loose.AddComponent<GameObjectEntity>();
        loose.AddComponent<WarShipWeaponEnemyShipSerialized>();
        var orphan = world.Instantiate(loose, Vector3.zero, Quaternion.identity);

        Assert.Equal(Entity.Null, orphan.GetComponent<WarShipWeaponEnemyShipComp>().ownerShipEntity);
        // The expected text stops before the closing quote, which leaves room for a suffix on the
        // instance's name.
        Assert.Contains(Log, l => l.StartsWith("Error: [WarShipEnemyShipSystem] Turret \"Loose Turret", StringComparison.Ordinal));
    }

    [Fact]
    public void The_turret_feed_is_its_own_aim_point_with_the_ship_velocity_and_zero_once_the_ship_is_gone()
    {
        var (ship, turrets) = WarShip(new Vector3(0f, 0f, 40f));
        var turret = turrets[0];

        Step(Dt, System.Update);
        var feed = turret.GetComponent<ProjectilePredictionHelperComp>();
        Assert.Equal(turret.GetComponent<TargetableComp>().GetTargetPosition(), feed.position);
        Assert.Equal(new Vector3(0f, 0f, 5f), feed.velocity);

        // Only the ship's feed component is taken away while its entity lives on; the turret's
        // velocity must drop to zero rather than keep the 5 from the step before.
        ship.RemoveComponent<ProjectilePredictionHelperComp>();
        Step(Dt, System.Update);
        Assert.Equal(Vector3.zero, turret.GetComponent<ProjectilePredictionHelperComp>().velocity);
    }

    [Fact]
    public void A_turret_fires_until_it_is_marked_two_frames_after_its_ship_and_explodes_the_frame_after()
    {
        var (ship, turrets) = WarShip(new Vector3(0f, 0f, 40f));
        var turret = turrets[0];
        // Kept now because the turret's components can no longer be read once it has exploded.
        var barrel = turret.GetComponent<WarShipWeaponAttackEnemyShipComp>().rotateTransforms![0];
        LevelFrame();
        Assert.Equal(1, Shots());

        ship.AddComponent(new DieComp());
        LevelFrame(); // the kill is queued and applied after the frame
        Assert.Equal(2, Shots());
        Assert.False(turret.HasComponent<DieComp>());
        LevelFrame(); // still fires, then the damage pass marks it dying
        Assert.Equal(3, Shots());
        Assert.True(turret.HasComponent<DieComp>());
        Assert.True(barrel.gameObject.activeSelf);

        // The mark from the last frame is now seen by the turret pass, which explodes the turret
        // instead of firing, so the count stays at 3.
        LevelFrame();
        Assert.False(turret.IsAlive());
        Assert.Equal(3, Shots());
        Assert.False(barrel.gameObject.activeSelf);
        Assert.Single(Spawned("TurretBlast"));
        Assert.True(ship.IsAlive());
    }

    [Fact]
    public void A_turret_shot_down_while_its_ship_lives_explodes_alone()
    {
        var (ship, turrets) = WarShip(new Vector3(0f, 0f, 40f), turretCount: 2);
        // Marked directly, without the damage queue, so a single step of the turret system is
        // enough.
        turrets[0].AddComponent(new DieComp());

        Step(Dt, System.Update);

        Assert.False(turrets[0].IsAlive());
        Assert.Single(Spawned("TurretBlast"));
        Assert.True(ship.IsAlive());
        Assert.True(turrets[1].IsAlive());
        Assert.Equal(1, Shots()); // the other turret carries on
    }

    [Fact]
    public void The_cone_uses_the_facing_from_before_the_turn_and_the_turret_then_yaws_level_toward_the_ship()
    {
        // 40° off with a 30° cone: no shot this frame, though the turn brings it inside.
        var (_, turrets) = WarShip(new Vector3(0f, 0f, 40f), facingOffDegrees: 40f);
        var body = turrets[0].GetTransform();
        var toShip = new Vector3(-body.position.x, 0f, -body.position.z).normalized;
        // Both directions are level, so this angle is the 40° the turret was turned away.
        var before = Vector3.Angle(body.forward, toShip);

        Step(Dt, System.Update);

        Assert.Equal(0, Shots());
        var after = Vector3.Angle(body.forward, toShip);
        // t is the share of the remaining angle closed in one step, so 40° becomes 40 * (1 - t);
        // it must exceed 0.25 for the turret to end inside the 30° cone.
        var t = Quarn.Core.FloatMath.LerpT(Dt, WarShipEnemyShipSystem.TurnSharpness);
        Assert.Equal(before * (1f - t), after, 1);
        Assert.Equal(0f, body.forward.y, 4);
        Assert.True(after < 30f, "inside the cone after the turn");

        // This step starts from the facing the first one left, already inside the cone, so the
        // shot comes now.
        Step(Dt, System.Update);
        Assert.Equal(1, Shots());
    }

    [Fact]
    public void Out_of_range_a_turret_neither_fires_nor_turns()
    {
        // The turret is also set 40° off, so that any turning would show in the rotation; facing
        // the player already, it would look the same either way.
        var (_, turrets) = WarShip(new Vector3(0f, 0f, 140f), facingOffDegrees: 40f);
        var rotation = turrets[0].GetTransform().rotation;

        Step(Dt, System.Update);

        Assert.Equal(0, Shots());
        Assert.Equal(rotation, turrets[0].GetTransform().rotation);
        Assert.False(turrets[0].GetComponent<HasEnemyIndicatorComp>().isAttacking);
    }
}
