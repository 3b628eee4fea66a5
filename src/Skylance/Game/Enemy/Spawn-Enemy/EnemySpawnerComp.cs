using Quarn.Ecs;

namespace Game;

/// <summary>A scene object that creates enemies when its level event starts.</summary>
public struct EnemySpawnerComp : IComponent
{
    /// <summary>True: the formations it creates follow a path that rides with the player ship.</summary>
    public bool updatePathBasedOnPlayerShip;

    /// <summary>Every enemy it created, in creation order; entries may have died or been destroyed since.</summary>
    public List<Entity> spawnedEnemies;
}
