/*
 * Covers the game tab and its overheat simulation, mostly inside a running level. After the
 * simulation is checked alone with fixed numbers, the other tests start a level, open a tab that
 * the level registered and press its buttons or read its drawn text. They then run frames so that
 * the level's systems can react before its state, health or currency is checked. The console
 * driver is made after the base class is ready and disposed before it.
 */
using Engine;
using Game;
using Game.Currency;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.DevelopmentUI;
using Quarn.Ecs;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.DevUITabs;

public sealed class GameTabTests : LevelTest
{
    readonly ConsoleDriver console;

    public GameTabTests() => console = new ConsoleDriver();

    public override void Dispose()
    {
        console.Dispose();
        base.Dispose();
    }

    [Theory]
    // cooldown, heat per shot, seconds to overheat (0: never)
    // Summed in float steps of 0.01 s, a 0.1 s cooldown takes 11 steps to complete and reports it on the 12th, so
    // shots fall on steps 13, 25, 37 and 49: the fourth shot of 0.25 overheats.
    [InlineData(0.1f, 0.25f, 0.49f)]
    [InlineData(0.1f, 1f, 0.13f)]
    [InlineData(0.5f, 0.5f, 1.05f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(10f, 0.2f, 0f)]
    public void Continuous_fire_overheats_at_the_shot_that_takes_the_heat_to_1(float cooldown, float heatPerShot, float seconds)
    {
        // With heat 1 the first shot, on step 13, already overheats: 0.13 s. Zero is returned both
        // when shots add no heat and when a cooldown of 10 s makes the five shots needed take
        // longer than the simulation runs.
        Assert.Equal(seconds, GameTab.SimulateOverheat(cooldown, heatPerShot), 3);
    }

    [Fact]
    public void Every_level_registers_its_own_game_tab_showing_its_multipliers_and_guns()
    {
        StartLevel(WaveLevel, ConsoleDriver.UseTestVerifier);
        var tab = Assert.IsType<GameTab>(DevUI.Instance.GetTab(GameTab.TabName));
        Assert.Same(World, tab.world);

        // Held by reference, so the values written here and near the end of the test change the
        // component in the world, not a copy.
        ref var heat = ref World.Q().Include<WeaponOverHeatComp>().Singleton().GetComponent<WeaponOverHeatComp>();
        heat.heatIncreasePerShot = 0.25f;
        World.Q().Include<WeaponOverHeatComp>().Singleton().GetComponent<WeaponCooldownComp>().timer.duration = 0.1f;
        var bonuses = World.GetInjection<EnemyStatBonuses>()!;
        bonuses.healthMultiplier = 1.5f;
        bonuses.damageMultiplier = 0.125f;

        console.ShowRegistered(GameTab.TabName);
        var drawn = ConsoleDriver.Drawn();
        Assert.Contains("EnemyHealthMultiplier 1.50", drawn);
        // Shown with two decimals, so 0.125 is drawn as 0.13.
        Assert.Contains("EnemyDamageMultiplier 0.13", drawn);
        Assert.Contains("Weapon Stats", drawn);
        Assert.Contains("OverheatDurationSim: 0.49", drawn);
        Assert.Contains("Cooldown: 0.10", drawn);

        // At this heat 1000 shots would be needed, which the simulation does not reach, so the tab
        // shows 0.00 for never.
        heat.heatIncreasePerShot = 0.001f;
        Frame();
        Assert.Contains("OverheatDurationSim: 0.00", ConsoleDriver.Drawn());
    }

    [Fact]
    public void Level_complete_pressed_in_the_tab_wins_the_level()
    {
        StartLevel(WaveLevel, ConsoleDriver.UseTestVerifier);
        Frame(5);
        console.ShowRegistered(GameTab.TabName);

        console.ClickText("Level Complete");
        Frame(3);

        Assert.Equal(LevelState.GameState.LevelComplete, State.state);
        Assert.StartsWith("level=LevelComplete ", LevelController.DescribeOutcome());
    }

    [Fact]
    public void Level_fail_damages_only_the_player_ship_and_loses()
    {
        StartLevel(WaveLevel, ConsoleDriver.UseTestVerifier);
        Frame(5);
        // A second ship in the level, as an enemy ship or a team fight's opposing main ship would be.
        var other = World.CreateEntity();
        // Has a ship component but no PlayerShipComp, so a button that damaged ships in general
        // would lower its health too.
        other.AddComponent(new ShipComp());
        var health = new HealthComp();
        health.SetMaxHealth(500f);
        other.AddComponent(health);
        console.ShowRegistered(GameTab.TabName);

        console.ClickText("Level Fail");
        Frame(3);

        Assert.Equal(500f, other.GetComponent<HealthComp>().currentHealth);
        Assert.True(World.Q().Include<PlayerShipComp>().Singleton().GetComponent<HealthComp>().currentHealth <= 0f);
        Assert.Equal(LevelState.GameState.LevelFailed, State.state);
    }

    [Fact]
    public void Plus_100_coin_in_a_level_flies_coins_into_the_hud_counter_and_saves_nothing()
    {
        StartLevel(WaveLevel, ConsoleDriver.UseTestVerifier);
        Frame(5);
        var gold = GoldCoin.Instance;
        var before = gold.RealValue;
        console.ShowRegistered(CheatTab.TabName);
        var saveFolder = Quarn.Save.SaveUtils.GetDirectory("player_data");
        // Compares file contents and not just names, so a save that overwrote an existing file
        // would be noticed. A missing folder counts as no files.
        string[] Saved() => Directory.Exists(saveFolder) ? Directory.GetFiles(saveFolder).Select(File.ReadAllText).ToArray() : [];
        var savedBefore = Saved();

        console.ClickText("+100 Coin");
        var flew = false;
        // Waiting for AllAnimated alone could stop before the first coin has set off, so a flight
        // must have been seen as well. The limit of 240 frames ends the loop if none appears.
        for (var i = 0; i < 240 && !(flew && gold.AllAnimated()); i++)
        {
            Frame();
            // Stays true once set, because the coin entities may be gone again by the time the
            // loop ends.
            flew |= !World.Q().Include<CurrencyMovementComp>().IsEmpty();
        }

        Assert.True(flew, "no coin flew to the counter");
        Assert.True(gold.AllAnimated());
        Assert.Equal(before + 100, gold.RealValue);
        // The shown value and the counter trail the real balance while coins fly, and must have
        // caught up exactly once they have landed.
        Assert.Equal(before + 100, gold.DisplayValue);
        var counter = World.Q().Include<CurrencyTextComp>().Singleton().GetComponent<CurrencyTextComp>();
        Assert.Equal(before + 100, counter.value);
        Assert.Equal(savedBefore, Saved());
    }
}
