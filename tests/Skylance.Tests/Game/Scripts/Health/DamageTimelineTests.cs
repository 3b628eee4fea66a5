/*
 * Follows a hit through the damage queue: HealthComp.ApplyDamage stores it in the entity's
 * damageList, DamageSystem.ApplyDamages takes it off currentHealth, and the following
 * DamageSystem.Update adds DieComp. The tests play the frame loop by hand, so the order in which
 * they call Update and ApplyDamages is part of what they check. xUnit builds a new instance for
 * each test, so the world made in the constructor starts empty every time. The later tests bind
 * authored objects to entities and look up the player's ship.
 */
using Engine;
using Game;
using Game.Common;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Health;

/// <summary>Hits are queued in a frame, applied after it, and the dead are marked dying in the next frame.</summary>
public class DamageTimelineTests : GameTest
{
    readonly World world;
    readonly DamageSystem damage;

    public DamageTimelineTests()
    {
        world = new World(64);
        damage = new SystemManager(world).Get<DamageSystem>();
    }

    /// <summary>
    /// The ColliderComp is added even when there is no collider to put in it, because an entity
    /// with neither that component nor PlayerShipComp is not marked dying.
    /// </summary>
    Entity Damageable(float maxHealth, Collider? collider = null)
    {
        var e = world.CreateEntity(new HealthComp { maxHealth = maxHealth, currentHealth = maxHealth, damageList = new() });
        e.AddComponent(new ColliderComp { colliders = collider is null ? [] : [collider] });
        return e;
    }

    Entity Weapon() => world.CreateEntity(new PlayerActiveWeaponComp());

    static DamageData Hit(float amount, Entity attacker) => new(amount, Vector3.zero, Vector3.up, attacker);

    [Fact]
    public void A_kill_is_applied_after_its_frame_and_marked_dying_in_the_next()
    {
        var collider = new GameObject("Plane").AddComponent<BoxCollider>();
        var enemy = Damageable(10f, collider);

        // Frame N: the hit waits in the queue while the frame runs.
        HealthComp.ApplyDamage(enemy, Hit(12f, Entity.Null));
        // Update runs before ApplyDamages within a frame, so it must leave both the health and the
        // waiting hit untouched.
        damage.Update();
        Assert.Equal(10f, enemy.GetComponent<HealthComp>().currentHealth);
        Assert.Single(enemy.GetComponent<HealthComp>().damageList);

        // Late N: applied, queue emptied, not yet dying.
        damage.ApplyDamages();
        ref var health = ref enemy.GetComponent<HealthComp>();
        // 10 - 12 gives -2: health is not clamped at zero, and damageTakenPreviousFrame holds the
        // full 12 rather than the 10 that was left to lose.
        Assert.Equal(-2f, health.currentHealth);
        Assert.Equal(12f, health.damageTakenPreviousFrame);
        Assert.Empty(health.damageList);
        Assert.False(enemy.HasComponent<DieComp>());

        // N+1: dying, colliders off.
        damage.Update();
        Assert.True(enemy.HasComponent<DieComp>());
        Assert.False(collider.enabled);

        // The next application starts the sum again.
        damage.ApplyDamages();
        // Nothing was queued since the last application, so the sum is 0; the field covers one
        // application and is not a running total.
        Assert.Equal(0f, enemy.GetComponent<HealthComp>().damageTakenPreviousFrame);
    }

    [Fact]
    public void DamageToKill_on_the_ship_marks_it_dying_next_frame_and_leaves_its_colliders_on()
    {
        var collider = new GameObject("Ship").AddComponent<BoxCollider>();
        var ship = world.CreateEntity(new HealthComp { maxHealth = 500f, currentHealth = 500f, damageList = new() });
        ship.AddComponent(new PlayerShipComp());
        ship.AddComponent(new ColliderComp { colliders = [collider] });

        HealthComp.ApplyDamage(ship, Hit(Constants.DamageToKill, Entity.Null));
        damage.ApplyDamages();
        Assert.False(ship.HasComponent<DieComp>());
        damage.Update();
        Assert.True(ship.HasComponent<DieComp>());
        // The ship's collider is listed in its ColliderComp just as the plane's was, so
        // PlayerShipComp is what keeps it enabled while the ship is dying.
        Assert.True(collider.enabled);
    }

    /// <summary>
    /// The hit sizes are read against the 10 health the test gives its enemy: 6 + 4 leaves 0, which
    /// is a kill, while 3 leaves 7.
    /// </summary>
    public static TheoryData<float[], bool[], bool> KillCases => new()
    {
        // hits, which of them the player's weapon made, KilledByPlayerComp expected
        { [6f, 4f], [true, false], true },   // player's hit and a barrel's together
        { [6f, 4f], [false, false], false }, // the barrel's alone
        { [3f], [true], false },             // the player's hit does not kill
        { [10f], [true], true },             // exactly 0 left counts as dead
    };

    [Theory]
    [MemberData(nameof(KillCases))]
    public void A_kill_counts_as_the_players_when_any_killing_hit_came_from_the_active_weapon(float[] hits, bool[] byPlayer, bool expected)
    {
        // An active weapon exists in every case, so a row that expects false depends on who
        // attacked or on the enemy surviving, not on a missing weapon.
        var weapon = Weapon();
        var barrel = world.CreateEntity(new TransformComp());
        var enemy = Damageable(10f);
        for (var i = 0; i < hits.Length; i++) HealthComp.ApplyDamage(enemy, Hit(hits[i], byPlayer[i] ? weapon : barrel));

        damage.ApplyDamages();

        // KilledByPlayerComp is already there after ApplyDamages, one step before the Update that
        // would add DieComp, so later systems can rely on it when they see the death.
        Assert.Equal(expected, enemy.HasComponent<KilledByPlayerComp>());
    }

