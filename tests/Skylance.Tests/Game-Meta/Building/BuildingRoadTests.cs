/*
 * Plays a base upgrade from payment to the saved result in the fully started game. The profile and
 * preferences are written to disk before the start, LaunchToMenu brings up the main menu, and taps
 * open the popup and pay. The console then moves the clock, and the outcome is checked both in
 * memory and in the reloaded save.
 */
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using Skylance.Tests.GameMeta;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>
/// The buildings as a player meets them in the started game: taps on the menu's buttons through the event system,
/// and the wall clock moved through the developer console's Time tab.
/// </summary>
public sealed class BuildingRoadTests : StartupTest
{
    const float FrameTime = 1f / 60f;

    readonly ConsoleDriver console;

    public BuildingRoadTests()
    {
        console = new ConsoleDriver();
        // Has to be on disk before Start, so that the console counts as logged in from the
        // beginning.
        File.WriteAllText(Path.Combine(DataDir, Preferences.FileName), """{ "com.quarnworks.devuiloggedin": 1 }""");
    }

    public override void Dispose()
    {
        console.Dispose();
        // The clock provider is static, so a moved clock would otherwise carry over into the next
        // test.
        Quarn.QuarnTime.TimeProvider.ResetTimeProvider();
        base.Dispose();
    }

    /// <summary>
    /// Looked up on each use and valid only once the menu is up; before that there is no controller
    /// to take it from.
    /// </summary>
    static World World => EngineObject.FindAnyObjectByType<MainMenuController>()!.world;

    static void Frames(int count)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(FrameTime);
    }

    void Tap(Component part) => UiTap.On(console.Input, part, FrameTime, framesAfter: 2);

    static void SaveProfile(string json)
    {
        // Slot 0 matches the currentFileIdx in the test's profile. Call this before LaunchToMenu,
        // so the start finds the file.
        var path = SaveUtils.GetFilePath("player_data", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    void LaunchToMenu()
    {
        Start();
        // The scene can be active before its controller exists, so both are awaited, for at most
        // 1800 frames.
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu" && EngineObject.FindAnyObjectByType<MainMenuController>(), 1800), $"the start reaches the main menu (in {ActiveScene})");
        Frames(30);
    }

    static GameObject BuildingButton(BuildingType type)
    {
        GameObject? found = null;
        // Visits all spawners, so the last match wins if a type occurs twice.
        World.Q().For((Entity e, ref BuildingUpgradePopupSpawnerComp b) => { if (b.buildingType == type) found = e.GetGameObject(); });
        return found ?? throw new InvalidOperationException($"the menu has no {type} button");
    }

    static BuildingUpgradePopupComp OpenPopup()
    {
        var popups = new List<BuildingUpgradePopupComp>();
        World.Q().For((ref BuildingUpgradePopupComp p) => popups.Add(p));
        // Fails on no popup as well as on several, so it also proves that a tap opened exactly
        // one.
        return Assert.Single(popups);
    }

    [Fact]
    public void A_base_upgrade_paid_in_the_menu_finishes_on_the_first_frame_after_the_clock_tab_moves_past_it()
    {
        SaveProfile("""{"applicationVersionAtLastSave":"1.0.0","currentFileIdx":0,"progressData":{"lastUnlockedLevel":20,"realLastUnlockedLevel":20},"buildingsData":{"tutorialShown":true},"teamFightData":{"tutorialShown":true},"hangarData":{"discoveredWeaponIds":["DSHK","OerlikonTwin","Oerlikon20mm","Flak30","QuadM4Maxim","MG34ZWillingSockel","Type96_25mm","M2BrowningDual"]}}""");
        LaunchToMenu();
        // Read after the launch, so anything the start itself changes is not mistaken for the
        // price.
        var held = DiamondData.Get().diamondCount;
        var price = BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(1, out _).upgradePrice;
        var seconds = BaseBuildingSettings.Instance.GetBaseBuildingUpgradeData(1, out _).upgradeTimeInSeconds;
        // Two clicks move the clock 120 s, which passes any upgrade time in this range.
        Assert.InRange(seconds, 1, 119);

        Tap(BuildingButton(BuildingType.Base).transform);
        var popup = OpenPopup();
        Tap(popup.upgradeButton!.transform);
        var data = BuildingsData.Get();
        Assert.True(data.baseBuildingData.IsUpgrading(), "the upgrade button started the upgrade");
        Assert.Equal(held - price, DiamondData.Get().diamondCount);
        Assert.StartsWith("Time Left: ", popup.UpgradeTimeText, StringComparison.Ordinal);

        console.ShowRegistered(TimeTab.TabName);
        console.ClickText("Minute++");
        // One minute must not be enough, so the upgrade time also has to exceed 60 s: at 90 s, the
        // first click leaves it running and the second ends it.
        Assert.Equal(1, data.baseBuildingData.level);
        console.ClickText("Minute++");

        // The click's frames were main-menu frames: the upgrade finished on the first after the clock passed it.
        Assert.Equal(2, data.baseBuildingData.level);
        Assert.False(data.baseBuildingData.IsUpgrading());
        Assert.True(OpenPopup().upgradeArea!.activeSelf, "the popup is back at the next upgrade");
        // Drops the data in memory, so the next Get reads the file and shows what was really
        // saved.
        SaveUtils.Reset();
        var saved = PlayerData.Get();
        Assert.Equal(2, saved.buildingsData.baseBuildingData.level);
        // Two minutes of mining may have paid a few diamonds; never back to what was held.
        var mined = (int)(TimeSpan.FromMinutes(2).TotalSeconds / MiningRigBuildingSettings.Instance.GetMiningUpgradeData(1, out _).diamondMineTimeInSeconds);
        // The extra 1 allows for a mining period already under way. Holding 100 with a price of 30
        // and 50 s per diamond, mined is 2 and the range is 70 to 73.
        Assert.InRange(saved.diamondData.diamondCount, held - price, Math.Min(held - price + mined + 1, held - 1));
        Assert.Empty(Errors);
    }
}
