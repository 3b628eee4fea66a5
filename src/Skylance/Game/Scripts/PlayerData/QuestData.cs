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
}
