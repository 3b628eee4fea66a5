namespace Game;

public enum MissionType
{
    /// <summary>No rule: a scene left at this value is not a playable level.</summary>
    None = 0,
    Wave = 1,
    Survive = 2,
    TeamFight = 3,
}
