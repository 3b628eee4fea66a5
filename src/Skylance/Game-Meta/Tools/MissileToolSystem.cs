using Engine;
using Game.Effects;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Game;

/// <summary>
/// The missile tool: while the gun has an aim target within range, a use launches one homing missile at it from a
/// point fixed to the camera; without one the button is dimmed and a use is ignored.
/// </summary>
public sealed class MissileToolSystem : SystemBase
{
    readonly Filter.Iterator<ToolComp, MissileToolComp, MissileToolEffectComp> button;

    public MissileToolSystem() => button = Button;

    /// <summary>Every frame of play, after the tool bar and before the repair tool.</summary>
    public void Update() => Q().For(button);

    void Button(ref ToolComp tool, ref MissileToolComp missile, ref MissileToolEffectComp effect)
    {
        var range = GetInjection<LevelState>()!.weaponMaxRange;
        var target = WeaponUtils.GetClosestAimTarget(range, out var distance);
        if (!target.IsAlive() || distance > range)
        {
            ToolSystem.SetActive(tool.tintGameObject, true);
            return;
        }
        if (!missile.missilePrefab)
        {
            // Refused before spending: a tool that cannot launch must not cost a missile.
            if (tool.useButtonMono && tool.useButtonMono.clicked)
                Debug.LogError("[MissileToolSystem] The missile tool has no missile template; set missilePrefab of its MissileToolSerialized.");
            return;
        }
        if (!ToolSystem.TryUse(ref tool)) return;

        var launchPoint = Camera.main!.transform.TransformPoint(missile.spawnPositionRelativeOffsetToCamera);
        var launched = ProjectileSystem.LaunchPooled(world, missile.missilePrefab, launchPoint, Quaternion.identity);
        if (launched.IsAlive() && launched.HasComponent<ProjectileDamageOnHitComp>())
        {
            ref var hit = ref launched.GetComponent<ProjectileDamageOnHitComp>();
            // Scaled like the enemies' health, so the missile stays as strong against tougher levels.
            hit.damage = missile.damage * (GetInjection<EnemyStatBonuses>()?.healthMultiplier ?? 1f);
            hit.ownerEntity = Entity.Null;
        }
        if (launched.IsAlive() && launched.HasComponent<ProjectileFollowTargetComp>())
            launched.GetComponent<ProjectileFollowTargetComp>().targetEntity = target;
        if (effect.shootSoundPrefabs is { Length: > 0 } sounds)
            EffectUtils.InstantiateSound(world, sounds, launchPoint, Quaternion.identity);
    }
}
