namespace Game;

/// <summary>A quest kind's state record, kept as the JSON object of its fields.</summary>
[Serializable]
public sealed class QuestStateJson
{
    public string json = "";
}
