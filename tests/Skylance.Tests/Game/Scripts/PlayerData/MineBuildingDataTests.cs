/*
 * Checks what the rig's own timer and a paid mining job give after a span of time on the pinned
 * clock. SetUp fixes the period and empties the diamond store, a test then advances the clock and
 * calls UpdateMineBuilding, directly or through BuildingUpdate, whose result tells whether
 * anything changed. Diamonds come from autoMineTimer, gold from miningRigTimer with rewardAmount.
 * Most job tests use a very long period so that mined diamonds cannot make an update return true.
 */
using Game;
using Game.Currency;

namespace Skylance.Tests.Game.Scripts;

/// <summary>The mining rig on a pinned clock: diamonds mined per period, a changed period, and mining jobs.</summary>
public class MineBuildingDataTests : PlayerDataTest
{
    static BuildingsData Buildings => BuildingsData.Get();
    static MineBuildingData Rig => Buildings.mineBuildingData;

    /// <summary>Level 1 mines every <paramref name="period"/> s, level 2 every <paramref name="level2Period"/>; set up with an empty store.</summary>
    static void SetUp(int period, int capacity = 10_000, int level2Period = 0)
    {
        var rows = MiningRigBuildingSettings.Instance.miningRigUpgradeDataList;
        // The period must be in the row before BuildingUpdate, because set-up copies it into the
        // mining timer; a later change would count as a changed period.
        rows[0].diamondMineTimeInSeconds = period;
        if (level2Period > 0) rows[1].diamondMineTimeInSeconds = level2Period;
        Buildings.BuildingUpdate();
        // Set after BuildingUpdate, which writes the level's own capacity and count and would
        // replace these values.
        DiamondData.Get().diamondCapacity = capacity;
        DiamondData.Get().diamondCount = 0;
    }

    static int Diamonds => DiamondData.Get().diamondCount;

    /// <summary>
    /// In the first row 19,800 s hold five periods of 3600 s, with 1800 s left over. The second row
    /// has room for only 3 diamonds, yet the same 1800 s are kept, so periods that found no room
    /// are used up and not paid later.
    /// </summary>
    [Theory]
    // period, time away, capacity, diamonds paid, time kept towards the next
    [InlineData(3600, 5 * 3600 + 1800, 10_000, 5, 1800)]
    [InlineData(3600, 5 * 3600 + 1800, 3, 3, 1800)]
    [InlineData(3600, 3599, 10_000, 0, 3599)]
    [InlineData(60, 60, 10_000, 1, 0)]
    public void Whole_periods_away_are_paid_up_to_the_capacity_and_the_part_period_is_kept(int period, int away, int capacity, int paid, int kept)
    {
        SetUp(period, capacity);
        Clock.Advance(TimeSpan.FromSeconds(away));

        Assert.Equal(paid > 0, Buildings.BuildingUpdate());

        Assert.Equal(paid, Diamonds);
        // The out value counts the whole periods still unpaid, so it must be 0 once the update has
        // moved the timer forward.
        Assert.Equal(TimeSpan.FromSeconds(kept), Rig.autoMineTimer.GetTimePassed(out var left));
        Assert.Equal(0, left);
        Assert.DoesNotContain(Log, l => l.Contains("duration changed", StringComparison.Ordinal));
    }

    /// <summary>
    /// One call pays at most 512 periods. Of 6000 / 10 = 600 periods the first call pays 512, the
    /// second the remaining 88, and the third finds none.
    /// </summary>
    [Fact]
    public void Six_hundred_periods_away_pay_512_in_one_frame_and_88_in_the_next()
    {
        SetUp(10);
        Clock.Advance(TimeSpan.FromSeconds(6000));

        Assert.True(Rig.UpdateMineBuilding());
        Assert.Equal(512, Diamonds);
        Assert.True(Rig.UpdateMineBuilding());
        Assert.Equal(600, Diamonds);
        Assert.False(Rig.UpdateMineBuilding());
        // The start moved by 600 periods of 10 s, which brings it exactly to the present with
        // nothing lost between the calls.
        Assert.Equal(Now.AddSeconds(6000).Ticks, Rig.autoMineTimer.startTimeTicks);
    }

