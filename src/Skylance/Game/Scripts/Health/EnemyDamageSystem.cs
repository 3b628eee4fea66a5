/*
 * Turns enemy hits and deaths into crosshair flashes, quest counters, particles and death
 * animation markers, while the level is in play. `Update` caches the quest summary and the
 * player's weapon in fields, then runs one filter per concern, and the callbacks read those
 * fields. Its inputs come from `DamageSystem`: the hit queue, last frame's damage total, `DieComp`
 * and `KilledByPlayerComp`. Planes and ships outlive their death here and are handed on through an
 * animation component, while ground enemies are destroyed on the spot.
 */
using Engine;
using Game.Effects;
using Game.Enemy;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game.Health;

/// <summary>
/// What the player sees and the quests count when enemies are hit and die: the crosshair flashes, the damage and kill
/// counters, and each kind's death. It runs just before <see cref="DamageSystem.Update"/>, so an enemy marked dying
/// in one frame plays its death in the next.
/// </summary>
public sealed class EnemyDamageSystem : SystemBase
{
    /// <summary>Whether the quest counters may be raised (only while the quests are open); tests pin it.</summary>
    public Func<bool> canApplyQuestData = QuestData.CanApplyQuestData;

    /// <summary>
    /// Null while quest counting is closed, so each callback tests it before raising a counter. Set
    /// and dropped within one `Update`.
    /// </summary>
    private RunSummaryForQuest? summary;
    private Entity playerWeapon;

    private readonly Filter.Iterator<HealthComp> hitFeedback;
    private readonly Filter.IteratorWithEntity<TransformComp, EffectEnemyPlaneComp> planeDeath;
    private readonly Filter.Iterator<HealthComp, EffectEnemyPlaneComp> planeLowHealth;
    private readonly Filter.Iterator<HealthComp, EffectEnemyShipComp> shipLowHealth;
    private readonly Filter.IteratorWithEntity<EffectEnemyShipComp> shipDeath;
    private readonly Filter.IteratorWithEntity<TransformComp, EffectEnemyGroundComp> groundDeath;
    private readonly Filter.IteratorWithEntity otherShipDeath;

    public EnemyDamageSystem()
    {
        // The delegates are built once here, since converting a method group at each `For` call
        // would allocate every frame.
        hitFeedback = HitFeedback;
        planeDeath = PlaneDeath;
        planeLowHealth = PlaneLowHealth;
        shipLowHealth = static (ref HealthComp health, ref EffectEnemyShipComp effect) =>
            LowHealth.Show(effect.lowHealthParticlesGameObjects, LowHealth.Count(health.maxHealth, health.currentHealth, effect.lowHealthParticleThreshold));
        shipDeath = ShipDeath;
        groundDeath = GroundDeath;
        otherShipDeath = OtherShipDeath;
    }

    /// <summary>Gameplay block; nothing happens once the level has been won or lost.</summary>
    public void Update()
    {
        if (GetInjection<LevelState>() is not { state: LevelState.GameState.Game }) return;
        // Asked once per pass, so all counters of a frame are either raised or left alone
        // together.
        summary = canApplyQuestData() ? QuestData.Get().runSummaryForQuest : null;

        playerWeapon = Q().Include<PlayerActiveWeaponComp>().Singleton();
        Q().Include<EnemyComp>().For(hitFeedback);

        Q().Include<DieComp>().For(planeDeath);
        Q().For(planeLowHealth);
        Q().For(shipLowHealth);
        Q().Include<DieComp>().For(shipDeath);

        Q().Include<GroundEnemyComp>().Include<DieComp>().For(groundDeath);
        // Catches ships without `EffectEnemyShipComp`. `ShipDieAnimationComp` is both what the
        // callback adds and what the filter excludes, so a ship is taken once and those handled by
        // `ShipDeath` are left out.
        Q().Include<DieComp>().Include<ShipComp>().Exclude<PlayerShipComp>().Exclude<ShipDieAnimationComp>().For(otherShipDeath);
        summary = null;
    }

    /// <summary>
    /// Works on two different frames: the damage total was applied in the last late step, whereas
    /// the queue holds hits still waiting for the coming one.
    /// </summary>
    private void HitFeedback(ref HealthComp health)
    {
        // Adds full hit damage from any attacker, overkill included: a 25 point hit on an enemy
        // with 10 health left adds 25.
        if (summary is not null) summary.totalDamageDealt += health.damageTakenPreviousFrame;
        // Without an active weapon no hit is the player's, not even one that names no attacker.
        if (playerWeapon == Entity.Null || health.damageList is not { Count: > 0 } queue) return;
        foreach (var hit in queue)
        {
            if (hit.attackerEntity != playerWeapon) continue;
            Get<AntiAircraftUISystem>().PlayCrosshairHitEffect();
            // One flash per enemy is enough, however many of the player's hits are queued on it.
            return;
        }
    }

