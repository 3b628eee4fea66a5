using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Skylance.Benchmarks;

/// <summary>
/// The hangar of a level-30 player who owns most weapons, some upgraded and one at its top level, with the Frigate
/// equipped and a gun selected: every card of the three pages has its state built twice, its clicks handled and its
/// look drawn each frame, with the header, the battle rating and the previews. The whole frame, and the card step alone.
/// </summary>
[MemoryDiagnoser]
public class HangarBenchmarks
{
    const float FrameTime = 1f / 60f;

    const string Profile = """{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":30,"realLastUnlockedLevel":30},"hangarData":{"equippedWeaponIds":{"keys":[1,2,3],"values":["DSHK","GermanR3p","Frigate"]},"discoveredWeaponIds":["Hotchkiss","DSHK","OerlikonTwin","Oerlikon20mm","Flak30"],"tutorialShown":true,"weaponIdToLevel":{"keys":["Hotchkiss","DSHK","OerlikonTwin","GermanR3p","Corvette","Frigate"],"values":[10,4,1,2,3,1]}},"buildingsData":{"tutorialShown":true,"buildingSetup":true,"hangarBuildingData":{"level":2,"equippedUnits":["PatrolPlane","TorpedoPlane",""]}},"teamFightData":{"tutorialShown":true}}""";

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));
    HangarUISystem screen = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.StartWithProfile(dataFolder, Profile, CustomSceneManager.HangarScene, 60, FrameTime);
        var root = EngineObject.FindAnyObjectByType<HangarController>() ?? throw new InvalidOperationException("The hangar has no root.");
        screen = root.sm.Get<HangarUISystem>();
        if (screen.weaponIdToCardEntity.Count < 13) throw new InvalidOperationException($"The hangar shows {screen.weaponIdToCardEntity.Count} cards, not every weapon.");
    }

    [GlobalCleanup]
    public void Cleanup() => GameProcess.End(dataFolder);

    [Benchmark]
    public void HangarFrame() => EngineLoop.RunFrame(FrameTime);

    [Benchmark]
    public void CardStep() => screen.UpdateCardButtons();
}
