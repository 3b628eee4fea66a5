/*
 * Pins the shape of the player document and the behaviour of its smaller parts. PlayerData.Get
 * builds or loads one cached document and the static Get of each part returns that document's
 * field, so a test that needs a prepared file writes it before the first Get. The first save goes
 * to slot 1 and the next to slot 2, which the file checks rely on. Rules of a single part, such as
 * tool counts or purchases, are tested on objects made with new, apart from the cached document.
 */
using System.Reflection;
using Engine;
using Engine.Json;
using Game;
using Game.Currency;
using Quarn.Save;

namespace Skylance.Tests.Game.Scripts;

/// <summary>The player document: its parts, a new player's values, the parts' access, and what a load repairs.</summary>
public class PlayerDataTests : PlayerDataTest
{
    /// <summary>
    /// Shared by the check of the declared fields and the check of the written file, so both must
    /// agree on names and order.
    /// </summary>
    static readonly string[] PartOrder =
    [
        "progressData", "purchaseData", "adData", "offerData", "settingsData", "currencyData", "hangarData", "toolData",
        "boosterData", "questData", "dailyLoginData", "installInformation", "buildingsData", "diamondData", "teamFightData",
        "unitData", "teamFightLevelProgressData", "profileData", "leaderboardData",
    ];

    /// <summary>
    /// The two fields of the base come first, then the parts. The saveSequence at the end of a
    /// written file is not among these fields; the store adds it while saving.
    /// </summary>
    [Fact]
    public void The_document_holds_the_nineteen_parts_in_file_order_after_the_two_base_fields()
    {
        var names = FieldContractResolver.GetSavedFields(typeof(PlayerData)).Select(f => f.Name);

        Assert.Equal(["applicationVersionAtLastSave", "currentFileIdx", .. PartOrder], names);
        Assert.Equal("player_data", SaveUtils.SettingsOf(typeof(PlayerData)).fileName);
        // Three is the length of the ring of files, slots 0 to 2, which the saves rotate through.
        Assert.Equal(3, SaveUtils.SettingsOf(typeof(PlayerData)).backupNumber);
    }

    [Fact]
    public void A_first_start_gives_the_new_player_values()
    {
        var data = PlayerData.Get();

        Assert.Equal(Now.Ticks, data.installInformation.installDateTicks);
        Assert.Equal(Application.Version, data.installInformation.installVersion);
        Assert.Equal("unknown", data.installInformation.installSource);
        Assert.Equal(0, data.installInformation.GetDaysSinceInstall());
        // Runs over the enum itself, so a newly added tool type must get a starting count of 3 as
        // well.
        foreach (var tool in Enum.GetValues<ToolComp.ToolType>()) Assert.Equal(3, data.toolData.GetToolCount(tool));
        Assert.Equal([ToolComp.ToolType.Missile, ToolComp.ToolType.Repair, ToolComp.ToolType.AttackSpeed], data.toolData.toolCountMap.Keys);
        Assert.True(data.settingsData.soundOn);
        Assert.True(data.settingsData.vibrationOn);
        Assert.Equal(0, data.settingsData.sensitivity);
        Assert.Equal(1f, data.settingsData.InputDeltaInchMultiplier);
        Assert.Equal((1, 1), (data.progressData.lastUnlockedLevel, data.progressData.realLastUnlockedLevel));
        Assert.Matches("^User_[0-9a-z]{6}$", data.profileData.username);
        Assert.True(data.questData.isFirstTime);
        Assert.True(data.dailyLoginData.isFirstLogin);
        Assert.Equal(1, data.leaderboardData.prevStanding);
        Assert.True(data.leaderboardData.isPlayerScoreUpdated);
        Assert.Equal(1, data.buildingsData.mineBuildingData.level);
        // The slots stay empty until the first BuildingUpdate sizes them.
        Assert.Empty(data.buildingsData.hangarBuildingData.equippedUnits);
        // Reading a new player's document must not write a file; only a save does.
        Assert.False(File.Exists(FileOf(1)));
    }

    /// <summary>
    /// The constructor leaves the field null, and Get fills it in. If the constructor made it, a
    /// save that lacks the record could not be told from one that has it.
    /// </summary>
    [Fact]
    public void Only_a_new_player_gets_install_information_made()
    {
        Assert.Null(new PlayerData().installInformation);
        Assert.NotNull(PlayerData.Get().installInformation);
    }

    public static TheoryData<Type> PartTypes => new(
        typeof(ProgressData), typeof(PurchaseData), typeof(AdData), typeof(OfferData), typeof(SettingsData), typeof(CurrencyData),
        typeof(HangarData), typeof(ToolData), typeof(BoosterData), typeof(QuestData), typeof(DailyLoginData), typeof(InstallInformation),
        typeof(BuildingsData), typeof(DiamondData), typeof(TeamFightData), typeof(UnitData), typeof(TeamFightLevelProgressData),
        typeof(ProfileData), typeof(LeaderboardData));

