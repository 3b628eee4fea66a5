using Engine;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>
/// The main menu's weekly leaderboard: events started and ended, a pending battle result applied, the popup with its
/// rows, the opening slide of the player's row, the end-of-week reward, and the popup opened by itself.
/// </summary>
public sealed partial class LeaderboardSystem : SystemBase, IMainMenuFeature
{
    public static readonly TaskId LeaderboardPopupTaskId = TaskId.New("LeaderboardPopupTask", 0);

    const string Tag = "[LeaderboardSystem] ";

    /// <summary>The popup was opened by the task in this visit.</summary>
    public bool popupShown;

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    // The open leaderboard popups, gathered before any of them is built (building makes entities).
    Entity[] popups = new Entity[4];

    static LeaderboardData Data => LeaderboardData.Get();

    public void Update()
    {
        var online = ClosePopupsBasedOnConnection();
        // Offline the state gate below always stops; the opening must not run on in a popup that is closing.
        if (!online) DropOpeningRoutines();
        var data = Data;
        if (data.GetState() != LeaderboardEventVisibilityState.Show) return;
        if (data.leaderboardEventState == LeaderboardEventState.NotStarted
            || (data.leaderboardEventState == LeaderboardEventState.FinishedCompleted && !IsPopupOpen()))
        {
            if (data.leaderboardEventState == LeaderboardEventState.FinishedCompleted) OpenPopup();
            data.StartLeaderboardEvent(world);
            save();
        }
        UpdateLeaderboard();
        var count = GatherPopups();
        for (var i = 0; i < count; i++) PopupStep(popups[i]);
        if (online)
            for (var i = 0; i < count; i++) StepOpening(popups[i]);
        else DropOpeningRoutines();
    }

    /// <summary>Whether the device is online; when it is not, the popups that need the connection are asked to close.</summary>
    public bool ClosePopupsBasedOnConnection()
    {
        if (InternetConnection.HasConnection()) return true;
        Q().Include<TeamFightPopupComp>().For(static (ref PopupComp popup) => popup.closePopup = true);
        Q().Include<TeamFightHistoryPopupComp>().For(static (ref PopupComp popup) => popup.closePopup = true);
        Q().Include<LeaderboardPopupComp>().For(static (ref PopupComp popup) => popup.closePopup = true);
        return false;
    }

    /// <summary>Applies a pending battle result, ends a finished week and refreshes the rivals of open popups.</summary>
    public void UpdateLeaderboard()
    {
        var data = Data;
        if (!data.isPlayerScoreUpdated && !IsEntryPopupJoining())
        {
            // A battle whose end was never reached counts as its stored loss.
            var change = TeamFightData.Get().GetCurrentBattleEntry().rankChange;
            data.playerScore = change > 0 ? data.playerScore + change : Math.Max(data.playerScore + change, 0);
            data.isPlayerScoreUpdated = true;
            save();
        }
        if (data.FinishLeaderboardEvent()) save();
        var refresh = false;
        Q().For((ref LeaderboardPopupComp popup) => refresh |= !popup.IsOpenEventPlaying());
        if (refresh && GetInjection<LeaderboardInfo>() is { } info) data.UpdateLeaderboardEntries(info);
    }

    bool IsEntryPopupJoining()
    {
        var joining = false;
        Q().For((ref TeamFightPopupComp popup) => joining |= popup.searchState == TeamFightSearchState.Joining);
        return joining;
    }

    bool IsPopupOpen() => !Q().Include<LeaderboardPopupComp>().IsEmpty();

    int GatherPopups()
    {
        var filter = Q().Include<LeaderboardPopupComp>();
        var count = filter.NumberOfEntities();
        if (count > popups.Length) popups = new Entity[count];
        return filter.GetEntities(popups);
    }

    void DropOpeningRoutines() => Q().For(static (ref LeaderboardPopupComp popup) => popup.openEventRoutine = null);

    void StepOpening(Entity entity)
    {
        if (!entity.IsAlive()) return;
        entity.GetComponent<LeaderboardPopupComp>().openEventRoutine?.Update();
    }

    /// <summary>Opens the leaderboard popup from the menu's templates; false (logged) when it has none.</summary>
    public bool OpenPopup()
    {
        var template = GetInjection<MainMenuPrefabReferences>()?.leaderboardPopup;
        if (!template)
        {
            Debug.LogError(Tag + "MainMenuPrefabReferences has no leaderboardPopup; set the leaderboard popup template on the menu's root.");
            return false;
        }
        world.Instantiate(template!);
        return true;
    }

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        if (!InternetConnection.HasConnection()) return;
        var data = Data;
        if (data.GetState() == LeaderboardEventVisibilityState.Hide) return;
        UpdateLeaderboard();
        if (IsPopupOpen()) return;
        if (data.shownPlayerScore != data.playerScore || (data.leaderboardEventState == LeaderboardEventState.Finished && !popupShown))
            scheduler.Schedule(LeaderboardPopupTaskId);
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        if (!InternetConnection.HasConnection() || !scheduler.IsScheduled(LeaderboardPopupTaskId)) return;
        OpenPopup();
        popupShown = true;
        scheduler.EndTask(LeaderboardPopupTaskId);
    }

    /// <summary>Seconds left of the week, whole and never below 0.</summary>
    static TimeSpan TimeLeft()
    {
        var left = Data.leaderboardEventPeriodTimer.endTimeTicks - TimeProvider.Now.Ticks;
        return TimeSpan.FromSeconds(Math.Max(left / TimeSpan.TicksPerSecond, 0));
    }
}
