using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A team-fight machine-gun boat's gun: a pooled bullet per opened gate; the bullet keeps its template's hit layers.</summary>
public struct UnitMachineGunShipAttackComp : IComponent
{
    /// <summary>The bullet of the opponent's units.</summary>
    public GameObject? bulletEntityPrefab;

    /// <summary>The bullet of the player's units.</summary>
    public GameObject? playerBulletEntityPrefab;

    public Transform? shootPoint;
    public float damage;
}
