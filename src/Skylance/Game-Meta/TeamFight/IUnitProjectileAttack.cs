using Engine;

namespace Game;

/// <summary>A team-fight unit that launches one projectile per gated shot, from its side's template.</summary>
public interface IUnitProjectileAttack
{
    /// <summary>The projectile of the player's units.</summary>
    GameObject? PlayerBulletPrefab { get; }

    /// <summary>The projectile of the opponent's units.</summary>
    GameObject? EnemyBulletPrefab { get; }

    Transform? BulletSpawnTransform { get; }

    /// <summary>Damage of the shot before the unit's multiplier.</summary>
    float Damage { get; }

    /// <summary>Half-angle of the firing cone about the unit's own forward, degrees.</summary>
    float AttackAngle { get; }

    /// <summary>Spread radius around the target point.</summary>
    float AttackRandomDirOffset { get; }
}
