namespace Game;

/// <summary>Rocket planes: one straight rocket per pass.</summary>
public sealed class RocketLauncherEnemyPlaneSystem : PassAttackEnemyPlaneSystem<RocketLauncherEnemyPlaneComp, RocketLauncherAttackEnemyPlaneComp, RocketLauncherEffectEnemyPlaneComp>;
