/*
 * Checks the building tables through their shared Instance objects, which the tests change in
 * place before asking for a row. A lookup takes a level counted from 1 and gives back a row plus a
 * flag for the maximum level, while warnings and errors are read from Log. The import tests hand
 * sheet rows to SyncFromSheet and read back the list and the steps computed from it. The rule
 * tests damage a table and look for its fault in FindFaults, and the remote tests send JSON
 * through RemoteConfigLoader and compare the tables before and after.
 */
using Engine.Json;
using Game;
using Quarn.Settings;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The building tables: the row of a level (capped, uncapped, past the end), the sheet import and the tables' own rules.</summary>
public class BuildingUpgradeTableTests : GameTest
{
    /// <summary>
    /// Compared with the complete log entry, so a changed wording fails the lookup tests; {0} takes
    /// the requested level, not the number of rows.
    /// </summary>
    const string PastTheEnd = "Warning: Level {0} exceeds the number of available upgrades. Returning the last upgrade data.";

    /// <summary>
    /// Rewrites the shared hangar table rather than building a separate one, so a second call
    /// replaces what the first set up.
    /// </summary>
    static HangarBuildingSettings Hangar(int rows, bool capped, int priceStep = 10, int timeStep = 60)
    {
        var table = HangarBuildingSettings.Instance;
        // The price is counted back from the last row, so that row costs 100 whatever the row
        // count: 3 rows give 80, 90, 100 and 5 rows give 60 to 100. Times rise from the first row:
        // 60, 120, 180.
        table.hangarBuildingUpgradeDataList = Enumerable.Range(0, rows)
            .Select(i => new BuildingUpgradeData { upgradePrice = 100 - 10 * (rows - 1 - i), upgradeTimeInSeconds = 60 * (i + 1) }).ToList();
        table.cappedAtMaxLevel = capped;
        table.lastUpgradePriceIncrease = priceStep;
        table.lastUpgradeTimeIncrease = timeStep;
        return table;
    }

    [Theory]
    // capped, 3 rows
    [InlineData(3, true, 2, 90, false, false)]
    [InlineData(3, true, 3, 100, true, false)]
    [InlineData(3, true, 9, 100, true, false)]
    // uncapped, 3 rows: one level past the end is the last row plus one step
    [InlineData(3, false, 3, 100, true, false)]
    [InlineData(3, false, 4, 110, false, true)]
    // uncapped, 5 rows, last price 100, step 10
    [InlineData(5, false, 5, 100, true, false)]
    [InlineData(5, false, 7, 120, false, true)]
    // a damaged level below 1 is level 1
    [InlineData(3, true, 0, 80, false, false)]
    [InlineData(3, false, -5, 80, false, false)]
    public void A_level_gives_its_row_or_the_extended_last_row(int rows, bool capped, int level, int price, bool max, bool warned)
    {
        // The flag marks the last row itself, and in a capped table also the levels beyond it. An
        // uncapped table reports false past the end, because the row goes on growing: with 5 rows,
        // level 7 is two steps on, 100 + 2 * 10 = 120.
        var row = Hangar(rows, capped).GetHangarBuildingUpgradeData(level, out var isMaxLevel);

        Assert.Equal(price, row.upgradePrice);
        Assert.Equal(max, isMaxLevel);
        // A capped table answers a level past its end silently; the warning belongs to the
        // extended row. Comparing the whole log also rules out a second entry.
        if (warned) Assert.Equal([string.Format(PastTheEnd, level)], Log);
        else Assert.Empty(Log);
    }

