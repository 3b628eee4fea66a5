/*
 * Checks weapon and ship settings at two levels: the per-level formulas on single entries, and the
 * tables reached through their shared Instance. The table tests put in rows with SyncFromSheet or
 * a JSON override through SettingsOverwrite.Apply, then read them back by id, by starting row or
 * in table order. Complaints the tables write are read from the inherited Log. Several tests
 * expect Instance to hold the shipped rows at their start, so they depend on replaced rows not
 * carrying over from one test to another.
 */
using Game;
using Quarn.Settings;

namespace Skylance.Tests.Game.Settings;

/// <summary>The gun, support and ship tables: level formulas, the starting rows, the sheet import and the shipped rows.</summary>
public class WeaponSettingsTests : GameTest
{
    /// <summary>
    /// Sets no level increases, prices or maxLevel, because the tests built on it look at ids,
    /// order and fire rate.
    /// </summary>
    static GunSettingsEntry Gun(string id, int order, int fireRate = 300) =>
        new() { id = id, visible = true, order = order, fireRate = fireRate, damage = 10f };

    static ShipSettingsEntry Ship(string id, int order) => new() { id = id, visible = true, order = order, health = 500f };

    /// <summary>
    /// Growth counts the steps above level one: level 3 is two steps, so damage is 10 + 2 × 2 = 14,
    /// rate 300 + 30 × 2 = 360 and rating 100 + 10 × 2 = 120. Levels 0 and -2 clamp to zero steps
    /// instead of lowering the stats.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 300, 100)]
    [InlineData(1, 10f, 300, 100)]
    [InlineData(3, 14f, 360, 120)]
    [InlineData(-2, 10f, 300, 100)]
    public void Gun_stats_grow_per_level_above_one_and_a_weapon_not_owned_has_level_one_stats(int level, float damage, int fireRate, int rating)
    {
        var gun = new GunSettingsEntry { damage = 10f, damageIncrease = 2f, fireRate = 300, fireRateIncrease = 30, battleRating = 100, battleRatingIncrease = 10 };
        Assert.Equal(damage, gun.GetDamage(level));
        Assert.Equal(fireRate, gun.GetFireRatePerMinute(level));
        // The interval is in seconds while the rate is per minute, so 300 shots a minute give 0.2
        // s between shots.
        Assert.Equal(60f / fireRate, gun.GetShootingInterval(level));
        // Damage divided by the interval: at level 3, 14 every 1/6 s makes 84 a second. Rounding
        // to four decimals absorbs float error from the two divisions.
        Assert.Equal(damage / (60f / fireRate), gun.GetDamagePerSeconds(level), 4);
        Assert.Equal(rating, gun.GetTotalBattleRating(level));
    }

    /// <summary>
    /// The cooldown shrinks with level where other stats grow: 20 − 1.5 × 2 = 17 at level 3 and 30
    /// − 2 × 3 = 24 at level 4. Levels 0 and 1 both keep the base value.
    /// </summary>
    [Theory]
    [InlineData(20f, 1.5f, 3, 17f)]
    [InlineData(20f, 1.5f, 0, 20f)]
    [InlineData(20f, 1.5f, 1, 20f)]
    [InlineData(30f, 2f, 4, 24f)]
    public void Support_cooldown_falls_per_level_above_one(float cooldown, float decrease, int level, float expected)
    {
        var support = new SupportSettingsEntry { cooldown = cooldown, cooldownDecrease = decrease, damage = 60f, damageIncrease = 5f };
        Assert.Equal(expected, support.GetCooldownInSeconds(level));
        // The expected damage repeats the clamp at level one, so level 0 gives 60 and level 3
        // gives 70.
        Assert.Equal(60f + 5f * Math.Max(level - 1, 0), support.GetDamage(level));
    }

    /// <summary>
    /// Level 3 adds two steps of 50 to 500; a ship that is not owned, level 0, has the base health.
    /// </summary>
    [Theory]
    [InlineData(0, 500f)]
    [InlineData(1, 500f)]
    [InlineData(3, 600f)]
    public void Ship_health_grows_per_level_above_one(int level, float expected) =>
        Assert.Equal(expected, new ShipSettingsEntry { health = 500f, healthIncrease = 50f }.GetHealth(level));

    [Fact]
    public void The_starting_gun_is_the_first_order_one_row_in_table_order()
    {
        var table = GunSettings.Instance;
        // The order-two row stands first and two rows share order 1, so neither taking the first
        // row nor taking the last match would give the expected id.
        table.SyncFromSheet([Gun("Second", 2), Gun("FirstStart", 1), Gun("LaterStart", 1)]);
        Assert.Equal("FirstStart", table.GetStartingGunSettings()!.id);
        Assert.Equal(["Second", "FirstStart", "LaterStart"], table.GetAllSettings().Select(row => row.id));
        Assert.Empty(Log);
    }

