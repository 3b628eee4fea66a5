/*
 * Runs the whole game frame by frame under a scripted pointer and reads the outcome from the live
 * menu world or the save files. A test calls LaunchToMenu with a profile first, since the menu,
 * its world and its popups exist only after that; OpenPopup and TapSearch then lead towards a
 * battle. Root and the properties built on it are looked up anew at each use and need the main
 * menu to be loaded. The input source and the reachability override are global, so the constructor
 * and Dispose set and clear them around each test.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.Save;
using Quarn.Services;
using Quarn.UI;
using QuarnSDK;
using QuarnSDK.LocalSdk;
using Skylance.Tests.Game.Level;

namespace Skylance.Tests.GameMeta;

/// <summary>
/// Base of the team-fight tests: a level-20 player started through the real process start into the main menu,
/// online unless a test says otherwise, tapping the menu as a finger does.
/// </summary>
public abstract class TeamFightRoadTest : StartupTest
{
    protected const float FrameTime = 1f / 60f;

    readonly ScriptedInput pointer = new();

    /// <summary>
    /// Set in the constructor so that it already holds when the game starts; a test may call
    /// Online(false) later to go offline.
    /// </summary>
    protected TeamFightRoadTest() => Online(true);

    public override void Dispose()
    {
        // Both are static and would otherwise carry over into the next test.
        Input.source = null;
        Device.SetReachabilityOverride(null);
        base.Dispose();
    }

    protected static void Online(bool online) =>
        Device.SetReachabilityOverride(online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable);

    /// <summary>A level-20 player past the building tutorial with two planes and a ship, diamonds up to 160.</summary>
    protected static JsonObject Profile(bool tutorialShown = true, int diamonds = 150, int watchedToday = 0) => new()
    {
        ["applicationVersionAtLastSave"] = "1.0.0", ["currentFileIdx"] = 0,
        ["progressData"] = new JsonObject { ["lastUnlockedLevel"] = 20, ["realLastUnlockedLevel"] = 20 },
        ["buildingsData"] = JsonNode.Parse("""
            {"tutorialShown":true,"buildingSetup":true,"baseBuildingData":{"level":5},
             "hangarBuildingData":{"level":2,"equippedUnits":["MachineGunPlane","TorpedoPlane",""]},
             "dockyardBuildingData":{"level":2,"equippedUnits":["MachineGunShip","",""]}}
            """),
        ["hangarData"] = new JsonObject { ["tutorialShown"] = true, ["discoveredWeaponIds"] = Profiles.GunsSeenBy(20) },
        ["teamFightData"] = new JsonObject
        {
            ["tutorialShown"] = tutorialShown, ["watchedRewardedEntriesToday"] = watchedToday, ["lastRewardedEntryDate"] = DateTime.Now.Ticks,
        },
        ["diamondData"] = new JsonObject { ["diamondCount"] = diamonds, ["diamondCapacity"] = 160 },
    };

    /// <summary>Starts the game on <paramref name="profile"/> with the ad stand-in answering as <paramref name="ads"/> says.</summary>
    protected void LaunchToMenu(JsonObject profile, AdAnswer ads = AdAnswer.Watched)
    {
        // NoFill is the one answer settled by the config: a fill rate of 0 leaves no ad to show.
        // The other answers are played out later, by the ad rules or in TapSearch.
        var fill = ads == AdAnswer.NoFill ? 0 : 1;
        WriteSdkConfig("ads", $$"""{ "latencySeconds": 0, "consentSeconds": 0, "rewardedSeconds": 1, "closeAfterRewardSeconds": 0.1, "fillRate": {{fill}} }""");
        var file = SaveUtils.GetFilePath("player_data", 0);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The profile must be on disk before Start, which loads it as a normal launch would.
        File.WriteAllText(file, profile.ToJsonString());
        Start();
        Input.source = pointer;
        // Allows 1800 frames, 30 seconds of game time, and names the scene it got stuck in on
        // failure.
        Assert.True(RunUntil(static () => ActiveScene == "MainMenu" && EngineObject.FindAnyObjectByType<MainMenuController>(), 1800), $"the start reaches the main menu (in {ActiveScene})");
        if (ads == AdAnswer.Skip)
        {
            var service = Service<AdService>.Instance;
            // The rules sit on the ad service's own object, which is there only once the game has
            // started, so Skip cannot be set up earlier.
            service.adRuleHandler = service.gameObject.AddComponent<AdRulesForTest>();
        }
        Frames(30);
    }

    protected static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;
    protected static World World => Root.world;
    protected static TeamFightPopupSystem Popups => Root.sm.Get<TeamFightPopupSystem>();

    protected static void Frames(int count)
    {
        for (var i = 0; i < count; i++) EngineLoop.RunFrame(FrameTime);
    }

    /// <summary>
    /// Rounds up so that at least the asked time passes: 0.11 s is 6.6 frames and runs 7.
    /// </summary>
    protected static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    protected void Tap(Component part, int framesAfter = 2) => UiTap.On(pointer, part, FrameTime, framesAfter);

    protected static TeamFightButtonComp Button() => World.Q().Singleton<TeamFightButtonComp>().entity.GetComponent<TeamFightButtonComp>();

    /// <summary>
    /// Tests ask IsAlive on the result to learn whether the popup is open.
    /// </summary>
    protected static Entity PopupEntity => World.Q().Include<TeamFightPopupComp>().Singleton();

    /// <summary>
    /// Returned by reference, so a test reads the live component and not a copy of it.
    /// </summary>
    protected static ref TeamFightPopupComp Popup => ref PopupEntity.GetComponent<TeamFightPopupComp>();

    protected void OpenPopup()
    {
        Tap(Button().buttonMono!);
        Assert.True(PopupEntity.IsAlive(), "the team-fight button opens the entry popup");
    }

    /// <summary>Taps search and lets the ad stand-in answer as <paramref name="ads"/> says.</summary>
    protected void TapSearch(AdAnswer ads)
    {
        // Read before the tap, because the tap can change the popup. An ad is expected only while
        // its button shows and the remaining count is above zero.
        var withAd = Popup.rewardedAdButton!.gameObject.activeSelf && int.Parse(Popup.RemainingRewardedAdText, System.Globalization.CultureInfo.InvariantCulture) > 0;
        Tap(Popup.searchButton!);
        // In these cases no ad screen opens, so waiting for one would only time out.
        if (!withAd || ads is AdAnswer.Skip or AdAnswer.NoFill) return;
        if (ads == AdAnswer.ClosedEarly)
        {
            Assert.True(RunUntil(static () => LocalAdScreen.IsShowing, 120), "the rewarded ad shows");
            // The reward takes 1 second of showing, and the ad is closed as soon as it appears, so
            // it ends unrewarded. The 10 frames after it let the popup react.
            LocalAdScreen.Current!.CloseButton.onClick.Invoke();
            Frames(10);
            return;
        }
        // Both conditions are needed: just after the tap the ad screen may not be up yet, so its
        // absence alone would end the wait too early. 300 frames are 5 seconds, well over the ad's
        // length of about 1.1.
        Assert.True(RunUntil(() => !LocalAdScreen.IsShowing && Popup.searchState != TeamFightSearchState.Rewarded, 300), "the rewarded ad is watched to its end");
    }

    /// <summary>The scene the newest loader object is about to load, or null when none was made.</summary>
    protected static string? LoadingScene()
    {
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        return loaders.Count == 0 ? null : loaders[^1].sceneName;
    }

    /// <summary>
    /// The button must exist, be active together with its parents and have its click component
    /// enabled; a locked popup fails on the last alone.
    /// </summary>
    protected static bool TakesInput(ButtonMono? button) => button && button!.gameObject.activeInHierarchy && button.buttons![0].enabled;

    /// <summary>The saved document as a new process would read it.</summary>
    protected static JsonNode Saved()
    {
        // The save can be spread over several numbered files, so the one written last is taken.
        var newest = new DirectoryInfo(SaveUtils.GetDirectory("player_data")).GetFiles("player_data_*.data").MaxBy(static f => f.LastWriteTimeUtc)!;
        return JsonNode.Parse(File.ReadAllText(newest.FullName))!;
    }

    /// <summary>
    /// A missing part or field reads as 0, the same as a stored zero.
    /// </summary>
    protected static int SavedInt(string part, string field) => Saved()[part]?[field]?.GetValue<int>() ?? 0;
}
