using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Every bound spawner starts with a list of its own.</summary>
public sealed partial class EnemySpawnerSerialized : SerializedComponent<EnemySpawnerComp>
{
    protected override EnemySpawnerComp GetComponent()
    {
        var value = component;
        value.spawnedEnemies = new List<Entity>();
        return value;
    }
}