    [Fact]
    public void Tables_without_an_order_one_row_have_no_starting_weapon_and_the_gun_and_ship_tables_say_so()
    {
        GunSettings.Instance.SyncFromSheet([Gun("Other", 2)]);
        ShipSettings.Instance.SyncFromSheet([Ship("Other", 3)]);
        SupportSettings.Instance.SyncFromSheet([new SupportSettingsEntry { id = "Other", order = 2 }]);

        Assert.Null(GunSettings.Instance.GetStartingGunSettings());
        Assert.Null(ShipSettings.Instance.GetStartingShipSettings());
        Assert.Null(SupportSettings.Instance.GetStartingSupportSettings());
        // Compares the whole log in call order, which also proves that the support table returns
        // null without logging.
        Assert.Equal(["Error: Default gun not found", "Error: Default ship not found"], Log);
    }

    [Fact]
    public void A_copied_table_finds_its_rows_by_id()
    {
        var table = GunSettings.Instance;
        table.SyncFromSheet([Gun("A", 2), Gun("Start", 1)]);
        // The copy must own its rows and still resolve ids, so this looks up both a named row and
        // the starting row through the copy.
        var copy = Engine.EngineObject.Instantiate(table);
        Assert.NotSame(table.gunSettings, copy.gunSettings);
        Assert.Equal(2, copy.GetSettings("A")!.order);
        Assert.Equal("Start", copy.GetStartingGunSettings()!.id);
    }

    [Fact]
    public void The_sheet_replaces_the_rows_keyed_by_id_and_a_later_row_wins_in_the_earlier_place()
    {
        var table = GunSettings.Instance;
        // The third row repeats id "A": its rate of 200 replaces 100, yet "A" keeps its place
        // ahead of "B".
        table.SyncFromSheet([Gun("A", 1, fireRate: 100), Gun("B", 2), Gun("A", 1, fireRate: 200)]);
        Assert.Equal(["A", "B"], table.gunSettings.Keys);
        Assert.Equal(200, table.GetSettings("A")!.fireRate);
        // Hotchkiss is a shipped row, so its absence shows that a sync discards the former rows
        // instead of merging into them. Unknown and null ids give null without throwing.
        Assert.Null(table.GetSettings("Hotchkiss"));
        Assert.Null(table.GetSettings(null));
        Assert.Equal(typeof(GunSettingsEntry), table.GetRowType());
        Assert.Equal(typeof(SupportSettingsEntry), SupportSettings.Instance.GetRowType());
        Assert.Equal(typeof(ShipSettingsEntry), ShipSettings.Instance.GetRowType());
    }

    [Fact]
    public void The_sheet_refuses_rows_of_another_table_and_rows_without_an_id()
    {
        // A ship row compiles as an argument here, so the mismatch has to be caught at run time.
        Assert.Throws<ArgumentException>(() => GunSettings.Instance.SyncFromSheet([Ship("Corvette", 1)]));
        var e = Assert.Throws<ArgumentException>(() => ShipSettings.Instance.SyncFromSheet([Ship("", 1)]));
        Assert.Contains("id", e.Message);
    }

    [Fact]
    public void A_remote_override_with_a_new_id_adds_a_weapon()
    {
        var table = GunSettings.Instance;
        // The keys and values lists run in parallel: the first key belongs to the first value.
        // Bofors is not among the shipped guns, so finding it later proves that an override can
        // add a row.
        var json = """
            {"gunSettings":{"keys":["Hotchkiss","Bofors"],"values":[
              {"id":"Hotchkiss","visible":true,"order":1,"fireRate":300,"damage":10},
              {"id":"Bofors","visible":true,"order":4,"fireRate":120,"damage":40}]}}
            """;
        Assert.Equal(OverwriteOutcome.Applied, SettingsOverwrite.Apply(table, json, out var reason));
        Assert.Null(reason);
        Assert.Equal(120, table.GetSettings("Bofors")!.fireRate);
        Assert.Equal("Hotchkiss", table.GetStartingGunSettings()!.id);
    }

