using Engine;

namespace Game;

/// <summary>The quest kinds the daily draw picks from; the main menu shares it with its systems.</summary>
public sealed class QuestTableScriptable : DataAsset
{
    public const string ResourcePath = "Templates/Quest/QuestTable";

    public QuestScriptable?[] questScriptables = [];

    /// <summary>The packaged table; null with an error when it is not packaged.</summary>
    public static QuestTableScriptable? Load()
    {
        var table = Resources.Load<QuestTableScriptable>(ResourcePath);
        if (!table) Debug.LogError($"[QuestTable] No quest table at Resources/{ResourcePath}.json; quests cannot be drawn.");
        return table;
    }

    /// <summary>The first kind with <paramref name="questId"/>; null when none has it.</summary>
    public QuestScriptable? GetQuestScriptable(string? questId)
    {
        foreach (var kind in questScriptables ?? [])
            if (kind && string.Equals(kind!.id, questId, StringComparison.Ordinal)) return kind;
        return null;
    }
}
