using Engine;
using Game.Currency;
using Quarn.Ecs;
using Quarn.UI;

namespace Game;

/// <summary>
/// Lets the main menu's tutorials and popups take turns, one task at a time and never over an open popup. Once a
/// tutorial asked in this visit, the offer, daily login, quest and leaderboard popups wait for the next visit.
/// </summary>
public sealed class MainMenuScheduleSystem : SystemBase
{
    public const string StartLogPrefix = "[MainMenuScheduleSystem] Start New Task: ";

    static readonly MainMenuSlot[] Tutorials = [MainMenuSlot.HangarTutorial, MainMenuSlot.BuildingTutorial, MainMenuSlot.TeamFightTutorial];
    static readonly MainMenuSlot[] Popups = [MainMenuSlot.Offer, MainMenuSlot.DailyLogin, MainMenuSlot.Quest, MainMenuSlot.Leaderboard];

    static readonly MainMenuSlot[] Starters =
    [
        MainMenuSlot.BuildingTutorial, MainMenuSlot.HangarTutorial, MainMenuSlot.TeamFightTutorial,
        MainMenuSlot.Offer, MainMenuSlot.DailyLogin, MainMenuSlot.Quest, MainMenuSlot.Leaderboard,
    ];

    public readonly Scheduler scheduler = new();

    /// <summary>A tutorial asked for its turn in this visit of the menu.</summary>
    public bool hasTutorialRequest;

    public void Update()
    {
        var busy = PopupStack.Count(world) > 0 || scheduler.HasRunningTask;
        // The shop, later in the frame, has the last word on the gold counter.
        GoldCoin.Instance.pauseAnimation = busy;
        if (busy) return;

        var features = GetInjection<MainMenuFeatures>();
        if (features is null) return;
        foreach (var slot in Tutorials) features[slot]?.ScheduleTasksMainMenu(scheduler);
        if (scheduler.RequestCount > 0) hasTutorialRequest = true;
        else if (!hasTutorialRequest)
            foreach (var slot in Popups) features[slot]?.ScheduleTasksMainMenu(scheduler);

        if (!scheduler.StartNewTask()) return;
        Debug.Log(StartLogPrefix + TaskId.TaskIdToName(scheduler.CurrentTask.id));
        foreach (var slot in Starters) features[slot]?.StartScheduledTaskMainMenu(scheduler);
    }
}
