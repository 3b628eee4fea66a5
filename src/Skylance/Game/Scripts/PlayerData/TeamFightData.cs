namespace Game;

/// <summary>The team-fight mode: tutorial, battles fought, rewarded entries of the day and the battle history.</summary>
[Serializable]
public sealed partial class TeamFightData
{
    public bool tutorialShown;

    /// <summary>Battles created; indexes the difficulty sequence.</summary>
    public int totalParticipatedBattles;

    public int watchedRewardedEntriesToday;

    /// <summary>Local wall-clock ticks of the last reset of the daily count.</summary>
    public long lastRewardedEntryDate;

    /// <summary>Oldest first; the last entry is the current battle.</summary>
    public List<TeamFightEntry> battleHistory = new();

    public static TeamFightData Get() => PlayerData.Get().teamFightData;

    public static void Save() => PlayerData.Save();
}
