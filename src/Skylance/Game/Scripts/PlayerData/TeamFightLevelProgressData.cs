namespace Game;

/// <summary>Team-fight progress: the same two numbers as the campaign's, over the team-fight level list.</summary>
[Serializable]
public sealed partial class TeamFightLevelProgressData
{
    public int lastUnlockedLevel = 1;
    public int realLastUnlockedLevel = 1;

    public static TeamFightLevelProgressData Get() => PlayerData.Get().teamFightLevelProgressData;

    public static void Save() => PlayerData.Save();
}
