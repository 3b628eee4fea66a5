/*
 * Checks what the version upgrade does to a save, by two routes: a file written with WriteSave and
 * loaded through PlayerData.Get, and a JSON string passed by ref straight to UpgradeExistingData.
 * Saves older than 1.5.1 get a level-list position worked out from the saved level number and a
 * renewed install date and version; newer ones keep both. NumberOfLevels is a static delegate the
 * upgrade reads, so tests that depend on the level count set it before they load. The clock Now
 * and the recorded Messages, Errors and Log come from the base class.
 */
using Engine;
using Engine.Json;
using Game;

namespace Skylance.Tests.Game.Scripts;

/// <summary>Saves written by other versions: what a load makes of them.</summary>
public class PlayerDataUpgradeTests : PlayerDataTest
{
    /// <summary>
    /// Compared with the test clock's Now.Ticks, this tells a kept install date from a renewed one.
    /// </summary>
    const long SavedInstallTicks = 5;

    // Saved version, saved progress, listed levels; then the level-list position and whether the install information was renewed.
    [Theory]
    [InlineData("1.4.0", """{"lastUnlockedLevel":120}""", 100, 101, true)]
    [InlineData("1.4.0", null, 100, 1, true)]
    [InlineData("1.4.0", """{"lastUnlockedLevel":40,"realLastUnlockedLevel":7}""", 100, 40, true)]
    [InlineData("1.5.0", """{"lastUnlockedLevel":5}""", 100, 5, true)]
    [InlineData("1.4.x", """{"lastUnlockedLevel":30}""", 20, 21, true)]
    [InlineData(null, """{"lastUnlockedLevel":30}""", 100, 30, true)]
    [InlineData("1.6.0", """{"lastUnlockedLevel":120,"realLastUnlockedLevel":9}""", 100, 9, false)]
    [InlineData("1.5.1.0", """{"lastUnlockedLevel":120,"realLastUnlockedLevel":9}""", 100, 9, false)]
    public void Saves_older_than_1_5_1_get_their_level_list_position_and_install_information(
        string? savedVersion, string? progress, int levels, int expectedPosition, bool installRenewed)
    {
        // The level count caps the position at one past the list: level 120 of 100 gives 101 and
        // 30 of 20 gives 21, while 40 of 100 stays 40. It must be set before Get, because the load
        // runs the upgrade.
        PlayerDataUpgradeHandlers.NumberOfLevels = () => levels;
        // A null version leaves the key out of the file altogether, which still counts as older
        // than 1.5.1.
        var version = savedVersion == null ? "" : $"\"applicationVersionAtLastSave\":\"{savedVersion}\",";
        var progressPart = progress == null ? "" : $"\"progressData\":{progress},";
        WriteSave(1, "{" + version + "\"currentFileIdx\":1," + progressPart +
                     $"\"installInformation\":{{\"installDateTicks\":{SavedInstallTicks},\"installVersion\":\"first\",\"installSource\":\"store\"}}}}");

        var data = PlayerData.Get();

        Assert.Equal(expectedPosition, data.progressData.realLastUnlockedLevel);
        Assert.Equal(installRenewed ? Now.Ticks : SavedInstallTicks, data.installInformation.installDateTicks);
        // A renewed install version is the version found in the save, not the running one, so it
        // is null when the save named none. The install source survives either way.
        Assert.Equal(installRenewed ? savedVersion : "first", data.installInformation.installVersion);
        Assert.Equal("store", data.installInformation.installSource);
        Assert.Equal(Application.Version, data.applicationVersionAtLastSave);
        // With a null version the expected message ends after the space, since null concatenates
        // as empty text.
        Assert.Contains("Upgrade Existing Data " + savedVersion, Messages);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("120", 101)]
    [InlineData("100", 100)]
    [InlineData("null", 1)]
    [InlineData("\"abc\"", 1)]
    [InlineData("5.5", 1)]
    [InlineData("{}", 1)]
    public void The_level_list_position_comes_from_the_saved_level_number_or_1(string lastUnlockedLevel, int expected)
    {
        PlayerDataUpgradeHandlers.NumberOfLevels = () => 100;
        // The value is spliced in raw, so the rows can put a number, null, a quoted string, a
        // fraction or an object in the same place. Only whole numbers count; the others fall back
        // to 1.
        var json = $"{{\"progressData\":{{\"lastUnlockedLevel\":{lastUnlockedLevel}}}}}";

        PlayerDataUpgradeHandlers.UpgradeExistingData(ref json, "1.4.0");

        Assert.Equal(expected, (int)JsonTree.ParseObject(json)["progressData"]!["realLastUnlockedLevel"]!);
        // The input has no installInformation, so the upgrade has to create the object as well as
        // fill it.
        Assert.Equal(Now.Ticks, (long)JsonTree.ParseObject(json)["installInformation"]!["installDateTicks"]!);
    }