    /// <summary>
    /// Each case breaks one rule: a rate of 0 would leave no valid 60 / rate interval, a table
    /// needs a row of order 1 to start from, and a key must equal the id of its row.
    /// </summary>
    [Theory]
    [InlineData("""{"gunSettings":{"keys":["Hotchkiss"],"values":[{"id":"Hotchkiss","order":1,"fireRate":0}]}}""", "fireRate")]
    [InlineData("""{"gunSettings":{"keys":["Hotchkiss"],"values":[{"id":"Hotchkiss","order":2,"fireRate":300}]}}""", "order 1")]
    [InlineData("""{"gunSettings":{"keys":["Hotchkiss"],"values":[{"id":"Oerlikon","order":1,"fireRate":300}]}}""", "key each row")]
    public void A_remote_gun_table_that_cannot_play_is_refused_and_the_shipped_rows_stay(string json, string fault)
    {
        var table = GunSettings.Instance;
        Assert.Equal(OverwriteOutcome.Rejected, SettingsOverwrite.Apply(table, json, out var reason));
        Assert.Contains(fault, reason);
        // The refused tables hold a single row, so a count of nine shows that nothing was partly
        // applied. This number follows the shipped gun list and changes with it.
        Assert.Equal(300, table.GetSettings("Hotchkiss")!.fireRate);
        Assert.Equal(9, table.gunSettings.Count);
    }

    [Fact]
    public void The_shipped_tables_load_with_their_starting_weapons_and_playable_stats_at_every_level()
    {
        Assert.Empty(GunSettings.Instance.FindFaults());
        Assert.Empty(SupportSettings.Instance.FindFaults());
        Assert.Empty(ShipSettings.Instance.FindFaults());
        Assert.Equal(("Hotchkiss", "GermanR3p", "Corvette"),
            (GunSettings.Instance.GetStartingGunSettings()!.id, SupportSettings.Instance.GetStartingSupportSettings()!.id,
             ShipSettings.Instance.GetStartingShipSettings()!.id));
        // Pins the table order as returned by GetAllSettings, so adding, removing or moving a
        // shipped gun means editing this list.
        Assert.Equal(["Hotchkiss", "DSHK", "OerlikonTwin", "Oerlikon20mm", "Flak30", "QuadM4Maxim", "MG34ZWillingSockel", "Type96_25mm", "M2BrowningDual"],
            GunSettings.Instance.GetAllSettings().Select(row => row.id));
        // The hangar lists the guns in unlock order, a new gun every few levels before the buildings open.
        var byOrder = GunSettings.Instance.GetAllSettings().OrderBy(static g => g.order).ToList();
        // The orders must run from 1 to the number of guns with no gap or duplicate; nine guns
        // need exactly 1 to 9.
        Assert.Equal(Enumerable.Range(1, byOrder.Count), byOrder.Select(static g => g.order));
        Assert.Equal(1, byOrder[0].unlockLevel);
        // Zipping the list with itself shifted by one pairs each gun with the next, so level and
        // price must both rise strictly.
        Assert.All(byOrder.Zip(byOrder.Skip(1)), p => Assert.True(p.First.unlockLevel < p.Second.unlockLevel && p.First.unlockPrice < p.Second.unlockPrice,
            $"{p.Second.id} unlocks no later or cheaper than {p.First.id}"));
        // InRange includes both ends, so the last gun has to unlock at least one level before the
        // buildings do.
        Assert.InRange(byOrder[^1].unlockLevel, 2, BuildingSettings.Instance.unlockAfterReachedLevel - 1);
        // Gaps of two or three levels from a start at level 1 put the ninth gun between levels 17
        // and 25.
        Assert.All(byOrder.Zip(byOrder.Skip(1)), p => Assert.InRange(p.Second.unlockLevel - p.First.unlockLevel, 2, 3));

        foreach (var gun in GunSettings.Instance.GetAllSettings())
            for (var level = 1; level <= gun.maxLevel; level++)
                Assert.True(gun.GetFireRatePerMinute(level) > 0 && gun.GetDamage(level) > 0f, $"{gun.id} at level {level}");
        // Cooldowns fall with level, so a high maxLevel can use one up: 30 s losing 2 s a level
        // reaches zero at level 16. The loop includes maxLevel, where that shows first.
        foreach (var support in SupportSettings.Instance.supportSettings.Values)
            for (var level = 1; level <= support.maxLevel; level++)
                Assert.True(support.GetCooldownInSeconds(level) > 0f && support.GetDamage(level) > 0f, $"{support.id} at level {level}");
        foreach (var ship in ShipSettings.Instance.shipSettings.Values)
            for (var level = 1; level <= ship.maxLevel; level++)
                Assert.True(ship.GetHealth(level) > 0f, $"{ship.id} at level {level}");
    }
}
