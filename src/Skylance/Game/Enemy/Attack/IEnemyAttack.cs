using Engine;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>The authored settings and attack state every enemy attack component shares, read by the one attack gate.</summary>
public interface IEnemyAttack
{
    GameObject? BulletPrefab { get; }

    /// <summary>The muzzle: start point of every shot.</summary>
    Transform? BulletSpawnTransform { get; }

    /// <summary>Damage of one shot before the level multiplier.</summary>
    float Damage { get; }

    /// <summary>Half-angle of the firing cone, degrees.</summary>
    float AttackAngle { get; }

    float AttackRange { get; }

    /// <summary>Spread radius around the target point.</summary>
    float AttackRandomDirOffset { get; }

    /// <summary>The interval between shots; its elapsed time is the attack state.</summary>
    Timer Timer { get; set; }

    /// <summary>Parts that turn toward the target; empty for kinds without a turret.</summary>
    Transform[] RotateTransforms { get; }

    /// <summary>Fixed rotation (degrees) applied to a turret after it faces the target.</summary>
    Vector3 ModelAdjustEuler { get; }
}
