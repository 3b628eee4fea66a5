/*
 * Tests the player spawn in a small world built by hand. The constructor replaces the global ship,
 * gun and support tables with two rows each, order 1 being the starting choice, and gives every
 * row a card with a template model. A test then adds a spawn point, changes the equipped ids or
 * levels in the hangar data and calls Awake, after which it reads Ship, Gun, Support and Log.
 * Those changes have to precede Awake, because it reads them to choose and place the models.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Settings;

namespace Skylance.Tests.Game.Spawn_Player;

/// <summary>The equipped ship, gun and support weapon at the spawn point, with their levelled values and fallbacks.</summary>
public class PlayerSpawnTests : PlayerDataTest
{
    /// <summary>
    /// Put on every gun template as its side limit, so the expected start yaw is the normalized
    /// angle times 60.
    /// </summary>
    const float SideLimit = 60f;

    readonly World world;
    readonly LevelSettings levelSettings = new();
    readonly PlayerSpawnSystem spawn;
    readonly HangarData hangar;
    readonly Dictionary<string, GameObject> templates = new();

    public PlayerSpawnTests()
    {
        world = new World(64);
        // The injected object is the one held in the field, so a test can still change the start
        // angle before calling Awake.
        world.Inject(levelSettings);
        spawn = new SystemManager(world).Get<PlayerSpawnSystem>();
        hangar = HangarData.Get();

        var ships = DataAsset.CreateInstance<ShipSettings>();
        // Rows go straight into the dictionary without passing through the sheet import, so key
        // and id have to be kept equal by hand.
        ships.shipSettings["Corvette"] = new ShipSettingsEntry { id = "Corvette", order = 1, visible = true, health = 500f, healthIncrease = 50f };
        ships.shipSettings["Destroyer"] = new ShipSettingsEntry { id = "Destroyer", order = 2, visible = true, health = 800f, healthIncrease = 100f };
        GlobalSettings<ShipSettings>.ReplaceInstance(ships);
        var guns = DataAsset.CreateInstance<GunSettings>();
        guns.gunSettings["Hotchkiss"] = new GunSettingsEntry { id = "Hotchkiss", order = 1, visible = true, fireRate = 300, fireRateIncrease = 20, damage = 5f, damageIncrease = 1f };
        guns.gunSettings["OerlikonTwin"] = new GunSettingsEntry { id = "OerlikonTwin", order = 2, visible = true, fireRate = 120, fireRateIncrease = 10, damage = 10f, damageIncrease = 3f };
        GlobalSettings<GunSettings>.ReplaceInstance(guns);
        var supports = DataAsset.CreateInstance<SupportSettings>();
        supports.supportSettings["GermanR3p"] = new SupportSettingsEntry { id = "GermanR3p", order = 1, visible = true, cooldown = 30f, cooldownDecrease = 2f, damage = 100f, damageIncrease = 25f };
        supports.supportSettings["Blitzkrieg78C"] = new SupportSettingsEntry { id = "Blitzkrieg78C", order = 2, visible = true, cooldown = 40f, cooldownDecrease = 5f, damage = 200f, damageIncrease = 10f };
        GlobalSettings<SupportSettings>.ReplaceInstance(supports);

        // Card ids must match the table rows: the row gives the stats and the card gives the
        // model, and a weapon needs both to spawn.
        Card("Corvette", WeaponCategory.Ship, ShipTemplate("Corvette"));
        Card("Destroyer", WeaponCategory.Ship, ShipTemplate("Destroyer"));
        Card("Hotchkiss", WeaponCategory.Gun, GunTemplate("Hotchkiss"));
        Card("OerlikonTwin", WeaponCategory.Gun, GunTemplate("OerlikonTwin"));
        Card("GermanR3p", WeaponCategory.Support, SupportTemplate("GermanR3p"));
        Card("Blitzkrieg78C", WeaponCategory.Support, SupportTemplate("Blitzkrieg78C"));
    }

    /// <summary>
    /// Creates the entity directly, without a GameObjectEntity, and returns the transform so a test
    /// can compare the ship's pose with it. Tests wanting a spawn must call this, since the
    /// constructor makes no point.
    /// </summary>
    Transform SpawnPoint(Vector3 position, Quaternion rotation)
    {
        var point = new GameObject("Ship Spawn Point").transform;
        point.SetPositionAndRotation(position, rotation);
        var e = world.CreateEntity(new ShipSpawnPointComp());
        e.AddComponent(new TransformComp { transform = point });
        return point;
    }

    /// <summary>
    /// A null prefab is allowed so that a test can make a card with no model.
    /// </summary>
    void Card(string id, WeaponCategory category, GameObject? prefab) =>
        world.CreateEntity(new WeaponCardComp { id = id, category = category, weaponPrefab = prefab, visible = true });

    /// <summary>
    /// The GameObjectEntity on the root is what makes a model spawnable, and the " Template" suffix
    /// is what MadeFrom looks for in the name of the copy.
    /// </summary>
    GameObject Template(string id)
    {
        var go = new GameObject(id + " Template");
        go.AddComponent<GameObjectEntity>();
        templates[id] = go;
        return go;
    }

    GameObject ShipTemplate(string id)
    {
        var go = Template(id);
        // A health of 1 matches no row, so a ship that kept its template value would fail the
        // health checks.
        go.AddComponent<HealthSerialized>().component.maxHealth = 1f;
        var gunMount = new GameObject("Gun Mount").transform;
        // With worldPositionStays false the mount keeps its local values under the ship, and the
        // offsets differ so the two mounts are distinct places.
        gunMount.SetParent(go.transform, false);
        gunMount.localPosition = new Vector3(0f, 3f, 5f);
        var supportMount = new GameObject("Support Mount").transform;
        supportMount.SetParent(go.transform, false);
        supportMount.localPosition = new Vector3(0f, 2f, -6f);
        var ship = go.AddComponent<PlayerShipSerialized>();
        ship.component.gunSpawnPoint = gunMount;
        ship.component.supportSpawnPoint = supportMount;
        return go;
    }

    GameObject GunTemplate(string id)
    {
        var go = Template(id);
        // Moves the root off the origin so that a gun left at its template position cannot pass
        // for one reset onto its mount.
        go.transform.localPosition = new Vector3(7f, 7f, 7f);
        go.AddComponent<WeaponCooldownSerialized>();
        go.AddComponent<WeaponDamageSerialized>();
        go.AddComponent<AntiAircraftRotateSerialized>().component.lookSideAngleLimit = SideLimit;
        return go;
    }

    GameObject SupportTemplate(string id)
    {
        var go = Template(id);
        go.AddComponent<WeaponCooldownSerialized>();
        go.AddComponent<WeaponDamageSerialized>();
        return go;
    }

    /// <summary>The template the spawned entity was copied from, by the copy's name.</summary>
    static bool MadeFrom(Entity spawned, string id) => spawned.GetGameObject().name.StartsWith(id + " Template", StringComparison.Ordinal);

    /// <summary>
    /// The Destroyer has 800 health and gains 100 a level, so level 3 gives 800 + 100 × 2 = 1000.
    /// </summary>
    [Theory]
    [InlineData(0, 800f)] // not owned: the level-1 health
    [InlineData(1, 800f)]
    [InlineData(3, 1000f)]
    public void The_ship_stands_at_the_spawn_point_with_the_health_of_its_level(int level, float health)
    {
        // A position off the origin and a 45° turn make sure the pose is really taken from the
        // point and not left at its default.
        var point = SpawnPoint(new Vector3(10f, 0f, -20f), Quaternion.Euler(0f, 45f, 0f));
        hangar.Equip(WeaponCategory.Ship, "Destroyer");
        // For level 0 no entry is written at all, which is how a weapon that is not owned looks in
        // the hangar data.
        if (level > 0) hangar.weaponIdToLevel["Destroyer"] = level;

        spawn.Awake();

        var ship = spawn.Ship;
        Assert.True(MadeFrom(ship, "Destroyer"));
        Assert.Equal(point.position, ship.GetTransform().position);
        Assert.Equal(point.rotation, ship.GetTransform().rotation);
        var h = ship.GetComponent<HealthComp>();
        Assert.Equal(health, h.maxHealth);
        // The spawn has to fill current health as well as the maximum, or the ship would enter the
        // level damaged.
        Assert.Equal(health, h.currentHealth);
        Assert.Empty(Log);
    }

    [Fact]
    public void The_gun_sits_on_its_mount_and_fires_at_the_rate_of_its_level()
    {
        SpawnPoint(Vector3.zero, Quaternion.identity);
        // Equips the order-two gun, so getting its model also proves that the choice was followed
        // and not the starting row.
        hangar.Equip(WeaponCategory.Gun, "OerlikonTwin");
        hangar.weaponIdToLevel["OerlikonTwin"] = 3;

        spawn.Awake();

        var gun = spawn.Gun;
        Assert.True(MadeFrom(gun, "OerlikonTwin"));
        var mount = spawn.Ship.GetComponent<PlayerShipComp>().gunSpawnPoint!;
        Assert.Same(mount, gun.GetTransform().parent);
        Assert.Equal(Vector3.zero, gun.GetTransform().localPosition);
        Assert.Equal(Quaternion.identity, gun.GetTransform().localRotation);
        // 120 + 10 × 2 shots a minute.
        Assert.Equal(60f / 140f, gun.GetComponent<WeaponCooldownComp>().timer.Duration, 6);
        Assert.Equal(10f + 3f * 2, gun.GetComponent<WeaponDamageComp>().damage);
    }

    [Fact]
    public void The_support_weapon_sits_on_its_mount_with_the_cooldown_and_damage_of_its_level()
    {
        SpawnPoint(Vector3.zero, Quaternion.identity);
        // Nothing is equipped here, so the starting support is used, but with its stored level.
        // Level 4 is three steps: 30 − 2 × 3 = 24 s cooldown and 100 + 25 × 3 = 175 damage.
        hangar.weaponIdToLevel["GermanR3p"] = 4;

        spawn.Awake();

        var support = spawn.Support;
        Assert.True(MadeFrom(support, "GermanR3p"));
        Assert.Same(spawn.Ship.GetComponent<PlayerShipComp>().supportSpawnPoint, support.GetTransform().parent);
        Assert.Equal(Vector3.zero, support.GetTransform().localPosition);
        Assert.Equal(30f - 2f * 3, support.GetComponent<WeaponCooldownComp>().timer.Duration);
        Assert.Equal(100f + 25f * 3, support.GetComponent<WeaponDamageComp>().damage);
    }

    [Fact]
    public void A_new_player_gets_the_starting_weapons_at_level_1_and_owns_them()
    {
        // The hangar data is left untouched, so all three weapons come from the rows with order 1.
        SpawnPoint(Vector3.zero, Quaternion.identity);

        spawn.Awake();

        Assert.True(MadeFrom(spawn.Ship, "Corvette"));
        Assert.True(MadeFrom(spawn.Gun, "Hotchkiss"));
        Assert.True(MadeFrom(spawn.Support, "GermanR3p"));
        Assert.Equal(500f, spawn.Ship.GetComponent<HealthComp>().maxHealth);
        Assert.Equal(60f / 300f, spawn.Gun.GetComponent<WeaponCooldownComp>().timer.Duration, 6);
        // After the spawn the starting gun is recorded as owned at level 1, not merely lent for
        // this level.
        Assert.Equal(1, hangar.weaponIdToLevel.GetNumber("Hotchkiss"));
        Assert.Empty(Log);
    }

    /// <summary>
    /// The start angle is clamped to −1..1 before it scales the side limit: 2 gives 60 rather than
    /// 120, −3 gives −60, and 0.5 gives 30.
    /// </summary>
    [Theory]
    [InlineData(-1f, -SideLimit)]
    [InlineData(0f, 0f)]
    [InlineData(1f, SideLimit)]
    [InlineData(2f, SideLimit)]
    [InlineData(-3f, -SideLimit)]
    [InlineData(0.5f, SideLimit / 2f)]
    public void The_gun_starts_turned_by_the_levels_start_angle(float normalized, float yaw)
    {
        levelSettings.weaponStartAngleNormalized = normalized;
        SpawnPoint(Vector3.zero, Quaternion.identity);

        spawn.Awake();

        Assert.Equal(yaw, spawn.Gun.GetComponent<AntiAircraftRotateComp>().yRotation, 4);
    }

    [Fact]
    public void An_equipped_id_without_a_row_becomes_the_starting_weapon_and_is_stored()
    {
        SpawnPoint(Vector3.zero, Quaternion.identity);
        // This id has no row in the gun table, so the stored choice can serve no level and is
        // overwritten. A weapon that merely lacks a card keeps its stored choice.
        hangar.Equip(WeaponCategory.Gun, "RemovedGun");

        spawn.Awake();

        Assert.True(MadeFrom(spawn.Gun, "Hotchkiss"));
        Assert.Equal("Hotchkiss", hangar.equippedWeaponIds[WeaponCategory.Gun]);
    }

    [Fact]
    public void An_equipped_weapon_without_a_card_in_the_level_falls_back_to_the_starting_one_with_a_warning()
    {
        // Removes the card but leaves the row, so the weapon is known to the table while this
        // level has no model for it.
        world.Q().For((Entity e, ref WeaponCardComp card) =>
        {
            if (card.id == "Blitzkrieg78C") e.Destroy();
        });
        SpawnPoint(Vector3.zero, Quaternion.identity);
        hangar.Equip(WeaponCategory.Support, "Blitzkrieg78C");
        // The fallback weapon uses its own level, here one step above the first, for a cooldown of
        // 28 s.
        hangar.weaponIdToLevel["GermanR3p"] = 2;

        spawn.Awake();

        Assert.True(MadeFrom(spawn.Support, "GermanR3p"));
        Assert.Equal(30f - 2f, spawn.Support.GetComponent<WeaponCooldownComp>().timer.Duration);
        Assert.Contains(Log, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("\"Blitzkrieg78C\"", StringComparison.Ordinal)
                                  && l.Contains("\"GermanR3p\" is used instead", StringComparison.Ordinal));
        // The player's choice stays for a level that has the card.
        Assert.Equal("Blitzkrieg78C", hangar.equippedWeaponIds[WeaponCategory.Support]);
    }

    [Theory]
    [InlineData(false, "no weaponPrefab")]
    [InlineData(true, "has no GameObjectEntity on its root")]
    public void A_card_whose_model_cannot_be_spawned_counts_as_missing(bool unlinkedModel, string reason)
    {
        // The constructor already made a valid card for this id, so the expected fallback means
        // that the later card decides. An object without a GameObjectEntity is refused just like a
        // missing prefab.
        Card("OerlikonTwin", WeaponCategory.Gun, unlinkedModel ? new GameObject("Loose Gun") : null);
        SpawnPoint(Vector3.zero, Quaternion.identity);
        hangar.Equip(WeaponCategory.Gun, "OerlikonTwin");

        spawn.Awake();

        Assert.True(MadeFrom(spawn.Gun, "Hotchkiss"));
        Assert.Contains(Log, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// These labels select the cases of the switch below. A new label without a case would test the
    /// intact setup, where the ship does spawn.
    /// </summary>
    public static TheoryData<string> NothingToMount => new() { "no rows", "no cards", "no starting card" };

    [Theory]
    [MemberData(nameof(NothingToMount))]
    public void A_level_with_nothing_to_mount_spawns_nothing_and_says_what_to_add(string fault)
    {
        switch (fault)
        {
            case "no rows":
                // Empties the gun table alone; ship and support rows remain, so the lack of a gun
                // is enough to hold back the whole ship.
                GlobalSettings<GunSettings>.ReplaceInstance(DataAsset.CreateInstance<GunSettings>());
                break;
            case "no cards":
                world.Q().Include<WeaponCardComp>().DestroyAll();
                break;
            case "no starting card":
                world.Q().For((Entity e, ref WeaponCardComp card) =>
                {
                    // Destroys both gun cards, starting one included, so no fallback is left to
                    // mount.
                    if (card.category == WeaponCategory.Gun) e.Destroy();
                });
                break;
        }
        SpawnPoint(Vector3.zero, Quaternion.identity);
        var objects = new List<GameObjectEntity>();
        EngineObject.FindObjectsByType(objects);
        // Counted after the spawn point is made and before Awake, so a ship or weapon copy left
        // over from an abandoned spawn would raise the number.
        var before = objects.Count;

        spawn.Awake();

        Assert.Equal(Entity.Null, spawn.Ship);
        Assert.Equal(Entity.Null, spawn.Gun);
        Assert.Equal(Entity.Null, spawn.Support);
        EngineObject.FindObjectsByType(objects);
        Assert.Equal(before, objects.Count);
        Assert.Contains(Log, l => l.StartsWith("Error: [PlayerSpawnSystem] The player's ship is not spawned", StringComparison.Ordinal)
                                  && l.Contains("no Gun to mount", StringComparison.Ordinal) && l.Contains("GunSettings", StringComparison.Ordinal));
    }

    /// <summary>
    /// A level with no spawn point is a valid case: Awake leaves Ship null and logs neither error
    /// nor warning, unlike a spawn refused for want of a weapon.
    /// </summary>
    [Fact]
    public void A_level_without_a_spawn_point_spawns_nothing_quietly()
    {
        spawn.Awake();
        Assert.Equal(Entity.Null, spawn.Ship);
        Assert.Empty(Log);
    }
}
