/*
 * Keeps the main menu's quests in step with the shared QuestData record. Awake feeds the pending
 * run summary to the live quests, and Update then runs by frame: it shows the button, draws a new
 * list when the period is over, opens the popup on a click, refreshes badges and handles claims.
 * The menu scheduler can open the same popup through ScheduleTasksMainMenu and
 * StartScheduledTaskMainMenu. BuildPopup, registered in PreAwake, ties each row to its live quest,
 * which Claim later marks. UpdateQuestProgress and Claim raise runtimeVersion, the signal for
 * ShowBadge to recount.
 */
using System.Globalization;
using Engine;
using Game.Gift;
using Quarn.Core;
using Quarn.Ecs;
using Quarn.EcsScene;
using Quarn.UI;
using static Game.MenuLooks;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>
/// The daily quests in the main menu: the day's draw, the run summary applied on arrival, the quest button with its
/// badge, the popup with its rows and claims, and the popup opened by itself once a day or while a reward waits.
/// </summary>
public sealed partial class QuestSystem : SystemBase, IMainMenuFeature
{
    public static readonly TaskId QuestPopupTaskId = TaskId.New("QuestPopupTaskId", 0);

    public const string NewPeriodLog = "[QuestSystem] New Period Started";
    public const string LockedFormat = "lvl {0}";
    public const string ResetsIn = "Resets in ";
    public const string ClaimRewards = "Claim Rewards";

    /// <summary>The popup opened by itself in this visit.</summary>
    public bool popupShown;

    /// <summary>Writes the player data; tests count the calls.</summary>
    public Action save = PlayerData.Save;

    // Saved quests of kinds the table no longer has, logged once a visit.
    readonly HashSet<string> loggedUnknown = new(StringComparer.Ordinal);

    // Whether each quest is done, read from its state text again only when the text changed.
    readonly Dictionary<LiveQuestData, (string json, bool completed)> completion = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Two labels, because each remembers the seconds it last formatted, and the popup's time is
    /// read after a possible new draw while the button's is read before it.
    /// </summary>
    readonly TimeLeftLabel buttonTime = new();
    readonly TimeLeftLabel popupTime = new();

    // This frame's time left, read by the cached loops (the menu runs them every frame).
    string shownLeft = "";
    /// <summary>
    /// The countdown last joined with ResetsIn, kept beside the joined text so that Update can tell
    /// when to join again.
    /// </summary>
    string popupLabel = "";
    string popupText = "";
    string lockedText = "";
    int lockedLevel = int.MinValue;
    readonly Filter.Iterator<GameObjectEntityComp, EventButtonQuestComp> showUnlocked;
    readonly Filter.Iterator<GameObjectEntityComp, EventButtonQuestComp> showLocked;
    readonly Filter.Iterator<QuestPopupComp> showPopupTime;
    readonly Filter.Iterator<EventButtonQuestComp> showBadge;
    readonly Filter.IteratorWithEntity<ListItemUIQuestComp> claim;

    /// <summary>
    /// Creates the loop delegates once; passing these instance methods straight to For in Update
    /// would allocate new delegates every frame.
    /// </summary>
    public QuestSystem()
    {
        showUnlocked = ShowUnlocked;
        showLocked = ShowLocked;
        showPopupTime = (ref QuestPopupComp popup) => SetText(popup.timeLeftText, popupText);
        showBadge = ShowBadge;
        claim = Claim;
    }

    static QuestData Data => QuestData.Get();

    /// <summary>
    /// An injected table wins over the packaged one. The result may be null, and KindOf then finds
    /// no kind for any quest.
    /// </summary>
    QuestTableScriptable? Table => GetInjection<QuestTableScriptable>() ?? QuestTableScriptable.Load();

    public void PreAwake() => C().For<QuestPopupComp>(BuildPopup);

    public void Awake()
    {
        var data = Data;
        if (data.isFirstTime)
        {
            // Written by the next save; what was gathered before is applied on the next visit.
            data.isFirstTime = false;
            return;
        }
        UpdateQuestProgress();
    }

