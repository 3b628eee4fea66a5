namespace Game;

/// <summary>Designer notes on one level scene: its mission kind and difficulty.</summary>
[Serializable]
public sealed class LevelInfo
{
    public MissionType missionType;
    public LevelDifficulty difficulty;
}