    private void PlaneDeath(Entity entity, ref TransformComp transform, ref EffectEnemyPlaneComp effect)
    {
        // `DieComp` stays on the falling plane, so the filter matches it again each frame; the
        // flag keeps the count, flash and particles to one time.
        if (effect.dieFlag) return;
        effect.dieFlag = true;
        if (summary is not null && !IsPlayerSide(entity)) summary.destroyPlaneCount += 1;
        // Must be read before the steering component is removed below; a plane without one starts
        // its fall from zero velocity.
        var velocity = entity.HasComponent<PlaneSteeringComp>() ? entity.GetComponent<PlaneSteeringComp>().velocity : Vector3.zero;
        entity.AddComponent(new PlaneDieAnimationComp { deathVelocity = velocity, lastSpeed = velocity.magnitude });
        entity.RemoveComponent<PlaneSteeringComp>();
        PlayDeathFlashIfPlayers(entity);
        var position = transform.transform.position;
        if (effect.explodeOnAirParticle)
            EffectUtils.InstantiateParticle(world, effect.explodeOnAirParticle!, position, Quaternion.identity);
        if (!effect.dieSmokeParticle) return;
        effect.dieSmokeParticleEntity = effect.dieSmokeParticleParent is { } parent && parent
            ? EffectUtils.InstantiateParticle(world, effect.dieSmokeParticle!, position, Quaternion.identity, parent)
            : EffectUtils.InstantiateParticle(world, effect.dieSmokeParticle!, position, Quaternion.identity);
    }

    private void PlaneLowHealth(ref HealthComp health, ref EffectEnemyPlaneComp effect)
    {
        // The smoke already under the parent keeps it to one.
        if (effect.lowHealthParticleParent is not { } parent || !parent || parent.childCount > 0 || !effect.lowHealthParticle) return;
        // The threshold is a fraction of full health: with 0.3 and 50 of 200 left, 0.3 > 0.25
        // starts the smoke. The negated test also leaves out a NaN ratio from 0 / 0.
        if (!(effect.lowHealthParticleThreshold > health.currentHealth / health.maxHealth)) return;
        EffectUtils.InstantiateParticle(world, effect.lowHealthParticle!, parent.position, Quaternion.identity, parent);
    }

    private void ShipDeath(Entity entity, ref EffectEnemyShipComp effect)
    {
        if (effect.dieFlag) return;
        effect.dieFlag = true;
        if (summary is not null && !IsPlayerSide(entity)) summary.destroyShipCount += 1;
        entity.AddComponent(new ShipDieAnimationComp());
        entity.RemoveComponent<ShipSteeringComp>();
        PlayDeathFlashIfPlayers(entity);
        // The count, animation marker and flash are already done, so a ship lacking a prefab or
        // positions only goes without explosions.
        if (!effect.explodeParticlePrefab || effect.explodeParticlePositions is not { } positions) return;
        foreach (var at in positions)
            if (at) EffectUtils.InstantiateParticle(world, effect.explodeParticlePrefab!, at!.position, Quaternion.identity);
    }

    private void GroundDeath(Entity entity, ref TransformComp transform, ref EffectEnemyGroundComp effect)
    {
        if (summary is not null) summary.destroyGroundCount += 1;
        if (effect.explodeParticle)
            EffectUtils.InstantiateParticle(world, effect.explodeParticle!, transform.transform.position, Quaternion.identity);
        // Has to come before `Destroy`, because it looks for `KilledByPlayerComp` on the entity.
        // Destruction also makes a once-only flag needless here.
        PlayDeathFlashIfPlayers(entity);
        entity.Destroy();
    }

    private void OtherShipDeath(Entity entity)
    {
        entity.AddComponent(new ShipDieAnimationComp());
        PlayDeathFlashIfPlayers(entity);
    }

    /// <summary>A team-fight unit of the player's own side; its loss is no kill for the quests.</summary>
    private static bool IsPlayerSide(Entity entity) =>
        entity.HasComponent<TeamComp>() && entity.GetComponent<TeamComp>().team == TeamComp.Team.Player;

    private void PlayDeathFlashIfPlayers(Entity entity)
    {
        // The marker is added by `DamageSystem` when a batch of hits leaves health at or below
        // zero and includes one from the active weapon.
        if (entity.HasComponent<KilledByPlayerComp>()) Get<AntiAircraftUISystem>().PlayCrosshairDeathEffect();
    }
}
