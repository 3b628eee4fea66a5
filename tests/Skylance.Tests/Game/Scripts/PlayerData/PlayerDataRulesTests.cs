/*
 * Puts one nonsense value into an otherwise good save and follows it through load, save and a
 * second load. The table gives the JSON path, the damaged text, the expected result and the part
 * to be logged, and a single theory runs every row. The damaged file is the first save, in slot 1,
 * and the mended document goes to slot 2, so both can be compared. The last test sets its value on
 * the live object instead, past the rules a load applies.
 */
using Engine.Json;
using Game;
using Newtonsoft.Json.Linq;

namespace Skylance.Tests.Game.Scripts;

/// <summary>
/// Nonsense in a saved player document: each value comes back as the nearest sound one, each mended part is logged
/// once, and the file keeps what it had until the next save writes the mended document.
/// </summary>
public class PlayerDataRulesTests : PlayerDataTest
{
    // JSON path, damaged value, what it loads as (as JSON), part logged
    public static TheoryData<string, string, string, string> Nonsense => new()
    {
        { "progressData.lastUnlockedLevel", "-3", "1", "progressData" },
        { "progressData.lastUnlockedLevel", "2147483647", "1000000", "progressData" },
        { "progressData.realLastUnlockedLevel", "-8", "1", "progressData" },
        { "currencyData.goldCoin", "-500", "0", "currencyData" },
        { "diamondData.diamondCount", "-2", "0", "diamondData" },
        { "adData.adIncomeTotal", "-1.5", "0.0", "adData" },
        { "adData.interCounter", "-1", "0", "adData" },
        { "settingsData.sensitivity", "900", "100", "settingsData" },
        { "questData.periodTimer.durationTicks", "-10", "0", "questData" },
        { "questData.runSummaryForQuest.dieCount", "-4", "0", "questData" },
        { "installInformation.installDateTicks", "0", "639032058000000000", "installInformation" },
        { "buildingsData.mineBuildingData.level", "0", "1", "buildingsData" },
        { "leaderboardData.prevStanding", "-7", "1", "leaderboardData" },
        { "profileData.iconIndex", "-1", "0", "profileData" },
        { "hangarData.weaponIdToLevel.values[0]", "0", "1", "hangarData" },
        { "unitData.playerUnitLevels.values[0]", "-5", "1", "unitData" },
        { "toolData.toolCountMap.keys[1]", "7", "[0,2]", "toolData" },
        { "profileData.username", "\"" + new string('u', 10_000) + "\"", "\"" + new string('u', 32) + "\"", "profileData" },
        { "purchaseData.history[0].productId", "\"" + new string('p', 500) + "\"", "\"" + new string('p', 128) + "\"", "purchaseData" },
    };

    /// <summary>
    /// Values are moved to the nearest end of their range, so a sensitivity of 900 becomes 100 and
    /// a level of -3 becomes 1; long text is cut, 10,000 characters to 32. An unknown map key has
    /// no nearest value, so its entry is dropped.
    /// </summary>
    [Theory]
    [MemberData(nameof(Nonsense))]
    public void A_nonsense_value_loads_as_the_nearest_sound_one_and_is_saved_only_by_the_next_save(string path, string value, string loadsAs, string part)
    {
        // These entries must exist before the save, because some paths in the table point at
        // values[0] or history[0], and SelectToken finds nothing in an empty list.
        var data = PlayerData.Get();
        data.hangarData.weaponIdToLevel.Increase("gun_1", 2);
        data.unitData.playerUnitLevels.Increase("plane_1", 3);
        data.purchaseData.history.Add(new PurchaseHistoryEntry("skylance_coin_pack_2"));
        data.profileData.username = "newest";
        PlayerData.Save();
        var root = JsonTree.ParseObject(File.ReadAllText(FileOf(1)));
        root.SelectToken(path)!.Replace(JToken.Parse(value));
        var damaged = JsonTree.Print(root);
        // The text is kept in a variable so that the file can be compared with it after the load.
        File.WriteAllText(FileOf(1), damaged);
        Log.Clear();
        Messages.Clear();

        var loaded = Reload();

        // When the unknown key is dropped, the entries after it move up and keys[1] is no longer
        // the same item. Cutting the last three characters, [1], compares the whole list instead:
        // [0,7,2] must have become [0,2].
        var shown = JsonTree.ParseObject(Engine.Json.EngineJson.ToJson(loaded)).SelectToken(path.EndsWith("keys[1]", StringComparison.Ordinal) ? path[..^3] : path)!;
        Assert.Equal(loadsAs, JsonTree.Print(shown));
        Assert.Single(Log, line => line.Contains($"{part} held values outside its rules", StringComparison.Ordinal));
        Assert.Empty(Errors);
        // The load mends only the document in memory and must leave the file as it was.
        Assert.Equal(damaged, File.ReadAllText(FileOf(1)));
        PlayerData.Save();
        // The second save of the ring is slot 2, and it must already hold the mended value.
        Assert.Equal(loadsAs, JsonTree.Print(JsonTree.ParseObject(File.ReadAllText(FileOf(2))).SelectToken(shown.Path)!));
        Log.Clear();
        Reload();
        // If mending were not stable, this reload of the mended save would log the part again.
        Assert.DoesNotContain(Log, line => line.Contains("outside its rules", StringComparison.Ordinal));
    }

    /// <summary>
    /// Adding one to int.MaxValue without a guard would wrap to -2147483648 and lose the progress.
    /// A load would lower so large a level, so the test sets it directly.
    /// </summary>
    [Fact]
    public void A_win_at_the_highest_level_never_wraps_around()
    {
        var progress = PlayerData.Get().progressData;
        progress.lastUnlockedLevel = int.MaxValue;
        progress.LevelCompleted();
        Assert.Equal(int.MaxValue, progress.lastUnlockedLevel);
    }
}
