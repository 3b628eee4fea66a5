using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;

namespace Skylance.Benchmarks;

/// <summary>
/// One whole main-menu frame of a level-20 player past the building tutorial with the hangar building's popup open:
/// its six plane cards and three slots (two filled) are priced, locked, labelled and the army rated every frame.
/// </summary>
[MemoryDiagnoser]
public class UnitBuildingPopupBenchmarks
{
    const float FrameTime = 1f / 60f;

    const string Profile = """{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":20,"realLastUnlockedLevel":20},"buildingsData":{"tutorialShown":true,"buildingSetup":true,"baseBuildingData":{"level":3},"hangarBuildingData":{"level":2,"equippedUnits":["PatrolPlane","TorpedoPlane",""]}},"teamFightData":{"tutorialShown":true},"diamondData":{"diamondCount":50,"diamondCapacity":70}}""";

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.StartWithProfile(dataFolder, Profile, CustomSceneManager.MainMenuScene, 60, FrameTime);
        var menu = EngineObject.FindAnyObjectByType<MainMenuController>() ?? throw new InvalidOperationException("The main menu has no root.");
        menu.world.Instantiate(Resources.Load<GameObject>("Templates/Buildings/HangarUpgradePopup")!);
        for (var i = 0; i < 30; i++) EngineLoop.RunFrame(FrameTime);
        if (menu.world.Q().Include<UnitCardEquipComp>().IsEmpty()) throw new InvalidOperationException("The hangar building's popup made no cards.");
    }

    [GlobalCleanup]
    public void Cleanup() => GameProcess.End(dataFolder);

    [Benchmark]
    public void MenuFrameWithTheHangarBuildingOpen() => EngineLoop.RunFrame(FrameTime);
}
