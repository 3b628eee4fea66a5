using Engine;
using Game.Effects;
using Game.Game.Enemy.Ships.WarShip.Scripts;
using Game.Game.Enemy.Scripts.UI;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The turrets of the warships: each is linked to its ship when bound, takes the ship's motion into its aiming feed,
/// dies within frames of its ship, explodes, and otherwise aims, turns and fires at the player ship.
/// </summary>
public sealed class WarShipEnemyShipSystem : SystemBase
{
    public const float TurnSharpness = 10f;

    readonly Filter.Iterator<TransformComp, WarShipWeaponEnemyShipComp> link;
    readonly Filter.Iterator<WarShipWeaponEnemyShipComp, ProjectilePredictionHelperComp, TargetableComp> feed;
    readonly Filter.IteratorWithEntity<WarShipWeaponEnemyShipComp> deathByShip;
    readonly Filter.IteratorWithEntity<TransformComp, WarShipWeaponAttackEnemyShipComp, WarShipWeaponEffectEnemyShipComp> death;
    readonly Filter.Iterator<TransformComp, WarShipWeaponAttackEnemyShipComp> yaw;

    Entity player;
    Vector3 playerAim;
    float dt;

    public WarShipEnemyShipSystem()
    {
        link = Link;
        feed = Feed;
        deathByShip = DeathByShip;
        death = Death;
        yaw = Yaw;
    }

    /// <summary>Before any scene object is bound: every turret is linked to the ship it stands on.</summary>
    public void PreAwake() => C().Include<TransformComp>().Include<WarShipWeaponEnemyShipComp>().For(link);

    /// <summary>Gameplay block, while the level is played.</summary>
    public void Update()
    {
        dt = Time.deltaTime;
        Q().For(feed);
        Q().For(deathByShip);
        Q().Include<WarShipWeaponEnemyShipComp>().Include<DieComp>().For(death);

        Get<WarShipTurretAttackSystem>().Update();
        player = TargetableComp.GetPlayerEntity(world);
        if (!player.IsAlive() || !player.HasComponent<TargetableComp>()) return;
        playerAim = TargetableComp.GetTargetPosition(player);
        Q().Exclude<DieComp>().Include<WarShipWeaponEnemyShipComp>().Include<HasEnemyIndicatorComp>().Include<WarShipWeaponEffectEnemyShipComp>().For(yaw);
    }

    static void Link(ref TransformComp transform, ref WarShipWeaponEnemyShipComp weapon)
    {
        var root = transform.transform.root;
        var tie = root.GetComponent<GameObjectEntity>();
        if (tie && root != transform.transform && tie!.entity.IsAlive())
        {
            weapon.ownerShipEntity = tie.entity;
            return;
        }
        weapon.ownerShipEntity = Entity.Null;
        Debug.LogError($"[WarShipEnemyShipSystem] Turret \"{transform.transform.gameObject.name}\" found no ship entity on its root \"{root.gameObject.name}\"; place turrets under the warship's root object, which carries the GameObjectEntity.");
    }

    static void Feed(ref WarShipWeaponEnemyShipComp weapon, ref ProjectilePredictionHelperComp prediction, ref TargetableComp targetable)
    {
        prediction.position = targetable.GetTargetPosition();
        // The ship's feed is written later in the frame, so this is its velocity of the frame before.
        var owner = weapon.ownerShipEntity;
        prediction.velocity = owner.IsAlive() && owner.HasComponent<ProjectilePredictionHelperComp>()
            ? owner.GetComponent<ProjectilePredictionHelperComp>().velocity
            : Vector3.zero;
    }

    static void DeathByShip(Entity turret, ref WarShipWeaponEnemyShipComp weapon)
    {
        var owner = weapon.ownerShipEntity;
        if (owner.IsAlive() && !owner.HasComponent<DieComp>()) return;
        HealthComp.ApplyDamage(turret, new DamageData { damage = Constants.DamageToKill, point = Vector3.zero, normal = Vector3.zero, attackerEntity = Entity.Null });
    }

    void Death(Entity turret, ref TransformComp transform, ref WarShipWeaponAttackEnemyShipComp attack, ref WarShipWeaponEffectEnemyShipComp effect)
    {
        if (attack.rotateTransforms is { } parts)
            foreach (var part in parts)
                if (part) part.gameObject.SetActive(false);
        if (effect.explodeParticlePrefab)
            EffectUtils.InstantiateParticle(world, effect.explodeParticlePrefab!, transform.transform.position, Quaternion.identity);
        turret.Destroy();
    }

    /// <summary>A turret in range with a clear line turns its own body toward the ship, level, after the gate has read its facing.</summary>
    void Yaw(ref TransformComp transformComp, ref WarShipWeaponAttackEnemyShipComp attack)
    {
        var transform = transformComp.transform;
        var position = transform.position;
        if (!attack.bulletSpawnTransform) return;
        if (WeaponUtils.HasObstacleInFront(playerAim, attack.bulletSpawnTransform!.position)) return;
        if (!(Vector3.Distance(position, playerAim) < attack.attackRange)) return;
        var flat = new Vector3(playerAim.x - position.x, 0f, playerAim.z - position.z);
        transform.rotation = Quaternion.Slerp(transform.rotation, Quaternion.LookRotation(flat), FloatMath.LerpT(dt, TurnSharpness));
    }
}
