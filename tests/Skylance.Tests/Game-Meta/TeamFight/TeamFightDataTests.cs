/*
 * Covers the saved team-fight data and the settings behind it, without starting a battle. The
 * tests change the shared settings and data objects directly, call one operation and compare the
 * result, along with the messages gathered in Log. Saving and the daily count also go through the
 * base class's Reload and Clock. Many tests check the fallback for bad input: an empty sequence, a
 * missing row, a depth of zero or an invalid entry.
 */
using Engine;
using Game;

namespace Skylance.Tests.Game_Meta.TeamFight;

/// <summary>The mode's state, the difficulty cycle and rows, the battle history and the daily rewarded entries.</summary>
public sealed class TeamFightDataTests : PlayerDataTest
{
    // enabled, last unlocked level, online, tutorial shown -> state
    [Theory]
    [InlineData(false, 1, false, false, TeamFightEventState.Hide)]
    [InlineData(false, 30, true, true, TeamFightEventState.Hide)]
    [InlineData(true, 19, false, false, TeamFightEventState.LevelLocked)]
    [InlineData(true, 20, false, true, TeamFightEventState.ConnectionLocked)]
    [InlineData(true, 20, true, false, TeamFightEventState.ShowTutorial)]
    [InlineData(true, 25, true, true, TeamFightEventState.Show)]
    public void The_state_is_decided_in_order_of_switch_level_connection_and_tutorial(bool enabled, int level, bool online, bool tutorialShown, TeamFightEventState state)
    {
        // The rows show which condition wins when several fail. Switched off hides the mode even
        // at level 30 and online; level 19 offline reports the level, not the connection; level 20
        // is enough. The tutorial counts only once the other three are met.
        TeamFightSettings.Instance.enabled = enabled;
        ProgressData.Get().lastUnlockedLevel = level;
        Device.SetReachabilityOverride(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);
        var data = TeamFightData.Get();
        data.tutorialShown = tutorialShown;
        Assert.Equal(state, data.GetState());
    }

    [Fact]
    public void Battles_cycle_through_the_shipped_difficulty_sequence()
    {
        var settings = TeamFightSettings.Instance;
        // Battle 4 has the same difficulty as battle 0, so the cycle starts again there.
        Assert.Equal(
            [TeamFightDifficulty.VeryHard, TeamFightDifficulty.Easy, TeamFightDifficulty.Medium, TeamFightDifficulty.Hard, TeamFightDifficulty.VeryHard],
            Enumerable.Range(0, 5).Select(settings.SampleDifficulty));
    }

    [Fact]
    public void An_empty_sequence_falls_back_to_the_default_cycle_once_told_and_the_check_refuses_it()
    {
        var settings = TeamFightSettings.Instance;
        settings.difficultyLevelsSequence = [];
        // Index 1 gives Easy and index 4 VeryHard, as in the shipped cycle. Two lookups leave one
        // message, so the fallback is reported only the first time.
        Assert.Equal(TeamFightDifficulty.Easy, settings.SampleDifficulty(1));
        Assert.Equal(TeamFightDifficulty.VeryHard, settings.SampleDifficulty(4));
        Assert.Single(Log);
        Assert.Contains(settings.FindFaults(), static f => f.Contains("difficultyLevelsSequence"));
    }

    /// <summary>
    /// The sheet holds the difficulty as a number, hence the cast. Both rank multipliers are 1.
    /// </summary>
    static TeamFightDifficultyEntry Row(TeamFightDifficulty d) => new() { multiplayerBattleDifficulty = (int)d, minRankMultiplier = 1, maxRankMultiplier = 1 };

