using Engine;
using Game.Effects;
using Quarn.Ecs;

namespace Game;

/// <summary>An attacker whose only effect is one of its sounds per shot; a kind without sounds fires silently.</summary>
public abstract class EnemyGunAttackSystem<TAttack, TEffect>(EnemyAttackStyle style) : EnemyAttackSystem<TAttack, TEffect>(style)
    where TAttack : struct, IComponent, IEnemyAttack
    where TEffect : struct, IComponent, IEnemyAttackSounds
{
    protected override void AfterShot(Entity enemy, ref TAttack attack, ref TEffect effect, Entity shot, Vector3 spawn, Entity target)
    {
        if (effect.AttackSoundPrefabs is { Length: > 0 } sounds)
            EffectUtils.InstantiateSound(world, sounds, spawn, Quaternion.identity);
    }
}
