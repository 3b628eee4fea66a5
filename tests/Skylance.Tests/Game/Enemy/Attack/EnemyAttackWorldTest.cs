/*
 * Builds a small ECS world in which one attacker at a time can be fired at the player ship under
 * test control. The constructor sets up the state tests share: world, ship, aim point and bullet
 * template. The static table pairs each attacker's system and component types with delegates, so
 * tests handle every kind through one interface. A test makes an entity with Attacker, adjusts it
 * with Edit or SetElapsed, advances it with Step and then reads Shots or IsAttacking. Attack
 * values read through the interface are boxed copies, so a change counts only once it is written
 * back.
 */
using System.Reflection;
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.Enemy.Attack;

/// <summary>
/// A level world with only what the attack systems need: the player ship at the origin (its aim point
/// <see cref="AimHeight"/> above it), the level's damage multiplier, a bullet template, and attackers of any kind
/// built in code. Tests run one frame and the kind's system with <see cref="Step"/>.
/// </summary>
public abstract class EnemyAttackWorldTest : GameTest
{
    protected const float Dt = 0.1f;
    protected const float AimHeight = 2f;
    protected const float DamageMultiplier = 1.5f;

    protected readonly World world;
    protected readonly SystemManager sm;
    protected readonly GameObject shipObject;
    protected readonly Entity ship;
    protected readonly Transform aim;
    protected readonly GameObject bullet;

