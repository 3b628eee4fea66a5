/*
 * Drives the attack-speed tool on a hand-made button and gun. Step first ticks the tool bar, with
 * or without a click, and then updates the attack-speed system, which is the order a click needs
 * to take effect in the same frame. A use creates an IncreaseAttackSpeedComp record that remembers
 * what to give back to the gun, while the button keeps a separate countdown for its label. The
 * tests follow both timers, the gun's values, the button's look and the effects placed at the
 * muzzles.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Misc;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>The attack-speed tool: the boost on the active gun, its end, the countdown, the button and the muzzle effects.</summary>
public class AttackSpeedToolTests : ToolTest
{
    const ToolComp.ToolType Speed = ToolComp.ToolType.AttackSpeed;
    const float Duration = 1f;

    readonly AttackSpeedToolSystem system;
    readonly Entity button;
    readonly GameObject effect;

    public AttackSpeedToolTests()
    {
        system = sm.Get<AttackSpeedToolSystem>();
        effect = GameObject.CreateTemplate("Effect");
        // The effect needs a child, because the scale offset is applied to its first child and not
        // to its root.
        new GameObject("Glow").transform.SetParent(effect.transform, false);
        button = MakeTool(Speed);
        var ready = new Timer(Duration);
        // A completed countdown means no boost is under way, so the label is hidden once the first
        // one has run out again.
        ready.ForceComplete();
        button.AddComponent(new AttackSpeedToolComp
        {
            attackSpeedMultiplier = 0.5f,
            attackSpeedIncreaseDuration = Duration,
            attackSpeedTimerText = new GameObject("Countdown").AddComponent<Text>(),
            particlePrefab = effect,
            attackSpeedIncreaseTimer = ready,
        });
    }

    /// <summary>
    /// Returned by reference, so a test that assigns to a field changes the button's stored
    /// component and not a copy.
    /// </summary>
    ref AttackSpeedToolComp Boost => ref button.GetComponent<AttackSpeedToolComp>();

    Entity ActiveGun(float cooldown = 0.4f, float heat = 8f, params Transform[] muzzles)
    {
        var gun = Gun();
        // The cooldown starts half elapsed, so the tests can tell a restarted timer, with 0
        // elapsed, from one that was merely rescaled.
        var timer = new Timer(cooldown) { timer = cooldown * 0.5f };
        gun.AddComponent(new WeaponCooldownComp { timer = timer });
        gun.AddComponent(new WeaponOverHeatComp { heatIncreasePerShot = heat });
        gun.AddComponent(new WeaponPartsComp { bulletSpawnTransform = muzzles });
        return gun;
    }

    /// <summary>
    /// A click lasts for this one step; later steps tick without it.
    /// </summary>
    void Step(bool click = false)
    {
        if (click) Tick(Tool(button).useButtonMono);
        else Tick();
        system.Update();
    }

    static (float duration, float elapsed, float heat) Values(Entity gun) =>
        (gun.GetComponent<WeaponCooldownComp>().timer.Duration, gun.GetComponent<WeaponCooldownComp>().timer.TimePassed,
         gun.GetComponent<WeaponOverHeatComp>().heatIncreasePerShot);

    bool Running => !world.Q().Include<IncreaseAttackSpeedComp>().IsEmpty();

    [Theory]
    [InlineData(0.4f, 8f, 0.2f, 4f)]
    [InlineData(0.25f, 5f, 0.125f, 2.5f)] // a cooldown a booster already shortened is the one kept and given back
    public void A_use_scales_cooldown_and_heat_then_gives_back_what_the_gun_had(float cooldown, float heat, float boosted, float boostedHeat)
    {
        // With the multiplier of 0.5, a cooldown of 0.4 s becomes 0.2 s and a heat of 8 per shot
        // becomes 4. The end must restore the exact earlier values, not authored ones.
        var gun = ActiveGun(cooldown, heat);

        Step(click: true);
        Assert.Equal((boosted, 0f, boostedHeat), Values(gun)); // restarted: the next wrap is a full new interval away
        Assert.Equal(2, Count(Speed));
        Assert.True(Running);

        // The record was advanced in the frame of use, so it ends after four more frames of 0.25 s.
        for (var i = 0; i < 3; i++) Step();
        Assert.Equal(boosted, Values(gun).duration);
        Step();
        // Elapsed time is 0 here as well: giving the cooldown back restarts it, just as shortening
        // it did.
        Assert.Equal((cooldown, 0f, heat), Values(gun));
        Assert.False(Running);
        // The button's own countdown was advanced from the next frame on: it is ready one frame after the gun.
        Assert.True(Boost.attackSpeedTimerText.gameObject.activeSelf);
        Step();
        Assert.False(Boost.attackSpeedTimerText.gameObject.activeSelf);
    }

    [Fact]
    public void A_multiplier_that_would_leave_no_cooldown_keeps_the_shortest_interval_and_says_so()
    {
        // 0.4 s times 0 would be an interval of 0, so the result is held at the minimum and a
        // message is logged.
        Boost.attackSpeedMultiplier = 0f;
        var gun = ActiveGun();

        Step(click: true);

        Assert.Equal(WeaponCooldownComp.MinimumInterval, Values(gun).duration);
        Assert.Contains(Log, l => l.Contains("[WeaponCooldown]", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_while_a_boost_runs_are_dropped()
    {
        var gun = ActiveGun();
        Step(click: true);

        Step(click: true);
        Step(click: true);

        // Two further clicks neither spend a tool nor halve the cooldown again, which would give
        // 0.1 s and then 0.05 s, nor add a second record.
        Assert.Equal(2, Count(Speed));
        Assert.Equal(0.2f, Values(gun).duration);
        Assert.Equal(1, world.Q().Include<IncreaseAttackSpeedComp>().NumberOfEntities());
    }

    [Theory]
    [InlineData(6.4f, true, "4")] // 3.6 s left
    [InlineData(9.1f, true, "1")]
    [InlineData(10f, false, null)] // complete: the label goes
    public void The_countdown_shows_whole_seconds_left(float elapsedAfterStep, bool shown, string? text)
    {
        // The timer is set one frame short, so the advance inside Step lands on the wanted time.
        // The finished case is set straight to 10 s. Seconds left are rounded up: 10 - 6.4 = 3.6
        // shows 4, and 0.9 shows 1.
        Boost.attackSpeedIncreaseTimer = new Timer(10f) { timer = Math.Min(elapsedAfterStep, 10f) - (elapsedAfterStep >= 10f ? 0f : Dt) };

        Step();

        Assert.Equal(shown, Boost.attackSpeedTimerText.gameObject.activeSelf);
        if (text is not null) Assert.Equal(text, Boost.attackSpeedTimerText.text);
    }

    [Theory]
    // owned, boost running: tint, price, buy marker
    [InlineData(0, false, true, true, true)]
    [InlineData(0, true, true, false, true)] // a boost runs: no price even though none is owned
    [InlineData(2, true, true, false, false)]
    [InlineData(2, false, false, false, false)]
    public void The_button_is_dimmed_while_a_boost_runs_and_shows_the_price_only_when_one_could_be_bought(int owned, bool running, bool tint, bool price, bool marker)
    {
        SetCount(Speed, owned);
        // The record is made without a click, so the button's own countdown stays complete and the
        // dimming can come only from the running record. Its 100 s outlast the step.
        if (running) world.CreateEntity(new IncreaseAttackSpeedComp { attackSpeedIncreaseTimer = new Timer(100f) });

        Step();

        var tool = Tool(button);
        // The buy marker follows an owned count of 0 alone. The tint needs either no tool owned or
        // a boost running, and the price needs none owned and no boost.
        Assert.Equal((tint, price, marker), (Shown(tool.tintGameObject), Shown(tool.priceGameObject), Shown(tool.buyImageGameObject)));
    }

    [Fact]
    public void Every_muzzle_of_every_gun_gets_an_effect_stacked_after_those_already_there_for_the_length_of_the_boost()
    {
        var root = new GameObject("Barrels").transform;
        var muzzles = new[] { Child(root, "M0"), Child(root, "M1"), Child(root, "M2") };
        // One child is already on this muzzle, so the new effect becomes child 1 and is moved one
        // stack distance further: z is 0.5 + 0.3 = 0.8.
        Child(muzzles[1], "EarlierEffect");
        var gun = ActiveGun(muzzles: muzzles);
        ref var parts = ref gun.GetComponent<WeaponPartsComp>();
        parts.spawnPositionOffset = new Vector3(0f, 0.1f, 0.5f);
        parts.spawnPositionStackDistance = 0.3f;
        parts.spawnPositionScaleOffset = new Vector3(0.5f, 0.5f, 0.5f);
        // A second gun with parts but no cooldown; it cannot be sped up, yet its muzzle still gets
        // an effect.
        var other = world.CreateEntity(new WeaponPartsComp { bulletSpawnTransform = [Child(root, "Other")] });

        Step(click: true);

        var placed = new Entity[8];
        var n = world.Q().Include<DestroyLaterComp>().GetEntities(placed);
        // Three muzzles on the active gun and one on the other.
        Assert.Equal(4, n);
        foreach (var e in placed[..n]) Assert.Equal(Duration, e.GetComponent<DestroyLaterComp>().lifeTime);
        Assert.Equal(new Vector3(0f, 0.1f, 0.5f), muzzles[0].GetChild(0).localPosition);
        Assert.Equal(new Vector3(0f, 0.1f, 0.8f), muzzles[1].GetChild(1).localPosition);
        Assert.Equal(Quaternion.identity, muzzles[1].GetChild(1).localRotation);
        // The offset is added to the child's scale of 1, giving 1.5.
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), muzzles[2].GetChild(0).GetChild(0).localScale);
        Assert.Equal(1, other.GetComponent<WeaponPartsComp>().bulletSpawnTransform![0]!.childCount); // not only the active gun
    }

    [Fact]
    public void A_boost_used_without_a_gun_gives_nothing_back_to_a_gun_that_came_later()
    {
        // With no gun present the use still spends a tool and starts a record, but there are no
        // gun values to remember.
        Step(click: true);
        Assert.Equal(2, Count(Speed));
        var gun = ActiveGun(0.4f, 8f);

        // Five frames of 0.25 s outlast the boost of 1 s, so its end has passed when the later gun
        // is checked.
        for (var i = 0; i < 5; i++) Step();

        Assert.Equal((0.4f, 8f), (Values(gun).duration, Values(gun).heat));
        Assert.False(Running);
    }

    [Fact]
    public void The_holder_makes_a_countdown_of_the_boost_length_that_starts_complete()
    {
        var template = GameObject.CreateTemplate("SpeedButton");
        template.AddComponent<GameObjectEntity>();
        // The template sets only the length, not a timer; instantiating it has to build the
        // countdown from that length.
        template.AddComponent<AttackSpeedToolSerialized>().component = new AttackSpeedToolComp { attackSpeedIncreaseDuration = 12f };

        var made = world.Instantiate(template).GetComponent<AttackSpeedToolComp>();

        Assert.Equal(12f, made.attackSpeedIncreaseTimer.Duration);
        Assert.True(made.attackSpeedIncreaseTimer.Done);
    }
}