    /// <summary>
    /// Every part must declare its own static Get and Save: without FlattenHierarchy, reflection
    /// does not return static methods inherited from a base class.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartTypes))]
    public void Each_part_gets_its_field_of_the_cached_document_and_saves_the_whole_document(Type part)
    {
        // Single also fails when two public fields share a part's type, since the part could then
        // not be matched to one field.
        var field = typeof(PlayerData).GetFields().Single(f => f.FieldType == part);
        Assert.True(part.IsDefined(typeof(SerializableAttribute), false));

        var got = part.GetMethod("Get", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);
        // The same instance is required, because a copy would take changes that the next save does
        // not write.
        Assert.Same(field.GetValue(PlayerData.Get()), got);

        part.GetMethod("Save", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);
        var saved = JsonTree.ParseObject(File.ReadAllText(FileOf(1)));
        // Saving through any one part writes all of them, in order, with saveSequence last.
        Assert.Equal(["applicationVersionAtLastSave", "currentFileIdx", .. PartOrder, "saveSequence"], saved.Properties().Select(p => p.Name));
    }

    [Theory]
    [InlineData(-100, 0.5f)]
    [InlineData(-50, 0.75f)]
    [InlineData(0, 1f)]
    [InlineData(100, 1.5f)]
    public void Sensitivity_scales_the_finger_movement_from_half_to_one_and_a_half(int sensitivity, float multiplier)
    {
        Assert.Equal(multiplier, new SettingsData { sensitivity = sensitivity }.InputDeltaInchMultiplier, 6);
    }

    /// <summary>
    /// A null stored value means the tool has no entry, which counts as 0. Results are held within
    /// 0 and int.MaxValue: 3 plus -9 gives 0 instead of -6, and int.MaxValue plus 1 stays where it
    /// is.
    /// </summary>
    [Theory]
    [InlineData(3, "decrease", 5, 0)]
    [InlineData(3, "decrease", 2, 1)]
    [InlineData(null, "decrease", 5, 0)]
    [InlineData(null, "increase", 4, 4)]
    [InlineData(3, "increase", 4, 7)]
    [InlineData(3, "increase", -9, 0)]
    [InlineData(int.MaxValue, "increase", 1, int.MaxValue)]
    [InlineData(2, "all", 2, 4)]
    public void Tool_counts_change_by_the_amount_and_never_go_below_zero(int? stored, string change, int n, int expected)
    {
        var tools = new ToolData();
        // Removes the starting entries, so that the rows without a stored value really test a
        // missing one.
        tools.toolCountMap.Clear();
        if (stored.HasValue) tools.toolCountMap[ToolComp.ToolType.Repair] = stored.Value;

        switch (change)
        {
            case "decrease": tools.DecreaseToolCount(ToolComp.ToolType.Repair, n); break;
            case "increase": tools.IncreaseToolCount(ToolComp.ToolType.Repair, n); break;
            default: tools.IncreaseAllTools(n); break;
        }

        Assert.Equal(expected, tools.GetToolCount(ToolComp.ToolType.Repair));
        // Even a decrease on a missing tool leaves an entry behind, with the count 0.
        Assert.True(tools.toolCountMap.ContainsKey(ToolComp.ToolType.Repair));
        // Missile had no entry, so it must hold just the added amount, while Repair goes from 2 to
        // 4.
        if (change == "all") Assert.Equal(n, tools.GetToolCount(ToolComp.ToolType.Missile));
    }

    /// <summary>
    /// Ids are compared with their case, so the upper-case id counts 0, and a null entry in the
    /// history is skipped instead of throwing.
    /// </summary>
    [Fact]
    public void Purchases_are_counted_by_exact_product_id()
    {
        var purchases = new PurchaseData();
        purchases.history.Add(new PurchaseHistoryEntry("skylance_coin_pack_1"));
        purchases.history.Add(new PurchaseHistoryEntry("skylance_remove_ads"));
        purchases.history.Add(new PurchaseHistoryEntry("skylance_coin_pack_1"));
        purchases.history.Add(null!);

        Assert.Equal(2, purchases.PurchaseCount("skylance_coin_pack_1"));
        Assert.Equal(0, purchases.PurchaseCount("SKYLANCE_REMOVE_ADS"));
        Assert.True(purchases.HasPurchased("skylance_remove_ads"));
        Assert.False(purchases.HasPurchased("skylance_bundle_1"));
    }

    /// <summary>
    /// Part days are dropped and not rounded: 84 h are 3.5 days and give 3.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(23.9, 0)]
    [InlineData(24.0, 1)]
    [InlineData(24 * 3.5, 3)]
    public void Days_since_install_are_whole_days_of_the_wall_clock(double hoursLater, int days)
    {
        // Must be fetched before the clock moves, since the first Get stamps the install date;
        // afterwards the difference would be zero in every row.
        var install = InstallInformation.Get();
        Clock.Advance(TimeSpan.FromHours(hoursLater));

        Assert.Equal(days, install.GetDaysSinceInstall());
        Assert.Equal(Now, install.InstallDate());
    }

