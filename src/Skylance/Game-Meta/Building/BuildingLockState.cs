namespace Game;

/// <summary>How the main menu shows the buildings: not at all, locked, with their tutorial, or for use.</summary>
public enum BuildingLockState
{
    Hide = 0,
    ShowLocked = 1,
    ShowTutorial = 2,
    Show = 3,
}
