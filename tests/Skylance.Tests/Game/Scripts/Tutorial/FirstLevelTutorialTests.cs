using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Scripts.Tutorial;

/// <summary>The first level's aiming hint: shown once an enemy is there, hidden by gameplay touches, faded back in.</summary>
public class FirstLevelTutorialTests : TutorialLevelTest
{
    const string LevelWithTargets = "GunTestLevel";

    float? HintAlpha()
    {
        float? alpha = null;
        World.Q().For((ref FirstLevelTutorialComp hint) => alpha = hint.canvasGroup.alpha);
        return alpha;
    }

    void StartAsLevel(int levelNo, string scene = LevelWithTargets)
    {
        StartTutorialLevel(scene, levelNo);
        UseFingers();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Only_level_one_shows_the_hint(int levelNo)
    {
        StartAsLevel(levelNo);
        Frame(5);

        Assert.Null(HintAlpha());
    }

    [Fact]
    public void The_hint_waits_for_the_first_enemy_then_shows_in_full_with_the_guns_facing_it()
    {
        StartAsLevel(1, WaveLevel);
        Frame(5);
        Assert.Null(HintAlpha());

        var enemy = World.Instantiate(Resources.Load<GameObject>("Templates/Level/DummyTarget")!, new Vector3(-300f, 0f, 40f), Quaternion.identity);
        Frame();

        Assert.Equal(1f, HintAlpha());
        var gun = World.Q().Include<AntiAircraftRotateComp>().Singleton();
        ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
        var (pitch, yaw) = (rotate.xRotation, rotate.yRotation);
        var ship = World.Q().Include<PlayerShipComp>().Singleton().GetTransform().rotation;
        WeaponUtils.LookTowardsTarget(gun, ship, enemy.GetTransform().position);
        Assert.Equal(pitch, rotate.xRotation, 3);
        Assert.Equal(yaw, rotate.yRotation, 3);
    }

    [Fact]
    public void A_gameplay_touch_hides_the_hint_which_fades_back_in_half_a_second_after_the_finger_lifts()
    {
        StartAsLevel(1);
        Frame();
        Assert.Equal(1f, HintAlpha());

        SetFinger(down: true, downThisFrame: true);
        Frame();
        Assert.Equal(0f, HintAlpha());
        SetFinger(down: false);
        Frame(20);
        Assert.Equal(0f, HintAlpha());

        // Touching again within the half second starts the wait over.
        SetFinger(down: true, downThisFrame: true);
        Frame();
        SetFinger(down: false);
        Frame(30);
        Assert.Equal(0f, HintAlpha());
        Frame(16); // the wait reports one update after its half second, then the fade is halfway
        Assert.InRange(HintAlpha()!.Value, 0.2f, 0.8f);
        Frame(20);
        Assert.Equal(1f, HintAlpha());
    }

    [Fact]
    public void A_touch_that_starts_on_the_UI_leaves_the_hint_shown()
    {
        StartAsLevel(1);
        Frame();

        SetFinger(down: true, downThisFrame: true, startedOnUI: true);
        Frame(10);

        Assert.Equal(1f, HintAlpha());
    }

    [Fact]
    public void While_a_popup_pauses_the_level_the_hint_stands_still()
    {
        StartAsLevel(1);
        Frame();
        World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelCompletePopup")!);
        Frame(2);
        Assert.True(State.paused);

        SetFinger(down: true, downThisFrame: true);
        Frame(10);

        Assert.Equal(1f, HintAlpha());
    }
}
