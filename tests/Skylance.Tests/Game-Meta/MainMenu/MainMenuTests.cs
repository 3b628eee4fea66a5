/*
 * Drives the main menu through scene loads, single frames and button clicks, and checks what it
 * shows, calls and starts. Some tests run the real features; the others call UseFakes before
 * loading the scene, so the controller picks up RecordingFeature objects for the chosen slots.
 * Those fakes and the controller's CallTrace write to one shared list, which gives the order of
 * calls across systems. The popup tests steer the scheduler by setting wantsTurn on a fake and
 * counting how often its task was started.
 */
using Engine;
using Engine.UI;
using Game;
using Game.Currency;
using Quarn.EcsScene;
using Quarn.Ecs;
using Text = Engine.UI.Text;

namespace Skylance.Tests.GameMeta;

/// <summary>The main menu's root: what it shows, where play leads, its fixed call order and the popups' turns.</summary>
public sealed class MainMenuTests : LevelListTest
{
    readonly List<string> calls = new();
    readonly Dictionary<MainMenuSlot, RecordingFeature> fakes = new();

    public override void Dispose()
    {
        // Both hooks are static and outlive the test; left set, they would feed this test's fakes
        // and list to the next menu that loads.
        MainMenuController.CallTrace = null;
        MainMenuController.SlotOverride = null;
        base.Dispose();
    }

    // As the event system delivers a click.
    static void Press(string button) => GameObject.Find(button)!.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

    static MainMenuController Root => EngineObject.FindAnyObjectByType<MainMenuController>()!;

    void UseFakes(params MainMenuSlot[] slots)
    {
        foreach (var slot in slots) fakes[slot] = new RecordingFeature(slot, calls);
        // Slots without a fake get null from the override. Set this before the scene loads, since
        // waking already calls the slots.
        MainMenuController.SlotOverride = slot => fakes.GetValueOrDefault(slot);
    }

