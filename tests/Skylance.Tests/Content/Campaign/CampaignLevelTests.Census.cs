using System.Reflection;
using Engine;
using Game;
using Game.Enemy;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;

namespace Skylance.Tests.Content.Campaign;

public partial class CampaignLevelTests
{
    /// <summary>How far a ground unit must get from where it stood to count as moving.</summary>
    const float MovedDistance = 2f;

    /// <summary>How far (degrees) a ship's model must roll to count as leaning into its turns.</summary>
    const float LeanAngle = 0.5f;

    /// <summary>Below this share of its health the unkillable ship is mended (above the repair tutorial's mark).</summary>
    const float MendBelow = 0.6f;

    /// <summary>The attack components of the enemy kinds: every gun-style and pass attack, the big bomber's and the kamikaze's dive.</summary>
    static readonly (string Name, Func<Entity, bool> Has)[] AttackKinds = typeof(EnemyComp).Assembly.GetTypes()
        .Where(static t => t.IsValueType && typeof(IComponent).IsAssignableFrom(t)
                           && (typeof(IEnemyAttack).IsAssignableFrom(t) || typeof(IPassAttack).IsAssignableFrom(t)
                               || t == typeof(BigPlaneAttackEnemyPlaneComp) || t == typeof(KamikazeAttackEnemyPlaneComp)))
        .Select(static t => (t.Name, HasComponent(t)))
        .ToArray();

    static Func<Entity, bool> HasComponent(Type type)
    {
        var method = typeof(Entity).GetMethod(nameof(Entity.HasComponent), BindingFlags.Public | BindingFlags.Instance)!.MakeGenericMethod(type);
        return e => (bool)method.Invoke(e, null)!;
    }

    /// <summary>What the census saw of one enemy (or armed part of one).</summary>
    sealed class Seen(Entity entity, string name, string? attack, bool route, bool vehicle, bool ship, Vector3 start, int frame)
    {
        public readonly int FirstFrame = frame;
        public readonly Entity Entity = entity;
        public readonly string Name = name;
        public readonly string? Attack = attack;
        public readonly bool Route = route;
        public readonly bool Vehicle = vehicle;
        public readonly bool Ship = ship;
        public readonly Vector3 Start = start;
        public bool Fired;
        public bool Moved;
        public bool Leaned;
        public string? Blast;

        public bool Done => (Attack is null || Fired) && (!Route || Moved) && (!Vehicle || Route) && (!Ship || Leaned);

        public override string ToString() =>
            $"{Name} (from frame {FirstFrame} at {Start})" + (Vehicle && !Route ? " has no route to drive" : "") + (Ship && !Leaned ? " never leaned into a turn" : "") + (Attack is not null && !Fired ? $" never fired ({Attack})" : "") + (Route && !Moved ? " never moved" : "") + (Blast is null ? "" : " " + Blast);
    }

    /// <summary>
    /// Every campaign level played by a player who cannot lose the ship and never fires (the tool tutorials are
    /// followed as taught): every armed enemy fires at least once, every tank and truck has a route and every ground
    /// unit with a route moves, every ship leans into its turns, every explosive barrel has a unit within its blast. An enemy that has shown all it has is taken out, so the next
    /// wave comes; the level must end in a win.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_enemy_of_the_level_attacks_moves_or_blasts_as_it_is_made_to(int levelNo)
    {
        Start(levelNo);
        var seen = new Dictionary<Entity, Seen>();
        var frame = 0;
        while (State.state == LevelState.GameState.Game)
        {
            Assert.True(frame < MaxFrames, $"level {levelNo} did not end ({Situation()}); still waiting on: "
                + string.Join(", ", seen.Values.Where(static s => s.Entity.IsAlive() && !s.Done)));
            ScriptedPlayer.DismissStartPopups(World);
            if (!ScriptedPlayer.FollowToolTutorial(World, fingers, frame)) fingers.SetCurrent(0, new Finger { id = 0, down = false });
            MendShip();
            Frame(1, FrameTime);
            frame++;
            Census(seen, frame);
            if (World.Q().Include<TutorialCanvasComp>().IsEmpty()) TakeOutTheDone(seen);
        }

        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        var faults = seen.Values.Where(static s => !s.Done || s.Blast is not null).Select(static s => s.ToString()).ToList();
        Assert.True(faults.Count == 0, $"level {levelNo} (ended at frame {frame}): " + string.Join("; ", faults));
        Assert.Contains(seen.Values, static s => s.Attack is not null);
    }

