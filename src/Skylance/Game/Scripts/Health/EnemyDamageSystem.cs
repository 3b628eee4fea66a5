using Engine;
using Game.Effects;
using Game.Enemy;
using Game.Game.Enemy.Ships.Scripts;
using Game.Game.PlayerShip.Scripts;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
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
    /// <summary>Whether the quest counters may be raised; quests stay locked until their unlock test is given here.</summary>
    public Func<bool> canApplyQuestData = static () => false;

    private RunSummaryForQuest? summary;
    private Entity playerWeapon;

    private readonly Filter.Iterator<HealthComp> hitFeedback;
    private readonly Filter.IteratorWithEntity<TransformComp, EffectEnemyGroundComp> groundDeath;
    private readonly Filter.IteratorWithEntity otherShipDeath;

    public EnemyDamageSystem()
    {
        hitFeedback = HitFeedback;
        groundDeath = GroundDeath;
        otherShipDeath = OtherShipDeath;
    }

    /// <summary>Gameplay block; nothing happens once the level has been won or lost.</summary>
    public void Update()
    {
        if (GetInjection<LevelState>() is not { state: LevelState.GameState.Game }) return;
        summary = canApplyQuestData() ? QuestData.Get().runSummaryForQuest : null;

        playerWeapon = Q().Include<PlayerActiveWeaponComp>().Singleton();
        Q().Include<EnemyComp>().For(hitFeedback);

        // Dying planes: the fall, the blast in the air and the trailing smoke join here with the enemy planes.
        // Plane low-health smoke joins here with the enemy planes.
        // Ship low-health smoke joins here with the enemy ships.
        // Dying enemy ships: the sinking and the blasts join here with the enemy ships.

        Q().Include<GroundEnemyComp>().Include<DieComp>().For(groundDeath);
        Q().Include<DieComp>().Include<ShipComp>().Exclude<PlayerShipComp>().Exclude<ShipDieAnimationComp>().For(otherShipDeath);
        summary = null;
    }

    private void HitFeedback(ref HealthComp health)
    {
        if (summary is not null) summary.totalDamageDealt += health.damageTakenPreviousFrame;
        // Without an active weapon no hit is the player's, not even one that names no attacker.
        if (playerWeapon == Entity.Null || health.damageList is not { Count: > 0 } queue) return;
        foreach (var hit in queue)
        {
            if (hit.attackerEntity != playerWeapon) continue;
            Get<AntiAircraftUISystem>().PlayCrosshairHitEffect();
            return;
        }
    }

    private void GroundDeath(Entity entity, ref TransformComp transform, ref EffectEnemyGroundComp effect)
    {
        if (summary is not null) summary.destroyGroundCount += 1;
        if (effect.explodeParticle)
            EffectUtils.InstantiateParticle(world, effect.explodeParticle!, transform.transform.position, Quaternion.identity);
        PlayDeathFlashIfPlayers(entity);
        entity.Destroy();
    }

    private void OtherShipDeath(Entity entity)
    {
        entity.AddComponent(new ShipDieAnimationComp());
        PlayDeathFlashIfPlayers(entity);
    }

    private void PlayDeathFlashIfPlayers(Entity entity)
    {
        if (entity.HasComponent<KilledByPlayerComp>()) Get<AntiAircraftUISystem>().PlayCrosshairDeathEffect();
    }
}
