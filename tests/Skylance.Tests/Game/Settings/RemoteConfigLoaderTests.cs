using Engine;
using Engine.Json;
using Game;

namespace Skylance.Tests.Game.Settings;

/// <summary>The start-up overwrite of the settings tables from remote values.</summary>
public class RemoteConfigLoaderTests : GameTest
{
    /// <summary>
    /// Ends in a space, which the expected lines below rely on.
    /// </summary>
    const string Tag = "[RemoteConfigLoader] ";
    /// <summary>
    /// Log lines in order of arrival. xUnit builds a new instance of the class per test case, so a
    /// case starts with an empty list.
    /// </summary>
    readonly List<string> lines = new();

    public RemoteConfigLoaderTests()
    {
        // The event is static and outlives this object, so Dispose has to take the handler off
        // again.
        Debug.MessageReceived += RecordAll;
        // The stand-ins have no packaged assets: they run on their code defaults.
        GunTestSettings.ReplaceInstance(DataAsset.CreateInstance<GunTestSettings>());
        // Replaces whatever an earlier test left in the static instance, such as a levels list of
        // one entry.
        LevelListTestSettings.ReplaceInstance(DataAsset.CreateInstance<LevelListTestSettings>());
    }

    public override void Dispose()
    {
        Debug.MessageReceived -= RecordAll;
        base.Dispose();
    }

    /// <summary>
    /// Plain messages are kept as they are and other types get their name in front, as in "Error:
    /// ...". That prefix is what the tests search for when they look for errors.
    /// </summary>
    void RecordAll(string message, string stackTrace, LogType type) => lines.Add(type == LogType.Log ? message : $"{type}: {message}");

    /// <summary>Two stand-in tables under the keys of the gun settings and the level list.</summary>
    static readonly RemoteConfigTable[] StandIns =
    [
        new("Skylance.Tests.Game.Settings.GunTestSettings", "gun_settings", 1),
        new("Skylance.Tests.Game.Settings.LevelListTestSettings", "level_list_settings", 2),
    ];

    static Type? StandInType(RemoteConfigTable table) => typeof(RemoteConfigLoaderTests).Assembly.GetType(table.TypeName);

    /// <summary>
    /// A key that is not listed yields null, the same as a remote source without a value. Listing a
    /// key twice throws in ToDictionary.
    /// </summary>
    static Func<string, string?> Remote(params (string key, string value)[] values)
    {
        var map = values.ToDictionary(v => v.key, v => v.value);
        return key => map.GetValueOrDefault(key);
    }

    [Fact]
    public void The_22_tables_are_overwritten_in_order_under_their_keys()
    {
        var tables = RemoteConfigLoader.Tables;
        Assert.Equal(22, tables.Count);
        // Keys are made from the stem, so two tables with one stem would take each other's debug
        // value.
        Assert.Equal(22, tables.Select(t => t.KeyStem).Distinct().Count());
        Assert.Equal(("AdSettings", "ad_settings_1"), (tables[0].ShortName, tables[0].Key(false)));
        Assert.Equal(("BaseBuildingSettings", "base_building_settings_1"), (tables[^1].ShortName, tables[^1].Key(false)));
        // A release key ends in the version and a debug key in "_debug" whatever the version: the
        // level list has "_2" and "_debug".
        var levelList = Assert.Single(tables, t => t.Version != 1);
        Assert.Equal(("LevelListSettings", "level_list_settings_2", "level_list_settings_debug"), (levelList.ShortName, levelList.Key(false), levelList.Key(true)));
        Assert.All(tables, t => Assert.Equal(t.KeyStem + "_debug", t.Key(true)));
        Assert.Equal(typeof(FeatureUnlockSettings), tables.Single(t => t.KeyStem == "feature_unlock_settings").FindType());
    }

    [Fact]
    public void A_release_build_changes_only_the_tables_with_values_under_their_versioned_keys()
    {
        // The debug value of 99 is a decoy. A release build that read it would end with damage 99
        // instead of 25.
        var remote = Remote(("gun_settings_1", """{"damage": 25}"""), ("level_list_settings_2", """{"levels": ["Level09"]}"""),
            ("gun_settings_debug", """{"damage": 99}"""));
        RemoteConfigLoader.Load(StandIns, StandInType, remote, initialized: true, debugMode: false);
        Assert.Equal(25, GunTestSettings.Instance.damage);
        // The JSON names damage alone, so cooldown keeps its default: a remote value is laid over
        // the table and does not replace it whole.
        Assert.Equal(0.5f, GunTestSettings.Instance.cooldown);
        Assert.Equal(["Level09"], LevelListTestSettings.Instance.levels);
        // Comparing the full list also proves the order and that a release build prints no table
        // contents.
        Assert.Equal(
        [
            Tag + "debugMode:False initialized:True",
            Tag + "gun_settings_1 has been modified in remote config",
            Tag + "level_list_settings_2 has been modified in remote config",
        ], lines);
    }

