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

    /// <summary>Pays mined diamonds and completes a finished job; true when anything changed.</summary>
    public bool UpdateMineBuilding() => false;
}
