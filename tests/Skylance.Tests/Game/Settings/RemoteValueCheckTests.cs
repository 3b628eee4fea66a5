/*
 * Feeds the loader values that parse but break a rule of their table, and names a table does not
 * know. The refusal cases run from one data list through one test: it sends the bad value along
 * with a good one for another table, then compares the bad table's JSON before and after. GunRow
 * builds the gun cases out of the packaged data, so that a single field is wrong in them.
 */
using Engine;
using Engine.Json;
using Game;
using Game.Currency;
using Quarn.Settings;

namespace Skylance.Tests.Game.Settings;

/// <summary>
/// Remote values that read but make no sense for the game: the table keeps its packaged values, the log says which
/// key and why, and the other tables still take theirs. Names the table does not have are named once.
/// </summary>
public class RemoteValueCheckTests : GameTest
{
    // key, remote value, the table, what the refusal says
    public static TheoryData<string, string, Type, string> Refused => new()
    {
        { "level_list_settings_2", """{"levelEntries": [{"sceneName": "Level01"}, {"sceneName": "NoSuchLevel"}]}""", typeof(LevelListSettings),
            "levelEntries[1] names scene \"NoSuchLevel\", which the game does not hold" },
        { "economy_settings_1", """{"revivePrices": [0, -50, 100]}""", typeof(EconomySettings), "revivePrices[1] must be at least 0 (is -50)" },
        { "economy_settings_1", """{"toolPrices": {"keys": [0, 1, 2], "values": [150, -1, 100]}}""", typeof(EconomySettings), "toolPrices[Repair] must be at least 0 (is -1)" },
        { "gun_settings_1", GunRow("\"upgradePriceIncrease\": -50"), typeof(GunSettings), "upgradePriceIncrease must be at least 0 (is -50)" },
        { "gun_settings_1", GunRow("\"battleRatingIncrease\": -10"), typeof(GunSettings), "battleRatingIncrease must be at least 0 (is -10)" },
        { "game_settings_1", """{"seaLevelRange": {"minInclusive": -2147483648, "maxInclusive": 7.5}}""", typeof(GameSettings), "seaLevelRange.minInclusive must lie from 0 to 1000" },
        { "game_settings_1", """{"seaLevelRange": {"minInclusive": 9, "maxInclusive": 3}}""", typeof(GameSettings), "seaLevelRange must not end below its start" },
    };

    /// <summary>
    /// Takes the packaged Hotchkiss row as JSON and swaps one field for the given text, so the rest
    /// of the row stays valid and the refusal can come from that field alone.
    /// </summary>
    static string GunRow(string change)
    {
        var row = EngineJson.ToJson(GunSettings.Instance.gunSettings["Hotchkiss"]);
        // Cuts the name out of the change: from "upgradePriceIncrease": -50 it takes the text
        // between the first two quotes.
        var name = change[1..change.IndexOf('"', 1)];
        var at = row.IndexOf("\"" + name + "\":", StringComparison.Ordinal);
        // The old value ends at the next comma or brace, so this works for numbers but not for
        // lists or nested objects. A name missing from the row gives a start of -1, which makes
        // IndexOfAny throw.
        var end = row.IndexOfAny([',', '}'], at);
        return "{\"gunSettings\": {\"keys\": [\"Hotchkiss\"], \"values\": [" + row[..at] + change + row[end..] + "]}}";
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_value_the_game_cannot_use_is_refused_and_the_packaged_values_stay(string key, string value, Type table, string reason)
    {
        // Taken before Load as text, because the instance itself may be changed in place.
        var packaged = EngineJson.ToJson(GlobalSettings.InstanceOf(table));
        var other = """{"rateUsLevel": 9}""";

        RemoteConfigLoader.Load(k => k == key ? value : k == "feature_unlock_settings_1" ? other : null, initialized: true, debugMode: false);

        // Covers the whole table, so a half-applied list such as [0, -50, 100] would show up here.
        Assert.Equal(packaged, EngineJson.ToJson(GlobalSettings.InstanceOf(table)));
        var line = Assert.Single(Log, l => l.StartsWith($"Error: [RemoteConfigLoader] {key} was not applied, {table.Name} keeps its values: ", StringComparison.Ordinal));
        Assert.Contains(reason, line);
        // The packaged value is 8, so 9 proves that the other table took its value in the same
        // run.
        Assert.Equal(9, FeatureUnlockSettings.Instance.rateUsLevel);
    }

    [Fact]
    public void A_name_the_table_does_not_have_is_named_once_and_the_rest_applies()
    {
        var value = """{"rateUsLevel": 6, "rateUsLevl": 7}""";

        RemoteConfigLoader.Load(k => k == "feature_unlock_settings_1" ? value : null, initialized: true, debugMode: false);
        // Same value a second time: the warning must not come again, which the Assert.Single below
        // checks over both runs.
        RemoteConfigLoader.Load(k => k == "feature_unlock_settings_1" ? value : null, initialized: true, debugMode: false);

        Assert.Equal(6, FeatureUnlockSettings.Instance.rateUsLevel);
        // The misspelt name is not part of "rateUsLevel", so lines about the real field do not
        // match.
        var warning = Assert.Single(Log, l => l.Contains("rateUsLevl", StringComparison.Ordinal));
        Assert.StartsWith("Warning: [RemoteConfig] FeatureUnlockSettings: the remote value names no field \"rateUsLevl\" (known there: ", warning);
        Assert.Contains("rateUsLevel", warning);
    }
}
