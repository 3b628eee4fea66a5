using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerShip.Scripts.UI;
using Game.Health;
using Quarn.Ecs;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.PlayerShip.UI;

/// <summary>
/// The ship's health bar against the health of the player ship: the delayed bar's pause and catch-up, the flash of
/// each frame with hits, the heart below half health and the heal effect.
/// </summary>
public class ShipHealthUITests : GameTest
{
    const float Dt = 0.1f;

    readonly World world;
    readonly SystemManager sm;
    readonly ShipUISystem system;
    readonly Entity ship;
    readonly Entity ui;
    readonly Slider bar;
    readonly Slider delayedBar;
    readonly Animator heart;
    readonly Animator health;
    readonly Animator flash;
    readonly GameObject plusContainer;
    readonly Animator plus;

    public ShipHealthUITests()
    {
        world = new World(64);
        sm = new SystemManager(world);
        system = sm.Get<ShipUISystem>();
        ship = world.CreateEntity(new PlayerShipComp());
        ship.AddComponent(new HealthComp { maxHealth = 100f, currentHealth = 100f });

        bar = new GameObject("Bar").AddComponent<Slider>();
        delayedBar = new GameObject("DelayedBar").AddComponent<Slider>();
        bar.value = delayedBar.value = 0.3f;
        heart = AnimatorWith("Heart", "HeartBeat");
        health = AnimatorWith("Health", "RepairHealthGreenEffect", "RepairBoostedHealthGreenEffect");
        flash = AnimatorWith("Flash", "ShipGetHit");
        plusContainer = new GameObject("Plus");
        plus = AnimatorWith("PlusSign", "HealthRepairPlusEffect");
        plus.transform.SetParent(plusContainer.transform);
        ui = world.CreateEntity(new ShipHealthUIComp
        {
            slider = bar,
            sliderBackground = delayedBar,
            sliderBackgroundWaitTimer = new Timer(0.3f),
            moveSliderBackgroundTimer = new Timer(0.5f),
            healthAnimator = health,
            heartAnimator = heart,
            plusEffectContainer = plusContainer,
            plusEffectAnimators = [plus],
        });
        world.CreateEntity(new ShipCanvasComp { hitUIAnimator = flash });
        system.Awake();
    }

    ref HealthComp Health => ref ship.GetComponent<HealthComp>();