    [Fact]
    public void A_debug_build_reads_the_debug_keys_and_prints_every_table()
    {
        var remote = Remote(("gun_settings_1", """{"damage": 25}"""), ("gun_settings_debug", """{"damage": 99}"""));
        // With initialized false the values are still applied; the flag shows up in the first log
        // line.
        RemoteConfigLoader.Load(StandIns, StandInType, remote, initialized: false, debugMode: true);
        Assert.Equal(99, GunTestSettings.Instance.damage);
        // The level list has no debug value here, yet its contents are printed, with
        // modified:False. The space before "key:" makes two in a row after the tag.
        Assert.Equal(
        [
            Tag + "debugMode:True initialized:False",
            Tag + "gun_settings_debug has been modified in remote config",
            Tag + " key:gun_settings_debug modified:True json:" + EngineJson.ToJson(GunTestSettings.Instance),
            Tag + " key:level_list_settings_debug modified:False json:" + EngineJson.ToJson(LevelListTestSettings.Instance),
        ], lines);
        Assert.Contains("\"damage\":99", lines[2]);
    }

    /// <summary>
    /// The packaged unlockMissileToolLevel is 2 and unlockToolsLevel may not exceed it, so 1 is
    /// taken and 7 refused. The sixth row lacks its closing brace on purpose, to fail in the
    /// parser. {key} is filled in by the test, since the key depends on the build mode.
    /// </summary>
    public static TheoryData<string?, bool, int, string?> FeatureUnlockValues() => new()
    {
        // remote value, modified, unlockToolsLevel afterwards (packaged: 2), error logged
        { null, false, 2, null },
        { "", false, 2, null },
        { "{}", false, 2, null },
        { """{"unlockToolsLevel": 1}""", true, 1, null },
        { """{"unlockToolsLevel": 7}""", false, 2, "Error: " + Tag + "{key} was not applied, FeatureUnlockSettings keeps its values: unlockToolsLevel (7) is above unlockMissileToolLevel (2)" },
        { """{"unlockToolsLevel": 7""", false, 2, "Error: Failed to parse json for key {key} with exception " },
        { """{"unlockToolsLevel": "seven"}""", false, 2, "Error: Failed to parse json for key {key} with exception " },
        { """{"unlockToolsLevel": 7, "rateUsLevel": -3}""", false, 2, "Error: " + Tag + "{key} was not applied, FeatureUnlockSettings keeps its values: rateUsLevel must be at least 0 (is -3)" },
        { """{"unlockToolsLevel": 7, "sheetName": null}""", false, 2, "Error: " + Tag + "{key} was not applied, FeatureUnlockSettings keeps its values: sheetName must not be null" },
    };

    [Theory]
    [MemberData(nameof(FeatureUnlockValues))]
    public void Remote_values_of_the_feature_unlock_table(string? value, bool modified, int toolsLevel, string? error)
    {
        foreach (var debugMode in new[] { false, true })
        {
            // Both modes run in one test case. Without clearing, an error of the first pass would
            // be counted again in the second and break the check for a single error.
            lines.Clear();
            // Drops the table the first pass may have changed, so the second pass starts from the
            // packaged values again.
            global::Quarn.Settings.GlobalSettings.ResetInstances();
            var key = debugMode ? "feature_unlock_settings_debug" : "feature_unlock_settings_1";
            var other = debugMode ? "feature_unlock_settings_1" : "feature_unlock_settings_debug";
            // The key of the other mode holds 50, which is above the limit of 2. Reading it by
            // mistake would log an error that no row expects.
            var remote = Remote((other, """{"unlockToolsLevel": 50}"""));
            // For a null row the key is left out of the map as well, so the lookup falls through
            // to null.
            Func<string, string?> withValue = value is null ? remote : key2 => key2 == key ? value : remote(key2);
            RemoteConfigLoader.Load(withValue, initialized: true, debugMode);
            var table = FeatureUnlockSettings.Instance;
            Assert.Equal(toolsLevel, table.unlockToolsLevel);
            // Stays 8 even in the row that sends -3, because a refused value leaves no field
            // changed.
            Assert.Equal(8, table.rateUsLevel);
            Assert.Equal(modified, lines.Contains(Tag + key + " has been modified in remote config"));
            // The contents line is expected in debug mode alone, and after a refusal it shows the
            // kept values with modified:False.
            Assert.Equal(debugMode, lines.Contains(Tag + $" key:{key} modified:{modified} json:{EngineJson.ToJson(table)}"));
            var errors = lines.Where(l => l.StartsWith("Error")).ToList();
            // Compares the start of the line, so the parser's own exception text after it may
            // vary.
            if (error is null) Assert.Empty(errors);
            else Assert.StartsWith(error.Replace("{key}", key), Assert.Single(errors));
        }
    }

