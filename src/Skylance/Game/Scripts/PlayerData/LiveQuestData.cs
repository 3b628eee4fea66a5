namespace Game;

/// <summary>One quest of the current period: its kind's id, whether it was claimed, and the kind's own state.</summary>
[Serializable]
public sealed class LiveQuestData
{
    public string questId = "";
    public bool claimed;
    public QuestStateJson questState = new();

    /// <summary>Saved but never set or read.</summary>
    public bool clearData;
}
