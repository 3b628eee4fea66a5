using Engine;

namespace Game;

/// <summary>
/// The campaign: the listed levels in order, then the loop levels repeated for ever once a player passes the end.
/// Remote configuration may replace the list (key stem "level_list_settings", version 2).
/// </summary>
public sealed class LevelListSettings : SheetGlobalSettings<LevelListSettings>
{
    public LevelListEntry[] levelEntries = [];
    public LevelListEntry[] loopLevelEntries = [];

    public int NumberOfLevels => levelEntries.Length;

    /// <summary>Old saves being upgraded have their list position capped by this list's length.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void SupplyLevelCount() => PlayerDataUpgradeHandlers.NumberOfLevels = static () => Instance.NumberOfLevels;

    public LevelListEntry[] GetAllEntries() => levelEntries;

    /// <summary>The level number at which the list first plays <paramref name="sceneName"/>; 0 when it never does.</summary>
    public int LevelNumberOfScene(string sceneName) =>
        Array.FindIndex(levelEntries, e => string.Equals(e.sceneName, sceneName, StringComparison.Ordinal)) + 1;

    /// <summary>The scene of level number <paramref name="levelNo"/> at list position <paramref name="realLevelNo"/> (1-based).</summary>
    public LevelSample GetLevelSample(int levelNo, int realLevelNo) =>
        LevelListSampling.Sample(nameof(LevelListSettings), levelEntries, loopLevelEntries, levelNo, realLevelNo);

    public override Type GetRowType() => typeof(LevelListEntry);

    /// <summary>All rows become the list in order; the rows marked loop also the loop list.</summary>
    public override void SyncFromSheet(IReadOnlyList<object> rows)
    {
        levelEntries = LevelListSampling.Rows<LevelListEntry>(rows);
        loopLevelEntries = Array.FindAll(levelEntries, static e => e.loop);
    }

    /// <summary>Logs "Scene not found in build settings: " for each listed scene the game does not hold.</summary>
    public override bool CopyJsonValidation() => LevelListSampling.AllScenesExist(levelEntries);

    protected override void Validate(Quarn.Settings.SettingsValidation check) =>
        LevelListSampling.Validate(check, nameof(levelEntries), levelEntries, nameof(loopLevelEntries), loopLevelEntries);
}
