using Engine;
using Game.Effects;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// Everything of an enemy plane but its attack: the aiming feed the player's guns lead it by, and a shot-down plane's
/// dive, its crash on land or into the sea, and its sinking until it is removed.
/// </summary>
public sealed class EnemyPlaneSystem : SystemBase
{
    public const float Gravity = 9.81f;
    public const float DiveSharpness = 3f;
    public const float NoseSharpness = 20f;
    public const float SmokeLifeAfterFall = 2f;
    public const float CrashRadius = 1f;
    public const float SinkSeconds = 5f;
    public const float SinkSpeed = 7.5f;
    public const float SinkNoseUp = 0.35f;

    readonly Filter.Iterator<PlaneSteeringComp, ProjectilePredictionHelperComp, TargetableComp> feed;
    readonly Filter.IteratorWithEntity<TransformComp, PlaneDieAnimationComp, ProceduralAnimationEnemyPlaneComp, EffectEnemyPlaneComp> fall;
    readonly Filter.IteratorWithEntity<TransformComp, PlaneDrownAnimationComp> sink;
    readonly Filter.IteratorWithEntity reportStuck;
    readonly Filter.IteratorWithEntity<EffectEnemyPlaneComp> checkTemplate;

    float dt;
    float seaLevel;
    int landMask;

    public EnemyPlaneSystem()
    {
        feed = Feed;
        fall = Fall;
        sink = Sink;
        reportStuck = ReportStuck;
        checkTemplate = CheckTemplate;
    }

    /// <summary>Before any scene object is bound: every enemy plane is checked, and its smoke anchors given room, as it is bound.</summary>
    public void PreAwake() => C().Include<EffectEnemyPlaneComp>().For(checkTemplate);

    static void CheckTemplate(Entity plane, ref EffectEnemyPlaneComp effect)
    {
        const string system = nameof(EnemyPlaneSystem);
        EnemyTemplateCheck.CanDie(plane, system);
        if (!plane.HasComponent<ProceduralAnimationEnemyPlaneComp>()) EnemyTemplateCheck.Report(plane, system, "ProceduralAnimationEnemyPlaneSerialized");
        // The smokes attached in battle find room under their anchors, made while the plane is new.
        if (effect.lowHealthParticleParent is { } lowHealth && lowHealth) lowHealth.ReserveChildren(1);
        if (effect.dieSmokeParticleParent is { } dieSmoke && dieSmoke) dieSmoke.ReserveChildren(1);
    }

    /// <summary>Gameplay block, while the level is played.</summary>
    public void Update()
    {
        dt = Time.deltaTime;
        seaLevel = GameSettings.Instance.seaLevelRange.minInclusive;
        // Everything solid but the sea and the other enemies, the player's ship included; layer names are fixed at start.
        if (landMask == 0) landMask = ~LayerMask.GetMask("Water", "Enemy");

        Q().For(feed);
        Q().Exclude<PlaneDrownAnimationComp>().Include<DieComp>().For(fall);
        // A kamikaze that has rammed vanishes at its splash instead of sinking.
        Q().Exclude<KamikazeAttackEnemyPlaneComp>().Include<PlaneDrownAnimationComp>().Include<KamikazeEnemyPlaneComp>().DestroyAll();
        Q().For(sink);

        // A wreck whose template cannot fall would otherwise hang in the air for ever.
        var stuck = Q().Include<DieComp>().Include<PlaneDieAnimationComp>().Exclude<ProceduralAnimationEnemyPlaneComp>().Exclude<PlaneDrownAnimationComp>();
        stuck.For(reportStuck);
        stuck.DestroyAll();
    }

    static void Feed(ref PlaneSteeringComp steering, ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable)
    {
        prediction.position = targetable.GetTargetPosition();
        prediction.velocity = steering.velocity;
    }

    /// <summary>Heading tilted down: 45° below the horizon with level wings, straight down with vertical ones.</summary>
    public static Vector3 DiveDirection(Vector3 right)
    {
        var g = Vector3.Cross(right, Vector3.up) + Vector3.down;
        return g.magnitude > 1e-5f ? g.normalized : Vector3.zero;
    }

    void Fall(Entity plane, ref TransformComp transformComp, ref PlaneDieAnimationComp die, ref ProceduralAnimationEnemyPlaneComp procedural, ref EffectEnemyPlaneComp effect)
    {
        var transform = transformComp.transform;
        var before = transform.position;

        var goal = DiveDirection(transform.right) * die.lastSpeed;
        var c = Math.Clamp(FloatMath.LerpT(dt, DiveSharpness), 0f, 1f);
        die.deathVelocity += (goal - die.deathVelocity) * c;

        var after = before + die.deathVelocity * dt + Vector3.down * (Gravity * dt);
        transform.position = after;
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(die.deathVelocity), FloatMath.LerpT(dt, NoseSharpness));
        if (procedural.modelPivotTransform is { } model && model)
            model.Rotate(Vector3.forward, procedural.deathRollAnglePerSecond * dt, Space.Self);

        KeepSmokeAfterFall(effect.dieSmokeParticleEntity);

        if (before.y < seaLevel)
        {
            Crash(ref effect, effect.explodeOnSeaHitParticle, after);
            plane.AddComponent(new PlaneDrownAnimationComp { killTimer = new Timer(SinkSeconds) });
        }
        else if (Physics.CheckSphere(before, CrashRadius, landMask))
        {
            Crash(ref effect, effect.explodeOnGroundHitParticle, after);
            plane.Destroy();
        }
    }

    /// <summary>The smoke trail leaves the plane and fades two seconds after the last fall frame.</summary>
    static void KeepSmokeAfterFall(Entity smoke)
    {
        if (!smoke.IsAlive()) return;
        smoke.AddComponent(new DestroyLaterComp { lifeTime = SmokeLifeAfterFall });
        if (smoke.HasComponent<TransformComp>() && smoke.GetTransform() is { } t && t) t.SetParent(null, true);
    }

    void Crash(ref EffectEnemyPlaneComp effect, GameObject? particle, Vector3 at)
    {
        // A template without its engine sound has nothing to silence.
        if (effect.propellerSoundEntity is { } sound && sound && sound.entity.IsAlive()) sound.entity.Destroy();
        if (particle) EffectUtils.InstantiateParticle(world, particle!, at, Quaternion.identity);
    }

    void Sink(Entity plane, ref TransformComp transformComp, ref PlaneDrownAnimationComp drown)
    {
        if (drown.killTimer.Update(dt))
        {
            plane.Destroy();
            return;
        }
        var t = drown.killTimer.NormalizedTime;
        var transform = transformComp.transform;
        transform.position += Vector3.down * (SinkSpeed * dt);
        var goal = Quaternion.LookRotation(Vector3.Cross(transform.right, Vector3.up) + Vector3.up * SinkNoseUp);
        transform.rotation = Quaternion.Slerp(transform.rotation, goal, 2f * t);
    }

    static void ReportStuck(Entity plane)
    {
        var name = plane.HasComponent<TransformComp>() ? plane.GetTransform().gameObject.name : plane.ToString();
        Debug.LogWarning($"[EnemyPlaneSystem] \"{name}\" died without ProceduralAnimationEnemyPlaneSerialized, so it cannot fall and is removed at once; give its template that holder.");
    }
}
