/*
 * Runs MissionSystem in a small world without a level scene and checks when a mission counts as
 * completed, what the distance display shows and which HUD parts survive. A test creates its
 * entities first, then calls Start, which injects the settings and wakes the system, and then
 * calls Update by hand after each change. The result is read from the injected MissionState.
 */
using Engine;
using Engine.UI;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;

namespace Skylance.Tests.Game.Mission;

/// <summary>The mission rules: all waves done, the path sailed, with the distance bar and its text.</summary>
public class MissionTests : GameTest
{
    readonly World world;
    readonly MissionSystem missions;
    readonly LevelState state = new();

    public MissionTests()
    {
        // The level state is injected before the system is created, so it is there when the system
        // first needs it.
        world = new World(64);
        world.Inject(state);
        missions = new SystemManager(world).Get<MissionSystem>();
    }

    /// <summary>
    /// Binding comes before Awake, so that the UI objects a test has made are already entities when
    /// the system starts. Entities a test wants Awake to handle must exist before this call.
    /// </summary>
    void Start(MissionType type)
    {
        world.Inject(new LevelSettings { missionType = type });
        world.BindNewGameObjectsToEntities();
        missions.Awake();
    }

    /// <summary>
    /// Two minutes at speed 10 make 2 x 60 x 10 = 1200 units, and step 3000 of 6000 leaves half,
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(0, 6000, 2f, 10f, "1200 NM")]
    [InlineData(3000, 6000, 2f, 10f, "600 NM")]
    [InlineData(6000, 6000, 2f, 10f, "0 NM")]
    [InlineData(7000, 6000, 2f, 10f, "0 NM")]      // clamped once the path is over
    [InlineData(1, 3, 1f, 1f, "39 NM")]            // 39.999996 in float, truncated
    [InlineData(2, 3, 1f, 1f, "19 NM")]            // 19.999998 truncated, not rounded
    [InlineData(5, 0, 1f, 10f, "0 NM")]            // a path without steps counts as sailed
    public void Remaining_distance_is_whole_units_of_the_designed_length(int step, int nSteps, float minutes, float maxSpeed, string text)
    {
        var normalized = MissionDistance.Normalized(step, nSteps);
        var remaining = MissionDistance.Remaining(normalized, MissionDistance.Total(minutes, maxSpeed));
        Assert.Equal(text, MissionDistance.Format(remaining));
    }

    [Fact]
    public void A_survive_mission_completes_when_the_step_counter_reaches_nSteps_and_shows_the_distance()
    {
        var ui = new GameObject("Distance");
        ui.AddComponent<GameObjectEntity>();
        var slider = ui.AddComponent<Slider>();
        var label = ui.AddComponent<Text>();
        var holder = ui.AddComponent<PlayerShipPathUISerialized>();
        holder.component.slider = slider;
        holder.component.remainingDistanceText = label;
        var path = world.CreateEntity(new PlayerShipPathComp
        {
            durationInMinutes = 2f, nSteps = 6000, steeringSettings = new PlayerShipSteeringSettings { maxSpeed = 10f },
        });
        Start(MissionType.Survive);
        // The mission type also sets the weapon range on the shared level state: 500 here, 5000
        // for waves.
        Assert.Equal(500f, state.weaponMaxRange);

        missions.Update();
        Assert.Equal("1200 NM", label.text);
        Assert.False(world.GetInjection<MissionState>()!.missionCompleted);

        // One step short of the end, so completion must wait for the full 6000 and not come from a
        // rounded distance.
        path.GetComponent<PlayerShipPathComp>().stepCounter = 5999;
        missions.Update();
        Assert.False(world.GetInjection<MissionState>()!.missionCompleted);
        path.GetComponent<PlayerShipPathComp>().stepCounter = 6000;
        missions.Update();
        Assert.True(world.GetInjection<MissionState>()!.missionCompleted);
        Assert.Equal("0 NM", label.text);
        Assert.Equal(1f, slider.normalizedValue, 4);
    }

    [Fact]
    public void A_wave_mission_completes_once_every_wave_is_done_and_stays_complete()
    {
        var wave = world.CreateEntity(new WaveComp { waveNumber = 1, state = WaveState.Running });
        Start(MissionType.Wave);
        Assert.Equal(5000f, state.weaponMaxRange);

        missions.Update();
        Assert.False(world.GetInjection<MissionState>()!.missionCompleted);
        wave.GetComponent<WaveComp>().state = WaveState.Done;
        missions.Update();
        // Puts the wave back to running after completion. The next update must not take the result
        // back.
        wave.GetComponent<WaveComp>().state = WaveState.Running;
        missions.Update();
        Assert.True(world.GetInjection<MissionState>()!.missionCompleted);
    }

    /// <summary>
    /// Start removes the HUD entities of the other mission types during Awake, so one of the three
    /// stays alive in each case.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Wave, false, true, false)]
    [InlineData(MissionType.Survive, true, false, false)]
    [InlineData(MissionType.TeamFight, false, false, true)]
    public void Each_mission_keeps_only_its_own_hud(MissionType type, bool pathUiKept, bool waveUiKept, bool barsKept)
    {
        var pathUi = world.CreateEntity(new PlayerShipPathUIComp());
        var waveUi = world.CreateEntity(new WaveInfoUIComp());
        var bars = world.CreateEntity(new TeamFightInfoUIComp());
        Start(type);
        Assert.Equal(pathUiKept, pathUi.IsAlive());
        Assert.Equal(waveUiKept, waveUi.IsAlive());
        Assert.Equal(barsKept, bars.IsAlive());
    }

    [Fact]
    public void A_level_without_a_mission_type_is_reported()
    {
        Start(MissionType.None);
        Assert.Contains(Log, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("LevelSettingsMono"));
        // The mission state is injected even after the error, so code that fetches it still finds
        // one.
        Assert.NotNull(world.GetInjection<MissionState>());
    }
}
