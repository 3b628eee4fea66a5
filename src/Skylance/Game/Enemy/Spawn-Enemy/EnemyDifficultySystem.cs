using Game.Enemy;
using Game.Health;
using Quarn.Ecs;

namespace Game;

/// <summary>Scales the health of the enemies placed in the level scene, once; spawned enemies are scaled by their spawner.</summary>
public sealed class EnemyDifficultySystem : SystemBase
{
    public void Awake()
    {
        var bonuses = GetInjection<EnemyStatBonuses>()
                      ?? throw new InvalidOperationException("Inject the level's EnemyStatBonuses before EnemyDifficultySystem.Awake.");
        var multiplier = bonuses.healthMultiplier;
        Q().Include<EnemyComp>().For((ref HealthComp health) => health.SetMaxHealth(health.maxHealth * multiplier));
    }
}
