/*
 * Tests two ground attacks in the small attack world. The rocket test goes through the shared kind
 * table and Step, while the barrel tests build barrels and targets by hand and call the barrel
 * system's Update themselves. Damage is read from each target's damageList, where the blast leaves
 * one entry per collider hit; no health system is run here to use the entries up.
 */
using Engine;
using Game;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Enemy.Attack;

namespace Skylance.Tests.Game.Enemy.GroundEnemy;

/// <summary>The ground rocket launcher's homing rockets and the explosive barrel's blast.</summary>
public class GroundAttackTests : EnemyAttackWorldTest
{
    [Fact]
    public void A_launcher_rocket_homes_on_the_player_ship_whatever_its_launch_direction()
    {
        var kind = KindNamed("RocketLauncherEnemyGround");
        var rocket = BulletTemplate("Rocket");
        rocket.AddComponent<ProjectileFollowTargetSerialized>().component.speed = 30f;
        var launcher = Attacker(kind, new Vector3(0f, 0f, 20f));
        Edit(kind, launcher, "bulletPrefab", rocket);
        // The random launch offset is there to show that the target is assigned whatever way the
        // rocket leaves.
        Edit(kind, launcher, "attackRandomDirOffset", 8f);
        // Elapsed time equal to the 1 s duration makes the single Step below fire one rocket.
        SetElapsed(kind, launcher, 1f);

        Step(kind);

        var shot = Assert.Single(Shots());
        Assert.Equal(ship, shot.GetComponent<ProjectileFollowTargetComp>().targetEntity);
        Assert.Equal(launcher, shot.GetComponent<ProjectileDamageOnHitComp>().ownerEntity);
    }

    ExplosiveBarrelEnemyGroundSystem Barrels => sm.Get<ExplosiveBarrelEnemyGroundSystem>();

    /// <summary>
    /// DieComp is what sets a barrel off, so passing dying: false gives one that the system must
    /// leave alone.
    /// </summary>
    Entity Barrel(Vector3 position, bool dying = true)
    {
        var barrel = new GameObject("Barrel");
        barrel.transform.position = position;
        var entity = barrel.BindToEntity(world);
        entity.AddComponent(new ExplosiveBarrelAttackEnemyGroundComp { explosionRadius = 10f, attackLayer = LayerMask.GetMask("Enemy") });
        if (dying) entity.AddComponent(new DieComp());
        return entity;
    }

    /// <summary>
    /// Each collider sits on its own child while the HealthComp is on the root entity, so a hit on
    /// any part has to be traced up to the root. The damageList is created here because the tests
    /// read it even when nothing was hit.
    /// </summary>
    Entity Target(Vector3 position, int colliders = 1, string layer = "Enemy")
    {
        var target = new GameObject("Target");
        target.transform.position = position;
        for (var i = 0; i < colliders; i++)
        {
            var part = new GameObject("Part");
            part.layer = LayerMask.NameToLayer(layer);
            part.transform.SetParent(target.transform, false);
            part.AddComponent<SphereCollider>().radius = 0.5f;
        }
        var entity = target.BindToEntity(world);
        entity.AddComponent(new HealthComp { maxHealth = 50f, currentHealth = 50f, damageList = new List<DamageData>() });
        return entity;
    }

    static List<DamageData> Hits(Entity target) => target.GetComponent<HealthComp>().damageList;

    [Fact]
    public void A_dying_barrel_deals_lethal_damage_once_per_collider_in_its_blast_on_its_layers_only()
    {
        Barrel(Vector3.zero);
        var twoParts = Target(new Vector3(4f, 0f, 0f), colliders: 2);
        var outside = Target(new Vector3(30f, 0f, 0f));
        var otherLayer = Target(new Vector3(0f, 0f, 4f), layer: "Default");
        Frame();

        Barrels.Update();

        // One target with two colliders gets two entries. It stands 4 units away, inside the
        // radius of 10, while the one at 30 is outside.
        Assert.Equal(2, Hits(twoParts).Count);
        var hit = Hits(twoParts)[0];
        Assert.Equal(ExplosiveBarrelEnemyGroundSystem.BlastDamage, hit.damage);
        // The normal points from the barrel to the target: (4, 0, 0) normalized is (1, 0, 0).
        Assert.Equal(Vector3.right, hit.normal);
        Assert.Equal(Entity.Null, hit.attackerEntity);
        Assert.Empty(Hits(outside));
        Assert.Empty(Hits(otherLayer));
    }

    [Fact]
    public void A_barrel_not_marked_dying_or_with_nothing_around_deals_no_damage()
    {
        Barrel(Vector3.zero, dying: false);
        var near = Target(new Vector3(2f, 0f, 0f));
        Frame();
        Barrels.Update();
        Assert.Empty(Hits(near));

        // The first barrel is still not dying, and this one is 500 units off with nothing in its
        // radius, so the update meets both cases at once.
        Barrel(new Vector3(500f, 0f, 0f));
        Barrels.Update();
        Assert.Empty(Hits(near));
    }

    [Fact]
    public void Past_64_colliders_in_the_blast_only_the_first_64_are_hit()
    {
        Barrel(Vector3.zero);
        // Seven columns 1 apart and ten rows 0.5 apart keep all 70 targets in the blast: the
        // farthest, i = 69, is at (6, 0, 4.5), 7.5 units from the barrel. So the cap of 64, and
        // not the radius, leaves six unhit.
        var targets = Enumerable.Range(0, 70).Select(i => Target(new Vector3(i % 7, 0f, i / 7 * 0.5f))).ToArray();
        Frame();

        Barrels.Update();

        Assert.Equal(ExplosiveBarrelEnemyGroundSystem.MaxColliders, targets.Sum(t => Hits(t).Count));
    }
}
