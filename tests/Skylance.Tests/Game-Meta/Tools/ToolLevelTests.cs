/*
 * Plays the gun test level frame by frame and checks that a click on a tool button reaches the
 * player's stock, gold, health, gun and targeting. The constructor installs the scripted pointer
 * and starts the level. Each test then finds a button with Tool, presses it with Click and reads
 * the outcome from ToolData, PlayerData, the ship or gun entity and the captured log lines. Button
 * state is refreshed by running frames, so a test that changes stock, gold or health runs a frame
 * before it looks or clicks.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.Scripts.Projectile;
using Game.Health;

using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Quarn.Services;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game_Meta.Tools;

/// <summary>
/// The gun test level run headless with the shipped tool bar, its buttons pressed by a scripted pointer: buying with
/// exactly enough gold, then each tool used where it may and refused where it may not.
/// </summary>
public class ToolLevelTests : LevelTest
{
    const float FrameTime = 1f / 60f;

    /// <summary>
    /// The pointer presses the tool buttons, while the finger stands for a touch on the game view
    /// and is used for aiming.
    /// </summary>
    readonly ScriptedInput pointer = new();
    readonly FakeFinger finger = new();

    public ToolLevelTests()
    {
        Application.IsEditor = true;
        ServiceProvider.LoadServices(null);
        // Set before the level starts, so that its first frames already read the scripted pointer.
        Input.source = pointer;
        StartLevel("GunTestLevel");
        Frame(1, FrameTime);
    }

    public override void Dispose()
    {
        // The finger is released and the input source cleared before the base class tears the
        // level down, so neither carries over into the next test.
        finger.End();
        Input.source = null;
        base.Dispose();
    }

    /// <summary>
    /// Single throws when the bar has no button of this type or more than one. The result refers to
    /// the button's live objects, so texts and active flags read through it later show the current
    /// state.
    /// </summary>
    ToolComp Tool(ToolComp.ToolType toolType)
    {
        var found = new List<ToolComp>();
        World.Q().For((ref ToolComp tool) => found.Add(tool));
        return found.Single(t => t.toolType == toolType);
    }

    /// <summary>
    /// Pointer 0 pressed over the middle of the object in one frame and let go in the next, where the click lands,
    /// then the frame that shows its outcome.
    /// </summary>
    void Click(Component part) => UiTap.On(pointer, part, FrameTime, framesAfter: 2);

    /// <summary>
    /// With no missile in flight the query yields an entity for which IsAlive is false, which is
    /// how the refusal below is checked.
    /// </summary>
    Entity Missile() => World.Q().Include<ProjectileFollowTargetComp>().Singleton();

    /// <summary>
    /// Counts log lines that hold both the event name and the tool's name. A use that is refused
    /// must leave this at zero.
    /// </summary>
    int Used(string toolType) => Lines.Count(l => l.Contains("tool_used", StringComparison.Ordinal) && l.Contains(toolType, StringComparison.Ordinal));

    [Fact]
    public void A_tool_bought_with_exactly_enough_gold_is_used_at_once()
    {
        // Stock zero and gold equal to the price is the boundary case: one coin less and the
        // purchase would be refused.
        ToolData.Get().toolCountMap[ToolComp.ToolType.Repair] = 0;
        PlayerData.Get().currencyData.goldCoin = global::Game.Currency.EconomySettings.Instance.GetToolPrice(ToolComp.ToolType.Repair);
        Frame(1, FrameTime);
        var repair = Tool(ToolComp.ToolType.Repair);
        Assert.True(repair.buyImageGameObject.activeInHierarchy);

        Click(repair.buyButtonMono);
        Assert.Equal(1, ToolData.Get().GetToolCount(ToolComp.ToolType.Repair));
        Assert.Equal(0, PlayerData.Get().currencyData.goldCoin);
        Assert.Equal("1", repair.toolCountText.text);

        var ship = World.Q().Include<PlayerShipComp>().Singleton();
        ref var health = ref ship.GetComponent<HealthComp>();
        // Repair is refused at full health, so the ship is damaged first. The frame after it lets
        // the button take notice before the click.
        health.currentHealth = health.maxHealth * 0.5f;
        Frame(1, FrameTime);
        Click(repair.useButtonMono);

        Assert.Equal(0, ToolData.Get().GetToolCount(ToolComp.ToolType.Repair));
        Assert.True(ship.GetComponent<HealthComp>().currentHealth > ship.GetComponent<HealthComp>().maxHealth * 0.5f);
        Assert.Equal(1, Used("Repair"));
    }

    [Fact]
    public void Repair_is_refused_at_full_health()
    {
        // The level starts with three repairs and an undamaged ship, so the tint here comes from
        // the full health and not from an empty stock.
        var repair = Tool(ToolComp.ToolType.Repair);
        Assert.True(repair.tintGameObject.activeInHierarchy);

        Click(repair.useButtonMono);

        Assert.Equal(3, ToolData.Get().GetToolCount(ToolComp.ToolType.Repair));
        Assert.Equal(0, Used("Repair"));
    }

    [Fact]
    public void The_missile_flies_only_once_the_gun_has_a_target()
    {
        // The level's practice targets out of the way, so nothing is under the crosshair.
        World.Q().Include<DummyEnemyComp>().DestroyAll();
        // Runs the targeting once without the practice targets, so the click meets a gun that has
        // nothing to aim at.
        Frame(1, FrameTime);
        var missile = Tool(ToolComp.ToolType.Missile);
        Click(missile.useButtonMono);
        Assert.False(Missile().IsAlive());
        Assert.Equal(3, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));

        // A target straight ahead of the camera, locked by a finger on the game view, then the finger lifted.
        var camera = Camera.main!.transform;
        var target = new GameObject("Target") { layer = LayerMask.NameToLayer("Enemy") };
        target.transform.position = camera.position + camera.forward * 60f;
        target.AddComponent<SphereCollider>().radius = 4f;
        var enemy = target.BindToEntity(World);
        enemy.AddComponent(new TargetableComp { targetPoint = target.transform });
        enemy.AddComponent(new HealthComp { maxHealth = 1000f, currentHealth = 1000f });
        enemy.AddComponent(new ProjectilePredictionHelperComp { position = target.transform.position });
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // Current, previous and start positions are the same point, so the touch holds still at
        // the screen centre and does not turn the aim away from the target.
        finger.state.SetCurrent(0, new Finger { id = 0, down = true, pos = centre, oldPos = centre, startPos = centre });
        finger.Start();
        Frame(1, FrameTime);
        // The finger is gone before the button is clicked, so the missile has to rely on the
        // target remembered in WeaponUtils.lastTargetEnemy.
        finger.End();
        Assert.Equal(enemy, WeaponUtils.lastTargetEnemy);

        Click(missile.useButtonMono);

        Assert.True(Missile().IsAlive());
        Assert.Equal(enemy, Missile().GetComponent<ProjectileFollowTargetComp>().targetEntity);
        Assert.Equal(2, ToolData.Get().GetToolCount(ToolComp.ToolType.Missile));
        Assert.Equal(1, Used("Missile"));
        // Sixty frames of a sixtieth of a second give the missile one second to cover the 60
        // units.
        Frame(60, FrameTime);
        Assert.True(enemy.GetComponent<HealthComp>().currentHealth < 1000f, "the missile reaches its target");
    }

    [Fact]
    public void Attack_speed_halves_the_gun_cooldown_for_the_boost_and_then_restores_it()
    {
        var gun = World.Q().Include<PlayerActiveWeaponComp>().Singleton();
        var before = gun.GetComponent<WeaponCooldownComp>().timer.Duration;
        var speed = Tool(ToolComp.ToolType.AttackSpeed);
        var boost = World.Q().Include<AttackSpeedToolComp>().Singleton().GetComponent<AttackSpeedToolComp>();

        Click(speed.useButtonMono);

        // The expected value follows the multiplier configured on the component, not a fixed half,
        // so tuning the boost leaves the test valid.
        Assert.Equal(before * boost.attackSpeedMultiplier, gun.GetComponent<WeaponCooldownComp>().timer.Duration, 5);
        Assert.True(boost.attackSpeedTimerText.gameObject.activeInHierarchy);
        Assert.Equal(1, Used("AttackSpeed"));
        // The cast drops any fraction of a frame, and three extra frames carry the run past the
        // end of the boost. A boost of 10 s would give about 603 frames.
        Frame((int)(boost.attackSpeedIncreaseDuration / FrameTime) + 3, FrameTime);
        Assert.Equal(before, gun.GetComponent<WeaponCooldownComp>().timer.Duration, 5);
        Assert.False(boost.attackSpeedTimerText.gameObject.activeInHierarchy);
        Assert.DoesNotContain(Log, l => l.Contains("Tool", StringComparison.Ordinal) || l.Contains("[WeaponCooldown]", StringComparison.Ordinal));
    }
}
