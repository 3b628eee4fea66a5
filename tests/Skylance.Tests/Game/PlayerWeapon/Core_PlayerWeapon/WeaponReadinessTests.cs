using Engine;
using Game;
using Quarn.Ecs;
using Timer = Quarn.Core.Timer;

namespace Skylance.Tests.Game.PlayerWeapon.Core_PlayerWeapon;

/// <summary>Readiness from the fixed-step cooldown, with a stand-in shooter that fires whenever it may.</summary>
public class WeaponReadinessTests : GameTest
{
    readonly World world;
    readonly PlayerWeaponSystem weapons;

    public WeaponReadinessTests()
    {
        world = new World(64);
        weapons = new SystemManager(world).Get<PlayerWeaponSystem>();
    }

    Entity Gun(float interval, bool ready = false)
    {
        var gun = world.CreateEntity(new WeaponShootComp());
        gun.AddComponent(new WeaponCooldownComp { timer = new Timer(interval), ready = ready });
        return gun;
    }

    /// <summary>One frame of <paramref name="dt"/> seconds: the readiness pass, then the shooter; true when it fired.</summary>
    bool FrameAndShoot(Entity gun, float dt)
    {
        EngineLoop.RunFrame(dt);
        weapons.Update();
        ref var shoot = ref gun.GetComponent<WeaponShootComp>();
        if (!shoot.readyToShoot) return false;
        shoot.shotsFiredPreviousFrame++;
        return true;
    }

    [Theory]
    [InlineData(30, 300)]
    [InlineData(60, 300)]
    [InlineData(144, 300)]
    [InlineData(300, 300)]
    [InlineData(144, 1200)]
    [InlineData(300, 1200)]
    public void A_held_trigger_fires_at_the_gun_rate_whatever_the_frame_rate(int fps, int fireRate)
    {
        var gun = Gun(WeaponCooldownComp.IntervalFromFireRate(fireRate, "TestGun"));
        var shots = 0;
        for (var frame = 0; frame < 10 * fps; frame++)
            if (FrameAndShoot(gun, 1f / fps)) shots++;

        // Ten seconds of a held trigger; the last wrap may fall either side of the end.
        Assert.InRange(shots, fireRate / 6 - 1, fireRate / 6);
    }

    [Fact]
    public void A_shot_in_a_frame_without_a_step_keeps_the_gun_waiting_for_its_cooldown()
    {
        var gun = Gun(0.1f, ready: true);
        Assert.True(FrameAndShoot(gun, 0.004f));
        // Too short for a step: the shot is still counted, so the gun may not fire again.
        Assert.False(FrameAndShoot(gun, 0.004f));
        Assert.Equal(1, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
        // The next step sees it and clears the cooldown's readiness.
        Assert.False(FrameAndShoot(gun, 0.004f));
        Assert.Equal(0, gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame);
        Assert.False(gun.GetComponent<WeaponCooldownComp>().ready);
    }

    [Fact]
    public void The_first_shot_after_a_pause_leaves_at_once_and_the_next_at_the_following_wrap()
    {
        // Held off since before the last wrap: ready, the timer halfway to the next wrap.
        var gun = Gun(0.1f, ready: true);
        gun.GetComponent<WeaponCooldownComp>().timer.timer = 0.05f;
        Assert.True(FrameAndShoot(gun, 0.01f));

        var waited = 0;
        while (!FrameAndShoot(gun, 0.01f)) waited++;
        // The wrap comes some 0.04 s later (steps of 0.01 add up inexactly), well within a full interval.
        Assert.InRange(waited, 3, 4);
    }

    [Fact]
    public void A_long_frame_counts_a_shot_in_its_first_step_only()
    {
        var gun = Gun(0.1f, ready: true);
        Assert.True(FrameAndShoot(gun, 0.01f));
        // One frame of 0.2 s: the first step clears readiness, a later wrap restores it.
        Assert.True(FrameAndShoot(gun, 0.2f));
    }

    [Fact]
    public void A_step_that_sees_a_shot_and_wraps_leaves_the_gun_ready()
    {
        var gun = Gun(0.05f, ready: true);
        gun.GetComponent<WeaponCooldownComp>().timer.timer = 0.045f;
        gun.GetComponent<WeaponShootComp>().shotsFiredPreviousFrame = 1;
        weapons.FixedUpdate();
        Assert.True(gun.GetComponent<WeaponCooldownComp>().ready);
    }

    [Fact]
    public void A_weapon_without_cooldown_or_heat_is_ready_in_every_frame()
    {
        var launcher = world.CreateEntity(new WeaponShootComp());
        for (var frame = 0; frame < 5; frame++) Assert.True(FrameAndShoot(launcher, 0.004f));
    }

    [Fact]
    public void An_overheated_weapon_is_not_ready()
    {
        var gun = Gun(0.1f, ready: true);
        gun.AddComponent(new WeaponOverHeatComp { overHeated = true, becomeOverHeatedThisFrame = true });
        Assert.False(FrameAndShoot(gun, 0.01f));
        Assert.False(gun.GetComponent<WeaponOverHeatComp>().becomeOverHeatedThisFrame);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cooldown_without_a_usable_interval_is_ready_every_step_and_never_hangs(float interval)
    {
        var gun = Gun(interval);
        for (var frame = 0; frame < 4; frame++) Assert.True(FrameAndShoot(gun, 0.02f));
        Assert.Equal(0f, gun.GetComponent<WeaponCooldownComp>().timer.timer);
    }
}
