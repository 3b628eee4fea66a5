namespace Game;

/// <summary>The result of a level choice: which scene the player's level number plays.</summary>
public struct LevelSample
{
    /// <summary>The player's level number.</summary>
    public int levelNo;

    /// <summary>The list position the choice was made with.</summary>
    public int levelNoUsedForSampling;

    /// <summary>Index into the list used; for a loop level the level number minus the list length; -1 when nothing fitted.</summary>
    public int sceneIdx;

    public string sceneName;
    public bool isLoopLevel;

    public override readonly string ToString() =>
        $"levelNo:{levelNo} levelNoUsedForSampling:{levelNoUsedForSampling} sceneIdx:{sceneIdx} sceneName:{sceneName} isLoopLevel:{isLoopLevel}";
}
