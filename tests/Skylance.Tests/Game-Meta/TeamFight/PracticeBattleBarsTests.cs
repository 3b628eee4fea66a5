using Engine;
using Game;
using Game.Game.PlayerShip.Scripts;
using Game.Health;
using Quarn.Ecs;
using Skylance.Tests.Game.Scripts.Tutorial;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// The strength bars in a practice battle (the level opened straight, no carrier, no units equipped): the player's
/// side is its ship alone, which must count from the first frame to its sinking.
/// </summary>
public sealed class PracticeBattleBarsTests : TutorialLevelTest
{
    const float FrameTime = 1f / 60f;

    [Fact]
    public void The_bars_start_even_and_the_players_bar_holds_while_the_ship_is_afloat_and_empties_when_it_sinks()
    {
        StartTutorialLevel("TeamFight01", 0, () => GameRandom.InitState(4));
        UseFingers();
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        var bars = Controller.sm.Get<TeamFightUISystem>();
        Assert.Equal(ship.GetComponent<HealthComp>().maxHealth, bars.playerMaxHealth);
        Assert.True(bars.enemyMaxHealth > 0f);

        Frame(1, FrameTime);
        var ui = World.Q().Include<TeamFightInfoUIComp>().Singleton().GetComponent<TeamFightInfoUIComp>();
        Assert.Equal((0.5f, 0.5f), (ui.playerValue, ui.enemyValue));
        Assert.Equal((0.5f, 0.5f), (ui.playerSlider!.value, ui.enemySlider!.value));

        // Nobody aims: the opponent wears the ship down. Every afloat frame its share stands in the player's bar.
        var frames = 0;
        while (Afloat(ship) && frames++ < 60 * 60)
        {
            Frame(1, FrameTime);
            if (!Afloat(ship)) break;
            ui = World.Q().Include<TeamFightInfoUIComp>().Singleton().GetComponent<TeamFightInfoUIComp>();
            var health = ship.GetComponent<HealthComp>();
            Assert.True(ui.playerValue > 0f && ui.playerSlider!.value > 0f,
                $"frame {frames}: the ship is afloat at {health.currentHealth}/{health.maxHealth} but the player's bar shows {ui.playerSlider!.value} (target {ui.playerValue})");
        }
        Assert.False(Afloat(ship), "the opponent sinks an idle player within a minute");
        Frame(120, FrameTime);
        ui = World.Q().Include<TeamFightInfoUIComp>().Singleton().GetComponent<TeamFightInfoUIComp>();
        Assert.Equal((0f, 1f), (ui.playerValue, ui.enemyValue));
        Assert.InRange(ui.playerSlider!.value, 0f, 0.01f);
    }

    static bool Afloat(Entity ship) => ship.IsAlive() && !ship.HasComponent<DieComp>() && ship.GetComponent<HealthComp>().currentHealth > 0f;
}
