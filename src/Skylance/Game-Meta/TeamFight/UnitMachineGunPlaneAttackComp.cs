using Engine;
using Quarn.Ecs;

namespace Game;

/// <summary>A team-fight machine-gun plane's gun: a pooled bullet per opened gate, straight at the target.</summary>
public struct UnitMachineGunPlaneAttackComp : IComponent
{
    /// <summary>The bullet of the opponent's units.</summary>
    public GameObject? bulletEntityPrefab;

    /// <summary>The bullet of the player's units.</summary>
    public GameObject? playerBulletEntityPrefab;

    public Transform? shootPoint;
    public float damage;

    /// <summary>Half-angle of the firing cone about the plane's forward, degrees.</summary>
    public float attackAngle;
}