    /// <summary>The kind of <paramref name="quest"/>; null (logged once) when the table has none with its id.</summary>
    QuestScriptable? KindOf(LiveQuestData? quest)
    {
        if (quest is null) return null;
        var kind = Table?.GetQuestScriptable(quest.questId);
        // Add returns false for an id already in the set, so the per-frame checks do not repeat
        // the warning.
        if (kind is null && loggedUnknown.Add(quest.questId ?? ""))
            Debug.LogWarning($"[QuestSystem] A saved quest of kind \"{quest.questId}\" matches no kind of the quest table; it is skipped until the next draw replaces it.");
        return kind;
    }

    bool IsCompleted(LiveQuestData quest)
    {
        // A quest of unknown kind counts as not done, so it can neither be claimed nor hold back
        // the next draw.
        if (KindOf(quest) is not { } kind) return false;
        var json = quest.questState?.json ?? "";
        // The entry is found by the quest object itself and holds only while the state text is
        // unchanged; progress that alters the text leads to a fresh check, which overwrites the
        // entry.
        if (completion.TryGetValue(quest, out var known) && string.Equals(known.json, json, StringComparison.Ordinal)) return known.completed;
        var completed = kind.IsCompleted(quest.questState!);
        completion[quest] = (json, completed);
        return completed;
    }

    public void UpdateQuestProgress()
    {
        var data = Data;
        var progress = new UpdateProgressParams { runSummary = data.runSummaryForQuest };
        foreach (var quest in data.liveQuests)
            if (KindOf(quest) is { } kind) quest.questState = kind.UpdateProgress(quest.questState, progress);
        // Replaced once the quests have taken it in, so that a later call, such as one from a
        // button click, does not count the same run twice.
        data.runSummaryForQuest = new RunSummaryForQuest();
        data.runtimeVersion++;
        save();
    }

    public bool HasUnclaimedQuests()
    {
        foreach (var quest in Data.liveQuests)
            if (quest is not null && !quest.claimed && IsCompleted(quest)) return true;
        return false;
    }

    int CountClaimable()
    {
        var count = 0;
        foreach (var quest in Data.liveQuests)
            if (quest is not null && !quest.claimed && IsCompleted(quest)) count++;
        return count;
    }

    /// <summary>A new list once the day is over and no completed quest waits for its claim; nothing is saved here.</summary>
    public void UpdateQuestPeriod()
    {
        var data = Data;
        var now = TimeProvider.Now;
        // A completed, unclaimed quest keeps the old list past its end, since the draw below would
        // discard its reward.
        if (!data.periodTimer.IsPeriodOver(now) || HasUnclaimedQuests()) return;
        Debug.Log(NewPeriodLog);
        // Restarted before the kinds are checked, so that a day without enabled kinds waits for
        // the next period instead of warning again every frame.
        data.periodTimer.StartDaily(now, 0, 0, 0);
        data.liveQuests.Clear();
        loggedUnknown.Clear();
        // The entries are keyed by the quests just dropped and would otherwise keep those objects
        // in memory.
        completion.Clear();
        var settings = QuestSettings.Instance;
        var kinds = settings.GetQuestList(Table);
        if (kinds.Length == 0)
        {
            Debug.LogWarning("[QuestSystem] No quest kind is enabled, so today has no quests; enable kinds in QuestSettings.");
            return;
        }
        var bucket = new Bucket<QuestScriptable>();
        foreach (var kind in kinds) bucket.Add(kind, 1);
        var draw = new NewQuestParams { world = world };
        for (var i = 0; i < settings.numberOfQuestPerPeriod; i++)
        {
            var kind = bucket.PickRandom();
            data.liveQuests.Add(new LiveQuestData { questId = kind.id, claimed = false, questState = kind.NewQuest(draw) });
        }
    }