    [Fact]
    public void An_extended_row_is_new_carries_every_field_and_stops_at_the_largest_int()
    {
        var table = Hangar(3, capped: false, priceStep: 10, timeStep: 60);
        var last = table.hangarBuildingUpgradeDataList[^1];

        // Level 6 lies three steps past the third row, so the price is 100 + 3 * 10 = 130 and the
        // time 180 + 3 * 60 = 360.
        var row = table.GetHangarBuildingUpgradeData(6, out _);
        Assert.NotSame(last, row);
        Assert.Equal((130, 180 + 3 * 60), (row.upgradePrice, row.upgradeTimeInSeconds));
        // Adding the steps to the stored last row would raise the table itself with each lookup,
        // so the row must still hold its own values afterwards.
        Assert.Equal((100, 180), (last.upgradePrice, last.upgradeTimeInSeconds));

        // The level is 2147483644 steps past the end, and ten times that does not fit an int. The
        // price has to stop at int.MaxValue instead of wrapping round to a negative or small
        // number.
        var far = table.GetHangarBuildingUpgradeData(int.MaxValue, out var max);
        Assert.Equal(int.MaxValue, far.upgradePrice);
        Assert.False(max);

        var rig = MiningRigBuildingSettings.Instance;
        // With the cap on, the lookup would return the last row unchanged and the sums below would
        // not show whether the steps are applied.
        rig.cappedAtMaxLevel = false;
        var rigLast = rig.miningRigUpgradeDataList[^1];
        // Two levels past the end, so a field that is left out, or gets its step once instead of
        // twice, differs from the expected sum unless its step is 0.
        var rigRow = rig.GetMiningUpgradeData(rig.miningRigUpgradeDataList.Count + 2, out _);
        Assert.Equal(rigLast.mineCoinAmount + 2 * rig.lastMineCoinAmountIncrease, rigRow.mineCoinAmount);
        Assert.Equal(rigLast.mineDiamondPrice + 2 * rig.lastMineDiamondPriceIncrease, rigRow.mineDiamondPrice);
        Assert.Equal(rigLast.diamondMineTimeInSeconds + 2 * rig.lastDiamondMineTimeInSecondsIncrease, rigRow.diamondMineTimeInSeconds);
        Assert.Equal(rigLast.mineDurationInSeconds + 2 * rig.lastMineDurationInSecondsIncrease, rigRow.mineDurationInSeconds);

        var baseTable = BaseBuildingSettings.Instance;
        var baseLast = baseTable.baseBuildingUpgradeDataList[^1];
        // The cap flag is not set here, so the extension is checked with whatever setting the base
        // table already holds.
        Assert.Equal(baseLast.diamondCapacity + baseTable.lastCapacityIncrease,
            baseTable.GetBaseBuildingUpgradeData(baseTable.baseBuildingUpgradeDataList.Count + 1, out _).diamondCapacity);
    }

    [Fact]
    public void A_table_without_rows_answers_an_empty_row_at_its_maximum_instead_of_failing()
    {
        // An uncapped table would normally extend its last row, but with no rows there is nothing
        // to extend.
        var table = Hangar(0, capped: false);

        var row = table.GetHangarBuildingUpgradeData(2, out var max);

        Assert.Equal((0, 0), (row.upgradePrice, row.upgradeTimeInSeconds));
        // Reporting the maximum tells the caller that no further level can be had, and the zeros
        // in the row come with a logged error.
        Assert.True(max);
        Assert.Single(Log, l => l.StartsWith("Error: HangarBuildingSettings has no rows", StringComparison.Ordinal));
    }

