using Quarn.Ecs;

namespace Game;

/// <summary>Patrol planes do not attack: they only fly their formation path and can be shot down.</summary>
public sealed class PatrolEnemyPlaneSystem : SystemBase
{
    public void Update()
    {
    }
}
