/*
 * Runs the team-fight shooter systems one at a time over a single unit and a fixed opponent, and
 * reads the result from the projectile entities they create. Unit builds what the shooters share:
 * a target in range, an open gate, a team and a damage factor of 2; each test adds the attack
 * component of one kind. The gate system itself is not run except where a test asks for it, so a
 * gate stays as the shooter left it between updates. Facing matters for planes: at identity
 * rotation a unit looks along +z, straight at the opponent.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.GameMeta;

/// <summary>The gated shooters over one unit and its opponent, with the shipped projectile templates.</summary>
public sealed class UnitAttackSystemsTests : GameTest
{
    const string Folder = "Templates/TeamFight/Projectiles/";

    readonly World world;
    readonly SystemManager systems;
    readonly Entity opponent;

    public UnitAttackSystemsTests()
    {
        world = new World(256);
        systems = new SystemManager(world);
        opponent = world.CreateEntity(new TransformComp { transform = new GameObject("Opponent").transform });
        // Half of the 100 units of range given in Unit, so distance does not hold a shot back and
        // the tests vary facing, side and kind.
        opponent.GetTransform().position = new Vector3(0f, 0f, 50f);
    }

    static GameObject Projectile(string name) => Resources.Load<GameObject>(Folder + name)!;

    /// <summary>
    /// The unit stands at the world origin with its muzzle 2 units ahead as its first child. The
    /// unitId is needed only where a system looks up the unit's card.
    /// </summary>
    Entity Unit(TeamComp.Team side, string? unitId = null)
    {
        var body = new GameObject("Unit");
        var muzzle = new GameObject("Muzzle");
        muzzle.transform.SetParent(body.transform, false);
        muzzle.transform.localPosition = new Vector3(0f, 0f, 2f);
        var unit = world.CreateEntity(new TransformComp { transform = body.transform });
        unit.AddComponent(new UnitTargetComp { closestEnemyUnitEntity = opponent });
        // The gate is opened by hand, because the system that normally runs the timer is not
        // updated here.
        unit.AddComponent(new UnitShootComp { shootRange = 100f, shootTimer = new Timer(1f), canShoot = true });
        unit.AddComponent(new HasEnemyIndicatorComp());
        unit.AddComponent(new TeamComp { team = side, unitType = TeamComp.UnitType.Plane, unitId = unitId });
        unit.AddComponent(new UnitDamageMultiplierComp { damageMultiplier = 2f });
        return unit;
    }

    /// <summary>
    /// Depends on the muzzle being the first child that Unit attaches.
    /// </summary>
    static Transform Muzzle(Entity unit) => unit.GetTransform().GetChild(0);

    /// <summary>
    /// Both sides' rocket templates are set, so the system has to choose by team. The effect
    /// component is added as well.
    /// </summary>
    Entity RocketPlane(TeamComp.Team side)
    {
        var unit = Unit(side);
        unit.AddComponent(new UnitRocketLauncherAttackPlaneComp
        {
            playerBulletPrefab = Projectile("PlayerUnitRocket"), enemyBulletPrefab = Projectile("EnemyUnitRocket"),
            bulletSpawnTransform = Muzzle(unit), damage = 10f, attackAngle = 20f,
        });
        unit.AddComponent(new UnitRocketLauncherEffectPlaneComp());
        return unit;
    }

    /// <summary>
    /// Collects the damage component of every projectile in the world, so with one shooter the size
    /// of the list is the number of shots fired.
    /// </summary>
    List<ProjectileDamageOnHitComp> Shots()
    {
        var list = new List<ProjectileDamageOnHitComp>();
        world.Q().For((ref ProjectileDamageOnHitComp hit) => list.Add(hit));
        return list;
    }

    static int Mask(string layer) => 1 << LayerMask.NameToLayer(layer);

    [Theory]
    [InlineData(TeamComp.Team.Player, "Enemy")]
    [InlineData(TeamComp.Team.Enemy, "Player")]
    public void A_rocket_plane_facing_away_keeps_its_open_gate_and_fires_its_sides_rocket_when_it_turns(TeamComp.Team side, string hits)
    {
        var plane = RocketPlane(side);
        // The opponent is now directly behind, far outside the attack angle of 20.
        plane.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);
        var rockets = systems.Get<UnitRocketLauncherPlaneSystem>();
        rockets.Update();
        Assert.Empty(Shots());
        Assert.True(plane.GetComponent<UnitShootComp>().canShoot);
        Assert.True(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking, "in range it shows as attacking");

        plane.GetTransform().rotation = Quaternion.identity;
        // No gate update lies between the two calls: the shot comes from the same open gate, which
        // the refused attempt did not use up.
        rockets.Update();
        var shot = Assert.Single(Shots());
        // Base damage 10 times the unit's factor of 2.
        Assert.Equal(20f, shot.damage);
        Assert.Equal(Mask(hits), shot.hitLayer.value);
        Assert.Equal(plane, shot.ownerEntity);
        // The shooter reports its shot through this count, and the refused attempt added nothing
        // to it.
        Assert.Equal(1, plane.GetComponent<UnitShootComp>().previousShootCount);
    }

    [Fact]
    public void A_machine_gun_planes_turned_away_shot_is_spent_and_lost()
    {
        var plane = Unit(TeamComp.Team.Player);
        plane.AddComponent(new UnitMachineGunPlaneAttackComp
        {
            bulletEntityPrefab = Projectile("EnemyUnitBullet"), playerBulletEntityPrefab = Projectile("PlayerUnitBullet"),
            shootPoint = Muzzle(plane), damage = 1f, attackAngle = 20f,
        });
        plane.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);
        systems.Get<UnitMachineGunPlaneSystem>().Update();
        Assert.Empty(Shots());
        // Unlike the rocket plane, the shot is counted although no bullet exists, and that count
        // is what makes the gate close below.
        Assert.Equal(1, plane.GetComponent<UnitShootComp>().previousShootCount);

        // The gate then restarts its whole interval.
        systems.Get<TeamFightAttackSystem>().Update(0.1f);
        Assert.False(plane.GetComponent<UnitShootComp>().canShoot);
        Assert.Equal(0f, plane.GetComponent<UnitShootComp>().shootTimer.TimePassed);
    }

    [Theory]
    [InlineData(TeamComp.Team.Player, "PlayerUnitBullet", "Enemy")]
    [InlineData(TeamComp.Team.Enemy, "EnemyUnitBullet", "Player")]
    public void A_machine_gun_boats_bullet_keeps_its_templates_layers(TeamComp.Team side, string bullet, string hits)
    {
        var boat = Unit(side);
        boat.AddComponent(new UnitMachineGunShipAttackComp
        {
            bulletEntityPrefab = Projectile("EnemyUnitBullet"), playerBulletEntityPrefab = Projectile("PlayerUnitBullet"),
            shootPoint = Muzzle(boat), damage = 3f,
        });
        boat.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);   // no cone for boats
        systems.Get<UnitMachineGunShipSystem>().Update();
        var shot = Assert.Single(Shots());
        Assert.Equal(6f, shot.damage);
        // Compared with the template's own mask as well as with the expected layer, so both a
        // wrong template and a mask changed on the way would fail.
        Assert.Equal(Projectile(bullet).GetComponent<ProjectileDamageOnHitSerialized>()!.component.hitLayer.value, shot.hitLayer.value);
        Assert.Equal(Mask(hits), shot.hitLayer.value);
    }

    [Fact]
    public void A_rocket_boat_deals_its_cards_base_factor_whatever_its_level_and_fires_once_per_gate()
    {
        // The rocket boat takes its factor from this card by id, so the card must exist before the
        // update.
        world.CreateEntity(new UnitCardComp { id = "RocketLauncherShip", damageMultiplier = 1.5f, damageMultiplierIncrease = 0.5f, visible = true });
        var boat = Unit(TeamComp.Team.Player, "RocketLauncherShip");
        boat.GetComponent<UnitDamageMultiplierComp>().damageMultiplier = 3.5f;  // what a level-5 card gives
        boat.AddComponent(new UnitRocketLauncherAttackShipComp
        {
            playerBulletPrefab = Projectile("PlayerUnitRocket"), enemyBulletPrefab = Projectile("EnemyUnitRocket"),
            bulletSpawnTransform = Muzzle(boat), damage = 10f, attackAngle = 180f,
        });
        boat.AddComponent(new UnitRocketLauncherEffectShipComp());
        var rockets = systems.Get<UnitRocketLauncherShipSystem>();
        rockets.Update();
        // The gate is not run in between, so this second update must not fire again.
        rockets.Update();
        var shot = Assert.Single(Shots());
        // 10 times the card's base factor of 1.5; the unit's own factor of 3.5 would have given
        // 35.
        Assert.Equal(15f, shot.damage);
    }
}