    /// <summary>
    /// The aim transform has to exist before the ship's TargetableComp is built, because that
    /// component holds a reference to it. It is a child of the ship, so it stays 2 units above the
    /// ship wherever a test moves it.
    /// </summary>
    protected EnemyAttackWorldTest()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(new EnemyStatBonuses { damageMultiplier = DamageMultiplier, healthMultiplier = 1f });
        shipObject = new GameObject("Player Ship");
        aim = new GameObject("Aim").transform;
        aim.SetParent(shipObject.transform, false);
        aim.localPosition = new Vector3(0f, AimHeight, 0f);
        ship = shipObject.BindToEntity(world);
        ship.AddComponent(new PlayerShipComp());
        ship.AddComponent(new TargetableComp { targetPoint = aim });
        bullet = BulletTemplate("Bullet");
    }

    /// <summary>
    /// The template already carries the damage holder by which Shots finds bullets. Callers add a
    /// movement holder to the result when a shell or rocket needs one.
    /// </summary>
    protected static GameObject BulletTemplate(string name)
    {
        var template = GameObject.CreateTemplate(name);
        template.AddComponent<GameObjectEntity>();
        template.AddComponent<ProjectileDamageOnHitSerialized>();
        return template;
    }

    /// <summary>One attacker kind: how to make it, run its system and reach its attack component.</summary>
    public sealed record Kind(string Name, bool AttackTimer, bool Narrowed, bool OwnAxis,
        Func<EnemyAttackWorldTest, Vector3, Quaternion, Entity> Make, Action<SystemManager> Update,
        Func<Entity, IEnemyAttack> Read, Action<Entity, IEnemyAttack> Write)
    {
        /// <summary>
        /// Replaces the text a record generates from its members, so a theory case is shown by its
        /// short name and not by a list of delegates.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The three flags in each row are AttackTimer, Narrowed and OwnAxis, in that order. The two
    /// machine gun rows also pass a mark action that adds one more component to the entity.
    /// </summary>
    public static readonly Kind[] Kinds =
    [
        Rig<MachineGunEnemyShipSystem, MachineGunAttackEnemyShipComp, MachineGunEffectEnemyShipComp>("MachineGunEnemyShip", false, false, false, s => s.Get<MachineGunEnemyShipSystem>().Update(), e => e.AddComponent(new MachineGunEnemyShipComp())),
        Rig<MachineGunEnemyPlaneSystem, MachineGunAttackEnemyPlaneComp, MachineGunEffectEnemyPlaneComp>("MachineGunEnemyPlane", false, false, true, s => s.Get<MachineGunEnemyPlaneSystem>().Update(), e => e.AddComponent(new MachineGunEnemyPlaneComp())),
        Rig<BunkerEnemyGroundSystem, BunkerAttackEnemyGroundComp, BunkerEffectEnemyGroundComp>("BunkerEnemyGround", false, true, false, s => s.Get<BunkerEnemyGroundSystem>().Update()),
        Rig<TankEnemyGroundSystem, TankAttackEnemyGroundComp, TankEffectEnemyGroundComp>("TankEnemyGround", false, true, false, s => s.Get<TankEnemyGroundSystem>().Update()),
        Rig<TruckEnemyGroundSystem, TruckAttackEnemyGroundComp, TruckEffectEnemyGroundComp>("TruckEnemyGround", false, true, false, s => s.Get<TruckEnemyGroundSystem>().Update()),
        Rig<AntiAircraftEnemyGroundSystem, AntiAircraftAttackEnemyGroundComp, AntiAircraftEffectEnemyGroundComp>("AntiAircraftEnemyGround", true, false, false, s => s.Get<AntiAircraftEnemyGroundSystem>().Update()),
        Rig<CoastalArtilleryEnemyGroundSystem, CoastalArtilleryAttackEnemyGroundComp, CoastalArtilleryEffectEnemyGroundComp>("CoastalArtilleryEnemyGround", true, false, false, s => s.Get<CoastalArtilleryEnemyGroundSystem>().Update()),
        Rig<RocketLauncherEnemyGroundSystem, RocketLauncherAttackEnemyGroundComp, RocketLauncherEffectEnemyGroundComp>("RocketLauncherEnemyGround", true, false, false, s => s.Get<RocketLauncherEnemyGroundSystem>().Update()),
        Rig<MortarEnemyGroundSystem, MortarAttackEnemyGroundComp, MortarEffectEnemyGroundComp>("MortarEnemyGround", true, false, false, s => s.Get<MortarEnemyGroundSystem>().Update()),
    ];

    public static TheoryData<Kind> AllKinds() => new(Kinds);

    /// <summary>
    /// Single throws when no kind or more than one has the name, so a mistyped name stops the test
    /// at once.
    /// </summary>
    protected static Kind KindNamed(string name) => Kinds.Single(k => k.Name == name);

    /// <summary>
    /// The authored values every kind shares, set by field name so one table serves all kinds: range 50, cone 30°,
    /// damage 10, no spread, a timer of 1 s with no time passed.
    /// </summary>
    static Kind Rig<TSystem, TAttack, TEffect>(string name, bool attackTimer, bool narrowed, bool ownAxis, Action<SystemManager> update, Action<Entity>? mark = null)
        where TSystem : SystemBase, new()
        where TAttack : struct, IComponent, IEnemyAttack
        where TEffect : struct, IComponent
    {
        // The delegate takes the test as a parameter because the table is static while world and
        // bullet belong to one test instance. Each call builds its own object, muzzle and
        // components, so attackers share only the bullet template.
        return new Kind(name, attackTimer, narrowed, ownAxis, (test, position, rotation) =>
        {
            var enemy = new GameObject(name);
            enemy.transform.SetPositionAndRotation(position, rotation);
            var muzzle = new GameObject("Muzzle").transform;
            muzzle.SetParent(enemy.transform, false);
            var entity = enemy.BindToEntity(test.world);
            // The struct is boxed once and kept as object, so each reflection write lands in the
            // same box. With a TAttack variable every Set call would box a fresh copy and the
            // value would be lost.
            object attack = new TAttack();
            Set(attack, "bulletPrefab", test.bullet);
            Set(attack, "bulletSpawnTransform", muzzle);
            Set(attack, "damage", 10f);
            Set(attack, "attackAngle", 30f);
            Set(attack, "attackRange", 50f);
            var value = (TAttack)attack;
            // The timer is set through the interface property, which needs no field name, and
            // before the value is handed to the entity.
            value.Timer = new Timer(1f);
            entity.AddComponent(value);
            entity.AddComponent(new TEffect());
            entity.AddComponent(new HasEnemyIndicatorComp());
            mark?.Invoke(entity);
            return entity;
        }, update, e => e.GetComponent<TAttack>(), (e, a) => e.GetComponent<TAttack>() = (TAttack)a);
    }

    /// <summary>
    /// Finds public instance fields only. An unknown name gives null from GetField and so a
    /// NullReferenceException, which exposes a renamed field.
    /// </summary>
    static void Set(object box, string field, object value) =>
        box.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)!.SetValue(box, value);

    /// <summary>An attacker at <paramref name="position"/> whose muzzle and body face <paramref name="facing"/> (the ship when null).</summary>
    protected Entity Attacker(Kind kind, Vector3 position, Vector3? facing = null) =>
        kind.Make(this, position, Quaternion.LookRotation(facing ?? (Vector3.zero - position).normalized));

    /// <summary>Changes one authored field of the attacker's component.</summary>
    protected static void Edit(Kind kind, Entity enemy, string field, object value)
    {
        // Read returns a boxed copy, Set changes that box, and Write unboxes it into the entity's
        // component. Leaving out the last call would leave the entity unchanged.
        object attack = kind.Read(enemy);
        Set(attack, field, value);
        kind.Write(enemy, (IEnemyAttack)attack);
    }

    protected static float Elapsed(Kind kind, Entity enemy) => kind.Read(enemy).Timer.TimePassed;

    /// <summary>
    /// Changes the timer in a local, puts it back in the attack and writes the attack to the
    /// entity. As Rig's timers last 1 s, an elapsed time of 1 makes a shot due at the next Step.
    /// </summary>
    protected static void SetElapsed(Kind kind, Entity enemy, float elapsed)
    {
        var attack = kind.Read(enemy);
        var timer = attack.Timer;
        timer.timer = elapsed;
        attack.Timer = timer;
        kind.Write(enemy, attack);
    }

    protected static bool IsAttacking(Entity enemy) => enemy.GetComponent<HasEnemyIndicatorComp>().isAttacking;

    /// <summary>The shots in the world, in creation order.</summary>
    protected Entity[] Shots()
    {
        // The array is sized from the same filter that fills it, with no world change in between,
        // so it has no empty slots.
        var filter = world.Q().Include<ProjectileDamageOnHitComp>();
        var shots = new Entity[filter.NumberOfEntities()];
        filter.GetEntities(shots);
        return shots;
    }

    /// <summary>
    /// The engine frame comes first, so the attack system works with that frame's time. At 0.1 s a
    /// frame, ten frames cover the 1 s timer that Rig sets.
    /// </summary>
    protected void Step(Kind kind, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.RunFrame(Dt);
            kind.Update(sm);
        }
    }
}
