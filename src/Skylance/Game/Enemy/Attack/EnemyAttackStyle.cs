namespace Game;

/// <summary>
/// How one attacker kind runs the shared attack gate.
/// </summary>
/// <param name="OwnConeAxis">The firing cone points along the enemy's own forward instead of the muzzle's.</param>
/// <param name="AttackTimer">
/// The timer runs every frame and the gun fires in its first qualifying frame once it is done; otherwise it is a
/// shoot timer that advances only in qualifying frames.
/// </param>
/// <param name="TurretSharpness">How fast the turret parts turn toward the target; 0 for none.</param>
/// <param name="Narrowed">The attack flag also needs the target strictly inside the cone.</param>
public readonly record struct EnemyAttackStyle(bool OwnConeAxis, bool AttackTimer, float TurretSharpness, bool Narrowed);
