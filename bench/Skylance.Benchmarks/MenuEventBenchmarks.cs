using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.Save;
using Quarn.UI;

namespace Skylance.Benchmarks;

/// <summary>
/// One main-menu frame of a level-30 player with the login calendar (seven days and their gifts) or the quest popup
/// (six rows with bars and reward gifts) open: the event buttons, the day rule, the badge and the popups' texts.
/// </summary>
[MemoryDiagnoser]
public class MenuEventBenchmarks
{
    const float FrameTime = 1f / 60f;

    [Params("calendar", "quests")]
    public string popup = "";

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.PrepareOnShippedData(dataFolder);
        GameProcess.WriteProfile("""
            {"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":30,"realLastUnlockedLevel":30},
             "buildingsData":{"tutorialShown":true},"hangarData":{"tutorialShown":true},"teamFightData":{"tutorialShown":true},"boosterData":{"tutorialShown":true}}
            """);
        // Every gun so far seen in the hangar, or the new-gun tutorial takes the visit and the popups wait.
        HangarController.DiscoverGuns(HangarData.Get(), 30);
        PlayerData.Save();
        SaveUtils.Reset();
        EngineStartup.Start(CustomSceneManager.MainMenuScene);
        for (var i = 0; i < 60; i++) EngineLoop.RunFrame(FrameTime);
        var menu = EngineObject.FindAnyObjectByType<MainMenuController>() ?? throw new InvalidOperationException("The main menu has no root.");
        if (menu.world.Q().Include<DailyLoginPopupComp>().IsEmpty()) throw new InvalidOperationException("The calendar did not open by itself.");
        if (popup == "quests")
        {
            menu.world.Q().Include<DailyLoginPopupComp>().For(static (ref PopupComp p) => p.closePopup = true);
            for (var i = 0; i < 60; i++) EngineLoop.RunFrame(FrameTime);
            if (menu.world.Q().Include<QuestPopupComp>().IsEmpty()) throw new InvalidOperationException("The quest popup did not follow the calendar.");
        }
        for (var i = 0; i < 30; i++) EngineLoop.RunFrame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => GameProcess.End(dataFolder);

    [Benchmark]
    public void MenuFrameWithThePopupOpen() => EngineLoop.RunFrame(FrameTime);
}
