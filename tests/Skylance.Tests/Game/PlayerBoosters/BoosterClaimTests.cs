/*
 * Calls ClaimBooster directly on each booster system, with no level, button or ad around it, and
 * reads the changed components back. The constructor builds a fresh world for each case and puts
 * in the parts that claims touch: ship health, gun stats and a popup whose close flag a claim
 * sets. The booster systems and the start scheduler come from the same system manager, so a claim
 * can end the task a test has started.
 */
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Health;
using Game.PlayerBoosters.AttackSpeedBooster.Scripts;
using Game.PlayerBoosters.DamageBooster.Scripts;
using Game.PlayerBoosters.HealthBooster.Scripts;
using Game.PlayerBoosters.Scripts;
using Quarn.Ecs;
using Quarn.UI;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.PlayerBoosters;

/// <summary>What each claim changes, with the multiplier it is given, in a small world of one ship, one gun and one open popup.</summary>
public sealed class BoosterClaimTests : GameTest
{
    readonly World world;
    readonly SystemManager sm;
    readonly Entity ship;
    readonly Entity gun;
    readonly Entity popup;

    public BoosterClaimTests()
    {
        world = new World(64);
        sm = new SystemManager(world);
        world.Inject(new LevelSettings());
        ship = world.CreateEntity(new PlayerShipComp());
        // Starts wounded so that healing shows: with multiplier 0.5 the maximum falls to 50 while
        // current health still rises from 40 to 50.
        ship.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 40f, damageList = new() });
        gun = world.CreateEntity(new PlayerActiveWeaponComp());
        var timer = new Timer(0.5f);
        // Leaves the cooldown partly run, 0.3 of 0.5, so the later check for zero passed time
        // proves a restart and not just a new duration.
        timer.Update(0.3f);
        gun.AddComponent(new WeaponCooldownComp { timer = timer });
        gun.AddComponent(new WeaponDamageComp { damage = 10f });
        gun.AddComponent(new WeaponOverHeatComp { heatIncreasePerShot = 10f });
        // Another gun that is not the player's: boosters leave it alone.
        var other = world.CreateEntity(new WeaponDamageComp { damage = 10f });
        other.AddComponent(new WeaponCooldownComp { timer = new Timer(0.5f) });
        popup = world.CreateEntity(new BoosterPopupComp());
        popup.AddComponent(new PopupComp());
    }

    Scheduler Scheduler => sm.Get<GameStartScheduleSystem>().scheduler;

    [Theory]
    [InlineData(1.5f, 150f)]
    [InlineData(2f, 200f)]
    [InlineData(0.5f, 50f)]
    public void Health_raises_the_maximum_and_heals_fully(float multiplier, float health)
    {
        sm.Get<HealthBoosterSystem>().ClaimBooster(multiplier);
        var value = ship.GetComponent<HealthComp>();
        Assert.Equal(health, value.maxHealth, 4);
        Assert.Equal(health, value.currentHealth, 4);
    }

    [Theory]
    [InlineData(2f, 20f)]
    [InlineData(1.5f, 15f)]
    public void Damage_multiplies_the_active_weapon_only(float multiplier, float damage)
    {
        sm.Get<DamageBoosterSystem>().ClaimBooster(multiplier);
        Assert.Equal(damage, gun.GetComponent<WeaponDamageComp>().damage, 4);
        // Leaving out the active weapon selects the second gun, whose damage must still be the 10
        // it was created with.
        world.Q().Exclude<PlayerActiveWeaponComp>().For(static (ref WeaponDamageComp other) => Assert.Equal(10f, other.damage));
    }

    [Theory]
    [InlineData(2f, 0.25f, 5f)]
    [InlineData(1.25f, 0.4f, 8f)]
    public void Attack_speed_divides_cooldown_and_heat_and_starts_the_cooldown_again(float multiplier, float cooldown, float heat)
    {
        // Both values are divided by the multiplier: with 1.25 the cooldown goes from 0.5 to 0.4
        // and the heat per shot from 10 to 8.
        sm.Get<AttackSpeedBoosterSystem>().ClaimBooster(multiplier);
        var timer = gun.GetComponent<WeaponCooldownComp>().timer;
        Assert.Equal(cooldown, timer.Duration, 5);
        Assert.Equal(0f, timer.TimePassed);
        Assert.Equal(heat, gun.GetComponent<WeaponOverHeatComp>().heatIncreasePerShot, 5);
        world.Q().Exclude<PlayerActiveWeaponComp>().For(static (ref WeaponCooldownComp other) => Assert.Equal(0.5f, other.timer.Duration));
    }

    [Fact]
    public void A_claim_closes_the_popup_and_ends_the_booster_task_only_when_it_runs()
    {
        Scheduler.Schedule(BoosterSystem.BoosterTaskId);
        // The task has to be running before the claim, otherwise the null check on the current
        // task below would hold without the claim doing anything.
        Assert.True(Scheduler.StartNewTask());
        sm.Get<DamageBoosterSystem>().ClaimBooster(2f);
        Assert.True(popup.GetComponent<PopupComp>().closePopup);
        Assert.True(Scheduler.CurrentTask.IsNull);

        // Another task running (a tutorial): a claim leaves it alone and logs nothing.
        Scheduler.Schedule(BoosterTutorialSystem.BoosterTutorialTaskId);
        Assert.True(Scheduler.StartNewTask());
        sm.Get<HealthBoosterSystem>().ClaimBooster(1.5f);
        // The tutorial task must outlive the claim, since a claim ends only the booster's own
        // task.
        Assert.True(Scheduler.IsScheduled(BoosterTutorialSystem.BoosterTutorialTaskId));
        Assert.Empty(Log);
    }

    [Fact]
    public void A_claim_without_a_ship_or_gun_still_closes_the_popup()
    {
        // Only the gun without the active weapon component is left, so both claims find no target
        // and must still reach the step that closes the popup.
        ship.Destroy();
        gun.Destroy();
        sm.Get<HealthBoosterSystem>().ClaimBooster(1.5f);
        sm.Get<AttackSpeedBoosterSystem>().ClaimBooster(1.5f);
        Assert.True(popup.GetComponent<PopupComp>().closePopup);
        Assert.Empty(Log);
    }
}