    [Fact]
    public void A_save_of_another_version_is_printed_again_without_indentation_and_otherwise_unchanged()
    {
        var indented = """
            {
              "applicationVersionAtLastSave": "1.6.0",
              "progressData": { "lastUnlockedLevel": 12, "realLastUnlockedLevel": 12 },
              "currencyData": { "goldCoin": 70 }
            }
            """;
        var json = indented;

        PlayerDataUpgradeHandlers.UpgradeExistingData(ref json, "1.6.0");

        // Both sides go through the same parser and printer, so only whitespace may differ. A
        // recomputed position or added install information would fail here.
        Assert.Equal(JsonTree.Print(JsonTree.ParseObject(indented)), json);
        // Needed beside the equality above, which would also hold if Print indented both sides.
        Assert.DoesNotContain('\n', json);
        Assert.Equal(["Upgrade Existing Data 1.6.0"], Messages);
    }

    [Fact]
    public void A_save_of_the_running_version_is_not_parsed_at_all()
    {
        // Unparsable on purpose: unchanged text and no message show that equal versions return
        // before any parsing.
        var json = "not even JSON";

        PlayerDataUpgradeHandlers.UpgradeExistingData(ref json, Application.Version);

        Assert.Equal("not even JSON", json);
        Assert.Empty(Messages);
    }

    [Fact]
    public void Text_that_is_no_json_object_makes_an_old_save_unreadable_and_the_older_file_loads()
    {
        // The times decide the order: file 0 is a minute newer and is tried first. Its root is an
        // array, so it is reported as corrupted and file 2 supplies the gold coin.
        WriteSave(2, "{\"applicationVersionAtLastSave\":\"1.4.0\",\"currencyData\":{\"goldCoin\":1}}", DateTime.UtcNow.AddMinutes(-1));
        WriteSave(0, "[\"applicationVersionAtLastSave\",\"1.4.0\"]", DateTime.UtcNow);

        var data = PlayerData.Get();

        Assert.Equal(1, data.currencyData.goldCoin);
        Assert.Contains("Error: File Corrupted " + FileOf(0), Errors);
    }

    [Fact]
    public void A_version_that_is_not_plain_numbers_is_warned_about_and_read_by_its_digits()
    {
        var json = "{}";

        PlayerDataUpgradeHandlers.UpgradeExistingData(ref json, "1.4.x");

        Assert.Contains(Log, l => l.StartsWith("Warning: [PlayerDataUpgradeHandlers] The saved version \"1.4.x\"", StringComparison.Ordinal));
        // The install version keeps the raw text, including the part that is not a number.
        Assert.Contains("\"installVersion\":\"1.4.x\"", json, StringComparison.Ordinal);
    }

    [Fact]
    public void The_older_name_of_the_guns_seen_in_the_hangar_is_read_into_the_new_one()
    {
        // The save uses the key tutorialShownWeaponIds; the ids must arrive in discoveredWeaponIds
        // in the same order.
        WriteSave(1, """{"applicationVersionAtLastSave":"1.5.0","hangarData":{"tutorialShownWeaponIds":["gun_1","gun_3"]}}""");

        Assert.Equal(["gun_1", "gun_3"], PlayerData.Get().hangarData.discoveredWeaponIds);
    }

    [Theory]
    [InlineData("1.5.1", "1.4.0", true)]
    [InlineData("1.5.1", "1.5.1", false)]
    [InlineData("1.5.1", "1.6", false)]
    public void IsOlderVersion_tells_whether_the_second_is_older(string baseVersion, string version, bool older)
    {
        // The base comes first and the candidate second. Equal versions are not older, and a
        // two-part "1.6" compares with a three-part base.
        Assert.Equal(older, PlayerDataUpgradeHandlers.IsOlderVersion(baseVersion, version));
    }
}
