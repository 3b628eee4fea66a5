/*
 * Checks the feature unlock table on its own: the packaged values, and the values it takes over
 * from sheet rows. Row and FullSheet build the rows that SyncFromSheet reads. The sync tests
 * change or drop one row of that list, so its order matters to them.
 */
using Game;

namespace Skylance.Tests.Game.Settings;

public class FeatureUnlockSettingsTests : GameTest
{
    static FeatureUnlockSettingsEntry Row(string name, int level, bool active = false) => new() { name = name, unlockLevel = level, active = active };

    /// <summary>
    /// Has no row for unlockToolsLevel, which the sync test uses to show that the sheet leaves that
    /// field alone.
    /// </summary>
    static List<object> FullSheet() =>
    [
        Row("unlockSupportLevel", 3), Row("unlockBoosterLevel", 5), Row("unlockMissileToolLevel", 2),
        Row("unlockRepairToolLevel", 4), Row("unlockAttackSpeedToolLevel", 6), Row("rateUsLevel", 8),
        Row("simpleRemoveAdsOffers", 0, active: true),
    ];

    [Fact]
    public void The_shipped_table_holds_the_designer_values()
    {
        var table = FeatureUnlockSettings.Instance;
        Assert.Equal((3, 5, 2, 2, 4, 6, 8, false),
            (table.unlockSupportLevel, table.unlockBoosterLevel, table.unlockToolsLevel, table.unlockMissileToolLevel,
             table.unlockRepairToolLevel, table.unlockAttackSpeedToolLevel, table.rateUsLevel, table.simpleRemoveAdsOffers));
        Assert.Equal("FeatureUnlock", table.sheetName);
        Assert.True(table.CopyJsonValidation());
    }

    [Fact]
    public void The_sheet_sets_each_field_from_its_row_and_a_later_row_wins()
    {
        var table = Quarn.Settings.GlobalSettings.InstanceOf(typeof(FeatureUnlockSettings)) as FeatureUnlockSettings;
        // 9 differs from the packaged 2, so finding 9 after the sync proves the field was not
        // touched.
        table!.unlockToolsLevel = 9;
        var rows = FullSheet();
        // Second row of this name after the 8 in FullSheet; rows apply in order, so 11 stays.
        rows.Add(Row("rateUsLevel", 11));
        table.SyncFromSheet(rows);
        Assert.Equal(11, table.rateUsLevel);
        Assert.Equal(6, table.unlockAttackSpeedToolLevel);
        Assert.True(table.simpleRemoveAdsOffers);
        Assert.Equal(9, table.unlockToolsLevel);
        Assert.Equal(typeof(FeatureUnlockSettingsEntry), table.GetRowType());
    }

    [Fact]
    public void A_sheet_without_a_row_names_the_row_to_add()
    {
        var rows = FullSheet();
        // Index 1 is the unlockBoosterLevel row of FullSheet.
        rows.RemoveAt(1);
        var e = Assert.Throws<KeyNotFoundException>(() => FeatureUnlockSettings.Instance.SyncFromSheet(rows));
        Assert.Contains("\"unlockBoosterLevel\"", e.Message);
    }
}
