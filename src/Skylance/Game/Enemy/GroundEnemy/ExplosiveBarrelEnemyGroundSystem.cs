using Engine;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// A barrel marked dying deals lethal damage to every collider in its blast, once per collider; it runs before the
/// ground death handling destroys the barrel in the same frame, so the blast happens once.
/// </summary>
public sealed class ExplosiveBarrelEnemyGroundSystem : SystemBase
{
    /// <summary>More than any barrel's surroundings need; colliders past it are not hit.</summary>
    public const int MaxColliders = 64;

    /// <summary>Enough to wreck anything in the blast.</summary>
    public const float BlastDamage = 100000f;

    // Made once, so a blast allocates nothing.
    readonly Collider[] hits = new Collider[MaxColliders];
    readonly Filter.Iterator<TransformComp, ExplosiveBarrelAttackEnemyGroundComp> explode;

    public ExplosiveBarrelEnemyGroundSystem() => explode = Explode;

    public void Update() => Q().Include<DieComp>().For(explode);

    void Explode(ref TransformComp transform, ref ExplosiveBarrelAttackEnemyGroundComp barrel)
    {
        var centre = transform.transform.position;
        var count = Physics.OverlapSphereNonAlloc(centre, barrel.explosionRadius, hits, barrel.attackLayer);
        for (var i = 0; i < count; i++)
        {
            var collider = hits[i];
            var point = collider.transform.position;
            // Not alive or without health: ApplyDamage drops it. The level multipliers do not scale a blast.
            HealthComp.ApplyDamage(collider.QrnGetEntity(), new DamageData(BlastDamage, point, EnemyAttackGate.DirectionOrZero(centre, point), Entity.Null));
            hits[i] = null!;
        }
    }
}
