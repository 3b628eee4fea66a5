/*
 * Exposes the serialized gun rows to the base table through Rows and adds a starting-gun lookup, a
 * listing and a fire-rate check.
 */
using Engine;
using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The player's guns by id, from the gun sheet.</summary>
public sealed class GunSettings : WeaponSettingsTable<GunSettings, GunSettingsEntry>
{
    public SerializedDictionary<string, GunSettingsEntry> gunSettings = new();

    protected override SerializedDictionary<string, GunSettingsEntry>? Rows { get => gunSettings; set => gunSettings = value!; }

    /// <summary>
    /// Returns null after logging when FindStarting yields no row, so callers must handle that.
    /// </summary>
    public GunSettingsEntry? GetStartingGunSettings()
    {
        var row = FindStarting();
        if (row is null) Debug.LogError("Default gun not found");
        return row;
    }

    /// <summary>Every row in table order.</summary>
    public GunSettingsEntry[] GetAllSettings() => gunSettings is null ? [] : [.. gunSettings.Values];

    /// <summary>
    /// A fireRate of 0 would make the level 1 shooting interval 60 / 0, which is infinity.
    /// </summary>
    protected override void CheckRow(SettingsValidation check, GunSettingsEntry row) =>
        check.Positive(row.id + "." + nameof(row.fireRate), row.fireRate);
}
