using System.Globalization;
using Engine;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save.SerializedDataStructures;

namespace Game;

/// <summary>Battle ratings of armies and the seeded opponent army.</summary>
public static class TeamFightUtils
{
    static readonly WeaponCategory[] CategoryOrder = [WeaponCategory.Gun, WeaponCategory.Support, WeaponCategory.Ship];

    /// <summary>
    /// round(m × v): the product in single precision, rounded to the nearest whole number with halves to even.
    /// </summary>
    public static int RoundMultiplied(float multiplier, int value) => (int)Math.Round((double)(multiplier * value), MidpointRounding.ToEven);

    /// <summary>The entity of an authored link; the null entity when the link is missing.</summary>
    public static Entity EntityOf(GameObjectEntity? link) => link ? link!.entity : Entity.Null;

    /// <summary>An integer draw with both bounds possible.</summary>
    static int RangeInclusive(int low, int high) => GameRandom.Range(low, high + 1);

    public static int CalcWeaponBattleRating(CountMap weapons, World world)
    {
        ArgumentNullException.ThrowIfNull(weapons);
        var total = 0;
        foreach (var (id, level) in weapons)
        {
            var card = WeaponCardComp.GetWeaponCardEntity(id, world);
            if (card != Entity.Null) total += card.GetComponent<WeaponCardComp>().GetTotalBattleRating(level);
        }
        return total;
    }

    public static int CalcBattleRating(CountMap units, CountMap weapons, World world)
    {
        ArgumentNullException.ThrowIfNull(units);
        var total = 0;
        foreach (var (id, level) in units)
        {
            var card = UnitCardComp.GetUnitCardEntity(id, world);
            if (card != Entity.Null) total += card.GetComponent<UnitCardComp>().GetTotalBattleRating(level);
        }
        return total + CalcWeaponBattleRating(weapons, world);
    }

    public static string BattleRatingText(CountMap units, CountMap weapons, World world) =>
        BattleRatingText(CalcBattleRating(units, weapons, world));

    // The menu rates the equipped army every frame: the maps are reused and the text is made again only when the
    // rating changes. Main thread only.
    static readonly CountMap equippedUnits = new(), equippedWeapons = new();
    static int shownRating = int.MinValue;
    static string shownRatingText = "";

    /// <summary>"BR " and the rating; the same string while the rating stays.</summary>
    public static string BattleRatingText(int rating)
    {
        if (rating != shownRating) (shownRating, shownRatingText) = (rating, "BR " + ((float)rating).ToString(CultureInfo.InvariantCulture));
        return shownRatingText;
    }

    /// <summary>The text of the player's equipped units and weapons.</summary>
    public static string EquippedBattleRatingText(World world) => BattleRatingText(CalcBattleRating(
        BuildingsData.Get().GetAllEquippedUnits(equippedUnits), HangarData.Get().GetAllEquippedWeapons(equippedWeapons), world));

    /// <summary>Entries of <paramref name="units"/> whose card is a plane, and those whose card is a ship.</summary>
    public static (int planes, int ships) GetCategoryCounts(CountMap units, World world)
    {
        ArgumentNullException.ThrowIfNull(units);
        int planes = 0, ships = 0;
        foreach (var id in units.Keys)
        {
            var card = UnitCardComp.GetUnitCardEntity(id, world);
            if (card == Entity.Null) continue;
            switch (card.GetComponent<UnitCardComp>().category)
            {
                case UnitCategory.Plane: planes++; break;
                case UnitCategory.Ship: ships++; break;
            }
        }
        return (planes, ships);
    }

