/*
 * Plays the attack-speed tutorial from level start to finish. Its message highlights one tool and
 * replaces the player's finger input with fake data; pressing that tool's button speeds up the gun
 * and gives the fingers back. The tutorial then waits until no target is left before it closes its
 * overlay and lets the wave end.
 */
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.Input;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The attack-speed tutorial: after the click the player shoots the targets down with the faster gun.</summary>
public class AttackSpeedToolTutorialTests : TutorialLevelTest
{
    [Fact]
    public void After_the_click_the_gun_is_faster_the_player_fires_freely_and_the_last_target_ends_the_tutorial()
    {
        StartTutorialLevel(AttackSpeedLevel);
        Frame();
        Assert.Contains("[GameStartScheduleSystem] Start New Task: AttackSpeedTutorialTaskId", Lines);
        FramesUntil(() => TintShown, 10, "the message");
        Assert.True(UseButton(ToolComp.ToolType.AttackSpeed).interactable);
        Assert.False(UseButton(ToolComp.ToolType.Missile).interactable);

        Touch();
        Assert.True(FingerInput.useFakeData, "the highlight hides the player's fingers");
        var gun = World.Q().Include<PlayerActiveWeaponComp>().Singleton();
        // Read before the press, because the check below compares against it: the tool must halve
        // this cooldown.
        var cooldown = gun.GetComponent<WeaponCooldownComp>().timer.duration;
        Press(ToolComp.ToolType.AttackSpeed);
        Frame();
        Assert.Equal(cooldown * 0.5f, gun.GetComponent<WeaponCooldownComp>().timer.duration, 5);
        Assert.False(FingerInput.useFakeData);
        Assert.False(TintShown);
        Assert.Equal(3, Count<TutorialEnemyTargetComp>());

        Frame(30);
        Assert.False(FingerInput.useFakeData, "the wait lets the player aim and fire");
        Assert.True(OverlayShown);
        // Removing the targets directly stands in for shooting them, since the tutorial's end
        // depends on none being left.
        World.Q().Include<TutorialEnemyTargetComp>().DestroyAll();
        FramesUntil(() => !OverlayShown, 3, "the tutorial's end");
        Assert.True(WaveDone());
        Assert.Empty(Faults);
    }
}
