using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>Asks the overlay for a name tag over this enemy; only team fights make one.</summary>
public struct HasEnemyTagComp : IComponent
{
    public GameObject? tagPrefab;

    /// <summary>Height above the enemy's position at which the tag sits.</summary>
    public float heightOffset;
}
