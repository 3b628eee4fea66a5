namespace Game;

/// <summary>What kind of scene is active; every scene but the start-up scene and the main menu counts as a level, the hangar too.</summary>
public enum SceneType
{
    Preload = 0,
    MainMenu = 1,
    Level = 2,
}