    [Fact]
    public void A_missing_row_steps_down_with_one_warning_then_up_then_to_a_neutral_row()
    {
        var settings = TeamFightSettings.Instance;
        settings.SyncFromSheet([Row(TeamFightDifficulty.Easy), Row(TeamFightDifficulty.Medium)]);
        var medium = settings.difficultySettings[TeamFightDifficulty.Medium];
        // Hard has no row, so the lookup steps down to Medium. The second call gives the same
        // object and adds no message; the 3 and 2 in the warning are the numeric values of Hard
        // and Medium.
        Assert.Same(medium, settings.GetDifficultyEntry(TeamFightDifficulty.Hard));
        Assert.Same(medium, settings.GetDifficultyEntry(TeamFightDifficulty.Hard));
        Assert.Equal(["Warning: Difficulty settings not set up for 3, trying next difficulty 2"], Log);

        settings.SyncFromSheet([Row(TeamFightDifficulty.Hard)]);
        // Cleared after the sync, so that only the messages of the lookup are counted.
        Log.Clear();
        // Nothing easier than Easy has a row here, so the search turns upwards and ends at Hard,
        // with three messages on the way.
        Assert.Same(settings.difficultySettings[TeamFightDifficulty.Hard], settings.GetDifficultyEntry(TeamFightDifficulty.Easy));
        Assert.Equal(3, Log.Count);

        settings.SyncFromSheet([]);
        Log.Clear();
        // With no rows at all the caller still gets an entry, not null: multipliers of 1 change
        // nothing, and a probability of 0 brings no new units.
        var neutral = settings.GetDifficultyEntry(TeamFightDifficulty.Medium);
        Assert.Equal((1f, 1f, 1f, 0f), (neutral.aiMainShipDifficultyMultiplier, neutral.minRankMultiplier, neutral.maxRankMultiplier, neutral.newUnitProbability));
        Assert.Equal("Error: Difficulty settings not set up", Log[0]);
    }

    [Fact]
    public void A_repeated_sheet_row_keeps_the_first()
    {
        var settings = TeamFightSettings.Instance;
        var first = Row(TeamFightDifficulty.Easy);
        settings.SyncFromSheet([first, Row(TeamFightDifficulty.Easy)]);
        // Compared by reference, since both rows hold equal values and only identity tells which
        // one was kept.
        Assert.Same(first, settings.difficultySettings[TeamFightDifficulty.Easy]);
        Assert.Equal(["Error: Duplicate difficulty setting for Easy"], Log);
    }

    [Fact]
    public void The_shipped_table_has_a_row_for_every_difficulty_and_passes_its_check()
    {
        var settings = TeamFightSettings.Instance;
        // The keys are sorted to match the order of the enumeration. A difficulty added without a
        // row in the table fails here.
        Assert.Equal(Enum.GetValues<TeamFightDifficulty>(), settings.difficultySettings.Keys.Order());
        Assert.Empty(settings.FindFaults());
        Assert.Equal((500, 30), (settings.battleGoldRewardWithBonus, settings.battleDiamondRewardWithBonus));
    }

    [Fact]
    public void A_new_battle_is_current_counts_as_lost_and_the_oldest_goes_past_the_depth()
    {
        var data = TeamFightData.Get();
        var board = LeaderboardData.Get();
        board.playerScore = 100;
        // Six battles against a depth of five: seed 1 drops out, while the total still counts all
        // six.
        for (var seed = 1; seed <= 6; seed++) data.CreateBattle(100, 200, 900, seed, TeamFightDifficulty.Easy);

        Assert.Equal([2, 3, 4, 5, 6], data.battleHistory.Select(static e => e.seed));
        Assert.Equal(6, data.totalParticipatedBattles);
        var current = data.GetCurrentBattleEntry();
        // The newest entry is the current one. Its rank change of -2 is set when the battle is
        // created, before any result is known.
        Assert.Equal((6, 100, 900, TeamFightDifficulty.Easy, -2), (current.seed, current.playerRank, current.playerRating, current.playerDifficulty, current.rankChange));
        Assert.False(board.isPlayerScoreUpdated);
    }

