using Quarn.Save;
using Quarn.Settings;

namespace Game;

/// <summary>The player's support weapons by id, from the support sheet.</summary>
public sealed class SupportSettings : WeaponSettingsTable<SupportSettings, SupportSettingsEntry>
{
    public SerializedDictionary<string, SupportSettingsEntry> supportSettings = new();

    protected override SerializedDictionary<string, SupportSettingsEntry>? Rows { get => supportSettings; set => supportSettings = value!; }

    /// <summary>Null, without a message, when no row has order 1.</summary>
    public SupportSettingsEntry? GetStartingSupportSettings() => FindStarting();

    protected override void CheckRow(SettingsValidation check, SupportSettingsEntry row) =>
        check.Positive(row.id + "." + nameof(row.cooldown), row.cooldown);
}