    [Fact]
    public void Tables_not_in_the_game_yet_are_skipped_with_one_line_and_their_keys_never_read()
    {
        var asked = new List<string>();
        RemoteConfigLoader.Load(key => { asked.Add(key); return null; }, initialized: true, debugMode: false);
        var present = RemoteConfigLoader.Tables.Where(t => t.FindType() is not null).ToList();
        // Equal sequences mean that the keys were asked for once, in table order, and that a table
        // without a type was not asked for.
        Assert.Equal(present.Select(t => t.Key(false)), asked);
        var missingTables = RemoteConfigLoader.Tables.Where(t => t.FindType() is null).ToList();
        // Which tables have a type depends on the build, so the test covers both outcomes.
        if (missingTables.Count == 0)
        {
            // Every table is in the game: nothing to report.
            Assert.DoesNotContain(lines, l => l.Contains("no settings table in this build"));
            Assert.DoesNotContain(lines, l => l.StartsWith("Error"));
            return;
        }
        // One line lists the missing tables together, however many there are.
        var skipped = Assert.Single(lines, l => l.Contains("no settings table in this build"));
        Assert.DoesNotContain("AdSettings", skipped);
        Assert.DoesNotContain("BaseBuildingSettings", skipped);
        foreach (var missing in RemoteConfigLoader.Tables.Where(t => t.FindType() is null))
            Assert.Contains(missing.ShortName, skipped);
        Assert.DoesNotContain("FeatureUnlockSettings", skipped);
        Assert.DoesNotContain(lines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void One_bad_table_does_not_stop_the_next()
    {
        // A cooldown of 0 breaks the "above 0" rule. The damage of 5 would be fine alone, but it
        // is refused with it and stays 10.
        var remote = Remote(("gun_settings_1", """{"cooldown": 0, "damage": 5}"""), ("level_list_settings_2", """{"levels": ["Level03"]}"""));
        RemoteConfigLoader.Load(StandIns, StandInType, remote, initialized: true, debugMode: false);
        Assert.Equal((0.5f, 10), (GunTestSettings.Instance.cooldown, GunTestSettings.Instance.damage));
        Assert.Equal(["Level03"], LevelListTestSettings.Instance.levels);
        Assert.Contains(lines, l => l.StartsWith("Error: " + Tag + "gun_settings_1 was not applied, GunTestSettings keeps its values: cooldown must be above 0"));
    }

    [Fact]
    public void A_failing_source_is_logged_per_table_and_the_rest_goes_on()
    {
        // Throws for the first table and answers for the other, so the second assertion proves
        // that the loop went on after the exception.
        RemoteConfigLoader.Load(StandIns, StandInType, key => key == "gun_settings_1" ? throw new InvalidOperationException("offline") : """{"levels": ["L"]}""",
            initialized: true, debugMode: false);
        Assert.Contains(lines, l => l.StartsWith("Error: " + Tag + "gun_settings_1 was not applied") && l.Contains("offline"));
        Assert.Equal(["L"], LevelListTestSettings.Instance.levels);
    }

    [Fact]
    public void The_copy_in_use_before_start_up_is_the_one_changed_and_the_packaged_asset_is_not()
    {
        // Reading Instance first creates the copy in use. Code that already holds this object must
        // see the remote values, so Load has to change it in place.
        var early = FeatureUnlockSettings.Instance;
        RemoteConfigLoader.Load(Remote(("feature_unlock_settings_1", """{"unlockBoosterLevel": 12}""")), initialized: true, debugMode: false);
        Assert.Same(early, FeatureUnlockSettings.Instance);
        Assert.Equal(12, early.unlockBoosterLevel);
        // Loaded from the resources folder and still 5, so the change to 12 reached the copy and
        // not the asset behind it.
        Assert.Equal(5, Resources.Load<FeatureUnlockSettings>(FeatureUnlockSettings.GetResourcesPath())!.unlockBoosterLevel);
    }

    [Fact]
    public void An_override_made_before_start_up_takes_the_remote_values()
    {
        var own = DataAsset.CreateInstance<FeatureUnlockSettings>();
        FeatureUnlockSettings.ReplaceInstance(own);
        RemoteConfigLoader.Load(Remote(("feature_unlock_settings_1", """{"rateUsLevel": 4}""")), initialized: true, debugMode: false);
        Assert.Same(own, FeatureUnlockSettings.Instance);
        Assert.Equal(4, own.rateUsLevel);
    }

    [Fact]
    public void Debug_mode_follows_the_engines_debug_build_flag()
    {
        try
        {
            Application.SetDebugBuildOverride(false);
            Assert.False(RemoteConfigLoader.DebugMode);
            Application.SetDebugBuildOverride(true);
            Assert.True(RemoteConfigLoader.DebugMode);
        }
        finally
        {
            // The override is static. Null removes it, even after a failed assertion, so later
            // tests see the real flag.
            Application.SetDebugBuildOverride(null);
        }
    }
}
