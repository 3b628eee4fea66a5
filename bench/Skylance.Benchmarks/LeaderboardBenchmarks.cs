using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Services;

namespace Skylance.Benchmarks;

/// <summary>
/// One whole main-menu frame of an online level-20 player with the weekly leaderboard open, its opening over: every
/// menu system in order, the rivals' scores walked to the current time and, with the refresh timer at 0, all hundred
/// rows relabelled and placed again in every frame.
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBenchmarks
{
    const float FrameTime = 1f / 60f;

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.PrepareOnShippedData(dataFolder);
        GameProcess.WriteProfile(
            """{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":20,"realLastUnlockedLevel":20},"buildingsData":{"tutorialShown":true},"teamFightData":{"tutorialShown":true}}""");
        Device.SetReachabilityOverride(NetworkReachability.ReachableViaLocalAreaNetwork);
        EngineStartup.Start(CustomSceneManager.MainMenuScene);
        ServiceProvider.LoadServices(null);
        for (var i = 0; i < 60; i++) EngineLoop.RunFrame(FrameTime);
        var menu = EngineObject.FindAnyObjectByType<MainMenuController>() ?? throw new InvalidOperationException("The main menu has no root.");
        if (LeaderboardData.Get().GetState() != LeaderboardEventVisibilityState.Show)
            throw new InvalidOperationException("The leaderboard is not shown to the benchmark's player.");
        // Rivals a day into the week, so that each has steps to walk.
        LeaderboardData.Get().playerStartTimeTicks -= TimeSpan.TicksPerDay;
        if (!menu.sm.Get<LeaderboardSystem>().OpenPopup()) throw new InvalidOperationException("The leaderboard popup did not open.");
        for (var i = 0; i < 2400; i++) EngineLoop.RunFrame(FrameTime);
        menu.world.Q().For(static (ref LeaderboardPopupComp popup) =>
        {
            if (popup.IsOpenEventPlaying()) throw new InvalidOperationException("The leaderboard's opening still runs.");
            popup.refreshTimer.duration = 0f;
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Device.SetReachabilityOverride(null);
        GameProcess.End(dataFolder);
    }

    [Benchmark]
    public void MenuFrameWithTheLeaderboardRefreshing() => EngineLoop.RunFrame(FrameTime);
}
