namespace Game;

/// <summary>Where a <see cref="SceneChangeButtonMono"/> leads.</summary>
public enum SceneChange
{
    /// <summary>The player's next campaign level.</summary>
    NextLevel = 0,

    MainMenu = 1,

    /// <summary>Counts the level as won (saved), then the main menu: the stand-in level's way out until levels can be won.</summary>
    CompleteLevel = 2,
}