    [Fact]
    public void The_import_copies_the_rows_in_order_without_their_level_and_computes_each_step()
    {
        var rig = MiningRigBuildingSettings.Instance;
        // The levels run 7, 3, 1 against the row order on purpose: an import sorting by level
        // would give the prices 35, 20, 10. The position in the sheet decides which level a row
        // describes.
        rig.SyncFromSheet(
        [
            new MiningRigUpgradeDataEntry { level = 7, upgradePrice = 10, upgradeTimeInSeconds = 60, diamondMineTimeInSeconds = 600, mineDiamondPrice = 5, mineDurationInSeconds = 300, mineCoinAmount = 100 },
            new MiningRigUpgradeDataEntry { level = 3, upgradePrice = 20, upgradeTimeInSeconds = 90, diamondMineTimeInSeconds = 600, mineDiamondPrice = 6, mineDurationInSeconds = 320, mineCoinAmount = 150 },
            new MiningRigUpgradeDataEntry { level = 1, upgradePrice = 35, upgradeTimeInSeconds = 150, diamondMineTimeInSeconds = 610, mineDiamondPrice = 8, mineDurationInSeconds = 360, mineCoinAmount = 230 },
        ]);

        Assert.Equal([10, 20, 35], rig.miningRigUpgradeDataList.Select(r => r.upgradePrice));
        // Each step is the last row minus the one before it: price 35 - 20 = 15, time 150 - 90 =
        // 60, coins 230 - 150 = 80. The first two prices differ by 10, so a step taken from the
        // wrong pair is noticed.
        Assert.Equal((15, 60, 10, 2, 40, 80),
            (rig.lastUpgradePriceIncrease, rig.lastUpgradeTimeIncrease, rig.lastDiamondMineTimeInSecondsIncrease,
             rig.lastMineDiamondPriceIncrease, rig.lastMineDurationInSecondsIncrease, rig.lastMineCoinAmountIncrease));
        Assert.Equal(typeof(MiningRigUpgradeDataEntry), rig.GetRowType());

        var baseTable = BaseBuildingSettings.Instance;
        baseTable.SyncFromSheet(
        [
            new BaseBuildingUpgradeDataEntry { upgradePrice = 10, upgradeTimeInSeconds = 60, diamondCapacity = 20 },
            new BaseBuildingUpgradeDataEntry { upgradePrice = 30, upgradeTimeInSeconds = 100, diamondCapacity = 45 },
        ]);
        // Price 30 - 10 = 20, time 100 - 60 = 40, capacity 45 - 20 = 25.
        Assert.Equal((20, 40, 25), (baseTable.lastUpgradePriceIncrease, baseTable.lastUpgradeTimeIncrease, baseTable.lastCapacityIncrease));
        Assert.Equal([20, 45], baseTable.baseBuildingUpgradeDataList.Select(r => r.diamondCapacity));

        var dockyard = DockyardBuildingSettings.Instance;
        dockyard.SyncFromSheet([new BuildingUpgradeDataEntry { upgradePrice = 5, upgradeTimeInSeconds = 9 }, new BuildingUpgradeDataEntry { upgradePrice = 8, upgradeTimeInSeconds = 19 }]);
        Assert.Equal((3, 10), (dockyard.lastUpgradePriceIncrease, dockyard.lastUpgradeTimeIncrease));
        Assert.Equal(typeof(BuildingUpgradeDataEntry), dockyard.GetRowType());
    }

    [Fact]
    public void An_import_of_fewer_than_two_rows_or_of_other_rows_is_refused_and_the_table_stays()
    {
        var table = HangarBuildingSettings.Instance;
        // Keeps the list object itself, so the check at the end shows that the refusal came before
        // the list was replaced.
        var before = table.hangarBuildingUpgradeDataList;

        // One row has no predecessor, so no step can be computed from it.
        Assert.Throws<ArgumentException>(() => table.SyncFromSheet([new BuildingUpgradeDataEntry { upgradePrice = 1 }]));
        // Two items satisfy the row count, which leaves their types as the reason for the refusal:
        // a row of another table and a plain string.
        Assert.Throws<ArgumentException>(() => table.SyncFromSheet([new BaseBuildingUpgradeDataEntry(), "row"]));

        Assert.Same(before, table.hangarBuildingUpgradeDataList);
    }

    static GlobalSettings[] Tables() =>
        [BaseBuildingSettings.Instance, MiningRigBuildingSettings.Instance, HangarBuildingSettings.Instance, DockyardBuildingSettings.Instance];

