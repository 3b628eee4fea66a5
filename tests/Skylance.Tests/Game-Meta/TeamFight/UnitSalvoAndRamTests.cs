/*
 * Checks two attack styles against one opponent ship: the big plane's repeating cycle of rocket
 * salvo, pause and bullet bursts, and the kamikaze units' approach and single ram. Helpers bind
 * GameObjects to entities, because ramming and layer checks need real bodies and colliders, and
 * the tests update the unit systems directly. Big planes are stepped by a fixed Dt since their
 * cycle runs on timers, while the kamikaze systems are updated without a time step. No movement
 * system runs, so units stay where a test puts them and their steering goals are read instead.
 * Damage is read from the lists waiting in HealthComp.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The team-fight big plane's salvo cycle and the two kamikaze kinds' dive and ram, over bound bodies with colliders:
/// the opponent's main ship at the origin on the "Enemy" layer, the player's units attacking it.
/// </summary>
public sealed class UnitSalvoAndRamTests : GameTest
{
    /// <summary>
    /// Exact in binary, and two steps make up the bullet timer's 0.25 seconds, so the timers add up
    /// without rounding drift.
    /// </summary>
    const float Dt = 0.125f;
    const float AimHeight = 2f;
    const string Folder = "Templates/TeamFight/Projectiles/";

    readonly World world;
    readonly SystemManager systems;
    readonly Entity ship;

    public UnitSalvoAndRamTests()
    {
        // A fresh world and system manager for each test, so the salvo, bullet and ram counters
        // start at zero.
        world = new World(256);
        systems = new SystemManager(world);
        // The layer decides who can ram this body; one test moves it to the other side's layer.
        var body = new GameObject("Opponent Ship") { layer = LayerMask.NameToLayer("Enemy") };
        var aim = new GameObject("Aim").transform;
        aim.SetParent(body.transform, false);
        aim.localPosition = new Vector3(0f, AimHeight, 0f);
        ship = body.BindToEntity(world);
        // The hull is what a ram has to meet; the aim point is only where the units head.
        var hull = body.AddComponent<BoxCollider>();
        hull.center = new Vector3(0f, 1f, 0f);
        hull.size = new Vector3(4f, 4f, 10f);   // its bow face at z = 5
        ship.AddComponent(new TargetableComp { targetPoint = aim });
        ship.AddComponent(new HealthComp { maxHealth = 500f, currentHealth = 500f });
    }

    static GameObject Projectile(string name) => Resources.Load<GameObject>(Folder + name)!;

    /// <summary>
    /// An entity that has not been hit may have no list yet, which reads here as no hits.
    /// </summary>
    static List<DamageData> Hits(Entity entity) => entity.GetComponent<HealthComp>().damageList ?? [];

    /// <summary>A bound player unit at <paramref name="position"/> nose towards the ship, with the opponent ship as its opponent and target.</summary>
    Entity Unit(string name, Vector3 position, string? unitId = null)
    {
        var body = new GameObject(name) { layer = LayerMask.NameToLayer("Player") };
        // The nose points at the aim height rather than at the ship's origin, so a unit placed at
        // that height flies level.
        body.transform.SetPositionAndRotation(position, Quaternion.LookRotation(new Vector3(0f, AimHeight, 0f) - position));
        var unit = body.BindToEntity(world);
        // The ship is both the nearest opponent and the opposing main ship, so systems that read
        // either field find the same target.
        unit.AddComponent(new UnitTargetComp { closestEnemyUnitEntity = ship, enemyMainShipEntity = ship });
        unit.AddComponent(new HasEnemyIndicatorComp());
        unit.AddComponent(new TeamComp { team = TeamComp.Team.Player, unitType = TeamComp.UnitType.Plane, unitId = unitId });
        unit.AddComponent(new UnitDamageMultiplierComp { damageMultiplier = 2f });
        unit.AddComponent(new HealthComp { maxHealth = 50f, currentHealth = 50f });
        return unit;
    }

    /// <summary>
    /// The point follows the unit, so muzzles and rocket racks stay in place when a test moves or
    /// turns the plane.
    /// </summary>
    Transform Point(Entity unit, Vector3 local)
    {
        var point = new GameObject("Point").transform;
        point.SetParent(unit.GetTransform(), false);
        point.localPosition = local;
        return point;
    }

    Entity BigPlane(Vector3 position)
    {
        var plane = Unit("BigPlane", position);
        var gate = new UnitShootComp { shootRange = 100f, shootTimer = new Timer(1f) };
        // Starts the plane with its gate interval already over, so the first update may attack.
        gate.shootTimer.ForceComplete();
        plane.AddComponent(gate);
        var attack = new UnitBigPlaneAttackPlaneComp
        {
            bulletPrefab = Projectile("EnemyUnitBullet"), playerBulletPrefab = Projectile("PlayerUnitBullet"), bulletSpawnTransform = Point(plane, new Vector3(0f, 0f, 3f)),
            playerRocketPrefab = Projectile("PlayerUnitRocket"), enemyRocketPrefab = Projectile("EnemyUnitRocket"),
            rocketSpawnTransforms = [Point(plane, new Vector3(-2f, 0f, 1f)), Point(plane, new Vector3(2f, 0f, 1f))],
            bulletDamage = 1f, rocketDamage = 10f, attackAngle = 30f, shootTimer = new Timer(0.25f),
            attackAfterDuration = new FloatRange(0.5f, 0.5f), attackWhileDuration = new FloatRange(2f, 2f),
        };
        // Turns the duration ranges into the two running timers. Both ranges have equal ends, so
        // the draw is certain: a pause of 0.5 seconds and an attack period of 2.
        SalvoCycle.Draw(attack.attackAfterDuration, attack.attackWhileDuration, out attack.attackAfterTimer, out attack.attackWhileTimer);
        plane.AddComponent(attack);
        plane.AddComponent(new UnitBigPlaneEffectPlaneComp());
        plane.AddComponent(new UnitBigPlanePlaneComp());
        return plane;
    }

    /// <summary>
    /// Tells rockets from bullets by damage alone. With the unit's factor of 2 a rocket deals 20
    /// and a bullet 2; the exact comparison holds because these numbers have no rounding.
    /// </summary>
    List<ProjectileDamageOnHitComp> Shots(float damage)
    {
        var list = new List<ProjectileDamageOnHitComp>();
        world.Q().For((ref ProjectileDamageOnHitComp hit) =>
        {
            if (hit.damage == damage) list.Add(hit);
        });
        return list;
    }

    /// <summary>
    /// Updates only the big plane system, so neither the gate system nor any movement interferes
    /// with the cycle.
    /// </summary>
    void RunBigPlanes(int frames)
    {
        for (var i = 0; i < frames; i++) systems.Get<UnitBigPlanePlaneSystem>().Update(Dt);
    }

    [Fact]
    public void A_big_plane_salvoes_pauses_fires_bursts_and_after_leaving_range_mid_burst_opens_its_next_cycle_with_a_salvo()
    {
        // 60 units from the ship, inside the range of 100, and facing it.
        var plane = BigPlane(new Vector3(0f, AimHeight, 60f));
        var planes = systems.Get<UnitBigPlanePlaneSystem>();

        RunBigPlanes(1);
        var rockets = Shots(20f);
        // One rocket from each of the two spawn points.
        Assert.Equal(2, rockets.Count);
        Assert.All(rockets, r => Assert.Equal(1 << LayerMask.NameToLayer("Enemy"), r.hitLayer.value));
        Assert.All(rockets, r => Assert.Equal(plane, r.ownerEntity));
        // Each rocket homes on the ship, not merely flies in its direction.
        world.Q().For((ref ProjectileFollowTargetComp homing) => Assert.Equal(ship, homing.targetEntity));
        Assert.Equal(0, planes.bullets);   // the pause before the bursts

        // One more second: the 0.5 second pause ends and bursts begin, but the 2 second attack
        // period is still running, so no second salvo is due.
        RunBigPlanes(8);
        Assert.Equal(1, planes.salvos);
        Assert.True(planes.bullets > 0, "bursts follow the pause");
        Assert.All(Shots(2f), b => Assert.Equal(1 << LayerMask.NameToLayer("Enemy"), b.hitLayer.value));
        Assert.True(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking);

        // Three times the shooting range, so the cycle is broken off in the middle of its bursts.
        plane.GetTransform().position = new Vector3(0f, AimHeight, 300f);
        RunBigPlanes(1);
        // Clearing this flag on leaving range is what lets the next cycle begin with rockets
        // again.
        Assert.False(plane.GetComponent<UnitBigPlaneAttackPlaneComp>().isRocketsSpawned);
        Assert.False(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking);

        plane.GetTransform().position = new Vector3(0f, AimHeight, 60f);
        // Taken before the return, to show that the first frame back fires rockets and no bullet
        // left over from the broken burst.
        var bullets = planes.bullets;
        RunBigPlanes(1);
        Assert.Equal(2, planes.salvos);
        // The first two rockets still exist, so the second salvo brings the count to four.
        Assert.Equal(4, Shots(20f).Count);
        Assert.Equal(bullets, planes.bullets);
    }

    [Fact]
    public void A_big_plane_whose_gate_has_not_run_its_interval_holds_fire_and_a_turned_away_one_keeps_its_cycle()
    {
        var plane = BigPlane(new Vector3(0f, AimHeight, 60f));
        // Three steps are 0.375 seconds, short of the gate's full second.
        plane.GetComponent<UnitShootComp>().shootTimer.Restart();
        RunBigPlanes(3);
        Assert.Equal(0, systems.Get<UnitBigPlanePlaneSystem>().salvos);
        Assert.False(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking);

        plane.GetComponent<UnitShootComp>().shootTimer.ForceComplete();
        // Fires the opening salvo while the plane still faces the ship, so there is a cycle to
        // hold.
        RunBigPlanes(1);
        plane.GetTransform().rotation = Quaternion.LookRotation(Vector3.forward);   // away from the ship
        // 2.5 seconds, as long as the pause and the attack period together; a cycle that kept
        // running would have fired bullets by now.
        RunBigPlanes(20);
        Assert.Equal(1, systems.Get<UnitBigPlanePlaneSystem>().salvos);
        Assert.Equal(0, systems.Get<UnitBigPlanePlaneSystem>().bullets);
        Assert.True(plane.GetComponent<UnitBigPlaneAttackPlaneComp>().isRocketsSpawned, "outside the cone the cycle stands still");
    }

    [Fact]
    public void The_big_planes_holder_draws_the_first_pause_and_attack_period_at_binding()
    {
        var body = new GameObject("BigPlane");
        var holder = body.AddComponent<UnitBigPlaneAttackPlaneSerialized>();
        // The ranges must be set before BindToEntity, as the timers are drawn from them there.
        // Equal ends make the drawn lengths predictable.
        holder.component.attackAfterDuration = new FloatRange(1.5f, 1.5f);
        holder.component.attackWhileDuration = new FloatRange(3f, 3f);
        var plane = body.BindToEntity(world);
        var attack = plane.GetComponent<UnitBigPlaneAttackPlaneComp>();
        Assert.Equal(1.5f, attack.attackAfterTimer.Duration);
        Assert.Equal(3f, attack.attackWhileTimer.Duration);
        Assert.Equal(0f, attack.attackWhileTimer.TimePassed);
    }

    /// <summary>
    /// Adds the steering component whose goal the system writes, beside the attack's own range and
    /// height.
    /// </summary>
    Entity KamikazePlane(Vector3 position)
    {
        var plane = Unit("KamikazePlane", position);
        plane.AddComponent(new UnitKamikazeAttackPlaneComp { damage = 30f, attackRange = 150f, attackHeight = 8f });
        plane.AddComponent(new PlaneSteeringComp());
        plane.AddComponent(new UnitKamikazePlaneComp());
        return plane;
    }

    Entity KamikazeBoat(Vector3 position)
    {
        var boat = Unit("KamikazeShip", position, "KamikazeShip");
        // Unit makes everything a plane, so the boat corrects its kind here.
        boat.GetComponent<TeamComp>().unitType = TeamComp.UnitType.Ship;
        boat.GetComponent<UnitDamageMultiplierComp>().damageMultiplier = 3.5f;   // what a levelled card gives; the ram ignores it
        // The boat takes its charging range from this gate, while the plane has a range in its
        // attack component.
        boat.AddComponent(new UnitShootComp { shootRange = 150f, shootTimer = new Timer(1f) });
        boat.AddComponent(new UnitKamikazeAttackShipComp { damage = 40f });
        boat.AddComponent(new ShipSteeringComp());
        boat.AddComponent(new UnitKamikazeShipComp());
        return boat;
    }

    [Fact]
    public void A_kamikaze_plane_above_its_attack_height_in_range_dives_to_the_point_a_fifth_of_the_way_at_that_height()
    {
        // In range at about 104 units and well above the attack height of 8.
        var plane = KamikazePlane(new Vector3(0f, 30f, 100f));
        systems.Get<UnitKamikazePlaneSystem>().Update();

        Assert.True(plane.HasComponent<IgnoreFormationMovementComp>(), "the battle AI lets go of it");
        Assert.True(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking);
        // The goal keeps 8 as its height, while a fifth of the 100 units to the ship is 20, which
        // leaves z = 80.
        var goal = plane.GetComponent<PlaneSteeringComp>().targetPos;
        // The dive point scatters across the line of sight only, so a fifth of the way lands exactly at z = 80.
        Assert.Equal(8f, goal.y);
        Assert.Equal(80f, goal.z, 3);
        Assert.InRange(goal.x, -1f, 1f);
        // The mask was not set by the helper; the system filled it in from the plane's team.
        Assert.Equal(1 << LayerMask.NameToLayer("Enemy"), plane.GetComponent<UnitKamikazeAttackPlaneComp>().hitLayerMask.value);

        // Beyond the 150 units of attack range, so the marker that holds off formation movement
        // must go again.
        plane.GetTransform().position = new Vector3(0f, 30f, 400f);
        systems.Get<UnitKamikazePlaneSystem>().Update();
        Assert.False(plane.HasComponent<IgnoreFormationMovementComp>(), "out of range the battle AI steers it again");
        Assert.False(plane.GetComponent<HasEnemyIndicatorComp>().isAttacking);
    }

    public static TheoryData<string> Rammers() => new() { "plane", "boat" };

    [Theory]
    [MemberData(nameof(Rammers))]
    public void A_ram_deals_its_damage_without_an_attacker_takes_exactly_100000_itself_and_happens_once(string kind)
    {
        // Only the boat uses this card, so the plane's case runs with it present and unaffected.
        world.CreateEntity(new UnitCardComp { id = "KamikazeShip", damageMultiplier = 1.5f, damageMultiplierIncrease = 0.5f, visible = true });
        Vibration.ResetRecord();
        var at = new Vector3(0f, AimHeight, 8f);   // the bow 3 units ahead
        var rammer = kind == "plane" ? KamikazePlane(at) : KamikazeBoat(at);
        // The unit is at z = 8 and the ship at the origin, so facing back turns it level towards
        // the bow.
        rammer.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);
        // Runs both systems whichever kind is under test, since each handles only units with its
        // own components.
        void Run()
        {
            systems.Get<UnitKamikazeShipSystem>().Update();
            systems.Get<UnitKamikazePlaneSystem>().Update();
        }

        Run();
        var blow = Assert.Single(Hits(ship));
        // Both come to 60 by different routes: the plane uses its unit factor of 2, the boat the
        // card's base factor of 1.5 instead of its own 3.5.
        Assert.Equal(kind == "plane" ? 30f * 2f : 40f * 1.5f, blow.damage);
        Assert.Equal(Entity.Null, blow.attackerEntity);
        // The blow is placed on the hull's bow face, not at the ship's centre or aim point.
        Assert.Equal(5f, blow.point.z, 3);
        var self = Assert.Single(Hits(rammer));
        Assert.Equal(100000f, self.damage);
        Assert.Equal(Entity.Null, self.attackerEntity);
        Assert.Equal(HapticType.HeavyImpact, Vibration.LastRequested);
        // Removing the attack component is what keeps the following runs from ramming again.
        Assert.False(rammer.HasComponent<UnitKamikazeAttackPlaneComp>() || rammer.HasComponent<UnitKamikazeAttackShipComp>(), "it rams once");

        // The rammer still exists and still touches its target range, as nothing here applies the
        // damage, so the repeat would show in the lists.
        Run();
        Run();
        Assert.Single(Hits(ship));
        Assert.Single(Hits(rammer));
        Assert.Equal(1, Vibration.RequestCount);
        Assert.Equal(1, kind == "plane" ? systems.Get<UnitKamikazePlaneSystem>().rams : systems.Get<UnitKamikazeShipSystem>().rams);
    }

    [Fact]
    public void A_ram_never_hits_its_own_side()
    {
        // The plane's mask holds only the opposing layer, so the hull is no longer something it
        // can ram, though it is still set as the target.
        ship.GetGameObject().layer = LayerMask.NameToLayer("Player");
        var plane = KamikazePlane(new Vector3(0f, AimHeight, 8f));
        plane.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);
        systems.Get<UnitKamikazePlaneSystem>().Update();
        Assert.Empty(Hits(ship));
        // Still armed: a ram that did not happen must not use up the attack.
        Assert.True(plane.HasComponent<UnitKamikazeAttackPlaneComp>());
    }

    [Fact]
    public void A_kamikaze_boat_leaves_a_sinking_main_ship_alone_and_charges_a_floating_one_within_its_gates_range()
    {
        // Two boats: this one is close enough to ram at once, the other is 120 units off, inside
        // the 150 of its gate but too far to touch.
        var boat = KamikazeBoat(new Vector3(0f, AimHeight, 8f));
        boat.GetTransform().rotation = Quaternion.LookRotation(Vector3.back);
        var far = KamikazeBoat(new Vector3(0f, 0f, 120f));
        // A recognisable goal, so that an unchanged value proves the system did not steer the
        // boat.
        far.GetComponent<ShipSteeringComp>().targetPos = new Vector3(7f, 0f, 7f);
        // The ship keeps its full health; the DieComp alone marks it as sinking.
        ship.AddComponent(new DieComp());
        systems.Get<UnitKamikazeShipSystem>().Update();

        Assert.Empty(Hits(ship));
        Assert.True(boat.HasComponent<UnitKamikazeAttackShipComp>());
        Assert.False(far.HasComponent<IgnoreFormationMovementComp>());
        Assert.Equal(new Vector3(7f, 0f, 7f), far.GetComponent<ShipSteeringComp>().targetPos);

        // Afloat again, the same two boats now act without any other change.
        ship.RemoveComponent<DieComp>();
        systems.Get<UnitKamikazeShipSystem>().Update();
        Assert.True(far.HasComponent<IgnoreFormationMovementComp>());
        // No navigation mesh here: the goal is the dive point itself, scattered round the ship's aim point.
        Assert.True(Vector3.Distance(far.GetComponent<ShipSteeringComp>().targetPos, new Vector3(0f, AimHeight, 0f)) <= 5.001f);
        // The near boat's ram; the far one has only begun its charge.
        Assert.Single(Hits(ship));
    }
}
