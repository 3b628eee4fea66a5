using Game.PlayerBoosters.Scripts;

namespace Game.PlayerBoosters.DamageBooster.Scripts;

/// <summary>The damage booster: the active weapon's damage per shot is multiplied.</summary>
public sealed class DamageBoosterSystem : BoosterKindSystem<DamageBoosterComp>
{
    public const string AdPlacement = "booster_popup_damage_button";

    public override string Placement => AdPlacement;

    protected override void Apply(float multiplier) =>
        ActiveWeapon().For((ref WeaponDamageComp weapon) => weapon.damage *= multiplier);
}
