using Engine;
using Quarn.Ecs;

namespace Game.Game.Enemy.Scripts.UI;

/// <summary>Asks the overlay for an indicator on this enemy; its attack systems keep <see cref="isAttacking"/> current.</summary>
public struct HasEnemyIndicatorComp : IComponent
{
    public GameObject? indicatorPrefab;

    /// <summary>Height above the enemy's position at which the indicator sits.</summary>
    public float heightOffset;

    /// <summary>Whether the enemy has the player ship in range (and, for some kinds, in its firing cone).</summary>
    public bool isAttacking;
}