    /// <summary>
    /// Text snapshots are needed because the tables are changed in place; holding on to the objects
    /// would compare them with themselves. The fixed order of Tables lets two snapshots be compared
    /// item by item.
    /// </summary>
    static List<string> TablesAsJson() => Tables().Select(t => EngineJson.ToJson(t)).ToList();

    /// <summary>
    /// Each entry holds a label, the damage and the start of the expected fault. The damage is a
    /// delegate, so it runs inside the test and not while the cases are being listed.
    /// </summary>
    public static TheoryData<string, Action, string> BrokenTables => new()
    {
        { "one row", () => Hangar(1, capped: true), "hangarBuildingUpgradeDataList needs at least two rows" },
        { "a null row", () => HangarBuildingSettings.Instance.hangarBuildingUpgradeDataList[1] = null!, "hangarBuildingUpgradeDataList[1] must not be null" },
        { "a negative step", () => DockyardBuildingSettings.Instance.lastUpgradePriceIncrease = -1, "lastUpgradePriceIncrease must be at least 0" },
        { "a negative capacity step", () => BaseBuildingSettings.Instance.lastCapacityIncrease = -5, "lastCapacityIncrease must be at least 0" },
        { "a negative mining step", () => MiningRigBuildingSettings.Instance.lastDiamondMineTimeInSecondsIncrease = -60, "lastDiamondMineTimeInSecondsIncrease must be at least 0" },
        { "a mining period below 1 s", () => MiningRigBuildingSettings.Instance.miningRigUpgradeDataList[0].diamondMineTimeInSeconds = 0, "miningRigUpgradeDataList[0].diamondMineTimeInSeconds must be at least 1" },
        { "a negative slot count", () => DockyardBuildingSettings.Instance.unitSlotCount = -1, "unitSlotCount must be at least 0" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void The_tables_refuse_what_would_break_a_lookup_or_a_building(string _, Action damage, string fault)
    {
        damage();
        // All four tables are asked, so a case need not say which one it damaged. Further faults
        // are allowed, and the text may go on after the expected start.
        var faults = Tables().SelectMany(t => t.FindFaults()).ToList();

        Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each JSON is readable but breaks one of the table rules. The last one sends two rows so that
    /// the row count passes and the mining period of 0 is what gets it refused.
    /// </summary>
    [Theory]
    [InlineData("base_building_settings_1", """{"baseBuildingUpgradeDataList":[{"upgradePrice":1,"upgradeTimeInSeconds":1,"diamondCapacity":5}]}""")]
    [InlineData("mining_rig_building_settings_1", """{"lastMineCoinAmountIncrease":-100}""")]
    [InlineData("hangar_building_settings_1", """{"unitSlotCount":-2}""")]
    [InlineData("mining_rig_building_settings_1", """{"miningRigUpgradeDataList":[{"diamondMineTimeInSeconds":0},{"diamondMineTimeInSeconds":0}]}""")]
    public void Bad_remote_building_tables_keep_the_packaged_values(string key, string json)
    {
        var packaged = TablesAsJson();

        // The lookup answers one key and gives null for the rest, so a single table receives
        // remote data.
        RemoteConfigLoader.Load(k => k == key ? json : null, initialized: true, debugMode: false);

        // Comparing the four tables in full shows that a refused table is not left half applied
        // and that the others are untouched.
        Assert.Equal(packaged, TablesAsJson());
        Assert.Single(Log, l => l.StartsWith("Error: [RemoteConfigLoader] " + key + " was not applied", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_remote_building_table_is_applied()
    {
        RemoteConfigLoader.Load(k => k == "dockyard_building_settings_1" ? """{"unitSlotCount":5,"lastUpgradePriceIncrease":7}""" : null,
            initialized: true, debugMode: false);

        Assert.Equal((5, 7), (DockyardBuildingSettings.Instance.unitSlotCount, DockyardBuildingSettings.Instance.lastUpgradePriceIncrease));
        // An empty log also shows that keys without a remote value are passed over without a
        // message.
        Assert.Empty(Log);
    }
}
