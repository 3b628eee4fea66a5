/*
 * Follows unit data from its sources to the card. The first test checks the level formulas of
 * UnitCardComp, the next ones bind a card object to an entity and compare it with its row in
 * UnitSettings, and the last ones fill that table from sheet rows or a remote JSON value. Binding
 * reads the table at the moment it runs, so a row must be changed before Bind is called. Problems
 * are reported through the captured Log, which the tests compare by content.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game_Meta.Units;

/// <summary>Unit cards: values by level, binding from the unit table, and the unit sheet's import.</summary>
public class UnitCardTests : GameTest
{
    readonly World world;

    public UnitCardTests() => world = new World(64);

    /// <summary>
    /// Each value is the base plus the increase for every level above one. Level 3 costs 100 + 2 ×
    /// 50 = 200, rates 30 + 2 × 5 = 40 and multiplies damage by 1 + 2 × 0.25 = 1.5. Zero and
    /// negative levels count as level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 30, 1.0f)]
    [InlineData(1, 100, 30, 1.0f)]
    [InlineData(3, 200, 40, 1.5f)]
    [InlineData(-4, 100, 30, 1.0f)]
    public void Price_rating_and_multipliers_grow_per_level_above_one(int level, int cost, int rating, float multiplier)
    {
        var card = new UnitCardComp
        {
            upgradePrice = 100, upgradePriceIncrease = 50, battleRatingImpact = 30, battleRatingIncrease = 5,
            damageMultiplier = 1f, damageMultiplierIncrease = 0.25f, healthMultiplier = 2f, healthMultiplierIncrease = 0.5f,
        };

        Assert.Equal(cost, card.GetUpgradeCost(level));
        Assert.Equal(rating, card.GetTotalBattleRating(level));
        Assert.Equal(multiplier, card.GetDamageMultiplier(level), 5);
        // The health base and increase are twice those for damage, so the expected multiplier
        // simply doubles.
        Assert.Equal(multiplier * 2f, card.GetHealthMultiplier(level), 5);
    }

    /// <summary>
    /// Gives the card authored values that show afterwards whether the table row replaced them or
    /// they were kept.
    /// </summary>
    Entity Bind(string id, UnitCategory category)
    {
        var go = new GameObject("Card " + id);
        var link = go.AddComponent<GameObjectEntity>();
        go.AddComponent<UnitCardSerialized>().component = new UnitCardComp { id = id, category = category, name = "authored", order = 9, visible = true };
        // The link has its entity only after this call, so both components must be on the object
        // before it.
        world.BindNewGameObjectsToEntities();
        return link.entity;
    }

    [Fact]
    public void Binding_copies_the_row_of_the_cards_category()
    {
        var row = UnitSettings.Instance.shipUnitSettings["MachineGunShip"];
        // The row's battleRatingImpactIncrease ends up in the card's battleRatingIncrease. The
        // distinct value 13 proves that this pair, whose names differ, is connected.
        row.battleRatingImpactIncrease = 13;

        var card = Bind("MachineGunShip", UnitCategory.Ship).GetComponent<UnitCardComp>();

        Assert.Equal((row.name, row.order, row.visible, row.unitSize), (card.name, card.order, card.visible, card.unitSize));
        Assert.Equal((row.unlockedBuildingLevel, row.maxLevel, row.upgradePrice, row.upgradePriceIncrease),
            (card.unlockedBuildingLevel, card.maxLevel, card.upgradePrice, card.upgradePriceIncrease));
        Assert.Equal((row.battleRatingImpact, 13), (card.battleRatingImpact, card.battleRatingIncrease));
        Assert.Equal((row.damageMultiplier, row.damageMultiplierIncrease, row.healthMultiplier, row.healthMultiplierIncrease),
            (card.damageMultiplier, card.damageMultiplierIncrease, card.healthMultiplier, card.healthMultiplierIncrease));
        Assert.Empty(Log);
    }

    /// <summary>
    /// The lookup uses only the table of the card's category: MachineGunShip exists among the ships
    /// but is not found as a plane, and category 5 has no table at all.
    /// </summary>
    [Theory]
    [InlineData("NoSuchUnit", UnitCategory.Plane)]
    [InlineData("MachineGunShip", UnitCategory.Plane)]
    [InlineData("MachineGunShip", (UnitCategory)5)]
    public void A_card_without_a_row_is_reported_twice_and_hidden_keeping_its_authored_values(string id, UnitCategory category)
    {
        var card = Bind(id, category).GetComponent<UnitCardComp>();

        // The card was authored as visible, so false here is the result of the failed lookup.
        Assert.False(card.visible);
        Assert.Equal(("authored", 9), (card.name, card.order));
        Assert.Equal(["Error: UnitSettings: " + id + " not found", "Warning: UnitSettings not found for id:" + id], Log);
    }

    static UnitSettingsEntry Row(int category, string id, string name = "") => new() { unitCategory = category, id = id, name = name };

    /// <summary>
    /// Category 0 goes to the planes and 1 to the ships; category 2 is passed over without a
    /// message. The second p1 replaces the first but keeps its place in the key order. The empty id
    /// ends the import, so s2 after it is not filed. The rows held before the import are gone.
    /// </summary>
    [Fact]
    public void The_import_files_planes_and_ships_skips_other_categories_and_stops_at_an_empty_id()
    {
        var table = UnitSettings.Instance;

        table.SyncFromSheet([Row(0, "p1", "first"), Row(1, "s1"), Row(2, "x"), Row(0, "p2"), Row(0, "p1", "second"), Row(1, ""), Row(1, "s2")]);

        Assert.Equal(["p1", "p2"], table.planeUnitSettings.Keys);
        Assert.Equal("second", table.planeUnitSettings["p1"].name);
        Assert.Equal(["s1"], table.shipUnitSettings.Keys);
        Assert.Equal(["Error: UnitSettings: Unit id is empty"], Log);
        Assert.Equal(typeof(UnitSettingsEntry), table.GetRowType());
        Assert.Throws<ArgumentException>(() => table.SyncFromSheet([new BuildingUpgradeDataEntry()]));
    }

    /// <summary>
    /// Each table breaks one rule: a key that differs from the row's id, a ship row marked with the
    /// plane category, and a maximum level of zero.
    /// </summary>
    [Theory]
    [InlineData("""{"planeUnitSettings":{"keys":["a"],"values":[{"id":"b","unitCategory":0,"maxLevel":5}]}}""", "key each row by its id")]
    [InlineData("""{"shipUnitSettings":{"keys":["a"],"values":[{"id":"a","unitCategory":0,"maxLevel":5}]}}""", "a Ship unit has category 1")]
    [InlineData("""{"shipUnitSettings":{"keys":["a"],"values":[{"id":"a","unitCategory":1,"maxLevel":0}]}}""", "shipUnitSettings.a.maxLevel must be at least 1")]
    public void A_bad_remote_unit_table_keeps_the_packaged_units(string json, string reason)
    {
        // Copied into a list before loading, so the comparison does not follow later changes to
        // the table.
        var packaged = UnitSettings.Instance.planeUnitSettings.Keys.ToList();

        RemoteConfigLoader.Load(k => k == "unit_settings_1" ? json : null, initialized: true, debugMode: false);

        Assert.Equal(packaged, UnitSettings.Instance.planeUnitSettings.Keys);
        Assert.Single(Log, l => l.StartsWith("Error: [RemoteConfigLoader] unit_settings_1 was not applied", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
    }
}
