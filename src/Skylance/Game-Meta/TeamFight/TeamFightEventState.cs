namespace Game;

/// <summary>What the team-fight button shows. <see cref="BuildingLocked"/> is handled by the button but never reported.</summary>
public enum TeamFightEventState
{
    Hide = 0,
    LevelLocked = 1,
    BuildingLocked = 2,
    ConnectionLocked = 3,
    ShowTutorial = 4,
    Show = 5,
}
