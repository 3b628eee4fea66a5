/*
 * Checks aiming through the whole level loop rather than by calling single systems. Each test
 * starts the level, advances it with Frame and reads the result from the gun's rotation component
 * or the canvas objects. The fake finger does not advance between frames, so one DragRight acts as
 * the same drag in each later frame until Dispose ends it.
 */
using Engine;
using Game;
using Game.Game.PlayerWeapon.Scripts;
using Game.Game.PlayerWeapon.Scripts.UI;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Input;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.PlayerWeapon.Scripts;

/// <summary>The gun test level run headless: the spawned gun turns by the finger in unpaused frames only, and the crosshair hides when the level ends.</summary>
public class AimingInLevelTests : LevelTest
{
    readonly FakeFinger finger = new();

    public override void Dispose()
    {
        finger.End();
        base.Dispose();
    }

    Entity ActiveGun() => World.Q().Include<PlayerActiveWeaponComp>().Include<AntiAircraftRotateComp>().Singleton();

    void DragRight(float inches)
    {
        var centre = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        // Inches become pixels through Finger.DPI, and oldPos stays at the centre, so the movement
        // per frame is constant.
        finger.state.SetCurrent(0, new Finger { id = 0, down = true, pos = centre + new Vector2(inches * Finger.DPI(), 0f), oldPos = centre, startPos = centre });
        finger.Start();
    }

    [Fact]
    public void The_gun_turns_in_play_and_holds_still_while_a_popup_pauses_the_level()
    {
        StartLevel("GunTestLevel");
        // The gun is looked up only after a first frame has run.
        Frame();
        var gun = ActiveGun();
        Assert.True(gun.IsAlive(), "the level spawns an active gun");
        ref var rotate = ref gun.GetComponent<AntiAircraftRotateComp>();
        // A wide limit and a zero start keep the clamp from cutting the turn short. With a
        // rotateSpeed of 30, say, 0.1 inch gives a step of 3 degrees, and two played frames give
        // 6.
        rotate.lookSideAngleLimit = 90f;
        rotate.yRotation = 0f;
        var step = 0.1f * rotate.rotateSpeed;

        DragRight(0.1f);
        Frame();
        Assert.Equal(step, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 3);

        World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelCompletePopup")!);
        Frame(); // the popup's own frame still plays
        Assert.Equal(2f * step, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 3);
        var yawPart = gun.GetComponent<AntiAircraftRotateComp>().weaponYAxisRotateableTransform;
        var pose = yawPart.localRotation;

        // The finger is still dragging, so without the pause these three frames would bring the
        // yaw to five steps.
        Frame(3);
        Assert.True(State.paused);
        Assert.Equal(2f * step, gun.GetComponent<AntiAircraftRotateComp>().yRotation, 3);
        Assert.Equal(pose, yawPart.localRotation);
    }

    [Fact]
    public void The_crosshair_shows_while_the_level_is_played_and_hides_when_it_ends()
    {
        StartLevel("GunTestLevel");
        Controller.sm.Get<AntiAircraftSystem>().InstantiateAntiAircraftCanvas(ActiveGun());
        var canvases = new List<GameObject>();
        World.Q().Include<AntiAircraftCanvasComp>().For(e => canvases.Add(e.GetGameObject()));
        // Assert.All passes on an empty list, so this guards both checks below.
        Assert.NotEmpty(canvases);

        Frame();
        Assert.All(canvases, c => Assert.True(c.activeSelf));

        State.state = LevelState.GameState.LevelFailed;
        Frame();
        Assert.All(canvases, c => Assert.False(c.activeSelf));
    }
}
