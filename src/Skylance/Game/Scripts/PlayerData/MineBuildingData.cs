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
}
