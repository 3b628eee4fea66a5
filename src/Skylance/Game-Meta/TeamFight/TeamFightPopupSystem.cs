using System.Globalization;
using Engine;
using Engine.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>
/// The team-fight entry popup and the battle history: the player's army, the entry's price, the simulated search,
/// the seeded opponent and the hand-over to the team-fight level.
/// </summary>
public sealed partial class TeamFightPopupSystem : SystemBase
{
    public const string NumberFormat = "{0}";
    public const string RankEarnedFormat = "+{0}";
    public const string BattleRatingFormat = "BR {0}";

    /// <summary>Fills a freshly opened entry popup with the player's side; the opponent's panel waits for the join.</summary>
    public void Initialize(Entity popupEntity)
    {
        ref var popup = ref popupEntity.GetComponent<TeamFightPopupComp>();
        popup.playerArmyEntity = TeamFightUtils.EntityOf(popup.multiplayerBattlePlayerArmyGOEntity);
        popup.enemyArmyEntity = TeamFightUtils.EntityOf(popup.multiplayerBattleEnemyArmyGOEntity);
        var player = popup.playerArmyEntity;
        var enemy = popup.enemyArmyEntity;
        // Bound while active; hidden until the join has an opponent to show.
        if (enemy.IsAlive()) enemy.GetGameObject().SetActive(false);
        if (!player.IsAlive())
        {
            Debug.LogError("[TeamFightPopupSystem] The entry popup has no player army panel; set multiplayerBattlePlayerArmyGOEntity on its TeamFightPopupSerialized.");
            return;
        }
        FillArmy(player, BuildingsData.Get().GetAllEquippedUnits(), HangarData.Get().GetAllEquippedWeapons(), LeaderboardData.Get().playerScore);
        SetPlayerProfileFrame(player.GetComponent<TeamFightArmyComp>().profileFrameEntity);
    }

    /// <summary>Weapon cards by category (gun, support, ship), then unit cards in map order, the rank and the rating.</summary>
    public void FillArmy(Entity armyEntity, CountMap units, CountMap weapons, int rank)
    {
        ArgumentNullException.ThrowIfNull(units);
        ArgumentNullException.ThrowIfNull(weapons);
        var army = armyEntity.GetComponent<TeamFightArmyComp>();
        var content = army.battleUnitPlayerContentLayout ? army.battleUnitPlayerContentLayout!.transform : armyEntity.GetTransform();
        var byCategory = new List<(WeaponCategory category, string id, int level)>();
        foreach (var (id, level) in weapons)
        {
            var card = WeaponCardComp.GetWeaponCardEntity(id, world);
            byCategory.Add((card.IsAlive() ? card.GetComponent<WeaponCardComp>().category : WeaponCategory.None, id, level));
        }
        foreach (var (_, id, level) in byCategory.OrderBy(static w => w.category))
        {
            var card = WeaponCardComp.GetWeaponCardEntity(id, world);
            AddCard(army.weaponBattleUnitCardEntityPrefab, content, card.IsAlive() ? card.GetComponent<WeaponCardComp>().icon : null, level);
        }
        foreach (var (id, level) in units)
        {
            var card = UnitCardComp.GetUnitCardEntity(id, world);
            AddCard(army.unitBattleUnitCardEntityPrefab, content, card.IsAlive() ? card.GetComponent<UnitCardComp>().icon : null, level);
        }
        ref var panel = ref armyEntity.GetComponent<TeamFightArmyComp>();
        panel.RankText = rank.ToString(CultureInfo.InvariantCulture);
        panel.BattleRatingText = TeamFightUtils.BattleRatingText(units, weapons, world);
        if (content is RectTransform rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    void AddCard(GameObject? template, Transform parent, Sprite? icon, int level)
    {
        if (!template)
        {
            Debug.LogError("[TeamFightPopupSystem] An army panel has no card template; set its unit and weapon card templates on TeamFightArmySerialized.");
            return;
        }
        var card = world.Instantiate(template!, parent);
        if (!card.IsAlive() || !card.HasComponent<TeamFightCardComp>()) return;
        ref var comp = ref card.GetComponent<TeamFightCardComp>();
        if (comp.iconImage) comp.iconImage!.sprite = icon;
        comp.LevelText = string.Format(CultureInfo.InvariantCulture, NumberFormat, level);
    }

    /// <summary>One side's picture, flag and name.</summary>
    public static void SetProfileFrame(Entity frameEntity, Sprite? picture, Sprite? flag, string name)
    {
        if (!frameEntity.IsAlive() || !frameEntity.HasComponent<TeamFightProfileFrameComp>()) return;
        ref var frame = ref frameEntity.GetComponent<TeamFightProfileFrameComp>();
        if (frame.profileImage) frame.profileImage!.sprite = picture;
        if (frame.profileFlagImage) frame.profileFlagImage!.sprite = flag;
        frame.NameText = name;
    }

    /// <summary>The opponent's picture, flag and name on <paramref name="frameEntity"/>.</summary>
    public static void SetProfileFrame(Entity frameEntity, EnemyData enemy) =>
        SetProfileFrame(frameEntity, ProfileUtils.GetProfilePicture(enemy.enemyProfileIconIndex), ProfileUtils.GetProfileFlag(enemy.enemyProfileFlagIndex), enemy.enemyPlayerName);

    /// <summary>The player's picture, flag and name on <paramref name="frameEntity"/>.</summary>
    public static void SetPlayerProfileFrame(Entity frameEntity)
    {
        var profile = ProfileData.Get();
        SetProfileFrame(frameEntity, profile.UserIcon, profile.UserFlag, profile.username);
    }

    public static TeamFightDifficulty GetBattleDifficulty(int battleCount) => TeamFightSettings.Instance.SampleDifficulty(battleCount);

    /// <summary>Hands the battle to the carrier and loads the next team-fight level.</summary>
    public static void LoadMultiplayerBattle(TeamFightEntry entry, EnemyData enemy)
    {
        TeamFightLoader.LoadMultiplayerBattle(enemy, entry);
        CustomSceneManager.LoadMultiplayerLevel();
    }

    /// <summary>The opponent of <paramref name="seed"/> against the cards of this system's world.</summary>
    public EnemyData GetBattleData(int seed, int playerScore, int playerRating, TeamFightDifficulty difficulty) =>
        GetBattleData(world, seed, playerScore, playerRating, difficulty);

    /// <summary>
    /// The opponent of <paramref name="seed"/>: the same inputs, cards and equipped weapons always give the same
    /// opponent, and the global generator is left where it was, also when the generation fails.
    /// </summary>
    public static EnemyData GetBattleData(World world, int seed, int playerScore, int playerRating, TeamFightDifficulty difficulty)
    {
        var enemy = new EnemyData();
        var kept = GameRandom.State;
        GameRandom.InitState(seed);
        try
        {
            ProfileUtils.GetRandomProfilePicture(out enemy.enemyProfileIconIndex);
            ProfileUtils.GetRandomProfileFlag(out enemy.enemyProfileFlagIndex);
            enemy.enemyArmy = TeamFightUtils.CreateEnemyArmy(playerScore, playerRating, difficulty, world, out enemy.enemyRank);
            enemy.enemyBattleRating = TeamFightUtils.CalcBattleRating(enemy.enemyArmy.units, enemy.enemyArmy.weapons, world);
            enemy.enemyPlayerName = ProfileUtils.GetRandomProfileName(enemy.enemyBattleRating);
        }
        finally
        {
            GameRandom.State = kept;
        }
        return enemy;
    }
}