    static Animator AnimatorWith(string name, params string[] states)
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimatorController.Create(
            [new AnimatorControllerState("Idle", null, loop: true), .. states.Select(s => new AnimatorControllerState(s, null))]);
        return animator;
    }

    static bool Plays(Animator animator, string state) =>
        animator.GetCurrentAnimatorStateInfo(0).fullPathHash == Animator.StringToHash("Base Layer." + state);

    /// <summary>One level frame as far as this system sees it: the update after the gameplay, the hits applied after it.</summary>
    void Step(float damage = 0f)
    {
        EngineLoop.RunFrame(Dt);
        if (damage > 0f) HealthComp.ApplyDamage(ship, new DamageData { damage = damage });
        system.Update();
        sm.Get<CoroutineSystem>().Update();
        sm.Get<DamageSystem>().ApplyDamages();
    }

    [Fact]
    public void Waking_fills_both_bars_and_keeps_the_ships_maximum()
    {
        Assert.Equal(1f, bar.value);
        Assert.Equal(1f, delayedBar.value);
        Assert.Equal(100f, ui.GetComponent<ShipHealthUIComp>().maxHealth);
    }

    [Fact]
    public void Waking_without_a_player_ship_fills_the_bars_with_no_maximum()
    {
        ship.RemoveComponent<PlayerShipComp>();
        system.Awake();
        Assert.Equal(1f, bar.value);
        Assert.Equal(0f, ui.GetComponent<ShipHealthUIComp>().maxHealth);
    }

    // Wait 0.3 s, catch-up 0.5 s, frames of 0.1 s; a hit of 30 in frame 0. The wait reports its end one frame after
    // it ran out (frame 3); from then on the delayed bar closes t of the gap per frame, t rising 0.2 a frame, and the
    // catch-up timer's restart leaves it at rest once it has arrived.
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 0.7f, 1f)]
    [InlineData(2, 0.7f, 1f)]
    [InlineData(3, 0.7f, 0.94f)]
    [InlineData(4, 0.7f, 0.844f)]
    [InlineData(5, 0.7f, 0.7576f)]
    [InlineData(6, 0.7f, 0.71152f)]
    [InlineData(7, 0.7f, 0.7f)]
    [InlineData(9, 0.7f, 0.7f)]
    public void A_hit_drops_the_bar_the_frame_after_and_the_delayed_bar_after_its_pause(int frame, float expectedBar, float expectedDelayed)
    {
        Step(30f);
        for (var i = 0; i < frame; i++) Step();

        Assert.Equal(expectedBar, bar.value, 4);
        Assert.Equal(expectedDelayed, delayedBar.value, 4);
    }

    [Fact]
    public void Continuous_fire_holds_the_delayed_bar_until_the_fire_stops()
    {
        for (var i = 0; i < 10; i++) Step(5f);
        Assert.Equal(0.55f, bar.value, 4);
        Assert.Equal(1f, delayedBar.value);

        for (var i = 0; i < 2; i++) Step();
        Assert.Equal(0.5f, bar.value, 4);
        Assert.Equal(1f, delayedBar.value);
        Step();
        Assert.True(delayedBar.value < 1f);
    }

    [Fact]
    public void A_hit_starts_the_flash_and_steady_fire_starts_it_over_no_more_than_every_0_6_s()
    {
        Step(1f);
        Assert.True(Plays(flash, "ShipGetHit"));
        Assert.Equal(0f, flash.GetCurrentAnimatorStateInfo(0).normalizedTime);

        Step();
        Step();
        Assert.True(flash.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f);

        // 0.3 s after the last start: the flash goes on fading.
        Step(1f);
        Assert.True(flash.GetCurrentAnimatorStateInfo(0).normalizedTime > 0f);
        Step();
        Step();
        // 0.6 s after it: a new flash.
        Step(1f);
        Assert.Equal(0f, flash.GetCurrentAnimatorStateInfo(0).normalizedTime);

        // A hit in every frame for 3 s: five more flashes, not thirty, so the screen is not held red.
        var starts = 0;
        for (var i = 0; i < 30; i++)
        {
            Step(0.1f);
            if (flash.GetCurrentAnimatorStateInfo(0).normalizedTime == 0f) starts++;
        }
        Assert.Equal(5, starts);
    }

    [Fact]
    public void The_heart_beats_once_a_second_below_half_health_only()
    {
        Health.currentHealth = 50f;
        for (var i = 0; i < 20; i++) Step();
        Assert.True(Plays(heart, "Idle"));

        Health.currentHealth = 40f;
        for (var i = 0; i < 10; i++) Step();
        Assert.True(Plays(heart, "Idle"));
        Step();
        Assert.True(Plays(heart, "HeartBeat"));

        // A repair to 0.6 raises both bars at once and stills the heart.
        heart.Play("Idle", 0, 0f);
        Health.currentHealth = 60f;
        Step();
        Assert.Equal(0.6f, bar.value, 4);
        Assert.Equal(0.6f, delayedBar.value, 4);
        for (var i = 0; i < 20; i++) Step();
        Assert.True(Plays(heart, "Idle"));
    }

    [Fact]
    public void Health_below_zero_shows_an_empty_bar_and_the_heart_keeps_beating()
    {
        Health.currentHealth = -30f;
        for (var i = 0; i < 11; i++) Step();
        Assert.Equal(0f, bar.value);
        Assert.True(Plays(heart, "HeartBeat"));
        heart.Play("Idle", 0, 0f);
        for (var i = 0; i < 11; i++) Step();
        Assert.True(Plays(heart, "HeartBeat"));
    }

    [Fact]
    public void Without_a_player_ship_the_bars_keep_their_values()
    {
        Step(30f);
        Step();
        ship.Destroy();
        for (var i = 0; i < 10; i++) Step();
        Assert.Equal(0.7f, bar.value, 4);
    }

    [Theory]
    [InlineData(false, "RepairHealthGreenEffect")]
    [InlineData(true, "RepairBoostedHealthGreenEffect")]
    public void The_heal_plays_its_effect_shows_the_plus_signs_and_hides_them_when_done(bool boosted, string state)
    {
        ui.GetComponent<ShipHealthUIComp>().healthBoosterUsed = boosted;
        plusContainer.SetActive(false);
        var messages = new List<string>();
        Debug.MessageReceived += (message, _, _) => messages.Add(message);

        ShipUISystem.PlayHealthBarHealAnimation(world, sm);
        Assert.True(Plays(health, state));
        Assert.True(Plays(plus, "HealthRepairPlusEffect"));

        Step();
        Assert.False(plusContainer.activeSelf);
        Step();
        Assert.True(plusContainer.activeSelf);

        for (var i = 0; i < 12; i++) Step();
        Assert.False(plusContainer.activeSelf);
        Assert.Equal(boosted ? 1 : 0, messages.Count(m => m == ShipUISystem.BoostedHealEndMessage));
    }
}
