/*
 * Checks how battle ratings are summed and how an opponent's army is drawn against them. The
 * constructor fills a world with cards and sets one rating row and one difficulty, and a test
 * overrides either before it generates. Army calls the army generator directly on the global
 * random generator, while the later tests go through GetBattleData, which takes a seed and adds
 * name, picture, flag and rating. DrawRecorder exposes the random draws as text, so some tests fix
 * their exact order: an added, dropped or moved draw would change the opponent belonging to a
 * seed.
 */
using Engine;
using Game;
using Quarn.Ecs;

namespace Skylance.Tests.Game_Meta.TeamFight;

/// <summary>
/// Battle ratings and the seeded opponent, on a small card set: the three starting weapons (equipped, level 1), two
/// planes, a ship and a hidden plane.
/// </summary>
public sealed class OpponentGenerationTests : PlayerDataTest
{
    readonly World world;

    public OpponentGenerationTests()
    {
        world = new World(64);
        _ = ProfileData.Get();
        // The equipped weapons sum to 100 + 50 + 200 = 350 at level 1. The weapon budgets in the
        // tests are multiples of this number.
        Weapon("Hotchkiss", WeaponCategory.Gun, 100, 10);
        Weapon("GermanR3p", WeaponCategory.Support, 50, 5);
        Weapon("Corvette", WeaponCategory.Ship, 200, 20);
        Unit("Biplane", UnitCategory.Plane, 60, 6);
        Unit("Gunboat", UnitCategory.Ship, 90, 9);
        Unit("Autogiro", UnitCategory.Plane, 40, 4);
        // Rated 1, so it would fit nearly any budget. Its absence from the armies shows that
        // invisible cards are left out.
        Unit("Hidden", UnitCategory.Plane, 1, 1, visible: false);
        // One row for every score; the rating range is set by each test.
        RatingRow(1f, 1.2f);
        // The first unit uses up the whole chance, 0.5 − 0.5 = 0, so by default an army gets one
        // unit and then level-ups.
        Difficulty(rankMin: 1f, rankMax: 1f, chance: 0.5f, decrease: 0.5f);
    }

    void Weapon(string id, WeaponCategory category, int rating, int increase, int maxLevel = 3) =>
        world.CreateEntity(new WeaponCardComp { id = id, category = category, battleRating = rating, battleRatingIncrease = increase, maxLevel = maxLevel, visible = true });

    void Unit(string id, UnitCategory category, int rating, int increase, bool visible = true, int maxLevel = 2) =>
        world.CreateEntity(new UnitCardComp { id = id, category = category, battleRatingImpact = rating, battleRatingIncrease = increase, maxLevel = maxLevel, visible = visible });

    /// <summary>
    /// Sets the multiplier range applied both to the player's rating, for the army's target, and to
    /// the equipped weapons' rating, for the weapon budget. Equal bounds make both numbers fixed,
    /// which lets a test state its budget exactly.
    /// </summary>
    static void RatingRow(float min, float max) => LeaderboardSettings.Instance.leaderboardRankEntries =
        [new() { lowBoundRank = int.MinValue, highBoundRank = int.MaxValue, minBattleRatingMultiplier = min, maxBattleRatingMultiplier = max }];

    static void Difficulty(float rankMin, float rankMax, float chance, float decrease) => TeamFightSettings.Instance.SyncFromSheet(
    [
        new TeamFightDifficultyEntry
        {
            multiplayerBattleDifficulty = (int)TeamFightDifficulty.Medium, minRankMultiplier = rankMin, maxRankMultiplier = rankMax,
            newUnitProbability = chance, newUnitProbabilityDecrease = decrease,
        },
    ]);

    /// <summary>
    /// Draws from the global generator without seeding it, so tests that use this must hold for any
    /// outcome or check ranges and sets.
    /// </summary>
    BattleRatingArmy Army(int playerScore, int playerRating, out int rank) =>
        TeamFightUtils.CreateEnemyArmy(playerScore, playerRating, TeamFightDifficulty.Medium, world, out rank);

