/*
 * Gives the shared weapon table its ship rows: lookup, sheet import and validation in the base
 * class all reach the dictionary through Rows, and an import replaces it whole.
 */
using Engine;
using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The player's ships by id, from the ship sheet.</summary>
public sealed class ShipSettings : WeaponSettingsTable<ShipSettings, ShipSettingsEntry>
{
    public SerializedDictionary<string, ShipSettingsEntry> shipSettings = new();

    protected override SerializedDictionary<string, ShipSettingsEntry>? Rows { get => shipSettings; set => shipSettings = value!; }

    /// <summary>The ship every new player owns.</summary>
    public ShipSettingsEntry? GetStartingShipSettings()
    {
        // Null when no row has order 1, which is logged here and left to the caller to handle.
        var row = FindStarting();
        if (row is null) Debug.LogError("Default ship not found");
        return row;
    }

    protected override void CheckRow(SettingsValidation check, ShipSettingsEntry row) =>
        check.Positive(row.id + "." + nameof(row.health), row.health);
}
