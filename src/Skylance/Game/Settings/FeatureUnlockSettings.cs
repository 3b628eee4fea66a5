/*
 * Holds the levels at which features open, filled from spreadsheet rows and held to the rules in
 * Validate. SyncFromSheet indexes the rows by name, and Row looks up the one named after each
 * synced field, so renaming a field means renaming its sheet row too. unlockToolsLevel is left out
 * of that sync, yet Validate compares it with the three tool levels. RemoteConfigLoader can also
 * overwrite the table.
 */
using Quarn.Settings;

namespace Game;

/// <summary>The level from which each feature opens up, the review prompt's level and the shop's simple no-ads offers.</summary>
public sealed class FeatureUnlockSettings : SheetGlobalSettings<FeatureUnlockSettings>
{
    public int unlockSupportLevel;
    public int unlockBoosterLevel;

    /// <summary>Has no spreadsheet row: kept from the asset or remote JSON.</summary>
    public int unlockToolsLevel;

    public int unlockMissileToolLevel;
    public int unlockRepairToolLevel;
    public int unlockAttackSpeedToolLevel;
    public int rateUsLevel;
    public bool simpleRemoveAdsOffers;

    public override Type GetRowType() => typeof(FeatureUnlockSettingsEntry);

    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var levels = new Dictionary<string, int>(StringComparer.Ordinal);
        var active = new Dictionary<string, bool>(StringComparer.Ordinal);
        // Both columns of each row are indexed before a field is assigned, so a null row or one of
        // another type throws while the settings are still unchanged.
        foreach (var row in rows)
        {
            if (row is not FeatureUnlockSettingsEntry entry)
                throw new ArgumentException($"Feature unlock rows are {nameof(FeatureUnlockSettingsEntry)}, not {row?.GetType().Name ?? "null"}.", nameof(rows));
            // Assigning through the indexer lets a later row with the same name replace an earlier
            // one instead of throwing.
            levels[entry.name] = entry.unlockLevel;
            active[entry.name] = entry.active;
        }
        unlockSupportLevel = Row(levels, nameof(unlockSupportLevel));
        unlockBoosterLevel = Row(levels, nameof(unlockBoosterLevel));
        unlockMissileToolLevel = Row(levels, nameof(unlockMissileToolLevel));
        unlockRepairToolLevel = Row(levels, nameof(unlockRepairToolLevel));
        unlockAttackSpeedToolLevel = Row(levels, nameof(unlockAttackSpeedToolLevel));
        rateUsLevel = Row(levels, nameof(rateUsLevel));
        // Taken from the active column; the unlockLevel of this row is not used.
        simpleRemoveAdsOffers = Row(active, nameof(simpleRemoveAdsOffers));
    }

    /// <summary>
    /// Throwing here keeps a missing row from turning into level 0, which Validate accepts as open
    /// from the start.
    /// </summary>
    static TValue Row<TValue>(Dictionary<string, TValue> rows, string name) =>
        rows.TryGetValue(name, out var value)
            ? value
            : throw new KeyNotFoundException($"The feature unlock sheet has no row \"{name}\"; add it to the sheet and sync again.");

    /// <summary>
    /// With unlockToolsLevel 5 and unlockRepairToolLevel 4 the last check reports a fault; 5 and 5
    /// pass, since only a strictly higher tools level is refused.
    /// </summary>
    protected override void Validate(SettingsValidation check)
    {
        // Level numbers count from 1; 0 or 1 opens a feature from the start.
        check.AtLeast(nameof(unlockSupportLevel), unlockSupportLevel, 0);
        check.AtLeast(nameof(unlockBoosterLevel), unlockBoosterLevel, 0);
        check.AtLeast(nameof(unlockToolsLevel), unlockToolsLevel, 0);
        check.AtLeast(nameof(unlockMissileToolLevel), unlockMissileToolLevel, 0);
        check.AtLeast(nameof(unlockRepairToolLevel), unlockRepairToolLevel, 0);
        check.AtLeast(nameof(unlockAttackSpeedToolLevel), unlockAttackSpeedToolLevel, 0);
        check.AtLeast(nameof(rateUsLevel), rateUsLevel, 0);
        // Below the tool bar's level no tool can be used or taught, whatever its own level says.
        foreach (var (field, level) in new[] { (nameof(unlockMissileToolLevel), unlockMissileToolLevel), (nameof(unlockRepairToolLevel), unlockRepairToolLevel), (nameof(unlockAttackSpeedToolLevel), unlockAttackSpeedToolLevel) })
            if (unlockToolsLevel > level)
                check.Fault($"{nameof(unlockToolsLevel)} ({unlockToolsLevel}) is above {field} ({level}); lower {nameof(unlockToolsLevel)} or raise {field}.");
    }
}
