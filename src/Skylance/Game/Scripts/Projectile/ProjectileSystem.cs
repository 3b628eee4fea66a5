using Engine;
using Game.Common;
using Game.Effects;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Game.Scripts.Projectile;

/// <summary>
/// Moves every projectile of the level, whoever fired it. Each frame it first works out every next position, then
/// sweeps a sphere along each path, and only then moves the scene objects, so a fast projectile never passes through
/// a thin target. A hit ends the projectile, plays the effects of both sides and queues damage: health only changes
/// when the level applies the queue after the frame.
/// </summary>
public sealed partial class ProjectileSystem : SystemBase
{
    /// <summary>A homing projectile that lost its target ends this close to the point it was steering to.</summary>
    public const float HomingArrivalDistance = 5f;

    const float SkimBlendSharpness = 1f;
    const float SkimHeightSharpness = 20f;
    const float ArcTurnSharpness = 15f;

    /// <summary>Below this multiple of the skimming height the projectile hugs the height and shows its spray.</summary>
    const float SkimHeightBand = 1.5f;

    readonly Filter.IteratorWithEntity<TransformComp> addPositionForward;
    readonly Filter.IteratorWithEntity<TransformComp> addPositionFollow;
    readonly Filter.IteratorWithEntity<TransformComp> addPositionGround;
    readonly Filter.IteratorWithEntity<TransformComp> addPositionArc;
    readonly Filter.Iterator<TransformComp, ProjectileMoveForwardComp, ProjectilePositionComp> moveForward;
    readonly Filter.Iterator<TransformComp, ProjectileMoveOnGroundComp, ProjectilePositionComp> moveOnGround;
    readonly Filter.IteratorWithEntity<TransformComp, ProjectileFollowTargetComp, ProjectilePositionComp> followTarget;
    readonly Filter.IteratorWithEntity<ProjectileDamageOnHitComp, ProjectilePositionComp> hit;
    readonly Filter.IteratorWithEntity<TrajectoryMovementComp, ProjectilePositionComp, TransformComp> moveArc;
    readonly Filter.Iterator<ProjectileHitMeParticleComp, ProjectileHitMeComp> hitMeParticle;
    readonly Filter.Iterator<ProjectileHitMeSoundComp, ProjectileHitMeComp> hitMeSound;
    readonly Filter.IteratorWithEntity removeHitMe;
    readonly Filter.Iterator<TransformComp, ProjectilePositionComp> move;
    readonly Filter.IteratorWithEntity<ProjectilePositionComp, ProjectilePredictionHelperComp> predict;
    readonly Filter.IteratorWithEntity<TransformComp, DestroyProjectileWithEffectComp> countLifeTime;

    /// <summary>Frame time of the running pass.</summary>
    float dt;

    public ProjectileSystem()
    {
        addPositionForward = AddPosition;
        addPositionFollow = AddPosition;
        addPositionGround = AddPosition;
        addPositionArc = AddPosition;
        moveForward = MoveForward;
        moveOnGround = MoveOnGround;
        followTarget = FollowTarget;
        hit = Hit;
        moveArc = MoveArc;
        hitMeParticle = HitMeParticle;
        hitMeSound = HitMeSound;
        removeHitMe = static e => e.RemoveComponent<ProjectileHitMeComp>();
        move = Move;
        predict = Predict;
        countLifeTime = CountLifeTime;
    }

    /// <summary>Before any scene object is bound: every new projectile of a movement kind gets its positions.</summary>
    public void PreAwake()
    {
        C().Include<ProjectileMoveForwardComp>().For(addPositionForward);
        C().Include<ProjectileFollowTargetComp>().For(addPositionFollow);
        C().Include<ProjectileMoveOnGroundComp>().For(addPositionGround);
        C().Include<TrajectoryMovementComp>().For(addPositionArc);
    }

    /// <summary>The gameplay block: movement, hits and their effects, then the scene objects move.</summary>
    public void Update()
    {
        dt = Time.deltaTime;
        Q().For(moveForward);
        Q().For(moveOnGround);
        Q().For(followTarget);
        Q().For(hit);
        Q().For(moveArc);
        Q().For(hitMeParticle);
        Q().For(hitMeSound);
        Q().Include<ProjectileHitMeComp>().For(removeHitMe);
        Q().For(move);
        // Without frame time there is no velocity to measure; the last one stands.
        if (dt > 0f) Q().For(predict);
    }

    /// <summary>Every frame, paused or not: lifetimes run down, so a projectile can end during a pause.</summary>
    public void LateUpdate()
    {
        dt = Time.deltaTime;
        Q().For(countLifeTime);
    }

    /// <summary>
    /// A projectile from its template's pool at the pose, started as a new copy would be: its particles and trails begin
    /// again and effects a skimming flight switched stay as authored until its first move.
    /// </summary>
    public static Entity LaunchPooled(World world, GameObject template, Vector3 position, Quaternion rotation)
    {
        var shot = world.InstantiatePooled(template, position, rotation);
        if (!shot.IsAlive()) return shot;
        if (shot.HasComponent<ParticleProjectileComp>()) ResetProjectileParticles(shot);
        if (shot.HasComponent<TrailProjectileComp>()) ResetProjectileTrails(shot);
        // A shot-down projectile went back to its pool with its colliders off; a reused one can be shot down again.
        if (shot.HasComponent<AttackableProjectileComp>() && shot.HasComponent<ColliderComp>() && shot.GetComponent<ColliderComp>().colliders is { } colliders)
            foreach (var collider in colliders)
                if (collider) collider!.enabled = true;
        if (shot.HasComponent<ProjectileMoveOnGroundComp>() && shot.GetComponent<ProjectileMoveOnGroundComp>().effectsAfterHeightReached is { } effects)
            foreach (var effect in effects)
                if (effect) effect!.SetActive(true);
        return shot;
    }

    /// <summary>A pooled projectile's particles start over: each system cleared, then played.</summary>
    public static void ResetProjectileParticles(Entity entity)
    {
        foreach (var particles in entity.GetComponent<ParticleProjectileComp>().particleSystems)
        {
            particles.Clear();
            particles.Play();
        }
    }

    /// <summary>A pooled projectile's trails start over, so no streak joins its last flight to this one.</summary>
    public static void ResetProjectileTrails(Entity entity)
    {
        foreach (var trail in entity.GetComponent<TrailProjectileComp>().trailRenderers)
        {
            trail.Clear();
            trail.emitting = true;
        }
    }

    static void AddPosition(Entity entity, ref TransformComp transform)
    {
        var p = transform.transform.position;
        entity.AddComponent(new ProjectilePositionComp { nextPosition = p, currentPosition = p, oldPosition = p });
    }

    /// <summary>A hit or the end of an arc: one with an end effect waits for the late step to play it.</summary>
    static void End(Entity projectile)
    {
        if (projectile.HasComponent<DestroyProjectileWithEffectComp>()) projectile.GetComponent<DestroyProjectileWithEffectComp>().lifeTime = 0f;
        else projectile.Destroy();
    }

    void CountLifeTime(Entity entity, ref TransformComp transform, ref DestroyProjectileWithEffectComp end)
    {
        end.lifeTime -= dt;
        if (end.lifeTime > 0f) return;
        if (end.destroyEffectPrefab is { } effect) EffectUtils.InstantiateParticle(world, effect, transform.transform.position, Quaternion.identity);
        entity.Destroy();
    }
}