    /// <summary>
    /// The 8100 s away are counted with the old period: two whole hours pay 2, and the change
    /// itself pays 1 more. The 900 s part period is dropped, since the timer restarts at the moment
    /// of the update with the new 1800 s.
    /// </summary>
    [Fact]
    public void A_period_changed_remotely_restarts_the_timer_warns_and_pays_one_more()
    {
        SetUp(3600);
        Clock.Advance(TimeSpan.FromSeconds(2 * 3600 + 900));
        MiningRigBuildingSettings.Instance.miningRigUpgradeDataList[0].diamondMineTimeInSeconds = 1800;

        Assert.True(Rig.UpdateMineBuilding());

        Assert.Equal(3, Diamonds);
        Assert.Equal("Warning: " + MineBuildingData.PeriodChangedWarning, Assert.Single(Log));
        Assert.Equal((Now.AddSeconds(8100).Ticks, TimeSpan.FromSeconds(1800).Ticks), (Rig.autoMineTimer.startTimeTicks, Rig.autoMineTimer.durationTicks));
        // The timer now carries the new period, so a second update neither pays nor warns again.
        Assert.False(Rig.UpdateMineBuilding());
        Assert.Single(Log);
    }

    /// <summary>
    /// At 3060 s the first 3600 s period is unfinished and is given up. The upgrade gives the timer
    /// the level 2 period straight away, so the update after it sees no mismatch, which would have
    /// paid a diamond and logged a warning.
    /// </summary>
    [Fact]
    public void A_rig_upgrade_restarts_the_period_at_the_new_level_without_an_extra_diamond()
    {
        SetUp(3600, level2Period: 1200);
        Clock.Advance(TimeSpan.FromSeconds(3000));
        Buildings.StartUpgradeTimer(BuildingType.MiningRig, 60);
        Clock.Advance(TimeSpan.FromSeconds(60));

        Assert.True(Buildings.Upgrades());
        Assert.False(Buildings.BuildingUpdate());

        Assert.Equal((2, 0), (Rig.level, Diamonds));
        Assert.Equal((Now.AddSeconds(3060).Ticks, TimeSpan.FromSeconds(1200).Ticks), (Rig.autoMineTimer.startTimeTicks, Rig.autoMineTimer.durationTicks));
        Assert.Empty(Log);
    }

    [Fact]
    public void A_job_pays_its_gold_once_on_the_first_update_after_its_duration_and_the_rig_is_idle()
    {
        // With a period of 100,000 s no diamond falls due in these 600 s, so the results of
        // BuildingUpdate depend on the job alone.
        SetUp(100_000);
        GoldCoin.Instance.RealValue = 7;
        Rig.StartMiningRigTimer(600, 500);
        Assert.True(Rig.CurrentlyMining());

        Clock.Advance(TimeSpan.FromSeconds(599));
        Assert.False(Buildings.BuildingUpdate());
        Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(Buildings.BuildingUpdate());

        // The 500 is added to the 7 already owned, in the real and in the displayed value.
        Assert.Equal(507, GoldCoin.Instance.RealValue);
        Assert.Equal(507, GoldCoin.Instance.DisplayValue);
        Assert.False(Rig.CurrentlyMining());
        Assert.Equal((0, default), (Rig.rewardAmount, Rig.miningRigTimer));
        // The cleared timer and reward are what keep a further update from paying the same job
        // twice.
        Assert.False(Buildings.BuildingUpdate());
        Assert.Equal(507, GoldCoin.Instance.RealValue);
    }

    /// <summary>
    /// A job of zero seconds counts as running when it starts and is due one tick later, so its
    /// reward is not lost to an empty timer.
    /// </summary>
    [Fact]
    public void A_job_of_no_time_still_runs_and_pays_instead_of_reading_as_none()
    {
        SetUp(100_000);
        Rig.StartMiningRigTimer(0, 40);

        Assert.True(Rig.CurrentlyMining());
        Clock.Advance(TimeSpan.FromTicks(1));
        Assert.True(Rig.UpdateMineBuilding());
        Assert.Equal(40, GoldCoin.Instance.RealValue);
    }

    /// <summary>
    /// Five hours back makes the elapsed time negative for both timers. That must count as nothing
    /// due, and the job has to stay in place to be paid later.
    /// </summary>
    [Fact]
    public void A_clock_set_back_pays_nothing_and_reports_no_change()
    {
        SetUp(60);
        Rig.StartMiningRigTimer(60, 10);
        Clock.Advance(TimeSpan.FromHours(-5));

        Assert.False(Rig.UpdateMineBuilding());
        Assert.Equal((0, 0), (Diamonds, GoldCoin.Instance.RealValue));
        Assert.True(Rig.CurrentlyMining());
    }
}
