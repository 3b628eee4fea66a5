using Engine;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Timer = Quarn.Core.Timer;

namespace Game;

/// <summary>
/// The attack-speed tool: a use scales the active gun's cooldown and heat per shot for a while, marks the muzzles and
/// counts down on the button; when the boost ends the gun gets back the values it had when the boost began.
/// </summary>
public sealed class AttackSpeedToolSystem : SystemBase
{
    readonly Filter.Iterator<ToolComp, AttackSpeedToolComp> button;
    readonly Filter.IteratorWithEntity<IncreaseAttackSpeedComp> boost;
    readonly LabelNumbers labels = new();

    public AttackSpeedToolSystem()
    {
        button = Button;
        boost = Boost;
    }

    /// <summary>Every frame of play, after the other tools.</summary>
    public void Update()
    {
        Q().For(button);
        Q().For(boost);
    }

    void Button(ref ToolComp tool, ref AttackSpeedToolComp attackSpeed)
    {
        var noneOwned = ToolData.Get().GetToolCount(tool.toolType) < 1;
        var running = !Q().Include<IncreaseAttackSpeedComp>().IsEmpty();
        ToolSystem.SetActive(tool.tintGameObject, noneOwned || running);
        ToolSystem.SetActive(tool.priceGameObject, noneOwned && !running);
        ToolSystem.SetActive(tool.buyImageGameObject, noneOwned);

        var countdown = attackSpeed.attackSpeedTimerText;
        if (!attackSpeed.attackSpeedIncreaseTimer.Update(Time.deltaTime))
        {
            // A click while the boost runs is dropped.
            if (countdown)
            {
                countdown.gameObject.SetActive(true);
                var remaining = attackSpeed.attackSpeedIncreaseTimer.TimeRemaining;
                labels.Show(countdown, (int)MathF.Round(remaining, MidpointRounding.AwayFromZero));
            }
            return;
        }
        if (countdown) countdown.gameObject.SetActive(false);
        if (!ToolSystem.TryUse(ref tool)) return;

        attackSpeed.attackSpeedIncreaseTimer.Restart();
        var record = new IncreaseAttackSpeedComp();
        var gun = ActiveGun();
        if (gun.IsAlive())
        {
            var multiplier = attackSpeed.attackSpeedMultiplier;
            if (gun.HasComponent<WeaponCooldownComp>())
            {
                ref var cooldown = ref gun.GetComponent<WeaponCooldownComp>();
                record.baseAttackDuration = cooldown.timer.Duration;
                cooldown.timer.Restart(WeaponCooldownComp.IntervalFromCooldown(record.baseAttackDuration * multiplier, GunName(gun)));
            }
            if (gun.HasComponent<WeaponOverHeatComp>())
            {
                ref var heat = ref gun.GetComponent<WeaponOverHeatComp>();
                record.baseOverHeatIncreasePerShot = heat.heatIncreasePerShot;
                heat.heatIncreasePerShot *= multiplier;
            }
        }
        if (attackSpeed.particlePrefab)
            WeaponPartsEffects.StackOnMuzzles(world, attackSpeed.particlePrefab, attackSpeed.attackSpeedIncreaseDuration);
        record.attackSpeedIncreaseTimer = new Timer(attackSpeed.attackSpeedIncreaseDuration);
        world.CreateEntity(record);
    }

    void Boost(Entity entity, ref IncreaseAttackSpeedComp record)
    {
        if (!record.attackSpeedIncreaseTimer.Update(Time.deltaTime)) return;
        var gun = ActiveGun();
        // A boost that found no gun to speed up has nothing to give back.
        if (gun.IsAlive() && record.baseAttackDuration > 0f)
        {
            if (gun.HasComponent<WeaponCooldownComp>()) gun.GetComponent<WeaponCooldownComp>().timer.Restart(record.baseAttackDuration);
            if (gun.HasComponent<WeaponOverHeatComp>()) gun.GetComponent<WeaponOverHeatComp>().heatIncreasePerShot = record.baseOverHeatIncreasePerShot;
        }
        entity.Destroy();
    }

    Entity ActiveGun() => Q().Include<PlayerActiveWeaponComp>().Singleton();

    static string GunName(Entity gun) => gun.HasComponent<GameObjectEntityComp>() ? gun.GetGameObject().name : "The active gun";
}
