using Engine;
using Game.Common;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save.SerializedDataStructures;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// Builds both armies of a team fight once, while the level wakes: maybe swaps the map's sides, builds the opponent's
/// main ship with its gun and support, lines both sides' units up in wedges and tags the player's ship; at the end of
/// the waking it turns the player's gun towards the opponent's ship.
/// </summary>
public sealed partial class UnitSpawnSystem : SystemBase
{
    const string LogTag = "[UnitSpawnSystem] ";

    /// <summary>Health-bar, indicator and tag heights over the opponent's main ship.</summary>
    public const float AiHealthBarHeight = 30f, AiIndicatorHeight = 25f, AiTagHeight = 37f;

    /// <summary>The opponent this battle is fought against; a practice opponent when the level was opened without a carrier.</summary>
    public EnemyData? Opponent { get; private set; }

    /// <summary>The level was opened without the team-fight entry (a developer's direct load): its result must change nothing saved.</summary>
    public bool IsPractice { get; private set; }

    /// <summary>Whether the last waking swapped the two sides of the map.</summary>
    public bool SidesSwapped { get; private set; }

    readonly List<Entity> found = new();

    bool IsTeamFight => GetInjection<LevelSettings>()?.missionType == MissionType.TeamFight;

    public void Awake()
    {
        if (!IsTeamFight) return;
        unfitTemplates.Clear();
        SidesSwapped = DrawSidesSwap();
        if (SidesSwapped) SwapSides();

        Opponent = ResolveOpponent(out var difficulty);
        var weapons = Opponent.enemyArmy.weapons;
        var entry = TeamFightSettings.Instance.GetDifficultyEntry(difficulty);

        Collect(Q().Include<AIShipSpawnPointComp>().Include<TransformComp>());
        foreach (var point in found) SpawnAiShip(point, weapons, entry);
        foreach (var point in found) MountAiSupport(point, weapons);
        var startAngle = GetInjection<LevelSettings>()?.weaponStartAngleNormalized ?? 0f;
        foreach (var point in found) MountAiGun(point, weapons, startAngle);
        foreach (var point in found) RequestOverlay(point.GetComponent<AIShipSpawnPointComp>(), Opponent);

        Collect(Q().Include<EnemyUnitSpawnPointComp>().Include<TransformComp>());
        foreach (var point in found) LineUp<EnemyUnitSpawnPointComp>(point, Opponent.enemyArmy.units, TeamComp.Team.Enemy);

        var ship = Q().Include<PlayerShipComp>().Singleton();
        if (ship.IsAlive())
        {
            ship.AddComponent(new TeamComp { team = TeamComp.Team.Player, unitType = TeamComp.UnitType.MainShip });
            ship.AddComponent(new UnitTargetComp { mainShipEntity = ship });
        }

        Collect(Q().Include<PlayerUnitSpawnPointComp>().Include<TransformComp>());
        foreach (var point in found) LineUp<PlayerUnitSpawnPointComp>(point, BuildingsData.Get().GetAllEquippedUnits(), TeamComp.Team.Player);

        Q().Include<TeamComp>().For(static (ref TransformComp transform, ref ProjectilePredictionHelperComp prediction) =>
        {
            prediction.position = transform.transform.position;
            prediction.velocity = Vector3.zero;
        });
    }

    /// <summary>Turns the player's active gun towards the opponent's main ship; the last call of the waking.</summary>
    public void LookAtEnemy()
    {
        if (!IsTeamFight) return;
        var ship = Q().Include<PlayerShipComp>().Singleton();
        var shipRotation = ship.IsAlive() ? ship.GetTransform().rotation : Quaternion.identity;
        var aiShip = Q().Include<AiShipPartsComp>().Singleton();
        var target = aiShip.IsAlive() ? aiShip.GetTransform().position : Vector3.zero;
        Collect(Q().Include<PlayerActiveWeaponComp>().Include<AntiAircraftRotateComp>());
        foreach (var gun in found) WeaponUtils.LookTowardsTarget(gun, shipRotation, target);
    }

    /// <summary>Half of the battles are fought from the other side of the map: the first draw of the battle decides.</summary>
    public static bool DrawSidesSwap() => GameRandom.value < 0.5f;

    /// <summary>The carrier's opponent and difficulty; without a carrier a practice opponent from seed 0, said in the log.</summary>
    EnemyData ResolveOpponent(out TeamFightDifficulty difficulty)
    {
        var loader = GetInjection<TeamFightLoader>();
        if (loader is { enemyData: { } enemy })
        {
            IsPractice = false;
            difficulty = loader.teamFightEntry?.playerDifficulty ?? JoinedDifficulty();
            return enemy;
        }
        IsPractice = true;
        difficulty = JoinedDifficulty();
        Debug.LogError($"{LogTag}The team-fight level \"{SceneManager.GetActiveScene().name}\" was opened without a battle from the team-fight entry; "
                       + "it fights a practice opponent from seed 0 and its result changes no saved data. Enter team fights from the main menu's team-fight button.");
        var rating = TeamFightData.Get().GetPlayerBattleRating(world);
        return TeamFightPopupSystem.GetBattleData(world, 0, LeaderboardData.Get().playerScore, rating, difficulty);
    }