    /// <summary>
    /// The opponent's army for a player of score <paramref name="playerRank"/> and rating <paramref name="playerRating"/>,
    /// drawn from the global generator in a fixed order; <paramref name="enemyRank"/> is the opponent's score.
    /// </summary>
    public static BattleRatingArmy CreateEnemyArmy(int playerRank, int playerRating, TeamFightDifficulty difficulty, World world, out int enemyRank)
    {
        ArgumentNullException.ThrowIfNull(world);
        var weaponCards = new Dictionary<string, WeaponCardComp>(StringComparer.Ordinal);
        var weaponLists = new Dictionary<WeaponCategory, List<string>>();
        world.Q().For((ref WeaponCardComp card) =>
        {
            if (card.id is null) return;
            weaponCards[card.id] = card;
            if (!weaponLists.TryGetValue(card.category, out var list)) weaponLists[card.category] = list = new List<string>();
            if (!list.Contains(card.id, StringComparer.Ordinal)) list.Add(card.id);
        });
        var unitCards = new Dictionary<string, UnitCardComp>(StringComparer.Ordinal);
        var planes = new List<string>();
        var ships = new List<string>();
        world.Q().For((ref UnitCardComp card) =>
        {
            if (card.id is null) return;
            unitCards[card.id] = card;
            if (!card.visible) return;
            var list = card.category switch { UnitCategory.Plane => planes, UnitCategory.Ship => ships, _ => null };
            if (list is not null && !list.Contains(card.id, StringComparer.Ordinal)) list.Add(card.id);
        });
        foreach (var list in weaponLists.Values) list.Sort(StringComparer.Ordinal);
        planes.Sort(StringComparer.Ordinal);
        ships.Sort(StringComparer.Ordinal);

        var planeSlots = HangarBuildingSettings.Instance.unitSlotCount;
        var shipSlots = DockyardBuildingSettings.Instance.unitSlotCount;
        var row = TeamFightSettings.Instance.GetDifficultyEntry(difficulty);

        var rankBase = Math.Max(playerRank, 1);
        enemyRank = RangeInclusive(RoundMultiplied(row.minRankMultiplier, rankBase), RoundMultiplied(row.maxRankMultiplier, rankBase));
        var ratingRow = LeaderboardSettings.Instance.GetRankEntry(enemyRank);
        var target = RangeInclusive(RoundMultiplied(ratingRow.minBattleRatingMultiplier, playerRating),
            RoundMultiplied(ratingRow.maxBattleRatingMultiplier, playerRating));
        var equippedRating = CalcWeaponBattleRating(HangarData.Get().GetAllEquippedWeapons(), world);
        var budget = RangeInclusive(RoundMultiplied(ratingRow.minBattleRatingMultiplier, equippedRating),
            RoundMultiplied(ratingRow.maxBattleRatingMultiplier, equippedRating));

        int LevelOneRating(string id) => weaponCards[id].GetTotalBattleRating(1);
        void DropAboveBudget()
        {
            foreach (var list in weaponLists.Values) list.RemoveAll(id => LevelOneRating(id) > budget);
        }
        DropAboveBudget();

        var army = new BattleRatingArmy();
        var categories = new List<WeaponCategory>(CategoryOrder);
        categories.QrnShuffle();
        var sum = 0;
        foreach (var category in categories)
        {
            if (!weaponLists.TryGetValue(category, out var list)) continue;
            if (list.Count == 0)
            {
                // Everything of the category is above budget: the opponent still gets a weapon there, uncounted.
                if (HangarData.GetStartingWeaponId(category) is { } starting) army.weapons[starting] = 1;
                continue;
            }
            var id = list.QrnGetRandom();
            army.weapons[id] = 1;
            list.Remove(id);
            var rating = LevelOneRating(id);
            budget -= rating;
            sum += rating;
            DropAboveBudget();
        }

        LevelUpWeapons(army.weapons, weaponCards, budget, ref sum);
        AddUnits(army.units, unitCards, planes, ships, planeSlots, shipSlots, row, target, ref sum, world);
        return army;
    }

    static void LevelUpWeapons(CountMap weapons, Dictionary<string, WeaponCardComp> cards, int budget, ref int sum)
    {
        var order = new List<string>(weapons.Count);
        while (sum < budget)
        {
            // At or above its top level, not only at it: a top level below 1 would never be reached. A weapon
            // without a card (a starting weapon not in this world) cannot grow.
            var chosen = FirstInShuffledOrder(weapons, order, id =>
                cards.TryGetValue(id, out var card) && weapons[id] < card.maxLevel && card.battleRatingIncrease <= budget);
            if (chosen is null) return;
            weapons[chosen]++;
            sum += cards[chosen].battleRatingIncrease;
        }
    }

    /// <summary>The army's ids in the order they were added, shuffled into <paramref name="order"/>; the first that may grow.</summary>
    static string? FirstInShuffledOrder(CountMap army, List<string> order, Func<string, bool> mayGrow)
    {
        order.Clear();
        order.AddRange(army.Keys);
        order.QrnShuffle();
        foreach (var id in order)
            if (mayGrow(id)) return id;
        return null;
    }

    static void AddUnits(CountMap units, Dictionary<string, UnitCardComp> cards, List<string> planes, List<string> ships,
        int planeSlots, int shipSlots, TeamFightDifficultyEntry row, int target, ref int sum, World world)
    {
        var chance = row.newUnitProbability;
        var order = new List<string>();
        while (sum < target)
        {
            var left = target - sum;
            planes.RemoveAll(id => cards[id].battleRatingImpact > left);
            ships.RemoveAll(id => cards[id].battleRatingImpact > left);
            var (planeCount, shipCount) = GetCategoryCounts(units, world);
            var planeFits = planeCount < planeSlots && planes.Count > 0;
            var shipFits = shipCount < shipSlots && ships.Count > 0;
            var u = GameRandom.Range(0f, 1f);
            if ((planeFits || shipFits) && (units.Count == 0 || u < chance))
            {
                var coin = GameRandom.Range(0, 2);
                var list = (coin == 0 && planeFits) || !shipFits ? planes : ships;
                var id = list.QrnGetRandom();
                units[id] = 1;
                list.Remove(id);
                sum += cards[id].battleRatingImpact;
                chance -= row.newUnitProbabilityDecrease;
                continue;
            }
            var chosen = FirstInShuffledOrder(units, order, id =>
                cards.TryGetValue(id, out var card) && units[id] < card.maxLevel && card.battleRatingIncrease <= left);
            if (chosen is null) return;
            units[chosen]++;
            sum += cards[chosen].battleRatingIncrease;
        }
    }
}
