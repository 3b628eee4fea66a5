namespace Game;

/// <summary>The designer settings of one level, authored inside the scene's <see cref="LevelSettingsMono"/>.</summary>
[Serializable]
public sealed class LevelSettings
{
    /// <summary>Start heading of the player's gun, -1 to 1.</summary>
    public float weaponStartAngleNormalized;

    public MissionType missionType;

    public LevelDifficulty difficulty;

    public TestSettings testSettings = new();
}