    /// <summary>
    /// A DateTime made directly from such ticks would throw. The test passes when both calls return
    /// and leaves the resulting date open.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void Install_ticks_outside_the_calendar_give_a_date_instead_of_an_error(long ticks)
    {
        var install = new InstallInformation { installDateTicks = ticks };

        _ = install.InstallDate();
        _ = install.GetDaysSinceInstall();
    }

    /// <summary>
    /// The start of a hand-written save for slot 1, left open after a comma so that each test can
    /// add its parts and the closing brace.
    /// </summary>
    static string Header => "{\"applicationVersionAtLastSave\":\"" + Application.Version + "\",\"currentFileIdx\":1,";

    /// <summary>
    /// Parts that are null and parts that are absent both come back with new-player values, while
    /// adData keeps its saved 4. The install date becomes the time of this load, as no earlier one
    /// is known.
    /// </summary>
    [Fact]
    public void A_save_without_install_information_or_with_null_parts_loads_with_new_parts()
    {
        WriteSave(1, Header + """ "toolData":null,"settingsData":null,"installInformation":null,"adData":{"interCounter":4}}""");

        var data = PlayerData.Get();

        Assert.Equal(3, data.toolData.GetToolCount(ToolComp.ToolType.Missile));
        Assert.True(data.settingsData.soundOn);
        Assert.Equal(Now.Ticks, data.installInformation.installDateTicks);
        Assert.Equal(4, data.adData.interCounter);
        Assert.DoesNotContain(Errors, e => e.StartsWith("Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// The keys 0, 1 and 2 stand for Missile, Repair and AttackSpeed. Only the negative counts are
    /// raised to 0, down to the smallest int, and the valid 2 between them is untouched.
    /// </summary>
    [Fact]
    public void Tool_counts_saved_below_zero_load_as_zero()
    {
        WriteSave(1, Header + """ "toolData":{"toolCountMap":{"keys":[0,1,2],"values":[-4,2,-2147483648]}}}""");

        var tools = PlayerData.Get().toolData;

        Assert.Equal(0, tools.GetToolCount(ToolComp.ToolType.Missile));
        Assert.Equal(2, tools.GetToolCount(ToolComp.ToolType.Repair));
        Assert.Equal(0, tools.GetToolCount(ToolComp.ToolType.AttackSpeed));
    }

    [Fact]
    public void A_saved_document_loads_back_equal_in_a_new_process()
    {
        var data = PlayerData.Get();
        data.currencyData.goldCoin = 1234;
        data.hangarData.equippedWeaponIds[WeaponCategory.Gun] = "gun_2";
        data.hangarData.weaponIdToLevel.Increase("gun_2", 3);
        data.teamFightData.battleHistory.Add(new TeamFightEntry { seed = 17, playerDifficulty = TeamFightDifficulty.Hard, rankChange = -6 });
        data.buildingsData.hangarBuildingData.equippedUnits = ["plane_1", ""];
        data.questData.runSummaryForQuest.totalDamageDealt = 12.25f;
        // This field is not part of the save; it is set to 5 so that the 0 after the reload proves
        // it.
        data.questData.runtimeVersion = 5;
        PlayerData.Save();
        var written = File.ReadAllText(FileOf(1));

        var loaded = Reload();

        // Makes sure the reload built a new document, since comparing the cached one with itself
        // would prove nothing.
        Assert.NotSame(data, loaded);
        Assert.Equal(1234, loaded.currencyData.goldCoin);
        Assert.Equal("gun_2", loaded.hangarData.equippedWeaponIds[WeaponCategory.Gun]);
        Assert.Equal(3, loaded.hangarData.weaponIdToLevel.GetNumber("gun_2"));
        Assert.Equal(TeamFightDifficulty.Hard, Assert.Single(loaded.teamFightData.battleHistory).playerDifficulty);
        Assert.Equal(["plane_1", ""], loaded.buildingsData.hangarBuildingData.equippedUnits);
        Assert.Equal(0, loaded.questData.runtimeVersion);
        Assert.Equal(data.profileData.username, loaded.profileData.username);
        Assert.Equal(data.installInformation.installDateTicks, loaded.installInformation.installDateTicks);
        PlayerData.Save();
        // Saving the loaded document again must give the same text apart from the slot index and
        // the sequence number, which covers the fields not compared one by one above.
        Assert.Equal(written.Replace("\"currentFileIdx\":1", "\"currentFileIdx\":2", StringComparison.Ordinal)
            .Replace("\"saveSequence\":1}", "\"saveSequence\":2}", StringComparison.Ordinal), File.ReadAllText(FileOf(2)));
        // Maps are stored as two parallel lists, where the entry at one index of keys belongs to
        // the same index of values; Gun is written as its number, 1.
        Assert.Contains("\"equippedWeaponIds\":{\"keys\":[1],\"values\":[\"gun_2\"]}", written, StringComparison.Ordinal);
    }
}
