namespace Game;

/// <summary>Rocket planes: a rocket of their side per opened gate, inside their cone and with a clear line.</summary>
public sealed class UnitRocketLauncherPlaneSystem : UnitProjectileAttackSystem<UnitRocketLauncherAttackPlaneComp, UnitRocketLauncherEffectPlaneComp>;
