/*
 * Spawns the player inside a started level, so the shipped tables and that level's own weapon
 * cards take part. Each test starts the level first, since that provides World and Controller,
 * then clears Log so that start-up messages are not counted. SpawnAtNewPoint adds a spawn point,
 * runs the spawn system's Awake by hand and hands the system back for its Ship, Gun and Support to
 * be read.
 */
using Engine;
using Game;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Settings;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Spawn_Player;

/// <summary>The spawn against the shipped tables and weapon catalogue of a real level.</summary>
public class PlayerSpawnLevelTests : LevelTest
{
    const string GunLevel = "GunTestLevel";

    PlayerSpawnSystem SpawnAtNewPoint(Vector3 position)
    {
        var point = new GameObject("Extra Ship Spawn Point");
        point.transform.position = position;
        point.AddComponent<GameObjectEntity>();
        point.AddComponent<ShipSpawnPointSerialized>();
        // Binding comes after the components are added and before Awake, which finds spawn points
        // as entities in the world.
        World.BindNewGameObjectsToEntities();
        var spawn = Controller.sm.Get<PlayerSpawnSystem>();
        spawn.Awake();
        return spawn;
    }

    [Fact]
    public void A_new_player_gets_the_starting_ship_gun_and_support_of_the_shipped_tables()
    {
        StartLevel(GunLevel);
        Log.Clear();

        var spawn = SpawnAtNewPoint(new Vector3(0f, 0f, 300f));

        Assert.Empty(Log);
        var ship = spawn.Ship;
        Assert.Equal(new Vector3(0f, 0f, 300f), ship.GetTransform().position);
        var row = ShipSettings.Instance.GetStartingShipSettings()!;
        Assert.Equal(row.GetHealth(1), ship.GetComponent<HealthComp>().maxHealth);
        var mounts = ship.GetComponent<PlayerShipComp>();
        Assert.Same(mounts.gunSpawnPoint, spawn.Gun.GetTransform().parent);
        Assert.Same(mounts.supportSpawnPoint, spawn.Support.GetTransform().parent);
        var gun = GunSettings.Instance.GetStartingGunSettings()!;
        // The cooldown is derived from the row's level-one rate, 60 / fireRate seconds, and
        // compared to five decimals.
        Assert.Equal(60f / gun.fireRate, spawn.Gun.GetComponent<WeaponCooldownComp>().timer.Duration, 5);
        Assert.Equal(gun.damage, spawn.Gun.GetComponent<WeaponDamageComp>().damage);
    }

    [Fact]
    public void A_level_whose_tables_have_no_gun_refuses_the_spawn_once_and_plays_on()
    {
        StartLevel(GunLevel);
        // Swapped in after the level has started, so the gun cards exist but no gun row backs
        // them.
        GlobalSettings<GunSettings>.ReplaceInstance(DataAsset.CreateInstance<GunSettings>());
        Log.Clear();

        var spawn = SpawnAtNewPoint(Vector3.zero);
        // Runs many frames so that a refusal repeated per frame would fail the Single check below.
        Frame(300);

        Assert.Equal(Entity.Null, spawn.Ship);
        var refusal = Assert.Single(Log, l => l.Contains("[PlayerSpawnSystem] The player's ship is not spawned", StringComparison.Ordinal));
        Assert.StartsWith("Error:", refusal, StringComparison.Ordinal);
        Assert.Contains("no Gun row has order 1", refusal, StringComparison.Ordinal);
        // Nothing else breaks for want of a ship: only the tables' own complaints are left.
        Assert.All(Log, l => Assert.True(l == refusal || l == "Error: Default gun not found", l));
    }
}
