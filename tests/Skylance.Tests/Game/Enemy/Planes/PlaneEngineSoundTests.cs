/*
 * Checks the propeller sound of planes inside a running level, stepped at 30 frames a second.
 * Plane instantiates the plane template, Drone reaches its audio source through the effect
 * component, and FlyingDrone steps the level until that source plays. StartLevel has to come
 * first, since the planes are put into its world.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Game.Scripts.Enemy.EnemyPlane;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game.Enemy.Planes;

/// <summary>The planes' engine drones stand still with the planes: behind a popup that pauses the level, and once the level has ended.</summary>
public class PlaneEngineSoundTests : LevelTest
{
    const float FrameTime = 1f / 30f;
    const string PlanePath = "Templates/Enemy/EnemyPlane";

    /// <summary>
    /// Callers read this before a frame has run on the new plane, so the sound entity has to be in
    /// place as soon as the template is instantiated.
    /// </summary>
    AudioSource Drone(Entity plane) => plane.GetComponent<EffectEnemyPlaneComp>().propellerSoundEntity!.GetComponent<AudioSource>()!;

    Entity Plane() => World.Instantiate(Resources.Load<GameObject>(PlanePath)!, new Vector3(-150f, 25f, 60f), Quaternion.identity);

    AudioSource FlyingDrone()
    {
        var drone = Drone(Plane());
        // The drone starts with a delay, so up to 30 frames (one second) are allowed; the
        // assertion then keeps later silence checks from passing on a drone that never played.
        for (var i = 0; i < 30 && !drone.isPlaying; i++) Frame(1, FrameTime);
        Assert.True(drone.isPlaying, "the drone never started");
        return drone;
    }

    void OpenSettings()
    {
        var gear = World.Q().Include<SettingsButtonComp>().Singleton().GetComponent<SettingsButtonComp>().settingsButton!;
        gear.buttons![0].OnPointerClick(new PointerEventData());
        Frame(2, FrameTime);
        Assert.True(State.paused);
    }

    [Fact]
    public void The_settings_popup_holds_the_drones_and_closing_it_lets_them_drone_on()
    {
        StartLevel(WaveLevel);
        var flying = FlyingDrone();
        // A plane that appears just before the pause, its drone due during it.
        var late = Drone(Plane());
        OpenSettings();
        // Thirty frames match the longest start delay FlyingDrone accepts, so a late drone that
        // was not held would have started by now.
        Frame(30, FrameTime);
        Assert.True(flying.isPaused, "the drone of a plane standing behind the popup plays on");
        Assert.False(late.isPlaying, "a drone due during the pause started behind the popup");

        World.Q().Include<PopupComp>().Singleton().GetComponent<PopupComp>().closePopup = true;
        for (var i = 0; i < 60 && State.paused; i++) Frame(1, FrameTime);
        Frame(2, FrameTime);
        Assert.False(State.paused);
        Assert.True(flying.isPlaying, "the drone did not resume with the level");
        Assert.True(late.isPlaying, "the drone held while it was due never resumed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_or_lost_level_silences_the_planes_still_in_the_air(bool win)
    {
        StartLevel("EnemyShipTestLevel");
        var drone = FlyingDrone();
        EndLevel(win);
        Frame(10, FrameTime);
        Assert.NotEqual(LevelState.GameState.Game, State.state);
        // A drone destroyed with its plane converts to false and counts as silent.
        Assert.False(drone && drone.isPlaying, $"a plane's drone plays on after the {(win ? "win" : "loss")}");
    }
}
