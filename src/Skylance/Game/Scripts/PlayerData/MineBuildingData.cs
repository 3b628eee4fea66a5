using Engine;
using Game.Currency;
using Quarn.QuarnTime;

namespace Game;

/// <summary>The mining rig: its diamond-mining period and the running mining job.</summary>
[Serializable]
public sealed class MineBuildingData : BuildingData
{
    /// <summary>One diamond per whole period passed since its start; not started for a new player.</summary>
    public DateTimeTimer autoMineTimer;

    /// <summary>The running mining job; a duration of 0 means none runs.</summary>
    public DateTimeTimer miningRigTimer;

    /// <summary>Gold paid when the running job completes.</summary>
    public int rewardAmount;

    public override void InitBuildingData() => RestartAutoMineTimer();

    public override void ApplyUpgrade() => RestartAutoMineTimer();

    /// <summary>A new period of the rig's level from now; the time gathered towards the next diamond is dropped.</summary>
    void RestartAutoMineTimer()
    {
        var seconds = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(level, out _).diamondMineTimeInSeconds;
        autoMineTimer.Start(TimeSpan.FromSeconds(Math.Max(seconds, 0)));
    }

    public const string PeriodChangedWarning =
        "The duration changed, possibly from remote, Note that the time last passed before the change is discarded so for good measure giving the player one more mine";

    /// <summary>
    /// Pays a diamond per whole period passed (at most the timer's cycle cap per call; the rest stays for the next) and
    /// completes a finished job; true when anything changed, so the caller saves.
    /// </summary>
    public bool UpdateMineBuilding()
    {
        autoMineTimer.GetTimePassed(out var mined);
        var seconds = MiningRigBuildingSettings.Instance.GetMiningUpgradeData(level, out _).diamondMineTimeInSeconds;
        var period = Math.Max(seconds, 0) * TimeSpan.TicksPerSecond;
        if (period != autoMineTimer.durationTicks)
        {
            // The part period gathered under the old length cannot be carried over, so it is paid as a whole one.
            autoMineTimer.Start(TimeSpan.FromTicks(period));
            Debug.LogWarning(PeriodChangedWarning);
            mined++;
        }
        if (mined >= 1)
        {
            DiamondCurrency.Instance.GainDiamond(mined, animate: false);
            autoMineTimer.ResetCompleteNumber();
        }
        var changed = mined > 0;
        if (CurrentlyMining() && miningRigTimer.Done)
        {
            CompleteMiningRig();
            changed = true;
        }
        return changed;
    }

    public bool CurrentlyMining() => miningRigTimer.durationTicks != 0;

    /// <summary>
    /// Starts a job that pays <paramref name="reward"/> gold when it completes. A duration of 0 s or less still runs for
    /// one tick: a zero duration would read as "no job" and the paid job would never pay.
    /// </summary>
    public void StartMiningRigTimer(int durationInSeconds, int reward)
    {
        miningRigTimer.Start(TimeSpan.FromTicks(Math.Max(durationInSeconds * TimeSpan.TicksPerSecond, 1L)));
        rewardAmount = reward;
    }

    /// <summary>Ends the job and pays its gold at once, without flying coins.</summary>
    public void CompleteMiningRig()
    {
        miningRigTimer = default;
        GoldCoin.Instance.Increase(rewardAmount, animate: false);
        rewardAmount = 0;
    }
}
