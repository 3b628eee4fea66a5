using Game.PlayerBoosters.Scripts;

namespace Game.PlayerBoosters.AttackSpeedBooster.Scripts;

/// <summary>
/// The attack-speed booster: the active weapon's cooldown and heat per shot are divided by the multiplier; the
/// cooldown starts again, so the next shot comes one new interval later.
/// </summary>
public sealed class AttackSpeedBoosterSystem : BoosterKindSystem<AttackSpeedBoosterComp>
{
    public const string AdPlacement = "booster_popup_attack_speed_button";

    public override string Placement => AdPlacement;

    protected override void Apply(float multiplier)
    {
        ActiveWeapon().For((ref WeaponCooldownComp cooldown) => cooldown.timer.Restart(cooldown.timer.Duration / multiplier));
        ActiveWeapon().For((ref WeaponOverHeatComp heat) => heat.heatIncreasePerShot /= multiplier);
    }
}
