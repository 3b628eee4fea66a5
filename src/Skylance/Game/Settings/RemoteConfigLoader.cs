using Engine;
using Engine.Json;
using Quarn.Services;
using Quarn.Settings;

namespace Game;

/// <summary>
/// The start-up overwrite of the designer settings from remote configuration: each table of <see cref="Tables"/>, in
/// order, takes the JSON object under its key field by field. A value that does not read or breaks the table's checks
/// is logged and leaves that table as it was; the other tables go on.
/// </summary>
/// <remarks>
/// Debug mode (the "_debug" keys, and one key/modified/json line per table) is <see cref="Application.IsDebugBuild"/>:
/// true when the engine is built in the Debug configuration (dotnet build and dotnet test by default), false in Release
/// builds (dotnet run -c Release, published builds). <see cref="Application.SetDebugBuildOverride"/> changes it for
/// the process, for instance a developer build installed from Release binaries.
/// </remarks>
public static class RemoteConfigLoader
{
    const string Tag = "[RemoteConfigLoader] ";

    /// <summary>The 22 overwritten tables in the order of overwriting.</summary>
    public static IReadOnlyList<RemoteConfigTable> Tables { get; } =
    [
        new("QuarnSDK.AdSettings", "ad_settings", 1),
        new("Game.Currency.EconomySettings", "economy_settings", 1),
        new("Game.EnemyDifficultySettings", "enemy_difficulty_settings", 1),
        new("Game.FeatureUnlockSettings", "feature_unlock_settings", 1),
        new("Game.GameSettings", "game_settings", 1),
        new("Game.GunSettings", "gun_settings", 1),
        new("Game.LevelListSettings", "level_list_settings", 2),
        new("Game.ShipSettings", "ship_settings", 1),
        new("Game.ShopSettings", "shop_settings", 1),
        new("Game.SupportSettings", "support_settings", 1),
        new("Game.QuestSettings", "quest_settings", 1),
        new("Game.DailyLoginSettings", "daily_login_settings", 1),
        new("Game.TeamFightSettings", "team_fight_settings", 1),
        new("Game.UnitSettings", "unit_settings", 1),
        new("Game.TeamFightLevelListSettings", "team_fight_level_list_settings", 1),
        new("Game.MiningRigBuildingSettings", "mining_rig_building_settings", 1),
        new("Game.LeaderboardSettings", "leaderboard_settings", 1),
        new("Game.HangarBuildingSettings", "hangar_building_settings", 1),
        new("Game.DockyardBuildingSettings", "dockyard_building_settings", 1),
        new("Game.DiamondSettings", "diamond_settings", 1),
        new("Game.BuildingSettings", "building_settings", 1),
        new("Game.BaseBuildingSettings", "base_building_settings", 1),
    ];

    /// <summary>Whether the "_debug" keys are read (see the remarks on the class).</summary>
    public static bool DebugMode => Application.IsDebugBuild;

    /// <summary>
    /// Overwrites every table from the remote-configuration service: the values fetched in this run, or while the fetch
    /// is still out the ones cached by the last run that completed one. Read as raw text, so a value that does not
    /// parse is reported once, here.
    /// </summary>
    public static void Load()
    {
        if (Service<RemoteConfigService>.TryGetInstance(out var service)) Load(service.GetString, service.IsInitialized());
        else Load(static _ => null, initialized: false);
    }

    /// <summary>Overwrites every table from <paramref name="remoteValue"/> (key to remote text, or null when there is none).</summary>
    public static void Load(Func<string, string?> remoteValue, bool initialized) => Load(remoteValue, initialized, DebugMode);

    /// <inheritdoc cref="Load(Func{string, string?}, bool)"/>
    public static void Load(Func<string, string?> remoteValue, bool initialized, bool debugMode) =>
        Load(Tables, static table => table.FindType(), remoteValue, initialized, debugMode);

    internal static void Load(IReadOnlyList<RemoteConfigTable> tables, Func<RemoteConfigTable, Type?> findType,
        Func<string, string?> remoteValue, bool initialized, bool debugMode)
    {
        ArgumentNullException.ThrowIfNull(remoteValue);
        Debug.LogFormat(Tag + "debugMode:{0} initialized:{1}", debugMode, initialized);
        var skipped = new List<string>();
        foreach (var table in tables)
        {
            var type = findType(table);
            if (type is null)
            {
                skipped.Add(table.ShortName);
                continue;
            }
            Overwrite(table.Key(debugMode), type, remoteValue, debugMode);
        }
        if (skipped.Count > 0)
            Debug.Log(Tag + "no settings table in this build for " + string.Join(", ", skipped) + "; their keys were not read");
    }

    static void Overwrite(string key, Type type, Func<string, string?> remoteValue, bool debugMode)
    {
        GlobalSettings settings;
        var modified = false;
        try
        {
            settings = GlobalSettings.InstanceOf(type);
            var outcome = SettingsOverwrite.Apply(settings, remoteValue(key), out var reason);
            switch (outcome)
            {
                case OverwriteOutcome.Applied:
                    modified = true;
                    Debug.Log(Tag + key + " has been modified in remote config");
                    break;
                case OverwriteOutcome.Unreadable:
                    Debug.LogErrorFormat("Failed to parse json for key {0} with exception {1}", key, reason);
                    break;
                case OverwriteOutcome.Rejected:
                    Debug.LogError(Tag + key + " was not applied, " + type.Name + " keeps its values: " + reason);
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError(Tag + key + " was not applied, " + type.Name + " keeps its values: " + e.GetType().Name + ": " + e.Message);
            return;
        }
        if (debugMode) Debug.LogFormat(Tag + " key:{0} modified:{1} json:{2}", key, modified, Print(settings));
    }

    static string Print(GlobalSettings settings)
    {
        try
        {
            return EngineJson.ToJson(settings);
        }
        catch (Exception e)
        {
            return "(not printable: " + e.Message + ")";
        }
    }
}