    int Rating(BattleRatingArmy army) => TeamFightUtils.CalcBattleRating(army.units, army.weapons, world);

    /// <summary>
    /// The products are 4.5, 2.5, 3.5, 12.5 and 0.3. Rounding halves up would give 5, 3 and 13 for
    /// the first, second and fourth, so those rows tell the two rules apart.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 4)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 7, 4)]
    [InlineData(2.5f, 5, 12)]
    [InlineData(0.1f, 3, 0)]
    public void A_multiplied_value_rounds_halves_to_even(float multiplier, int value, int expected) =>
        Assert.Equal(expected, TeamFightUtils.RoundMultiplied(multiplier, value));

    [Fact]
    public void Ratings_add_every_card_at_its_level_and_an_id_without_a_card_adds_nothing()
    {
        var units = new Quarn.Save.SerializedDataStructures.CountMap { ["Biplane"] = 3, ["Gunboat"] = 1, ["Zeppelin"] = 2 };
        var weapons = new Quarn.Save.SerializedDataStructures.CountMap { ["Hotchkiss"] = 2 };
        // A card adds its rating plus its increase for each level above the first: Biplane at 3 is
        // 60 + 2 × 6 = 72, Gunboat at 1 is 90, Hotchkiss at 2 is 110. Biplane's top level is 2, so
        // the sum does not clamp levels. Zeppelin adds 0 and is logged.
        Assert.Equal(72 + 90 + 110, TeamFightUtils.CalcBattleRating(units, weapons, world));
        Assert.Equal("BR 272", TeamFightUtils.BattleRatingText(units, weapons, world));
        Assert.Equal((1, 1), TeamFightUtils.GetCategoryCounts(units, world));
        Assert.Contains("Error: Unit card not found! Zeppelin", Log);
        // The player's own rating here is the three equipped weapons at level 1, with no units.
        Assert.Equal(350, TeamFightData.Get().GetPlayerBattleRating(world));
    }

