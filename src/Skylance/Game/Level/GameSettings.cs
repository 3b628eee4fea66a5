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

    protected override void Validate(SettingsValidation check)
    {
        check.Positive(nameof(weaponMaxRangeInWaveMissions), weaponMaxRangeInWaveMissions);
        check.Positive(nameof(weaponMaxRangeInSurviveMissions), weaponMaxRangeInSurviveMissions);
        check.Positive(nameof(weaponMaxRangeInTeamFightMissions), weaponMaxRangeInTeamFightMissions);
        if (seaLevelRange.maxInclusive < seaLevelRange.minInclusive) check.Fault($"{nameof(seaLevelRange)} must not end below its start: swap its bounds");
    }
}
