/*
 * Checks when the aiming hint of level one exists and how visible it is, read through the alpha of
 * its canvas group. Tests start a level, set a simulated finger or open a popup, run a number of
 * frames, and compare the alpha: 1 is shown, 0 is hidden, and values between belong to the fade.
 * After a touch or popup ends, a half-second wait comes first and the fade follows, so the frame
 * counts are chosen to land inside or beyond these phases.
 */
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

    /// <summary>
    /// Null means that no hint entity exists, which differs from 0, where the hint exists but is
    /// hidden.
    /// </summary>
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

        // The level starts without an enemy here, so this dummy is the first one and triggers the
        // hint. It stands far to the side, so the guns have to turn to face it.
        var enemy = World.Instantiate(Resources.Load<GameObject>("Templates/Level/DummyTarget")!, new Vector3(-300f, 0f, 40f), Quaternion.identity);
        Frame();

        Assert.Equal(1f, HintAlpha());
        var gun = World.Q().Include<AntiAircraftRotateComp>().Singleton();
        ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
        // The angles are copied first, then LookTowardsTarget writes the ideal ones into the same
        // component, seen through the ref. If they do not change, the gun was already facing the
        // enemy.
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
        // 20 frames fall short of the half-second wait, so the hint must still be fully hidden.
        Frame(20);
        Assert.Equal(0f, HintAlpha());

        // Touching again within the half second starts the wait over.
        SetFinger(down: true, downThisFrame: true);
        Frame();
        SetFinger(down: false);
        // By now 51 frames have passed since the first lift, so the hint would be visible if the
        // second touch had not restarted the wait.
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
    public void While_a_popup_is_open_the_hint_is_hidden_and_it_fades_back_once_the_popup_is_gone()
    {
        StartAsLevel(1);
        Frame();
        var popup = World.Instantiate(Resources.Load<GameObject>("Templates/Level/SettingsPopup")!);
        Frame(2);
        Assert.True(State.paused);
        Assert.Equal(0f, HintAlpha());
        // 60 frames outlast the half-second wait, so it is the open popup that keeps the hint
        // hidden and not a timer still running.
        Frame(60);
        Assert.Equal(0f, HintAlpha());

        popup.Destroy();
        // The wait starts when the popup goes: 20 frames are still inside it, and 50 more cover
        // the rest and the whole fade.
        Frame(20);
        Assert.Equal(0f, HintAlpha());
        Frame(50);
        Assert.Equal(1f, HintAlpha());
    }

    [Fact]
    public void Once_the_level_is_won_the_hint_is_gone_for_good()
    {
        StartAsLevel(1);
        Frame();
        State.state = LevelState.GameState.LevelComplete;
        // 120 frames are well beyond the wait and the fade together, so a hint that was going to
        // return would be visible by now.
        Frame(120);
        Assert.Equal(0f, HintAlpha());
    }

    public static TheoryData<string> Popups() => new(
        "Templates/Level/LevelCompletePopup", "Templates/Level/LevelFailedRepairPopup", "Templates/Level/GameOverPopup",
        "Templates/Level/SettingsPopup", "Templates/Level/BoosterPopup", "Templates/Level/BoosterTutorialMessage");

    [Theory]
    [MemberData(nameof(Popups))]
    public void The_hint_sorts_below_every_popup(string popup)
    {
        static Engine.UI.Canvas CanvasOf(string path) => Resources.Load<GameObject>(path)!.GetComponent<Engine.UI.Canvas>()!;
        var hint = CanvasOf("Templates/Tutorial/FirstLevelTutorial");
        var over = CanvasOf(popup);
        var layers = Engine.UI.SortingLayer.layers.ToList();
        // Rank is the layer's place in the sorting list, and a name missing from the list counts
        // as the default layer.
        int Rank(string layer) => layers.IndexOf(layer) is var i and >= 0 ? i : layers.IndexOf(Engine.UI.SortingLayer.Default);
        var (hintLayer, overLayer) = (Rank(hint.sortingLayerName), Rank(over.sortingLayerName));
        // A lower layer decides on its own; the order counts within the same layer, where a tie
        // fails because it would not settle which one is on top.
        Assert.True(hintLayer < overLayer || hintLayer == overLayer && hint.sortingOrder < over.sortingOrder,
            $"the hint ({hint.sortingLayerName} {hint.sortingOrder}) does not sort below {popup} ({over.sortingLayerName} {over.sortingOrder})");
    }
}