    [Fact]
    public void The_army_draws_rank_target_budget_order_picks_then_unit_passes_in_that_order()
    {
        using var draws = new DrawRecorder();
        var army = Army(100, 500, out var rank);
        // Upper bounds are exclusive. Score 100 × 1 gives rank 100 alone, rating 500 × 1 to 1.2
        // gives a target of 500 to 600, and 350 × 1 to 1.2 gives a budget of 350 to 420. Each
        // weapon category holds one card, hence the picks from [0,1).
        Assert.Equal(
        [
            "Int[100,101)", "Int[500,601)", "Int[350,421)", // rank, target, weapon budget (equipped 350)
            "Int[0,3)", "Int[1,3)", // category order
            "Int[0,1)", "Int[0,1)", "Int[0,1)", // one pick a category
            "Float[0,1]", "Int[0,2)", "Int[0,1)", // the first unit, whatever the chance
            "Float[0,1]", // chance now 0: a level-up (one unit, nothing to shuffle)
            "Float[0,1]", // at its top level: the end
        ], draws.Draws);
        Assert.Equal(100, rank);
        Assert.Equal(["Corvette", "GermanR3p", "Hotchkiss"], army.weapons.Keys.Order(StringComparer.Ordinal));
        Assert.All(army.weapons.Values, static level => Assert.Equal(1, level));
        var (id, level) = Assert.Single(army.units);
        Assert.Contains(id, (string[])["Biplane", "Gunboat"]);
        // The unit joins at level 1 and the single level-up takes it to 2, the top level set by
        // Unit's default.
        Assert.Equal(2, level);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    public void A_score_of_one_or_less_counts_as_one(int score)
    {
        // With the score raised to 1, the rank lies between 1 × 2 and 1 × 3, drawn as [2,4).
        // Multiplying −7 directly would give a negative range instead.
        Difficulty(rankMin: 2f, rankMax: 3f, chance: 0.5f, decrease: 0.5f);
        using var draws = new DrawRecorder();
        Army(score, 500, out var rank);
        Assert.Equal("Int[2,4)", draws.Draws[0]);
        Assert.InRange(rank, 2, 3);
    }

    [Fact]
    public void A_category_all_above_budget_gets_its_starting_weapon_uncounted()
    {
        // Budget 175 (0.5 of the equipped 350): the ship at 200 is out. The target 210 is met only if it is not counted.
        RatingRow(0.5f, 0.5f);
        // The target is 420 × 0.5 = 210. Gun and support count 150 and leave 60 for units; with
        // the ship's 200 counted as well, the sum of 350 would already exceed the target and no
        // unit would come.
        var army = Army(100, 420, out _);
        Assert.Equal(1, army.weapons["Corvette"]);
        Assert.Equal(3, army.weapons.Count);
        Assert.NotEmpty(army.units);
    }

    [Fact]
    public void The_first_unit_always_comes_and_later_ones_need_the_chance()
    {
        Difficulty(rankMin: 1f, rankMax: 1f, chance: 0f, decrease: 0f);
        // A target of at least 5,000 is far out of reach, so the chance alone decides how many
        // units come. At chance 0 that is the guaranteed first one.
        Assert.Single(Army(100, 5_000, out _).units);

        // The draw covers [0,1] with 1 included, so a chance of 1.01 passes for every value. No
        // decrease keeps it there for later units.
        Difficulty(rankMin: 1f, rankMax: 1f, chance: 1.01f, decrease: 0f);
        Assert.Equal(["Autogiro", "Biplane", "Gunboat"], Army(100, 5_000, out _).units.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Plane_slots_cap_the_planes()
    {
        // Two visible planes compete for one slot, while the ship is not limited by it. Without
        // the cap the same settings bring both planes, as the previous test shows.
        HangarBuildingSettings.Instance.unitSlotCount = 1;
        Difficulty(rankMin: 1f, rankMax: 1f, chance: 1.01f, decrease: 0f);
        var (planes, ships) = TeamFightUtils.GetCategoryCounts(Army(100, 5_000, out _).units, world);
        Assert.Equal((1, 1), (planes, ships));
    }

    [Fact]
    public void When_candidates_run_out_the_army_ends_below_its_target_with_every_unit_at_its_top()
    {
        RatingRow(1f, 1f);
        Difficulty(rankMin: 1f, rankMax: 1f, chance: 1.01f, decrease: 0f);
        var army = Army(100, 5_000, out _);
        // Units at their top add 66 + 99 + 44 = 209, and the weapons 350 at level 1, so the army
        // cannot pass 559. The generation has to end by running out of upgrades rather than by
        // reaching the target.
        Assert.True(Rating(army) < 5_000);
        Assert.All(army.units.Values, static level => Assert.Equal(2, level));
    }

    [Fact]
    public void Weapons_level_up_only_with_budget_left_and_stop_at_their_top_even_below_level_one()
    {
        // Budget 1050 (three times 350): after the picks 700 is left, more than the 350 picked.
        RatingRow(3f, 3f);
        // Taking all three weapons to level 3 costs 2 × (10 + 5 + 20) = 70 of the 700 left, so the
        // top level is what stops them, not the budget. The player rating of 0 shows that weapon
        // upgrades do not depend on the army's target.
        Assert.All(Army(100, 0, out _).weapons.Values, static level => Assert.Equal(3, level));

        // A top level of 0 with no rating gain: an "equals the top" rule would never skip them and never end.
        world.Q().For((ref WeaponCardComp card) =>
        {
            card.maxLevel = 0;
            card.battleRatingIncrease = 0;
        });
        Assert.All(Army(100, 0, out _).weapons.Values, static level => Assert.Equal(1, level));
    }

    [Fact]
    public void An_opponent_repeats_for_its_seed_and_leaves_the_global_generator_where_it_was()
    {
        var before = GameRandom.State;
        var first = TeamFightPopupSystem.GetBattleData(world, 1234, 100, 500, TeamFightDifficulty.Medium);
        // Checked right after the first call: generating from a seed must not shift the random
        // numbers the rest of the game draws.
        Assert.Equal(before, GameRandom.State);
        var again = TeamFightPopupSystem.GetBattleData(world, 1234, 100, 500, TeamFightDifficulty.Medium);
        Assert.Equal(Summary(first), Summary(again));
        Assert.Equal(Rating(first.enemyArmy), first.enemyBattleRating);
        Assert.InRange(first.enemyProfileIconIndex, 0, ProfileUtils.PictureContainer.profilePictureDatas.Count - 1);
        Assert.InRange(first.enemyProfileFlagIndex, 0, ProfileUtils.PictureContainer.profileFlagDatas.Count - 1);
    }

    [Fact]
    public void An_opponent_draws_its_picture_and_flag_first_and_its_name_last()
    {
        using var draws = new DrawRecorder();
        TeamFightPopupSystem.GetBattleData(world, 77, 100, 500, TeamFightDifficulty.Medium);
        Assert.Equal(["Int[0,12)", "Int[0,10)", "Int[100,101)"], draws.Draws.Take(3));
        // Skips the picture and flag draws plus the 13 army draws listed in the draw-order test,
        // which uses the same score, rating and settings. What remains belongs to the name: a
        // Float[0,100] roll, then either one index into the bot names or a longer run of draws.
        var name = draws.Draws.Skip(15).ToList();
        Assert.Equal("Float[0,100]", name[0]);
        Assert.True(name.Count == 2 ? name[1] == $"Int[0,{ProfileBotNames.BotNames.Count})" : name.Count >= 13, string.Join(" ", name));
    }

    [Fact]
    public void The_global_generator_comes_back_even_when_the_generation_fails()
    {
        var before = GameRandom.State;
        LeaderboardSettings.Instance.leaderboardRankEntries = null!;
        TeamFightSettings.Instance.difficultySettings = null!;
        world.CreateEntity(new WeaponCardComp { id = null!, category = WeaponCategory.Gun });
        // The exception is caught here so that the state can be compared afterwards. It matches
        // only if the generator is restored while the exception is leaving the call.
        try { TeamFightPopupSystem.GetBattleData(null!, 5, 100, 500, TeamFightDifficulty.Medium); }
        catch (ArgumentNullException) { }
        Assert.Equal(before, GameRandom.State);
    }

    [Fact]
    public void Changed_equipment_can_change_the_opponent_of_a_seed()
    {
        // Budget twice the equipped rating: nothing left for level-ups after the picks until the ship is stronger.
        RatingRow(2f, 2f);
        // Budget 2 × 350 = 700 leaves 350 after the picks, not more than the 350 spent, so no
        // weapon levels up. With the ship at level 3 the equipped rating is 390, the budget 780
        // and the remainder 430, which is enough.
        var before = TeamFightPopupSystem.GetBattleData(world, 9, 100, 500, TeamFightDifficulty.Medium);
        HangarData.Get().weaponIdToLevel["Corvette"] = 3;
        var after = TeamFightPopupSystem.GetBattleData(world, 9, 100, 500, TeamFightDifficulty.Medium);
        // Levels start at 1, so a product of 1 means that all three weapons are still at level 1.
        Assert.Equal(1, before.enemyArmy.weapons["Hotchkiss"] * before.enemyArmy.weapons["Corvette"] * before.enemyArmy.weapons["GermanR3p"]);
        Assert.NotEqual(before.enemyArmy.weapons.ToString(), after.enemyArmy.weapons.ToString());
    }

    /// <summary>
    /// Flattens an opponent into one string so two can be compared by value. It relies on the unit
    /// and weapon maps printing their contents.
    /// </summary>
    static string Summary(EnemyData e) =>
        $"{e.enemyPlayerName}|{e.enemyProfileIconIndex}|{e.enemyProfileFlagIndex}|{e.enemyRank}|{e.enemyBattleRating}|{e.enemyArmy.units}|{e.enemyArmy.weapons}";
}