    [Fact]
    public void Without_an_active_weapon_no_hit_counts_as_the_players_not_even_one_without_an_attacker()
    {
        // No entity has PlayerActiveWeaponComp here. If the missing weapon were compared as
        // Entity.Null it would equal this hit's attacker, and the kill would wrongly go to the
        // player.
        var enemy = Damageable(10f);
        HealthComp.ApplyDamage(enemy, Hit(20f, Entity.Null));
        damage.ApplyDamages();
        Assert.False(enemy.HasComponent<KilledByPlayerComp>());
    }

    [Fact]
    public void Hits_on_a_destroyed_entity_or_one_without_health_are_dropped()
    {
        var gone = Damageable(10f);
        gone.Destroy();
        // Takes the destroyed entity's slot under a new generation: the stale handle must not reach it.
        var successor = Damageable(10f);
        // Guards the premise of the test: unless the slot really is reused, the stale handle could
        // not reach the successor anyway and the checks below would prove nothing.
        Assert.Equal(gone.id.idx, successor.id.idx);
        var plain = world.CreateEntity(new TransformComp());
        var bystander = Damageable(10f);

        HealthComp.ApplyDamage(gone, Hit(5f, Entity.Null));
        HealthComp.ApplyDamage(plain, Hit(5f, Entity.Null));
        HealthComp.ApplyDamage(default, Hit(5f, Entity.Null));
        Assert.False(gone.IsAlive());
        Assert.False(plain.HasComponent<HealthComp>());
        Assert.Empty(successor.GetComponent<HealthComp>().damageList ?? []);
        Assert.Empty(bystander.GetComponent<HealthComp>().damageList ?? []);

        // Applying the queues shows that no dropped hit was kept somewhere the damageList checks
        // cannot see; both survivors must still have 10 health and no damage taken.
        damage.ApplyDamages();
        foreach (var kept in new[] { successor, bystander })
        {
            var health = kept.GetComponent<HealthComp>();
            Assert.Equal((10f, 0f), (health.currentHealth, health.damageTakenPreviousFrame));
        }
        Assert.False(plain.HasComponent<HealthComp>());
    }

    [Fact]
    public void Health_without_colliders_or_ship_is_never_marked_dying()
    {
        // The hit leaves 1 - 5 = -4 health, so only the missing ColliderComp and PlayerShipComp
        // can explain why no DieComp appears.
        var e = world.CreateEntity(new HealthComp { maxHealth = 1f, currentHealth = 1f, damageList = new() });
        HealthComp.ApplyDamage(e, Hit(5f, Entity.Null));
        damage.ApplyDamages();
        damage.Update();
        Assert.False(e.HasComponent<DieComp>());
    }

    [Fact]
    public void Authored_health_starts_full_with_a_queue_of_its_own()
    {
        var a = Authored("A", 40f);
        var b = Authored("B", 40f);
        // The authored values become entity components during this call, so the entities can be
        // read only after it; it returns how many objects were bound.
        Assert.Equal(2, world.BindNewGameObjectsToEntities());

        ref var health = ref a.entity.GetComponent<HealthComp>();
        Assert.Equal(40f, health.currentHealth);
        HealthComp.ApplyDamage(a.entity, Hit(1f, Entity.Null));
        // A hit queued on A must not show up on B, as it would if both had been given the same
        // list instance.
        Assert.Empty(b.entity.GetComponent<HealthComp>().damageList);
    }

    /// <summary>
    /// NaN is a case of its own because every ordered comparison with it is false, so a plain "less
    /// than the minimum" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void An_unusable_authored_maximum_is_reported_and_raised_to_the_minimum(float maxHealth)
    {
        var link = Authored("Broken", maxHealth);
        world.BindNewGameObjectsToEntities();

        ref var health = ref link.entity.GetComponent<HealthComp>();
        Assert.Equal(HealthSerialized.MinimumMaxHealth, health.maxHealth);
        Assert.Equal(HealthSerialized.MinimumMaxHealth, health.currentHealth);
        // The message must quote the object's name, so that whoever reads the log can find the
        // broken object.
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("\"Broken\""));
    }

    static GameObjectEntity Authored(string name, float maxHealth)
    {
        var go = new GameObject(name);
        var link = go.AddComponent<GameObjectEntity>();
        // The maximum is written to the authoring component before the caller binds the object,
        // since binding is when it is checked and copied into HealthComp.
        go.AddComponent<HealthSerialized>().component.maxHealth = maxHealth;
        return link;
    }

    [Fact]
    public void GetPlayerEntity_without_a_ship_is_not_alive()
    {
        // With no ship the lookup returns an entity that is not alive instead of throwing, so a
        // caller can test IsAlive on the result.
        Assert.False(TargetableComp.GetPlayerEntity(world).IsAlive());
        var ship = world.CreateEntity(new PlayerShipComp());
        Assert.Equal(ship, TargetableComp.GetPlayerEntity(world));
    }
}
