using Engine;

namespace Game;

/// <summary>A plane that fires one shot per pass through its range and is re-armed only when seen beyond it.</summary>
public interface IPassAttack
{
    GameObject? BulletPrefab { get; }

    /// <summary>Where the shot starts.</summary>
    Transform? BulletSpawnTransform { get; }

    /// <summary>Damage of the shot before the level multiplier.</summary>
    float Damage { get; }

    /// <summary>Half-angle of the firing cone about the plane's own forward, degrees.</summary>
    float AttackAngle { get; }

    float AttackRange { get; }

    /// <summary>Spread radius around the target point.</summary>
    float AttackRandomDirOffset { get; }

    /// <summary>This pass's shot is spent.</summary>
    bool IsAttacked { get; set; }
}
