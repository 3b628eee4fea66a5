namespace Game;

/// <summary>What a kind advances its quests by.</summary>
public sealed class UpdateProgressParams
{
    public RunSummaryForQuest? runSummary;
}
