using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>Every bound spawner starts with a list of its own.</summary>
public sealed partial class PeriodicPlaneEnemySpawnerSerialized : SerializedComponent<PeriodicPlaneEnemySpawnerComp>
{
    protected override PeriodicPlaneEnemySpawnerComp GetComponent()
    {
        var value = component;
        value.liveEnemies = new List<Entity>();
        return value;
    }
}
