/*
 * Starts a shipped level and plays it in single frames to check the settings popup and the ship
 * health bar inside a running game. Input and damage are queued between frames and take effect
 * when a later frame runs, so the number of Frame calls between an action and its assertion
 * matters. The components are fetched through world queries.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.UI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Settings.SettingsPopup;

/// <summary>A shipped level with its gear button and ship health canvas, run frame by frame.</summary>
public class SettingsInLevelTests : LevelTest
{
    /// <summary>
    /// Queried on each use rather than stored, so it does not hold on to a button from before a
    /// level reload.
    /// </summary>
    ButtonMono Gear => World.Q().Include<SettingsButtonComp>().Singleton().GetComponent<SettingsButtonComp>().settingsButton!;

    SettingsPopupComp Popup => World.Q().Include<SettingsPopupComp>().Singleton().GetComponent<SettingsPopupComp>();

    /// <summary>
    /// Calls the click handler directly, without a pointer position or hit test.
    /// </summary>
    static void Press(ButtonMono button) => button.buttons![0].OnPointerClick(new PointerEventData());

    [Fact]
    public void The_gear_opens_the_popup_of_a_level_which_pauses_it()
    {
        StartLevel(WaveLevel);
        Frame();
        Press(Gear);
        Frame();

        Assert.Equal(1, PopupStack.Count(World));
        Assert.True(Popup.restartButton!.gameObject.activeInHierarchy);
        Assert.True(Popup.homeButton!.gameObject.activeInHierarchy);
        Assert.False(Popup.policyButton!.gameObject.activeInHierarchy);
        Assert.False(Popup.restorePurchaseButton!.gameObject.activeInHierarchy);
        // The popup is already open here; the pause is checked one frame later.
        Frame();
        Assert.True(State.paused);
    }

    [Fact]
    public void Restart_reloads_the_level_behind_the_interstitial()
    {
        StartLevel(WaveLevel);
        Frame();
        Press(Gear);
        Frame();
        // Kept to tell a real reload from a level that simply went on: the controller found
        // afterwards must be another object.
        var first = Controller;
        Press(Popup.restartButton!);
        Frame();
        Frame();

        var again = EngineObject.FindAnyObjectByType<LevelController>();
        Assert.NotNull(again);
        Assert.NotSame(first, again);
        // One line from the first start and one from the restart.
        Assert.Equal(2, Lines.Count(l => l.StartsWith("Level Started", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ship_health_bar_follows_the_ship_and_flashes_on_hits()
    {
        StartLevel(WaveLevel);
        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        var maxHealth = ship.GetComponent<HealthComp>().maxHealth;
        // The share of health left after 30 damage; a ship with 120 would show 0.75. Worked out
        // from the ship's own maximum, so a new balance value does not break the test.
        var expected = 1f - 30f / maxHealth;
        var canvas = World.Q().Include<ShipCanvasComp>().Singleton().GetComponent<ShipCanvasComp>();
        var ui = World.Q().Include<ShipHealthUIComp>().Singleton().GetComponent<ShipHealthUIComp>();
        Assert.Equal(1f, ui.slider!.value);

        HealthComp.ApplyDamage(ship, new DamageData { damage = 30f });
        Frame();
        // The hit animation is there after one frame, while the bar is read after two.
        Assert.True(canvas.hitUIAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.ShipGetHit"));
        Frame();
        Assert.Equal(expected, ui.slider.value, 3);
        // The background bar lags behind: still full when the front bar has dropped, and level
        // with it 120 frames later.
        Assert.Equal(1f, ui.sliderBackground!.value);
        Frame(120);
        Assert.Equal(expected, ui.sliderBackground.value, 3);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Warning", StringComparison.Ordinal));
    }
}
