using Quarn.Core;
using Quarn.Settings;

namespace Game;

/// <summary>Game-wide designer values: the weapons' range by mission type and the sea band of enemy planes.</summary>
public sealed class GameSettings : GlobalSettings<GameSettings>
{
    public float weaponMaxRangeInWaveMissions = 5000f;
    public float weaponMaxRangeInSurviveMissions = 500f;
    public float weaponMaxRangeInTeamFightMissions = 500f;
    public FloatRange seaLevelRange = new(2.5f, 7.5f);

    /// <summary>The highest sea band a table may give.</summary>
    public const float SeaBandCeiling = 1000f;

    protected override void Validate(SettingsValidation check)
    {
        check.Positive(nameof(weaponMaxRangeInWaveMissions), weaponMaxRangeInWaveMissions);
        check.Positive(nameof(weaponMaxRangeInSurviveMissions), weaponMaxRangeInSurviveMissions);
        check.Positive(nameof(weaponMaxRangeInTeamFightMissions), weaponMaxRangeInTeamFightMissions);
        // Heights above the sea in metres: a band below it or miles up would put the planes out of sight.
        check.InRange(nameof(seaLevelRange) + ".minInclusive", seaLevelRange.minInclusive, 0f, SeaBandCeiling);
        check.InRange(nameof(seaLevelRange) + ".maxInclusive", seaLevelRange.maxInclusive, 0f, SeaBandCeiling);
    }
}