    void MendShip()
    {
        var ship = World.Q().Include<PlayerShipComp>().Include<HealthComp>().Singleton();
        if (!ship.IsAlive()) return;
        ref var health = ref ship.GetComponent<HealthComp>();
        if (health.currentHealth < MendBelow * health.maxHealth) health.currentHealth = health.maxHealth;
    }

    void Census(Dictionary<Entity, Seen> seen, int frame)
    {
        World.Q().Include<TransformComp>().For(entity =>
        {
            if (seen.ContainsKey(entity)) return;
            var attack = AttackKinds.FirstOrDefault(k => k.Has(entity)).Name;
            var enemy = entity.HasComponent<EnemyComp>();
            if (attack is null && !enemy) return;
            var route = entity.HasComponent<EnemyGroundMovementComp>() && entity.GetComponent<EnemyGroundMovementComp>().localPath is { Length: > 0 };
            var vehicle = entity.HasComponent<TankAttackEnemyGroundComp>() || entity.HasComponent<TruckAttackEnemyGroundComp>();
            var ship = entity.HasComponent<ShipSteeringComp>();
            var record = new Seen(entity, entity.GetGameObject().name, attack, route, vehicle, ship, entity.GetTransform().position, frame);
            if (entity.HasComponent<ExplosiveBarrelAttackEnemyGroundComp>()) record.Blast = BlastReachesNothing(entity);
            seen.Add(entity, record);
        });
        World.Q().Include<ProjectileDamageOnHitComp>().For((ref ProjectileDamageOnHitComp shot) =>
        {
            if (seen.TryGetValue(shot.ownerEntity, out var owner)) owner.Fired = true;
        });
        foreach (var s in seen.Values)
        {
            if (!s.Entity.IsAlive()) continue;
            // A kamikaze's attack is its dive: it leaves its formation.
            if (s.Entity.HasComponent<KamikazeAttackEnemyPlaneComp>() && s.Entity.HasComponent<IgnoreFormationMovementComp>()) s.Fired = true;
            if (s.Ship && s.Entity.HasComponent<ShipWaveEffectComp>() && s.Entity.GetComponent<ShipWaveEffectComp>().shipModelTransform is { } model
                && Mathf.Abs(Mathf.DeltaAngle(0f, model.localEulerAngles.z)) > LeanAngle)
                s.Leaned = true;
            var moved = s.Entity.GetTransform().position - s.Start;
            if (new Vector2(moved.x, moved.z).magnitude > MovedDistance) s.Moved = true;
        }
    }

    /// <summary>Null when the barrel's blast would hit a unit with health; else what is wrong.</summary>
    static string? BlastReachesNothing(Entity barrel)
    {
        ref var blast = ref barrel.GetComponent<ExplosiveBarrelAttackEnemyGroundComp>();
        var centre = barrel.GetTransform().position;
        var hits = new Collider[ExplosiveBarrelEnemyGroundSystem.MaxColliders];
        var count = Physics.OverlapSphereNonAlloc(centre, blast.explosionRadius, hits, blast.attackLayer);
        for (var i = 0; i < count; i++)
        {
            var unit = hits[i].QrnGetEntity();
            if (unit.IsAlive() && unit != barrel && unit.HasComponent<HealthComp>()) return null;
        }
        return $"blasts no unit within {blast.explosionRadius} of {centre}";
    }

    /// <summary>Enemies that have shown everything are destroyed, as a player would, so waves move on.</summary>
    static void TakeOutTheDone(Dictionary<Entity, Seen> seen)
    {
        foreach (var s in seen.Values)
        {
            var e = s.Entity;
            if (!s.Done || !e.IsAlive() || e.HasComponent<DieComp>() || !e.HasComponent<HealthComp>()) continue;
            if (e.HasComponent<ExplosiveBarrelAttackEnemyGroundComp>()) continue;
            // An armed part rides on its hull: the hull waits until each of its parts has fired.
            if (seen.Values.Any(part => part != s && part.Entity.IsAlive() && !part.Done && IsUnder(part.Entity, e))) continue;
            var at = e.GetTransform().position;
            HealthComp.ApplyDamage(e, new DamageData(1e7f, at, Vector3.up, Entity.Null));
        }
    }

    static bool IsUnder(Entity part, Entity hull)
    {
        var hullTransform = hull.GetTransform();
        for (var t = part.GetTransform().parent; t != null; t = t.parent)
            if (t == hullTransform) return true;
        return false;
    }
}
