using Engine;
using Engine.UI;
using Game;

namespace Skylance.Tests.GameMeta;

/// <summary>The start road from the "Preload" scene to the first real scene, against the real service object and stand-ins.</summary>
public sealed class PreloadTests : StartupTest
{
    const string Max = "[Preload] Max Waiting Time Reached";
    const string Loaded = "[RemoteConfigLoader] debugMode:False initialized:";

    static PreloadMono Preload => EngineObject.FindAnyObjectByType<PreloadMono>() ?? throw new InvalidOperationException("no PreloadMono in the loaded scenes");

    float TimeOf(string prefix) => Lines.First(l => l.message.StartsWith(prefix, StringComparison.Ordinal)).time;

    // Remote-configuration switches -> the start-up's lines, and when (game time) the settings were overwritten.
    public static TheoryData<string, string[], float, float> Waits => new()
    {
        // ready at once: no waiting line, the scene change starts a frame after the overwrite
        { """{ "latencySeconds": 0 }""", [Loaded + "True"], 0f, 0.5f },
        { """{ "latencySeconds": 2 }""", [Loaded + "True"], 2f, 2.3f },
        // never: the wait starts once the SDK layer is up, a few frames into the run
        { """{ "latencySeconds": 0, "never": true }""",
            [Max, "[Preload] RemoteConfigService Waiting", "[Preload] FirebaseRemoteConfigHandler Waiting", Loaded + "False"], 7.5f, 7.6f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void The_start_waits_for_the_services_at_most_7_5_s_naming_what_it_left_waiting_then_a_new_player_plays_level_1(
        string remoteConfig, string[] lines, float earliest, float latest)
    {
        WriteSdkConfig("remote_config", remoteConfig);
        Start();
        Assert.True(RunUntil(static () => ActiveScene == "Level01", 600), ActiveScene);
        Assert.Equal(lines, LinesStartingWith("[Preload]", Loaded));
        Assert.InRange(TimeOf(lines[0]), earliest, latest);
        Assert.Equal(1, CustomSceneManager.CurrentLevelNo);
        Assert.Empty(Errors);
    }

    [Fact]
    public void While_it_waits_the_bar_shows_the_share_of_the_7_5_s_gone()
    {
        WriteSdkConfig("remote_config", """{ "latencySeconds": 0, "never": true }""");
        Start();
        Assert.True(RunUntil(static () => Time.time >= 3.75f, 300));
        // half the wait, less the few frames the SDK layer took to start
        Assert.InRange(Preload.loadingSlider!.normalizedValue, 0.48f, 0.5f);
    }

    [Fact]
    public void One_long_frame_counts_as_the_engines_clamped_frame_time_not_as_the_whole_wait()
    {
        WriteSdkConfig("remote_config", """{ "latencySeconds": 0, "never": true }""");
        Start();
        Assert.True(RunUntil(static () => Engine.SceneManager.persistentScene.GetRootGameObjects().Any(static g => g.name == "ServiceProvider"), 30));
        EngineLoop.RunFrame(10f);
        Assert.DoesNotContain(Max, LinesStartingWith(Max));
        // The bar is the wait's share: the long frame added a third of a second to it, not ten seconds.
        var clamped = Time.maximumDeltaTime / PreloadMono.MaxWaitingTime;
        Assert.InRange(Preload.loadingSlider!.normalizedValue, clamped, clamped + 0.01f);
        Assert.True(RunUntil(() => LinesStartingWith(Max).Count > 0, 600));
    }

    [Fact]
    public void A_development_build_names_the_waiting_services_in_every_frame_of_the_wait()
    {
        Application.SetDebugBuildOverride(true);
        WriteSdkConfig("remote_config", """{ "latencySeconds": 1 }""");
        Start();
        Assert.True(RunUntil(static () => ActiveScene == "Level01", 200), ActiveScene);
        var waiting = Lines.Where(static l => l.message == "[Preload] RemoteConfigService Waiting").Select(static l => l.frame).ToList();
        Assert.InRange(waiting.Count, 55, 75);
        Assert.Equal(Enumerable.Range(waiting[0], waiting.Count), waiting);
        Assert.DoesNotContain(Max, LinesStartingWith(Max));
    }

    [Fact]
    public void A_returning_player_goes_to_the_main_menu_and_no_level_is_being_played()
    {
        Profiles.SaveProgress(5);
        Start();
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu", 60), ActiveScene + ": " + string.Join(" | ", Errors));
        Assert.Equal(0, CustomSceneManager.CurrentLevelNo);
        Assert.Equal(5, ProgressData.Get().lastUnlockedLevel);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Waking_sets_60_frames_per_second_and_a_full_bar_shows_for_one_frame_before_the_loading_screen()
    {
        Start();
        Assert.Equal(PreloadMono.TargetFrameRate, Time.targetFrameRate);
        var slider = Preload.loadingSlider!;
        Assert.Equal(0f, slider.normalizedValue);
        Assert.True(RunUntil(() => slider.normalizedValue == 1f, 30));
        Assert.Null(EngineObject.FindAnyObjectByType<SceneLoaderMono>());
        EngineLoop.RunFrame(1f / 60f);
        Assert.NotNull(EngineObject.FindAnyObjectByType<SceneLoaderMono>());
        Assert.Equal("Preload", ActiveScene);
    }

    [Theory]
    [InlineData("PowerVR Rogue GE8320", true)]
    [InlineData("imagination powervr b-series", true)]
    [InlineData("Mali-G57", false)]
    [InlineData("Headless", false)]
    public void Only_a_PowerVR_chip_plays_without_multisampling_and_the_packaged_pipeline_stays_untouched(string device, bool off)
    {
        Device.GraphicsDeviceName = device;
        var packaged = QualitySettings.GetRenderPipelineAssetAt(0);
        var samples = packaged.msaaSampleCount;
        Start();
        // Scenes play on a working copy of the pipeline, whatever the chip; only its multisampling depends on it.
        var current = GraphicsSettings.currentRenderPipeline;
        Assert.False(ReferenceEquals(current, packaged));
        Assert.Equal(off ? 1 : samples, current.msaaSampleCount);
        Assert.Equal(samples, packaged.msaaSampleCount);
    }
}
