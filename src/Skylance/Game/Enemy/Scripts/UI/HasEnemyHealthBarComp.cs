using Engine;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>Asks the overlay for a health bar over this enemy.</summary>
public struct HasEnemyHealthBarComp : IComponent
{
    public GameObject? healthBarPrefab;

    /// <summary>Height above the enemy's position at which the bar sits.</summary>
    public float heightOffset;
}
