using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>Sends single planes, one per interval, while its position event runs, keeping at most a number alive.</summary>
public struct PeriodicPlaneEnemySpawnerComp : IComponent
{
    public Timer spawnInterval;
    public int maxEnemyCount;

    /// <summary>Its planes still flying (alive and not dying) as of the last check.</summary>
    public List<Entity> liveEnemies;
}
