/*
 * Plays the ground enemy scene through the real level loop and checks who shoots and what a barrel
 * blast destroys. Each test starts the level, looks up entities by their scene names and then
 * advances frames of 1/30 s. Shooters are identified by the owner stored on each projectile, so
 * the names in the scene and in these tests must match.
 */
using Engine;
using Game;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.GroundEnemy;

/// <summary>
/// The ground enemy test level: the ship sails past an island with every ground kind, one bunker hidden behind a
/// ridge and a mortar on a far islet.
/// </summary>
public class GroundEnemyLevelTests : LevelTest
{
    const string Scene = "GroundEnemyTestLevel";

    static readonly string[] InRangeAndInSight = ["Bunker", "AntiAircraftGun", "Mortar", "Tank", "Truck", "CoastalArtillery", "RocketLauncher"];

    /// <summary>
    /// Needs an object of that name with a bound entity, so call it only after StartLevel. A
    /// missing name ends in a NullReferenceException.
    /// </summary>
    Entity Named(string name) => GameObject.Find(name)!.GetComponent<GameObjectEntity>()!.entity;

    [Fact]
    public void Sailing_past_the_island_the_ship_is_shot_at_only_by_enemies_in_range_and_line_of_sight()
    {
        StartLevel(Scene);
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        var startHealth = ship.GetComponent<HealthComp>().currentHealth;
        var hidden = Named("HiddenBunker");
        var far = Named("FarMortar");
        var shooters = new HashSet<string>();
        var hiddenEverAttacking = false;

        // Runs at most 900 frames, 30 s of game time, and stops early once the level leaves the
        // Game state.
        for (var frame = 0; frame < 900 && State.state == LevelState.GameState.Game; frame++)
        {
            Frame(1, 1f / 30f);
            World.Q().Include<ProjectileDamageOnHitComp>().For((ref ProjectileDamageOnHitComp hit) =>
            {
                // Owners are gathered every frame because a shot may be gone by the end of the
                // run. The owner itself can die while its shot is in flight, so it is checked
                // before its object is read.
                if (hit.ownerEntity.IsAlive()) shooters.Add(hit.ownerEntity.GetGameObject()!.name);
            });
            // Keeps the flag once set, so a single attacking frame fails the test.
            hiddenEverAttacking |= hidden.GetComponent<HasEnemyIndicatorComp>().isAttacking;
        }

        Assert.True(ship.GetComponent<HealthComp>().currentHealth < startHealth, "the ship took damage");
        foreach (var name in InRangeAndInSight) Assert.Contains(name, shooters);
        Assert.DoesNotContain("HiddenBunker", shooters);
        Assert.DoesNotContain("FarMortar", shooters);
        Assert.False(hiddenEverAttacking, "the ridge hides the bunker");
        Assert.False(far.GetComponent<HasEnemyIndicatorComp>().isAttacking);
    }

    [Fact]
    public void Shooting_the_barrel_wrecks_the_bunker_beside_it_and_the_barrel_goes_up()
    {
        StartLevel(Scene);
        var barrel = Named("ExplosiveBarrel");
        var bunker = Named("Bunker");
        var far = Named("AntiAircraftGun");
        // The barrel is damaged through the ordinary health path with no attacker, so its death
        // and blast must follow from the level's own systems.
        HealthComp.ApplyDamage(barrel, new DamageData(1000f, default, default, Entity.Null));

        Frame(6, 1f / 30f); // dying, blast, then the bunker's own death a frame later

        Assert.False(barrel.IsAlive());
        Assert.False(bunker.IsAlive());
        Assert.True(far.IsAlive(), "the gun stands outside the blast");
    }
}
