using Engine;
using Game;
using Game.Game.PlayerWeapon.Rocket.Scripts.UI;
using Game.Game.Scripts.Projectile;
using Game.Health;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.PlayerWeapon.Support;

/// <summary>The gun test level: a target locked under the crosshair and a press of the rocket button bring it down.</summary>
public class SupportRocketLevelTests : LevelTest
{
    const float FrameTime = 1f / 60f;
    readonly FakeFinger finger = new();

    public override void Dispose()
    {
        finger.End();
        base.Dispose();
    }

    Entity Target(string name)
    {
        var found = Entity.Null;
        World.Q().Include<DummyEnemyComp>().For(e =>
        {
            if (e.GetGameObject().name == name) found = e;
        });
        return found;
    }

    [Fact]
    public void A_locked_target_and_a_press_of_the_rocket_button_launch_a_homing_rocket_that_kills_it()
    {
        StartLevel("GunTestLevel");
        Frame(1, FrameTime);
        var target = Target("TargetAhead");
        var button = World.Q().Include<GermanR3pButtonPlayerRocketLauncherComp>().Singleton();
        Assert.True(button.IsAlive(), "the support launcher made no fire button");
        var press = button.GetComponent<PlayerSupportButtonComp>().buttonMono;

        // One frame of finger at the centre locks the target; the lock stays once the finger is up.
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        finger.state.SetCurrent(0, new Finger { id = 0, down = true, pos = centre, oldPos = centre, startPos = centre });
        finger.Start();
        Frame(1, FrameTime);
        finger.state.fingerCurrentStates.Clear();
        Frame(1, FrameTime);
        var tint = button.GetComponent<GermanR3pButtonPlayerRocketLauncherComp>().tintGameObject;
        Assert.False(tint.activeSelf, "the button is tinted although a target is locked and the launcher is ready");

        var healthBefore = target.GetComponent<HealthComp>().currentHealth;
        press.clicked = true;
        Frame(1, FrameTime);
        var rockets = World.Q().Include<ProjectileFollowTargetComp>().NumberOfEntities();
        Assert.Equal(1, rockets);
        // The press restarted the cooldown; from the next frame the button is tinted while it runs.
        Assert.True(button.GetComponent<GermanR3pButtonPlayerRocketLauncherComp>().cooldownTimer.TimePassed < 0.001f);
        Frame(1, FrameTime);
        Assert.True(tint.activeSelf);

        var frames = 0;
        while (target.IsAlive() && !target.HasComponent<DieComp>() && frames++ < 600) Frame(1, FrameTime);
        Assert.True(target.HasComponent<DieComp>(), $"the rocket left the target at {target.GetComponent<HealthComp>().currentHealth} of {healthBefore}");
        Assert.True(target.HasComponent<KilledByPlayerComp>(), "a rocket owned by the active gun kills as the player");
        Assert.Empty(Log);
    }
}
