using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// Builds the player's equipped ship at the level's spawn point and mounts the equipped gun and support weapon on
/// it, each with its levelled values from the designer tables.
/// </summary>
public sealed class PlayerSpawnSystem : SystemBase
{
    /// <summary>The ship spawned at the last spawn point; <see cref="Entity.Null"/> when nothing was spawned.</summary>
    public Entity Ship { get; private set; }

    public Entity Gun { get; private set; }

    public Entity Support { get; private set; }

    private readonly List<Transform> spawnPoints = new();
    private readonly Filter.Iterator<TransformComp> collectSpawnPoint;

    public PlayerSpawnSystem() => collectSpawnPoint = (ref TransformComp t) => spawnPoints.Add(t.transform);

    /// <summary>Once, when the level wakes, after the missions and before the ship's path is set up.</summary>
    public void Awake()
    {
        Ship = Gun = Support = Entity.Null;
        spawnPoints.Clear();
        Q().Include<ShipSpawnPointComp>().For(collectSpawnPoint);
        if (spawnPoints.Count == 0)
        {
            Debug.Log("[PlayerSpawnSystem] The level has no ship spawn point; no player ship is spawned.");
            return;
        }

        var hangar = HangarData.Get();
        var problems = new List<string>();
        var ship = Resolve(hangar, WeaponCategory.Ship, ShipSettings.Instance.GetSettings, ShipSettings.Instance.GetStartingShipSettings, problems);
        var gun = Resolve(hangar, WeaponCategory.Gun, GunSettings.Instance.GetSettings, GunSettings.Instance.GetStartingGunSettings, problems);
        var support = Resolve(hangar, WeaponCategory.Support, SupportSettings.Instance.GetSettings, SupportSettings.Instance.GetStartingSupportSettings, problems);
        if (problems.Count > 0)
        {
            // Half a loadout would not play either; the level runs on without a player ship.
            Debug.LogError("[PlayerSpawnSystem] The player's ship is not spawned: " + string.Join("; ", problems)
                           + ". Add a row with order 1 to each of ShipSettings, GunSettings and SupportSettings, and a weapon card with its weaponPrefab for each to the level's weapon catalogue.");
            return;
        }

        var startAngle = GetInjection<LevelSettings>()?.weaponStartAngleNormalized ?? 0f;
        foreach (var point in spawnPoints)
        {
            Ship = SpawnShip(point, ship);
            Gun = SpawnGun(Mount(Ship, isGun: true), gun, startAngle);
            Support = SpawnSupport(Mount(Ship, isGun: false), support);
        }
    }

    /// <summary>The gun's yaw for a normalized start angle: -1 fully to one side, 0 ahead, 1 fully to the other; beyond that clamped.</summary>
    public static float StartYaw(float lookSideAngleLimit, float weaponStartAngleNormalized) =>
        lookSideAngleLimit * 2f * Mathf.Clamp01((weaponStartAngleNormalized + 1f) * 0.5f) - lookSideAngleLimit;

    private EquippedWeapon<TRow> Resolve<TRow>(HangarData hangar, WeaponCategory category, Func<string?, TRow?> rowOf, Func<TRow?> startingRow,
        List<string> problems) where TRow : WeaponSettingsEntry
    {
        if (!EquippedWeapon<TRow>.TryResolve(world, hangar, category, rowOf, startingRow, out var weapon, out var problem))
            problems.Add($"no {category} to mount ({problem})");
        return weapon;
    }

    private Entity SpawnShip(Transform point, EquippedWeapon<ShipSettingsEntry> ship)
    {
        var entity = world.Instantiate(ship.prefab, point.position, point.rotation);
        if (entity.HasComponent<HealthComp>())
            // A ship not owned (level 0) gets the level-1 health.
            entity.GetComponent<HealthComp>().SetMaxHealth(ship.row.GetHealth(ship.level));
        else
            Debug.LogError($"[PlayerSpawnSystem] The ship template \"{ship.prefab.name}\" has no HealthComp; give its root a HealthSerialized.");
        return entity;
    }

    private Entity SpawnGun(Transform mount, EquippedWeapon<GunSettingsEntry> gun, float startAngle)
    {
        var entity = world.Instantiate(gun.prefab, mount, Vector3.zero, Quaternion.identity);
        var interval = WeaponCooldownComp.IntervalFromFireRate(gun.row.GetFireRatePerMinute(gun.level), gun.id);
        SetCooldownAndDamage(entity, interval, gun.row.GetDamage(gun.level));
        if (entity.HasComponent<AntiAircraftRotateComp>())
        {
            ref var rotate = ref entity.GetComponent<AntiAircraftRotateComp>();
            rotate.yRotation = StartYaw(rotate.lookSideAngleLimit, startAngle);
        }
        return entity;
    }

    private Entity SpawnSupport(Transform mount, EquippedWeapon<SupportSettingsEntry> support)
    {
        var entity = world.Instantiate(support.prefab, mount, Vector3.zero, Quaternion.identity);
        var interval = WeaponCooldownComp.IntervalFromCooldown(support.row.GetCooldownInSeconds(support.level), support.id);
        SetCooldownAndDamage(entity, interval, support.row.GetDamage(support.level));
        return entity;
    }

    private static void SetCooldownAndDamage(Entity weapon, float interval, float damage)
    {
        if (weapon.HasComponent<WeaponCooldownComp>()) weapon.GetComponent<WeaponCooldownComp>().timer = new Timer(interval);
        if (weapon.HasComponent<WeaponDamageComp>()) weapon.GetComponent<WeaponDamageComp>().damage = damage;
    }

    /// <summary>The ship's mount of the gun or support weapon; the ship's root, with an error, when it has none.</summary>
    private static Transform Mount(Entity ship, bool isGun)
    {
        var root = ship.GetTransform();
        var mount = ship.HasComponent<PlayerShipComp>()
            ? isGun ? ship.GetComponent<PlayerShipComp>().gunSpawnPoint : ship.GetComponent<PlayerShipComp>().supportSpawnPoint
            : null;
        if (mount) return mount!;
        var field = isGun ? nameof(PlayerShipComp.gunSpawnPoint) : nameof(PlayerShipComp.supportSpawnPoint);
        Debug.LogError($"[PlayerSpawnSystem] The ship \"{root.name}\" has no {field}; the weapon is mounted on the ship's root. Set {field} of its PlayerShipSerialized.");
        return root;
    }
}
