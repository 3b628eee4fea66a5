namespace Game;

/// <summary>How far the login calendar is open at the player's progress.</summary>
public enum DailyLoginState
{
    ShowLocked = 0,
    ShowUnlocked = 1,
    Hide = 2,
}
