using Engine;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using QuarnSDK;

namespace Game;

/// <summary>The ram every kamikaze shares: a short ray ahead, and on a living entity both hits queued, neither with an attacker.</summary>
public static class KamikazeRam
{
    /// <summary>Scatter of the point a kamikaze dives at round its target's aim point.</summary>
    public const float TargetScatter = 5f;

    public const float Reach = 5f;

    /// <summary>What a kamikaze takes itself: always fatal.</summary>
    public const float SelfDamage = 100000f;

    /// <summary>
    /// Casts the ray from <paramref name="position"/> along <paramref name="forward"/>; on a collider whose entity is
    /// alive queues <paramref name="damage"/> on it and the self damage on <paramref name="rammer"/>, plays the heavy
    /// haptic and answers true. Scenery and effects have no entity: the dive goes on.
    /// </summary>
    public static bool TryRam(Entity rammer, Vector3 position, Vector3 forward, LayerMask hitLayerMask, float damage)
    {
        if (!Physics.Raycast(position, forward, out var hit, Reach, hitLayerMask)) return false;
        var victim = hit.collider is { } collider && collider ? collider.QrnGetEntity() : Entity.Null;
        if (!victim.IsAlive()) return false;
        HealthComp.ApplyDamage(victim, new DamageData(damage, hit.point, hit.normal, Entity.Null));
        HealthComp.ApplyDamage(rammer, new DamageData(SelfDamage, position, forward, Entity.Null));
        Vibration.PlayHaptic(HapticType.HeavyImpact);
        return true;
    }

    /// <summary>A diving kamikaze leaves the formation's (or the battle AI's) steering; one that pulls out of range returns to it.</summary>
    public static void SetDiving(Entity kamikaze, bool diving)
    {
        if (diving == kamikaze.HasComponent<IgnoreFormationMovementComp>()) return;
        if (diving) kamikaze.AddComponent(new IgnoreFormationMovementComp());
        else kamikaze.RemoveComponent<IgnoreFormationMovementComp>();
    }
}
