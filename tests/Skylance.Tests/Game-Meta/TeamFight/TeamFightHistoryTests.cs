/*
 * Writes battles into a saved profile, launches the menu with it and reads the rows of the history
 * popup back. A saved battle holds no opponent, only the seed, rank, difficulty, rating and
 * change, so the expected opponents come from calling GetBattleData with the same values. The
 * other tests check that an invalid entry empties the history and that going offline closes both
 * popups.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.GameMeta;

/// <summary>The battle history: newest first, each opponent generated again from its seed, the stored rating and change.</summary>
public sealed class TeamFightHistoryTests : TeamFightRoadTest
{
    /// <summary>
    /// Stored oldest first, with both losses and wins among the changes so that each look of a row
    /// is covered.
    /// </summary>
    static readonly (int seed, int rating, int change)[] Battles = [(1234567, 600, -6), (7654321, 620, 4), (99887766, 642, 5)];

    static JsonObject WithHistory(params (int seed, int rating, int change)[] battles)
    {
        var profile = Profile();
        var history = new JsonArray();
        // The rank and difficulty must agree with the 3 and TeamFightDifficulty.Medium that the
        // row test passes to GetBattleData, or the opponents would differ.
        foreach (var (seed, rating, change) in battles)
            history.Add(new JsonObject { ["seed"] = seed, ["playerRank"] = 3, ["playerDifficulty"] = 2, ["playerRating"] = rating, ["rankChange"] = change });
        profile["teamFightData"]!["battleHistory"] = history;
        profile["teamFightData"]!["totalParticipatedBattles"] = battles.Length;
        return profile;
    }

    List<TeamFightHistoryBattleEntryComp> OpenHistory()
    {
        OpenPopup();
        Assert.True(TakesInput(Popup.historyButton), "the history button shows once there are battles");
        Tap(Popup.historyButton!);
        var layout = World.Q().Singleton<TeamFightHistoryPopupComp>().entity.GetComponent<TeamFightHistoryPopupComp>().historyLayout!.transform;
        var rows = new List<TeamFightHistoryBattleEntryComp>();
        // Rows are taken in the layout's child order, which the tests read as the order on screen.
        for (var i = 0; i < layout.childCount; i++)
            rows.Add(layout.GetChild(i).GetComponent<GameObjectEntity>()!.entity.GetComponent<TeamFightHistoryBattleEntryComp>());
        return rows;
    }

    static string FrameName(Entity frame) => frame.GetComponent<TeamFightProfileFrameComp>().NameText;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rows_run_newest_first_with_the_stored_rating_and_change_and_todays_opponents(bool equipmentChanged)
    {
        LaunchToMenu(WithHistory(Battles));
        // Generated before any equipment changes, as the baseline for counting opponents that come
        // out differently.
        var before = Battles.Select(b => Popups.GetBattleData(b.seed, 3, b.rating, TeamFightDifficulty.Medium)).ToArray();
        if (equipmentChanged)
        {
            HangarData.Get().Equip(WeaponCategory.Gun, "Flak30");
            HangarData.Get().weaponIdToLevel["Flak30"] = 5;
        }
        var rows = OpenHistory();

        Assert.Equal(Battles.Length, rows.Count);
        var changed = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            // Counts from the end: row 0 is matched with the last battle, rated 642 with change 5,
            // and row 2 with the first, rated 600 with change -6.
            var (seed, rating, change) = Battles[^(i + 1)];
            var row = rows[i];
            var now = Popups.GetBattleData(seed, 3, rating, TeamFightDifficulty.Medium);
            Assert.Equal($"BR {rating}", row.PlayerRatingText);
            Assert.Equal($"BR {now.enemyBattleRating}", row.EnemyRatingText);
            Assert.Equal(now.enemyPlayerName, FrameName(row.enemyProfileFrameEntity));
            Assert.Equal(ProfileData.Get().username, FrameName(row.playerProfileFrameEntity));
            Assert.Equal(change > 0, row.entryWonGO!.activeSelf);
            // A change of 0 would show as lost, and its text would carry no plus sign.
            Assert.Equal(change <= 0, row.entryLostGO!.activeSelf);
            if (change > 0) Assert.Equal($"+{change}", row.RankEarnedText);
            else Assert.Equal($"{change}", row.RankLostText);
            if (now.enemyBattleRating != before[^(i + 1)].enemyBattleRating || now.enemyPlayerName != before[^(i + 1)].enemyPlayerName) changed++;
        }
        // A stronger gun gives a bigger weapon budget: some opponents come out otherwise than before.
        if (equipmentChanged) Assert.True(changed > 0, "an opponent is generated for today's equipment");
        else Assert.Equal(0, changed);
    }

    [Fact]
    public void An_invalid_entry_clears_the_history_for_good_and_the_button_goes()
    {
        // The first entry is valid and only the second is not, yet both must go: a single bad
        // entry empties the whole list and resets the battle count.
        LaunchToMenu(WithHistory((5, 600, 4), (-1, 0, -1)));
        OpenPopup();
        Assert.False(TakesInput(Popup.historyButton));
        Assert.Empty(TeamFightData.Get().battleHistory);
        Assert.Empty(Saved()["teamFightData"]!["battleHistory"]!.AsArray());
        Assert.Equal(0, SavedInt("teamFightData", "totalParticipatedBattles"));
    }

    [Fact]
    public void Going_offline_closes_the_history_and_the_entry_popup()
    {
        LaunchToMenu(WithHistory(Battles));
        OpenHistory();
        Online(false);
        Frames(3);
        Assert.True(World.Q().Include<TeamFightHistoryPopupComp>().IsEmpty());
        Assert.False(PopupEntity.IsAlive());
    }
}
