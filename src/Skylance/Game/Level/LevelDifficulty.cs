namespace Game;

/// <summary>A designer tag of the level; no level rule reads it.</summary>
public enum LevelDifficulty
{
    Normal = 0,
    Hard = 1,
    VeryHard = 2,
}