    public void Update()
    {
        switch (QuestData.EventState())
        {
            case QuestState.Hide:
                Q().For(static (ref GameObjectEntityComp link, ref EventButtonQuestComp _) => SetActive(link.gameObjectEntity, false));
                return;
            case QuestState.ShowLocked:
                lockedText = LockedText(QuestSettings.Instance.unlockReachedLevel);
                Q().For(showLocked);
                return;
        }

        shownLeft = buttonTime.For(EventTimeText.Left(Data.periodTimer));
        Q().For(showUnlocked);
        // No draw while a popup is open: its rows hold references to the current quests, and a new
        // list would leave them showing and claiming quests that are no longer in it.
        if (Q().Include<QuestPopupComp>().IsEmpty()) UpdateQuestPeriod();
        if (!Q().Include<ClickedComp>().Include<EventButtonQuestComp>().IsEmpty())
        {
            // Runs once however many buttons were clicked, and before the popup opens, so that its
            // rows are built from up-to-date states.
            UpdateQuestProgress();
            Q().Include<ClickedComp>().For((ref EventButtonQuestComp button) => OpenPopup(button));
        }
        // The period may have started anew above.
        if (!Q().Include<QuestPopupComp>().IsEmpty())
        {
            var label = popupTime.For(EventTimeText.Left(Data.periodTimer));
            // TimeLeftLabel hands back the same string while the whole seconds stand still, so
            // comparing references is enough: 59.9 and 59.2 seconds both give the text made for
            // 59, and nothing is joined again.
            if (!ReferenceEquals(label, popupLabel)) (popupLabel, popupText) = (label, ResetsIn + label);
            Q().For(showPopupTime);
        }
        // Comes before the claims, so a claim made in this frame reaches the badge in the next
        // one.
        UpdateBadges();
        Q().Include<ClickedComp>().For(claim);
        // The period is over but a reward holds back the draw: unfinished rows are dimmed, and the
        // countdown written above is overwritten with the call to claim. It follows the claims, so
        // taking the last reward ends this state at once.
        if (Data.periodTimer.IsPeriodOver(TimeProvider.Now) && HasUnclaimedQuests())
        {
            Q().For((ref ListItemUIQuestComp row) =>
            {
                if (row.liveQuestData is { } quest && !IsCompleted(quest)) SetActive(row.disabledTint, true);
            });
            Q().For(static (ref QuestPopupComp popup) => SetText(popup.timeLeftText, ClaimRewards));
        }
    }

    void OpenPopup(in EventButtonQuestComp button)
    {
        if (button.questPopupPrefab) world.Instantiate(button.questPopupPrefab!);
        else Debug.LogError("[QuestSystem] The quest button has no questPopupPrefab; set the quest popup template on it.");
    }

    void UpdateBadges() => Q().For(showBadge);

    void ShowBadge(ref EventButtonQuestComp button)
    {
        var version = Data.runtimeVersion;
        // Counting reads all live quests, so a button that has already shown this version is left
        // alone; each button keeps its own version.
        if (button.questDataRuntimeVersion == version) return;
        button.questDataRuntimeVersion = version;
        var count = CountClaimable();
        SetActive(button.notificationGameObject, count > 0);
        SetText(button.notificationText, count.ToString(CultureInfo.InvariantCulture));
    }

    string LockedText(int level)
    {
        // Formats only when the level changes, for example to "lvl 5" for level 5; the starting
        // value int.MinValue makes the first call format.
        if (level != lockedLevel) (lockedLevel, lockedText) = (level, string.Format(CultureInfo.InvariantCulture, LockedFormat, level));
        return lockedText;
    }

    void ShowLocked(ref GameObjectEntityComp link, ref EventButtonQuestComp button)
    {
        SetActive(link.gameObjectEntity, true);
        SetText(button.unlockedLevelText, lockedText);
        SetActive(button.activeGameObject, false);
        SetActive(button.inactiveGameObject, true);
    }

    void ShowUnlocked(ref GameObjectEntityComp link, ref EventButtonQuestComp button)
    {
        SetActive(link.gameObjectEntity, true);
        SetActive(button.activeGameObject, true);
        SetActive(button.inactiveGameObject, false);
        SetText(button.timeLeftText, shownLeft);
    }

    void Claim(Entity row, ref ListItemUIQuestComp item)
    {
        // A row takes no tap once claimed, and an open quest's button takes none; a stray click grants nothing.
        if (item.liveQuestData is not { claimed: false } quest || !IsCompleted(quest)) return;
        foreach (var gift in item.giftEntities ?? [])
            if (gift.IsAlive()) gift.AddComponent(new ClaimGiftComp());
        ShowClaimed(row, item);
        // Set before save, so that the stored data also bars a second claim; the raised version
        // makes the badge drop, say, from 2 to 1.
        quest.claimed = true;
        Data.runtimeVersion++;
        save();
    }

