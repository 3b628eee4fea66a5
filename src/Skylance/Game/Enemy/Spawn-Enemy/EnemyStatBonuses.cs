namespace Game;

/// <summary>The level's enemy multipliers, shared by every system that scales enemies; set once when the level starts.</summary>
public sealed class EnemyStatBonuses
{
    public float damageMultiplier;
    public float healthMultiplier;
}
