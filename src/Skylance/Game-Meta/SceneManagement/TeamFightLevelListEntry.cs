namespace Game;

/// <summary>One row of the team-fight level list; the same shape as a campaign row.</summary>
[Serializable]
public sealed class TeamFightLevelListEntry : LevelListEntry;
