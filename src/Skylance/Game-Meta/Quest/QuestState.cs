namespace Game;

/// <summary>How far the daily quests are open at the player's progress.</summary>
public enum QuestState
{
    ShowLocked = 0,
    ShowUnlocked = 1,
    Hide = 2,
}
