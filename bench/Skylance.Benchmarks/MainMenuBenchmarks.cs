using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Quarn.EcsScene;
using Quarn.Services;
using QuarnSDK;
using QuarnSDK.LocalSdk;

namespace Skylance.Benchmarks;

/// <summary>
/// One whole main-menu frame of a returning player with a popup open over it: the menu's systems in their order, and
/// with the shop the price step over every card's label (fifteen products) against the ready local store, with the
/// profile popup the check marks of its 22 picture and flag cards and the tabs' looks, with the team-fight entry
/// popup its price, rewarded-entry and button step over the player's army panel.
/// </summary>
[MemoryDiagnoser]
public class MainMenuBenchmarks
{
    const float FrameTime = 1f / 60f;
    const string TeamFightPopup = "Templates/TeamFight/TeamFightPopup";
    [Params("Templates/Shop/ShopPopup", ProfileSystem.PopupResource, TeamFightPopup)]
    public string popup = "";

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "skylance-bench-" + Guid.NewGuid().ToString("N"));

    [GlobalSetup]
    public void Setup()
    {
        GameProcess.PrepareOnShippedData(dataFolder);
        Directory.CreateDirectory(LocalSdkFolder.Path);
        File.WriteAllText(LocalSdkFolder.File(LocalSdkConfig.FileName(LocalStore.Name)), """{ "latencySeconds": 0 }""");
        EngineStartup.Start(CustomSceneManager.MainMenuScene);
        ServiceProvider.LoadServices(null);
        for (var i = 0; i < 60; i++) EngineLoop.RunFrame(FrameTime);
        if (!Service<IAPService>.Instance.IsInitialized()) throw new InvalidOperationException("The local store did not start.");
        var menu = EngineObject.FindAnyObjectByType<MainMenuController>() ?? throw new InvalidOperationException("The main menu has no root.");
        var opened = menu.world.Instantiate(Resources.Load<GameObject>(popup)!);
        if (popup == TeamFightPopup) menu.sm.Get<TeamFightPopupSystem>().Initialize(opened);
        for (var i = 0; i < 30; i++) EngineLoop.RunFrame(FrameTime);
    }

    [GlobalCleanup]
    public void Cleanup() => GameProcess.End(dataFolder);

    [Benchmark]
    public void MenuFrameWithThePopupOpen() => EngineLoop.RunFrame(FrameTime);
}
