/*
 * Runs a level at a fixed frame time and watches OptimizationSystem react to it.
 * RunAndNoteIncreases steps the level and finds each increase by its log line, so tests can check
 * when it happened as well as how often. The effect is read from the render pipeline, which the
 * level holds apart from the default one, and from the shadows of the active lights. Other tests
 * cover pausing, the developer switch and toggle, and the reset between levels.
 */
using Engine;
using Game;
using Quarn.EcsScene;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.Game_Misc.Optimization;

/// <summary>The level lowers its rendering quality by itself while the median frame rate stays below 20.</summary>
public class OptimizationLevelTests : LevelTest
{
    const string Increased = "[OptimizationSystem] Optimization Level Increased";
    const float SlowFrame = 1f / 18f;

    // A level that keeps playing without input for as long as the steps take.
    const string Level = "GunTestLevel";

    OptimizationSystem Optimization => Controller.sm.Get<OptimizationSystem>();

    // Steps frame by frame and notes the frame of every level increase.
    List<int> RunAndNoteIncreases(int frames, float dt)
    {
        // Frame numbers start at 1 and count from this call, not from the start of the level.
        var at = new List<int>();
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = Lines.Count(l => l.StartsWith(Increased, StringComparison.Ordinal));
            Frame(1, dt);
            if (Lines.Count(l => l.StartsWith(Increased, StringComparison.Ordinal)) > before) at.Add(frame);
        }
        return at;
    }

    /// <summary>
    /// The analytics event is counted apart from the log message, so a test can check that each
    /// increase sends one.
    /// </summary>
    int Events => Lines.Count(l => l.Contains("optimization_level_increased", StringComparison.Ordinal));

    [Fact]
    public void A_level_at_18_fps_steps_down_three_times_five_seconds_apart_and_stops_at_level_3()
    {
        StartLevel(Level);
        // The pipeline is changed in place, so this reference also shows the reduced settings
        // after the run.
        var pipeline = GraphicsSettings.currentRenderPipeline;
        Assert.Same(RenderPipelineUtils.Instance, pipeline);
        Assert.NotSame(GraphicsSettings.defaultRenderPipeline, pipeline);
        Assert.Equal((1f, OptimizationSystem.AntiAliasingSamples), (pipeline.renderScale, pipeline.msaaSampleCount));
        Assert.All(Light.activeLights.ToArray(), l => Assert.Equal(LightShadows.Hard, l.shadows));

        // The third increase comes by frame 306 at the latest. A fourth would follow within 91
        // frames, so 400 frames are enough to show that there is none.
        var at = RunAndNoteIncreases(400, SlowFrame);

        // Had the level ended or paused, the frame counts below would say nothing about the
        // waiting time.
        Assert.Equal(LevelState.GameState.Game, State.state);
        Assert.Equal(3, at.Count);
        // 32 frames fill the sampler, then 90 frames (5 s at 18 fps) of waiting before each step
        Assert.InRange(at[0], 32 + 89, 32 + 92);
        Assert.InRange(at[1] - at[0], 90, 91); // float time adds up to 5 s on the 90th or 91st frame
        Assert.InRange(at[2] - at[1], 90, 91);
        Assert.Equal([Increased + " 1", Increased + " 2", Increased + " 3"], Lines.Where(l => l.StartsWith(Increased, StringComparison.Ordinal)));
        Assert.Equal(3, Events);
        Assert.Equal(3, Optimization.optimizationLevel);
        Assert.Equal((0.6f, 1), (pipeline.renderScale, pipeline.msaaSampleCount));
        Assert.All(Light.activeLights.ToArray(), l => Assert.Equal(LightShadows.None, l.shadows));
        // Only the level's own pipeline may be reduced; the default one keeps full scale.
        Assert.Equal(1f, GraphicsSettings.defaultRenderPipeline.renderScale);
    }

    /// <summary>
    /// At 20 fps, 300 frames last 15 s, far beyond the 32 samples and the 5 s wait, so the missing
    /// step is due to the median and not to a short run.
    /// </summary>
    [Theory]
    [InlineData(1f / 20f)] // a median of exactly 20 is fast enough
    [InlineData(1f / 60f)]
    public void A_level_at_20_fps_or_more_keeps_full_quality(float dt)
    {
        StartLevel(Level);
        Assert.Empty(RunAndNoteIncreases(300, dt));
        Assert.Equal(0, Optimization.optimizationLevel);
        Assert.Equal(1f, RenderPipelineUtils.Instance.renderScale);
    }

    [Fact]
    public void With_the_developer_switch_the_settings_stay_but_the_level_climbs_on_consecutive_frames_after_the_first_wait()
    {
        StartLevel(Level);
        // The settings are injected into the level's world, so they can be reached only once the
        // level has started.
        World.GetInjection<LevelSettings>()!.testSettings.disableOptimization = true;
        var pipeline = RenderPipelineUtils.Instance;

        var at = RunAndNoteIncreases(200, SlowFrame);

        Assert.Equal(3, at.Count);
        // Only the first increase waits. With no settings applied the wait does not start over, so
        // the other two follow on the next two frames.
        Assert.Equal([at[0], at[0] + 1, at[0] + 2], at);
        Assert.Equal(3, Events);
        Assert.Equal((1f, OptimizationSystem.AntiAliasingSamples), (pipeline.renderScale, pipeline.msaaSampleCount));
        Assert.All(Light.activeLights.ToArray(), l => Assert.Equal(LightShadows.Hard, l.shadows));
    }

    [Fact]
    public void Paused_frames_are_not_measured()
    {
        StartLevel(Level);
        Frame();
        World.Instantiate(Resources.Load<GameObject>("Templates/Level/LevelCompletePopup")!);
        // The popup needs frames to take effect, and the sample count is read only once the level
        // is paused.
        Frame(2, SlowFrame);
        Assert.True(State.paused);
        var measured = Optimization.fpsSampler.Count;

        // Unpaused, 300 frames at this rate would be enough for an increase at about frame 122.
        Assert.Empty(RunAndNoteIncreases(300, SlowFrame));
        Assert.Equal(measured, Optimization.fpsSampler.Count);
        Assert.Equal(0, Events);
    }

    [Fact]
    public void The_developer_toggle_steps_round_the_levels_and_the_next_level_starts_at_full_quality()
    {
        StartLevel(Level);
        for (var i = 0; i < 3; i++) Optimization.ToggleOptimization();
        Assert.Equal(0.6f, RenderPipelineUtils.Instance.renderScale);
        Assert.Contains("OptimizationLevel 3", Lines);
        // The fourth toggle goes from level 3 back to 0 and restores the full render scale.
        Optimization.ToggleOptimization();
        Assert.Equal(0, Optimization.optimizationLevel);
        Assert.Equal(1f, RenderPipelineUtils.Instance.renderScale);

        for (var i = 0; i < 2; i++) Optimization.ToggleOptimization();
        // Kept from a reduced level, to show that the reset installs a new pipeline object and
        // does not merely restore this one.
        var reduced = RenderPipelineUtils.Instance;
        RenderPipelineUtils.ResetSettings();
        Assert.NotSame(reduced, RenderPipelineUtils.Instance);
        Assert.Same(RenderPipelineUtils.Instance, GraphicsSettings.currentRenderPipeline);
        Assert.Equal((1f, 2), (RenderPipelineUtils.Instance.renderScale, RenderPipelineUtils.Instance.msaaSampleCount));
    }
}
