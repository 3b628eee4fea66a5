namespace Game;

/// <summary>
/// The team-fight levels, chosen like the campaign's: listed levels in order, then the loop levels. Remote
/// configuration may replace it (key stem "team_fight_level_list_settings", version 1).
/// </summary>
public sealed class TeamFightLevelListSettings : SheetGlobalSettings<TeamFightLevelListSettings>
{
    public TeamFightLevelListEntry[] levelEntries = [];
    public TeamFightLevelListEntry[] loopLevelEntries = [];

    public int NumberOfLevels => levelEntries.Length;

    public TeamFightLevelListEntry[] GetAllEntries() => levelEntries;

    /// <inheritdoc cref="LevelListSettings.GetLevelSample"/>
    public LevelSample GetLevelSample(int levelNo, int realLevelNo) =>
        LevelListSampling.Sample(nameof(TeamFightLevelListSettings), levelEntries, loopLevelEntries, levelNo, realLevelNo);

    public override Type GetRowType() => typeof(TeamFightLevelListEntry);

    /// <inheritdoc cref="LevelListSettings.SyncFromSheet"/>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        levelEntries = LevelListSampling.Rows<TeamFightLevelListEntry>(rows);
        loopLevelEntries = Array.FindAll(levelEntries, static e => e.loop);
    }

    /// <inheritdoc cref="LevelListSettings.CopyJsonValidation"/>
    public override bool CopyJsonValidation() => LevelListSampling.AllScenesExist(levelEntries);

    protected override void Validate(Quarn.Settings.SettingsValidation check) =>
        LevelListSampling.Validate(check, nameof(levelEntries), levelEntries, nameof(loopLevelEntries), loopLevelEntries);
}
