namespace Game;

/// <summary>The main menu's features whose systems the root reaches through its slot table.</summary>
public enum MainMenuSlot
{
    Currency,
    Gift,
    Shop,
    Quest,
    DailyLogin,
    DailyLoginPopup,
    Profile,
    BuildingUI,
    Diamond,
    TeamFight,
    Leaderboard,
    HangarTutorial,
    BuildingTutorial,
    TeamFightTutorial,
    Offer,
}
