using Engine;
using Game.Common;
using Game.Effects;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Animation;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;

namespace Game;

/// <summary>
/// Keeps the enemy ships' aiming feed current and plays their deaths: the die animation, the silenced engine, the
/// death effects, and the removal of the wreck near the end of the animation; also the opposing main ship's death.
/// </summary>
public sealed class EnemyShipSystem : SystemBase
{
    /// <summary>Share of the current state's length over which a ship blends into its die state.</summary>
    public const float DieCrossFade = 0.1f;

    public const float MainShipDestroyNormalizedTime = 0.95f;
    public const float ShipDestroyNormalizedTime = 0.99f;

    /// <summary>How long past its die animation a wreck may stay, should the animation never reach its end.</summary>
    public const float FallbackGraceSeconds = 1f;

    /// <summary>The life of a wreck that has no die animation to wait for.</summary>
    public const float NoAnimatorLifeSeconds = 5f;

    static int DieState => AnimC.StateHash.Base_Layer_ShipDie;

    readonly Filter.Iterator<ShipSteeringComp, ProjectilePredictionHelperComp, TargetableComp> feed;
    readonly Filter.IteratorWithEntity<TransformComp, TeamComp, AnimatorComp, ShipParticleComp, ColliderComp> mainShipDeath;
    readonly Filter.IteratorWithEntity<AnimatorComp, ShipDieAnimationComp> shipDeath;
    readonly Filter.IteratorWithEntity<ShipDieAnimationComp> shipDeathWithoutAnimator;
    readonly Filter.IteratorWithEntity<ShipSinkEndComp> sinkEnd = static (Entity ship, ref ShipSinkEndComp end) =>
    {
        if (!end.armed) end.armed = true;
        else if (end.listener.animator && end.listener.Update(false)) ship.Destroy();
    };
    readonly Filter.IteratorWithEntity<EffectEnemyShipComp> checkTemplate = static (Entity ship, ref EffectEnemyShipComp _) => EnemyTemplateCheck.CanDie(ship, nameof(EnemyShipSystem));

    public EnemyShipSystem()
    {
        feed = Feed;
        mainShipDeath = MainShipDeath;
        shipDeath = ShipDeath;
        shipDeathWithoutAnimator = ShipDeathWithoutAnimator;
    }

    /// <summary>Before any scene object is bound: every enemy ship is checked as it is bound.</summary>
    public void PreAwake() => C().Include<EffectEnemyShipComp>().For(checkTemplate);

    /// <summary>Gameplay block, while the level is played.</summary>
    public void Update()
    {
        Q().For(feed);
        Q().Include<ShipComp>().Include<DieComp>().Include<TargetableComp>().For(mainShipDeath);
        Q().Include<DieComp>().For(shipDeath);
        Q().Include<DieComp>().Exclude<AnimatorComp>().For(shipDeathWithoutAnimator);
    }

    /// <summary>After the level's late work: wrecks whose die state reached its end go (a polled event, so nothing is made per death).</summary>
    public void LateUpdate() => Q().For(sinkEnd);

    static void Feed(ref ShipSteeringComp steering, ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable)
    {
        prediction.position = targetable.GetTargetPosition();
        prediction.velocity = steering.velocity;
    }

    void MainShipDeath(Entity ship, ref TransformComp transform, ref TeamComp team, ref AnimatorComp animatorComp, ref ShipParticleComp particles, ref ColliderComp colliders)
    {
        // Player-side main ships and unit ships die elsewhere.
        if (team is not { team: TeamComp.Team.Enemy, unitType: TeamComp.UnitType.MainShip }) return;

        if (particles.explosionParticlePrefab)
            EffectUtils.InstantiateParticle(world, particles.explosionParticlePrefab!, transform.transform.position, Quaternion.identity);
        if (animatorComp.animator is { } animator && animator)
        {
            animator.CrossFade(DieState, DieCrossFade, 0, 0f);
            DestroyAt(animator, ship, MainShipDestroyNormalizedTime);
        }
        if (colliders.colliders is { } all)
            foreach (var collider in all)
                if (collider) collider!.enabled = false;
        ship.RemoveComponent<TargetableComp>();
    }

    void ShipDeath(Entity ship, ref AnimatorComp animatorComp, ref ShipDieAnimationComp die)
    {
        if (die.dieFlag) return;
        die.dieFlag = true;
        var lifeTime = NoAnimatorLifeSeconds;
        if (animatorComp.animator is { } animator && animator)
        {
            ship.AddComponent(new ShipSinkEndComp { listener = animator.QrnCreateListener(DieState, ShipDestroyNormalizedTime) });
            animator.CrossFade(DieState, DieCrossFade);
            lifeTime = DieStateLength(animator) is { } length ? length + FallbackGraceSeconds : NoAnimatorLifeSeconds;
        }
        PlayDeath(ship, lifeTime);
    }

    void ShipDeathWithoutAnimator(Entity ship, ref ShipDieAnimationComp die)
    {
        if (die.dieFlag) return;
        die.dieFlag = true;
        PlayDeath(ship, NoAnimatorLifeSeconds);
    }

    /// <summary>The length of the die state the animator now plays or blends into; null when it has none.</summary>
    static float? DieStateLength(Animator animator)
    {
        var info = animator.IsInTransition(0) ? animator.GetNextAnimatorStateInfo(0) : animator.GetCurrentAnimatorStateInfo(0);
        return info.QrnIsState(DieState) ? info.length : null;
    }

    /// <summary>The engine falls silent, the death effects play, and the wreck cannot outlive <paramref name="lifeTime"/>.</summary>
    void PlayDeath(Entity ship, float lifeTime)
    {
        ship.AddComponent(new DestroyLaterComp { lifeTime = lifeTime });
        if (ship.HasComponent<EffectEnemyShipComp>()
            && ship.GetComponent<EffectEnemyShipComp>().engineSoundEntity is { } sound && sound && sound.entity.IsAlive())
            sound.entity.Destroy();
        if (!ship.HasComponent<DeathEffectsComp>()) return;
        var effects = ship.GetComponent<DeathEffectsComp>();
        if (effects.deathSpawnEffects is { } spawns)
            foreach (var spawn in spawns)
                if (spawn.effectPrefab && spawn.spawnPoint)
                    EffectUtils.InstantiateParticle(world, spawn.effectPrefab!, spawn.spawnPoint!.position, Quaternion.identity);
        if (effects.deathEnableEffects is { } enable)
            foreach (var effect in enable)
                if (effect) effect!.SetActive(true);
    }

    // Its own method, so the closure is made only for the main ship as it starts dying, not on every visit.
    static void DestroyAt(Animator animator, Entity ship, float normalizedTime) =>
        animator.QrnAddListener(DieState, normalizedTime, () => DestroyIfAlive(ship));

    static void DestroyIfAlive(Entity ship)
    {
        if (ship.IsAlive()) ship.Destroy();
    }
}
