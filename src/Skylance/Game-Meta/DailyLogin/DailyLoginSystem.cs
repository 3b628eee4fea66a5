using System.Globalization;
using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using static Game.MenuLooks;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>
/// The login calendar in the main menu: the day rule, the event button's three looks with its badge and time left,
/// and the popup opened by a tap or by itself once a visit while the day's gift waits.
/// </summary>
public sealed class DailyLoginSystem : SystemBase, IMainMenuFeature
{
    public static readonly TaskId DailyLoginPopupTaskId = TaskId.New("DailyLoginPopupTaskId", 0);

    public const string LockedFormat = "lvl {0}";

    /// <summary>The popup opened by itself in this visit.</summary>
    public bool popupShown;

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    readonly TimeLeftLabel timeLeft = new();

    // This frame's looks, read by the cached loops below (the menu runs them every frame).
    string shownLeft = "";
    bool showLeft;
    bool badge;
    string lockedText = "";
    int lockedLevel = int.MinValue;
    readonly Filter.Iterator<GameObjectEntityComp, EventButtonDailyLoginComp> showUnlocked;
    readonly Filter.Iterator<GameObjectEntityComp, EventButtonDailyLoginComp> showLocked;
    readonly Filter.Iterator<EventButtonDailyLoginComp> showBadge;

    public DailyLoginSystem()
    {
        showUnlocked = ShowUnlocked;
        showLocked = ShowLocked;
        showBadge = (ref EventButtonDailyLoginComp button) => SetActive(button.notifyObject, badge);
    }

    void ShowLocked(ref GameObjectEntityComp link, ref EventButtonDailyLoginComp button)
    {
        SetActive(link.gameObjectEntity, true);
        SetActive(button.notifyObject, false);
        SetText(button.unlockAtLevelText, lockedText);
        SetActive(button.activeStateGameObject, false);
        SetActive(button.inactiveStateGameObject, true);
    }

    void ShowUnlocked(ref GameObjectEntityComp link, ref EventButtonDailyLoginComp button)
    {
        SetActive(link.gameObjectEntity, true);
        SetActive(button.activeStateGameObject, true);
        SetActive(button.inactiveStateGameObject, false);
        SetText(button.timeLeftText, shownLeft);
        SetActive(button.timeLeftContainer, showLeft);
    }

    static DailyLoginData Data => DailyLoginData.Get();

    public void PreAwake() => SetNewDay();

    /// <summary>
    /// Moves to the next day of the cycle once the claimed day is over (one day however long the player was away),
    /// back to day 1 after the seventh; an unclaimed day stays open on any later date.
    /// </summary>
    public void SetNewDay()
    {
        var data = Data;
        var now = TimeProvider.Now;
        if (data.isFirstLogin)
        {
            data.isFirstLogin = false;
            data.periodTimer.StartDaily(now, 0, 0, 0);
            data.isClaimedToday = false;
            data.isClaimedAll = false;
            save();
            return;
        }
        if (!data.periodTimer.IsPeriodOver(now)) return;
        if (data.isClaimedAll || data.loginDayCount >= DailyLoginSettings.Days - 1 && data.isClaimedToday)
        {
            data.loginDayCount = 0;
            data.isClaimedToday = false;
            data.isClaimedAll = false;
            data.periodTimer.StartDaily(now, 0, 0, 0);
        }
        else if (!data.isClaimedToday)
        {
            return;
        }
        else
        {
            data.loginDayCount = Math.Max(0, data.loginDayCount + 1);
            data.periodTimer.StartDaily(now, 0, 0, 0);
            data.isClaimedToday = false;
        }
        // Not saved: the next save writes it, and a run that ends first rolls over the same way again.
        Get<DailyLoginPopupSystem>().InitializePopup();
    }

    public void Update()
    {
        switch (DailyLoginData.EventState())
        {
            case DailyLoginState.Hide:
                Q().For(static (ref GameObjectEntityComp link, ref EventButtonDailyLoginComp _) => SetActive(link.gameObjectEntity, false));
                return;
            case DailyLoginState.ShowLocked:
                var level = DailyLoginSettings.Instance.unlockReachedLevel;
                if (level != lockedLevel) (lockedLevel, lockedText) = (level, string.Format(CultureInfo.InvariantCulture, LockedFormat, level));
                Q().For(showLocked);
                return;
        }

        var left = EventTimeText.Left(Data.periodTimer);
        shownLeft = timeLeft.For(left);
        showLeft = left > TimeSpan.Zero && Data.isClaimedToday;
        Q().For(showUnlocked);
        SetNewDay();
        badge = !Data.isClaimedToday && !Data.isClaimedAll;
        Q().For(showBadge);
        if (Q().Include<ClickedComp>().Include<EventButtonDailyLoginComp>().IsEmpty()) return;
        Q().Include<ClickedComp>().For((ref EventButtonDailyLoginComp button) => OpenPopup(button));
        Get<DailyLoginPopupSystem>().InitializePopup();
    }

    void OpenPopup(in EventButtonDailyLoginComp button)
    {
        if (button.dailyLoginPopupPrefab) world.Instantiate(button.dailyLoginPopupPrefab!);
        else Debug.LogError("[DailyLoginSystem] The login button has no dailyLoginPopupPrefab; set the calendar popup template on it.");
    }

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        if (DailyLoginData.EventState() == DailyLoginState.ShowUnlocked && !popupShown && !Data.isClaimedToday)
            scheduler.Schedule(DailyLoginPopupTaskId);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        if (!scheduler.IsScheduled(DailyLoginPopupTaskId)) return;
        popupShown = true;
        Q().For((ref EventButtonDailyLoginComp button) => OpenPopup(button));
        Get<DailyLoginPopupSystem>().InitializePopup();
        // The open popup itself holds the other popups back.
        scheduler.EndTask(DailyLoginPopupTaskId);
    }
}