    /// <summary>The difficulty chosen when the current battle was joined (joining already counted it).</summary>
    public static TeamFightDifficulty JoinedDifficulty() =>
        TeamFightSettings.Instance.SampleDifficulty(Math.Max(TeamFightData.Get().totalParticipatedBattles - 1, 0));

    void Collect(Filter filter)
    {
        found.Clear();
        filter.For(entity => found.Add(entity));
    }

    /// <summary>The player's path becomes the opponent's and back; the player-ship and AI-ship markers trade poses, and so do the two unit markers.</summary>
    void SwapSides()
    {
        Q().For(static (ref PlayerShipPathComp path) => path.isEnemyPath = !path.isEnemyPath);
        var playerShip = LastMarker(Q().Include<ShipSpawnPointComp>());
        var playerUnits = LastMarker(Q().Include<PlayerUnitSpawnPointComp>());
        var aiShip = LastMarker(Q().Include<AIShipSpawnPointComp>());
        var enemyUnits = LastMarker(Q().Include<EnemyUnitSpawnPointComp>());
        TradePoses(playerShip, aiShip);
        TradePoses(playerUnits, enemyUnits);
    }

    Transform? LastMarker(Filter filter)
    {
        Transform? last = null;
        filter.For((ref TransformComp transform) => last = transform.transform);
        return last;
    }

    static void TradePoses(Transform? a, Transform? b)
    {
        if (!a || !b) return;
        a!.GetPositionAndRotation(out var aPosition, out var aRotation);
        b!.GetPositionAndRotation(out var bPosition, out var bRotation);
        a.SetPositionAndRotation(bPosition, bRotation);
        b.SetPositionAndRotation(aPosition, aRotation);
    }

    /// <summary>
    /// The first weapon of <paramref name="weapons"/> whose card is of <paramref name="category"/>, with its level;
    /// the empty id (level 1) with an error when there is none.
    /// </summary>
    public string GetWeaponID(CountMap weapons, WeaponCategory category, out int level)
    {
        level = 1;
        foreach (var (id, weaponLevel) in weapons)
        {
            var card = WeaponCardComp.GetWeaponCardEntity(id, world);
            if (!card.IsAlive() || card.GetComponent<WeaponCardComp>().category != category) continue;
            level = weaponLevel;
            return id;
        }
        Debug.LogError($"Weapon not found for category {category}");
        return "";
    }

    /// <summary>The model of a weapon card, or null (its lookup has said why) when the id names no usable card.</summary>
    GameObject? WeaponPrefab(string id, WeaponCategory category)
    {
        if (id.Length == 0) return null;
        var card = WeaponCardComp.GetWeaponCardEntity(id, world);
        if (!card.IsAlive()) return null;
        if (card.GetComponent<WeaponCardComp>().weaponPrefab is { } prefab && prefab) return prefab;
        Debug.LogError($"{LogTag}The weapon card \"{id}\" has no weaponPrefab; the opponent's {category} is left out. Set weaponPrefab on its card.");
        return null;
    }

    void SpawnAiShip(Entity point, CountMap weapons, TeamFightDifficultyEntry difficulty)
    {
        ref var spawn = ref point.GetComponent<AIShipSpawnPointComp>();
        spawn.spawnedShipEntity = Entity.Null;
        var shipId = GetWeaponID(weapons, WeaponCategory.Ship, out var level);
        if (WeaponPrefab(shipId, WeaponCategory.Ship) is not { } prefab) return;
        var marker = point.GetTransform();
        var ship = world.Instantiate(prefab, marker.position, marker.rotation);
        AiShipWeaponSystem.ConvertShipToAI(ship, spawn.healthBarUIPrefab, spawn.indicatorUIPrefab, spawn.tagUIPrefab);
        if (ship.HasComponent<HealthComp>())
        {
            var health = ShipSettings.Instance.GetSettings(shipId)?.GetHealth(level) ?? ship.GetComponent<HealthComp>().maxHealth;
            ship.GetComponent<HealthComp>().SetMaxHealth(health * difficulty.aiMainShipDifficultyMultiplier);
        }
        ref var again = ref point.GetComponent<AIShipSpawnPointComp>();
        again.spawnedShipEntity = ship;
        PutOnLayer(ship, "Enemy");
    }