    /// <summary>
    /// Serves both a fresh claim and a row built for a quest claimed earlier, so it must work from
    /// the row's initial state as well.
    /// </summary>
    static void ShowClaimed(Entity row, in ListItemUIQuestComp item)
    {
        if (row.HasComponent<ButtonComp>()) row.RemoveComponent<ButtonComp>();
        if (item.claimButton) item.claimButton!.SetInputActive(false);
        SetActive(item.claimButtonTint, true);
        SetActive(item.disabledTint, true);
    }

    void BuildPopup(Entity popupEntity, ref QuestPopupComp popup)
    {
        var data = Data;
        foreach (var quest in data.liveQuests)
        {
            if (KindOf(quest) is not { } kind || kind.IsEnabled()) continue;
            // A kind switched off since the draw (the team fight went offline): draw again when nothing waits.
            data.periodTimer.endTimeTicks = 0;
            UpdateQuestPeriod();
            // The draw may have cleared and refilled the list being enumerated, so the loop must
            // not go on; one disabled kind is reason enough to draw.
            break;
        }
        if (!popup.listItemEntityPrefab || !popup.listItemParent)
        {
            Debug.LogError("[QuestSystem] The quest popup lacks its row template or row parent; set listItemEntityPrefab and listItemParent.");
            return;
        }
        foreach (var quest in data.liveQuests)
        {
            if (KindOf(quest) is not { } kind) continue;
            var row = world.Instantiate(popup.listItemEntityPrefab!, popup.listItemParent!);
            if (!row.IsAlive() || !row.HasComponent<ListItemUIQuestComp>())
            {
                Debug.LogError("[QuestSystem] The quest row template has no ListItemUIQuestSerialized; rows cannot show their quests.");
                // All rows come from the same template, so the remaining ones are not tried.
                return;
            }
            kind.UpdateUI(quest.questState, row);
            ref var item = ref row.GetComponent<ListItemUIQuestComp>();
            // Claim and the dimming in Update find the row's quest through this reference.
            item.liveQuestData = quest;
            SetActive(item.disabledTint, quest.claimed);
            if (quest.claimed) ShowClaimed(row, item);
        }
    }

    public void ScheduleTasksMainMenu(Scheduler scheduler)
    {
        // A popup last shown yesterday is scheduled even with nothing to claim; one shown today
        // only when a reward waits and this visit has not opened it yet.
        if (QuestData.EventState() != QuestState.ShowUnlocked) return;
        // Cheapest first: once shown in this visit, or today with nothing to claim, the quests need no reading.
        if (popupShown || (ShownToday() && !HasUnclaimedQuests())) return;
        scheduler.Schedule(QuestPopupTaskId);
    }

    static bool ShownToday()
    {
        var last = Data.lastAutoShowDate;
        // The range is checked first because the DateTime constructor throws on ticks outside it;
        // zero or less reads as not shown. Calendar days are compared, so 23:59 and 00:01 two
        // minutes later are different days.
        return last > 0 && last <= DateTime.MaxValue.Ticks && new DateTime(last).Date == TimeProvider.Now.Date;
    }

    public void StartScheduledTaskMainMenu(Scheduler scheduler)
    {
        if (!scheduler.IsScheduled(QuestPopupTaskId)) return;
        popupShown = true;
        // Set before the loop, so that the save inside UpdateQuestProgress stores it along with
        // any new draw, which UpdateQuestPeriod leaves unsaved.
        Data.lastAutoShowDate = TimeProvider.Now.Ticks;
        Q().For((ref EventButtonQuestComp button) =>
        {
            UpdateQuestPeriod();
            UpdateQuestProgress();
            OpenPopup(button);
        });
        // Ends the task even when no button exists to open a popup from, and without waiting for
        // an opened one to close.
        scheduler.EndTask(QuestPopupTaskId);
    }
}
