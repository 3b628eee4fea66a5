namespace Game;

/// <summary>One level's row of the difficulty table.</summary>
[Serializable]
public sealed class EnemyDifficultyEntry
{
    public float damageMultiplier;
    public float healthMultiplier;
}