    void MountAiSupport(Entity point, CountMap weapons)
    {
        ref var spawn = ref point.GetComponent<AIShipSpawnPointComp>();
        spawn.spawnedSupportEntity = Entity.Null;
        var ship = spawn.spawnedShipEntity;
        if (!ship.IsAlive() || !ship.HasComponent<AiShipPartsComp>()) return;
        var supportId = GetWeaponID(weapons, WeaponCategory.Support, out var level);
        if (WeaponPrefab(supportId, WeaponCategory.Support) is not { } prefab) return;
        var mount = ship.GetComponent<AiShipPartsComp>().supportPart ?? ship.GetTransform();
        var support = world.Instantiate(prefab, mount);
        if (SupportSettings.Instance.GetSettings(supportId) is { } row)
        {
            if (support.HasComponent<WeaponDamageComp>()) support.GetComponent<WeaponDamageComp>().damage = row.GetDamage(level);
            if (support.HasComponent<WeaponCooldownComp>())
            {
                var timer = new Timer(WeaponCooldownComp.IntervalFromCooldown(row.GetCooldownInSeconds(level), supportId));
                timer.ForceComplete();
                support.GetComponent<WeaponCooldownComp>().timer = timer;
            }
        }
        AiShipWeaponSystem.ConvertSupportToAI(support);
        point.GetComponent<AIShipSpawnPointComp>().spawnedSupportEntity = support;
    }

    void MountAiGun(Entity point, CountMap weapons, float startAngle)
    {
        var spawn = point.GetComponent<AIShipSpawnPointComp>();
        var ship = spawn.spawnedShipEntity;
        if (!ship.IsAlive() || !ship.HasComponent<AiShipPartsComp>()) return;
        var gunId = GetWeaponID(weapons, WeaponCategory.Gun, out var level);
        if (WeaponPrefab(gunId, WeaponCategory.Gun) is not { } prefab) return;
        var mount = ship.GetComponent<AiShipPartsComp>().weaponPart ?? ship.GetTransform();
        var gun = world.Instantiate(prefab, mount);
        AiShipWeaponSystem.ConvertWeaponToAI(gun, spawn.spawnedSupportEntity, ship);
        var transform = gun.GetTransform();
        transform.localPosition = Vector3.zero;
        transform.localRotation = Quaternion.identity;
        transform.localScale = Vector3.one;
        if (GunSettings.Instance.GetSettings(gunId) is { } row)
        {
            if (gun.HasComponent<WeaponCooldownComp>())
                gun.GetComponent<WeaponCooldownComp>().timer = new Timer(WeaponCooldownComp.IntervalFromFireRate(row.GetFireRatePerMinute(level), gunId));
            if (gun.HasComponent<WeaponDamageComp>()) gun.GetComponent<WeaponDamageComp>().damage = row.GetDamage(level);
        }
        if (gun.HasComponent<PlayerActiveWeaponComp>()) gun.RemoveComponent<PlayerActiveWeaponComp>();
        if (gun.HasComponent<AntiAircraftRotateComp>())
        {
            ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
            rotate.yRotation = PlayerSpawnSystem.StartYaw(rotate.lookSideAngleLimit, startAngle);
        }
    }

    /// <summary>
    /// The opponent's main ship gets its overlay after it was built, so the creation-time requests missed it; its tag
    /// template is given the opponent's name and picture first, as the tag is made from it.
    /// </summary>
    void RequestOverlay(in AIShipSpawnPointComp spawn, EnemyData opponent)
    {
        var ship = spawn.spawnedShipEntity;
        if (!ship.IsAlive()) return;
        if (spawn.tagUIPrefab && spawn.tagUIPrefab!.GetComponent<EnemyTagSerialized>() is { } tag && tag)
        {
            if (tag.component.tagText is { } text && text) text.text = opponent.enemyPlayerName;
            // The opponent's own picture; an empty white square says nothing, so without one the square goes.
            if (tag.component.tagProfileImage is { } image && image)
            {
                image.sprite = ProfileUtils.GetProfilePicture(opponent.enemyProfileIconIndex);
                image.gameObject.SetActive(image.sprite is not null);
            }
        }
        var overlay = Get<EnemyIndicatorSystem>();
        overlay.AddIndicatorSpawnRequest(ship);
        overlay.AddHealthBarSpawnRequest(ship);
        overlay.AddTagSpawnRequest(ship);
    }

    /// <summary>Puts the scene object of every collider of <paramref name="entity"/> on <paramref name="layerName"/>.</summary>
    static void PutOnLayer(Entity entity, string layerName)
    {
        if (!entity.HasComponent<ColliderComp>() || entity.GetComponent<ColliderComp>().colliders is not { } colliders) return;
        var layer = LayerMask.NameToLayer(layerName);
        foreach (var collider in colliders)
            if (collider) collider!.gameObject.layer = layer;
    }
}
