using Quarn.QuarnTime;

namespace Game;

/// <summary>Daily quests: the current period, its quests, and the progress gathered since it was last applied.</summary>
[Serializable]
public sealed class QuestData
{
    public PeriodTimer periodTimer;
    public List<LiveQuestData> liveQuests = new();
    public RunSummaryForQuest runSummaryForQuest = new();
    public bool isFirstTime = true;

    /// <summary>Wall-clock ticks of the last time the popup opened by itself; 0 = never.</summary>
    public long lastAutoShowDate;

    /// <summary>Change counter of this process; not saved.</summary>
    [NonSerialized] public int runtimeVersion;

    public static QuestData Get() => PlayerData.Get().questData;

    public static void Save() => PlayerData.Save();

    /// <summary>Hidden below the showing level or when switched off, locked below the unlock level, else open.</summary>
    public static QuestState EventState()
    {
        var settings = QuestSettings.Instance;
        var level = ProgressData.Get().lastUnlockedLevel;
        if (!settings.enabled || level < settings.showAfterReachedLevel) return QuestState.Hide;
        return level >= settings.unlockReachedLevel ? QuestState.ShowUnlocked : QuestState.ShowLocked;
    }

    /// <summary>Whether levels and team fights may add to the run summary: only while the quests are open.</summary>
    public static bool CanApplyQuestData() => EventState() == QuestState.ShowUnlocked;
}
