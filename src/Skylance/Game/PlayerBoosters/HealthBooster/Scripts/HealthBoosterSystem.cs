using Game.Game.PlayerShip.Scripts.UI;
using Game.Health;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;

namespace Game.PlayerBoosters.HealthBooster.Scripts;

/// <summary>The health booster: the ship's maximum health grows by the multiplier and the ship is healed to it.</summary>
public sealed class HealthBoosterSystem : BoosterKindSystem<HealthBoosterComp>
{
    public const string AdPlacement = "booster_popup_health_button";

    public override string Placement => AdPlacement;

    protected override void Apply(float multiplier)
    {
        Q().Include<PlayerShipComp>().For((ref HealthComp health) =>
        {
            health.maxHealth *= multiplier;
            health.currentHealth = health.maxHealth;
        });
        Q().For(static (ref ShipHealthUIComp ui) =>
        {
            ui.healthBoosterUsed = true;
            if (ui.healthAnimator) ui.healthAnimator!.Play(AnimC.StateHash.Base_Layer_BoosterHealthIncrease);
        });
    }
}