    [Fact]
    public void The_play_button_shows_the_next_level_and_loads_it_once_however_often_it_is_pressed()
    {
        Profiles.SaveProgress(7);
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();
        Assert.Equal("Level 7", GameObject.Find("Canvas/Play Button/Level Number")!.GetComponent<Text>()!.text);
        Press("Canvas/Play Button");
        // Two presses fall in the same frame and a third comes one frame later, while the load is
        // under way; a single loader must come out of all three.
        Press("Canvas/Play Button");
        Frame();
        Press("Canvas/Play Button");
        Frame();
        // The level number is padded to two digits in the scene name, so 7 gives "Level07", while
        // the button's label shows a plain 7.
        Assert.Equal("Level07", LoadingScene());
        Assert.Equal(7, CustomSceneManager.CurrentLevelNo);
        var loaders = new List<SceneLoaderMono>();
        EngineObject.FindObjectsByType(loaders);
        Assert.Single(loaders);
        Assert.Empty(Log);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(1, 0)]
    public void The_review_is_asked_for_on_every_visit_at_the_rate_us_level_only(int offset, int perVisit)
    {
        var rateUs = FeatureUnlockSettings.Instance.rateUsLevel;
        Profiles.SaveProgress(rateUs + offset);
        for (var visit = 1; visit <= 2; visit++)
        {
            Engine.SceneManager.LoadScene("MainMenu");
            Frame();
            // Messages keeps growing over both visits, so the expected count does too: at the
            // rate-us level it is 1, then 2; a level below or above it stays 0.
            Assert.Equal(perVisit * visit, Messages.Count(static m => m.EndsWith("Show Rate Us", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Wake_frame_and_late_work_call_every_slot_in_the_fixed_order()
    {
        UseFakes(Enum.GetValues<MainMenuSlot>());
        // The trace also names systems that have no slot, such as TweenSystem, which the fakes
        // alone could not record.
        MainMenuController.CallTrace = name => calls.Add(name);
        Engine.SceneManager.LoadScene("MainMenu");
        // No frame has run yet: loading the scene does the whole wake by itself.
        Assert.Equal(
        [
            "SettingsSystem", "CurrencySystem.PreAwake", "GiftSystem.PreAwake", "ShopSystem.PreAwake", "QuestSystem.PreAwake", "DailyLoginSystem.PreAwake", "ProfileSystem.PreAwake",
            "MainMenuUISystem", "SettingsSystem", "QuestSystem.Awake",
        ], Calls());

        // Drops the wake calls, so the next list holds exactly one frame.
        calls.Clear();
        Frame();
        Assert.Equal(
        [
            "UISystem", "MainMenuScheduleSystem",
            "HangarTutorialSystem.Schedule", "BuildingTutorialSystem.Schedule", "TeamFightTutorialSystem.Schedule",
            "OfferSystem.Schedule", "DailyLoginSystem.Schedule", "QuestSystem.Schedule", "LeaderboardSystem.Schedule",
            "OfferSystem.Update", "SettingsSystem", "MainMenuUISystem", "ShopSystem.Update", "CurrencySystem.Update", "ProfileSystem.Update",
            "QuestSystem.Update", "DailyLoginSystem.Update", "DailyLoginPopupSystem.Update", "BuildingUISystem.Update", "DiamondSystem.Update",
            "TeamFightSystem.Update", "LeaderboardSystem.Update", "TweenSystem", "CoroutineSystem",
            "UISystem", "GiftSystem.LateUpdate", "OfferSystem.LateUpdate", "DestroySystem",
        ], Calls());
    }

    // The trace names a slot's system before the fake records its call; keep one entry per call.
    List<string> Calls()
    {
        // "QuestSystem" followed by "QuestSystem.Awake" becomes the single entry
        // "QuestSystem.Awake". The added dot demands the full system name, and an entry already
        // merged cannot absorb the next call, because "OfferSystem.Schedule." starts no other
        // entry. A system without a fake keeps its bare name.
        var merged = new List<string>();
        foreach (var call in calls)
            if (call.Contains('.') && merged.Count > 0 && call.StartsWith(merged[^1] + ".", StringComparison.Ordinal)) merged[^1] = call;
            else merged.Add(call);
        return merged;
    }

    [Fact]
    public void A_tutorial_asking_with_the_daily_login_starts_and_keeps_the_popups_off_for_the_visit()
    {
        UseFakes(MainMenuSlot.HangarTutorial, MainMenuSlot.DailyLogin, MainMenuSlot.Offer, MainMenuSlot.Quest, MainMenuSlot.Leaderboard);
        // All three ask from the first frame, so the tutorial wins by its place in the order and
        // not by asking earlier.
        fakes[MainMenuSlot.HangarTutorial].wantsTurn = true;
        fakes[MainMenuSlot.DailyLogin].wantsTurn = true;
        fakes[MainMenuSlot.Offer].wantsTurn = true;
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();

        var schedule = Root.sm.Get<MainMenuScheduleSystem>();
        Assert.Equal(1, fakes[MainMenuSlot.HangarTutorial].started);
        Assert.True(schedule.hasTutorialRequest);
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + "HangarTutorialSystemTaskId", Messages);

        // While it runs nothing asks; after it ends the tutorial is done and the popups still wait for the next visit.
        Frame(3);
        // The wish is withdrawn before the task ends; otherwise the fake would post the task again
        // in the following frames and HasRunningTask would not stay false.
        fakes[MainMenuSlot.HangarTutorial].wantsTurn = false;
        schedule.scheduler.EndTask(fakes[MainMenuSlot.HangarTutorial].task);
        Frame(5);
        Assert.False(schedule.scheduler.HasRunningTask);
        // Looks at the calls as well as the starts: the popups are not merely refused, they are
        // not even asked.
        Assert.DoesNotContain("DailyLoginSystem.Schedule", calls);
        Assert.DoesNotContain("OfferSystem.Schedule", calls);
        Assert.All(new[] { MainMenuSlot.DailyLogin, MainMenuSlot.Offer, MainMenuSlot.Quest, MainMenuSlot.Leaderboard },
            slot => Assert.Equal(0, fakes[slot].started));
    }

    [Fact]
    public void No_task_starts_while_a_popup_the_player_opened_is_on_screen()
    {
        UseFakes(MainMenuSlot.DailyLogin);
        Engine.SceneManager.LoadScene("MainMenu");
        Frame();
        var popup = Root.world.Instantiate(Resources.Load<GameObject>("Templates/Level/SettingsPopup")!);
        // The popup gets a frame on screen before the daily login wants its turn, so the request
        // meets a popup that is already open.
        Frame();
        fakes[MainMenuSlot.DailyLogin].wantsTurn = true;
        Frame(3);
        Assert.Equal(0, fakes[MainMenuSlot.DailyLogin].started);
        Assert.False(GoldCoin.Instance.pauseAnimation, "the shop has the last word: only a purchase result popup holds gold back");

        popup.Destroy();
        // wantsTurn is still set, so the waiting task starts without a new request once the popup
        // is gone. The fake does not end its task, and the count stays at one.
        Frame(2);
        Assert.Equal(1, fakes[MainMenuSlot.DailyLogin].started);
        Assert.Contains(MainMenuScheduleSystem.StartLogPrefix + "DailyLoginSystemTaskId", Messages);
    }
}
