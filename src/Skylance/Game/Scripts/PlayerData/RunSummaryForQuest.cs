namespace Game;

/// <summary>What levels and team fights did since the quests last took it in.</summary>
[Serializable]
public sealed class RunSummaryForQuest
{
    public float totalDamageDealt;
    public long runDurationInSeconds;
    public int destroyPlaneCount;
    public int destroyShipCount;
    public int destroyGroundCount;
    public int dieCount;
    public int winLevelCount;
    public int winLevelWithoutDieCount;
    public int playTeamFightCount;
    public int winTeamFightCount;
    public int loseTeamFightCount;
}
