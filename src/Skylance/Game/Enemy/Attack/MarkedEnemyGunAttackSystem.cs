using Quarn.Ecs;

namespace Game;

/// <summary>A sound-only attacker selected by a marker of its kind (planes and ships share their movement components).</summary>
public abstract class MarkedEnemyGunAttackSystem<TMarker, TAttack, TEffect>(EnemyAttackStyle style) : EnemyGunAttackSystem<TAttack, TEffect>(style)
    where TMarker : struct, IComponent
    where TAttack : struct, IComponent, IEnemyAttack
    where TEffect : struct, IComponent, IEnemyAttackSounds
{
    protected override Filter Attackers() => base.Attackers().Include<TMarker>();
}
