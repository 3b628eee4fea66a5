/*
 * Pins down how the player's two level numbers are kept and turned into a scene: a level number
 * that goes on growing, and a position that stops one past the end of the level list. Most tests
 * install a level list and a loop list first, then set the numbers and call the progress or scene
 * manager code. While the position lies inside the list it picks the scene; past the end the level
 * number picks from the loop list. The team fight has a list and progress of its own.
 */
using Engine;
using Game;

namespace Skylance.Tests.GameMeta;

public sealed class ProgressDataLevelTests : LevelListTest
{
    /// <summary>
    /// Writes the raw fields, so a test can start from states the reading property would correct,
    /// such as position 0 or one past the limit.
    /// </summary>
    static ProgressData Progress(int last, int real) => new() { lastUnlockedLevel = last, realLastUnlockedLevel = real };

    // level number, stored position, listed levels -> position read (and stored)
    [Theory]
    [InlineData(1, 1, 30, 1)]
    [InlineData(31, 31, 30, 31)]
    [InlineData(40, 40, 20, 21)]
    [InlineData(7, 0, 30, 7)]
    [InlineData(50, 0, 30, 31)]
    public void Reading_the_position_fills_an_unset_one_with_the_level_number_and_holds_it_one_past_the_end(int last, int real, int n, int read)
    {
        UseLevelList(Listed(n), ["A"]);
        var progress = Progress(last, real);
        // The getter also stores what it returns. With level 50, position 0 and 30 listed levels,
        // the unset position takes 50 and is then held at 30 + 1 = 31.
        Assert.Equal(read, progress.RealLastUnlockedLevel);
        Assert.Equal((last, read), (progress.lastUnlockedLevel, progress.realLastUnlockedLevel));
        // The getter has already overwritten the field, so the old value goes back for the clamp
        // method to reach the same number by itself.
        progress.realLastUnlockedLevel = real;
        progress.ClampRealLastUnlockedLevel();
        Assert.Equal(read, progress.realLastUnlockedLevel);
    }

    // level number, stored position, listed levels -> both after a won level
    [Theory]
    [InlineData(1, 1, 30, 2, 2)]
    [InlineData(30, 30, 30, 31, 31)]
    [InlineData(31, 31, 30, 32, 31)]
    [InlineData(7, 0, 30, 8, 8)]
    [InlineData(50, 0, 30, 51, 31)]
    public void A_won_level_advances_both_numbers_the_position_stopping_one_past_the_end(int last, int real, int n, int lastAfter, int realAfter)
    {
        UseLevelList(Listed(n), ["A"]);
        var progress = Progress(last, real);
        // At 31 of 30 listed levels only the level number moves on, to 32; the position is at its
        // limit already.
        progress.LevelCompleted();
        Assert.Equal((lastAfter, realAfter), (progress.lastUnlockedLevel, progress.realLastUnlockedLevel));
        Assert.Equal(lastAfter, progress.LastUnlockedLevel);
        Assert.True(progress.realLastUnlockedLevel <= progress.lastUnlockedLevel);
    }

    [Theory]
    [InlineData(50, 31)]
    [InlineData(5, 5)]
    public void Forcing_a_level_sets_the_number_and_a_position_within_reach(int level, int real)
    {
        UseLevelList(Listed(30), ["A"]);
        var progress = Progress(3, 3);
        progress.ForceSetLastUnlockedLevel(level);
        Assert.Equal((level, real), (progress.lastUnlockedLevel, progress.realLastUnlockedLevel));
    }

    [Fact]
    public void A_new_player_loads_the_first_listed_level_as_level_1()
    {
        UseLevelList(Listed(30), ["A", "B", "C", "D"]);
        CustomSceneManager.LoadLastUnlockedLevel();
        Assert.Equal("L1", LoadingScene());
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
        Assert.Empty(Log);
    }

    [Fact]
    public void A_player_past_the_end_walks_the_loop_list_and_meets_new_listed_levels_when_the_list_grows()
    {
        UseLevelList(Listed(30), ["A", "B", "C", "D"]);
        // The scene manager works from this shared instance, so the numbers written here decide
        // the next load.
        var progress = ProgressData.Get();
        (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (31, 31);
        CustomSceneManager.LoadLastUnlockedLevel();
        // The loop index comes from the level number: (31 - 30 - 1) mod 4 = 0, entry "A".
        Assert.Equal(("A", 31, 31), (LoadingScene(), progress.realLastUnlockedLevel, CustomSceneManager.CurrentLevelNo));

        progress.LevelCompleted();
        Assert.Equal((32, 31), (progress.lastUnlockedLevel, progress.realLastUnlockedLevel));
        CustomSceneManager.LoadLastUnlockedLevel();
        // The position stayed at 31, yet (32 - 30 - 1) mod 4 = 1 moves on to "B".
        Assert.Equal("B", LoadingScene());

        // the list overwritten remotely with 35 levels: the next one is the 31st listed
        (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (40, 31);
        UseLevelList(Listed(35), ["A", "B", "C", "D"]);
        CustomSceneManager.LoadLastUnlockedLevel();
        Assert.Equal(("L31", 40), (LoadingScene(), CustomSceneManager.CurrentLevelNo));

        // shortened to 20: the position is held at 21, the level is loop entry (40 - 20 - 1) mod 4
        (progress.lastUnlockedLevel, progress.realLastUnlockedLevel) = (40, 40);
        UseLevelList(Listed(20), ["A", "B", "C", "D"]);
        CustomSceneManager.LoadLastUnlockedLevel();
        Assert.Equal(("D", 21), (LoadingScene(), progress.realLastUnlockedLevel));
        Assert.Empty(Log);
    }

    [Fact]
    public void The_team_fight_level_follows_its_own_list_and_progress_and_leaves_the_campaign_level_number()
    {
        UseLevelList(Listed(3), ["A"]);
        UseTeamFightList(["T1", "T2"], ["TA"]);
        // Gives the campaign level number a known value, 2, which the team fight load must leave
        // alone.
        CustomSceneManager.LoadLevel(2, 2);
        var teamFight = TeamFightLevelProgressData.Get();
        (teamFight.lastUnlockedLevel, teamFight.realLastUnlockedLevel) = (9, 0);
        CustomSceneManager.LoadMultiplayerLevel();
        // Two listed levels hold the position at 3, and (9 - 2 - 1) mod 1 = 0 gives the only loop
        // entry.
        Assert.Equal(("TA", 3, 2), (LoadingScene(), teamFight.realLastUnlockedLevel, CustomSceneManager.CurrentLevelNo));
    }

    [Fact]
    public void The_level_count_of_the_list_caps_the_position_of_an_upgraded_save()
    {
        // The hooks run before the list of 12 is installed, so the count has to follow the list in
        // use when it is asked for.
        EngineStartup.RunHooks(StartupPhase.SubsystemRegistration);
        UseLevelList(Listed(12), ["A"]);
        Assert.Equal(12, PlayerDataUpgradeHandlers.NumberOfLevels());
    }
}