    [Fact]
    public void A_depth_below_one_keeps_one_battle_and_the_check_refuses_it()
    {
        // A depth of 0 is treated as 1: the second battle pushes out the first, and there is still
        // a current entry.
        TeamFightSettings.Instance.multiplayerBattleHistoryDepth = 0;
        var data = TeamFightData.Get();
        data.CreateBattle(0, 0, 0, 1, TeamFightDifficulty.Easy);
        data.CreateBattle(0, 0, 0, 2, TeamFightDifficulty.Easy);
        Assert.Equal([2], data.battleHistory.Select(static e => e.seed));
        Assert.NotEmpty(TeamFightSettings.Instance.FindFaults());
    }

    [Fact]
    public void An_invalid_entry_clears_the_history_and_the_count_and_asks_for_a_save()
    {
        var data = TeamFightData.Get();
        // Only the middle entry is invalid, by its seed of -1, yet the valid ones on either side
        // go as well.
        data.battleHistory = [new TeamFightEntry { seed = 4 }, new TeamFightEntry { seed = -1 }, new TeamFightEntry { seed = 9 }];
        data.totalParticipatedBattles = 3;
        Assert.Empty(data.GetBattleHistory(out var save));
        Assert.True(save);
        Assert.Equal(0, data.totalParticipatedBattles);
        // The second look finds an empty history with nothing to repair, so it asks for no save.
        data.GetBattleHistory(out save);
        Assert.False(save);
    }

    [Fact]
    public void With_no_history_the_current_entry_is_a_placeholder_that_the_next_look_clears()
    {
        var data = TeamFightData.Get();
        // The placeholder is stored in the history with a seed of -1, the mark of an invalid
        // entry. That is why the next look removes it and asks for a save.
        var entry = data.GetCurrentBattleEntry();
        Assert.Equal((-1, -1), (entry.seed, entry.rankChange));
        Assert.Equal(["Warning: TeamFightData: No battle history available. Creating a new one for editor."], Log);
        Assert.Empty(data.GetBattleHistory(out var save));
        Assert.True(save);
    }

    [Fact]
    public void The_saved_history_with_an_invalid_entry_comes_back_empty()
    {
        var data = TeamFightData.Get();
        data.battleHistory.Add(new TeamFightEntry { seed = -1 });
        data.totalParticipatedBattles = 1;
        // Saved with the invalid entry still inside; the check happens on the reloaded data, when
        // its history is asked for.
        TeamFightData.Save();
        var loaded = Reload().teamFightData;
        Assert.Empty(loaded.GetBattleHistory(out _));
        Assert.Equal(0, loaded.totalParticipatedBattles);
    }

    // minutes from the first moment (10:30 on 5 January) -> the count resets
    [Theory]
    [InlineData(0, false)]
    [InlineData(13 * 60, false)]
    [InlineData(14 * 60, true)]
    [InlineData(-11 * 60, true)]
    [InlineData(-365 * 24 * 60, true)]
    public void The_rewarded_count_resets_on_another_date_only(int minutes, bool resets)
    {
        var data = TeamFightData.Get();
        // The first call has no earlier date to match, so it resets and records the present
        // moment.
        Assert.True(data.UpdateRewardedEntries());
        data.watchedRewardedEntriesToday = 2;
        // From 10:30, 13 hours lead to 23:30 on the same day and 14 hours to 00:30 on the next.
        // Eleven hours back is 23:30 on the day before, which also resets: the date must differ,
        // not be later.
        Clock.now = Now.AddMinutes(minutes);
        Assert.Equal(resets, data.UpdateRewardedEntries());
        Assert.Equal(resets ? 0 : 2, data.watchedRewardedEntriesToday);
        // The stored moment moves only with a reset; on the same date it remains that of the first
        // call.
        Assert.Equal(resets ? Clock.now.Ticks : Now.Ticks, data.lastRewardedEntryDate);
    }
}
