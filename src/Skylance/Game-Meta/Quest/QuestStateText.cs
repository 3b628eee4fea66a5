using Engine;
using Newtonsoft.Json;

namespace Game;

/// <summary>Reads and writes a kind's state record as the JSON text of a <see cref="QuestStateJson"/>.</summary>
public static class QuestStateText
{
    public static QuestStateJson Write<T>(T state) where T : class => new() { json = JsonConvert.SerializeObject(state) };

    /// <summary>The record, or null (logged) when the text is not one; such a quest is never complete.</summary>
    public static T? Read<T>(QuestStateJson? state) where T : class
    {
        var json = state?.json;
        if (!string.IsNullOrWhiteSpace(json))
        {
            try
            {
                if (JsonConvert.DeserializeObject<T>(json) is { } read) return read;
            }
            catch (JsonException e)
            {
                Debug.LogError($"[QuestSystem] A quest state did not read as {typeof(T).Name} ({e.Message}); the quest stays open until the next draw.");
                return null;
            }
        }
        Debug.LogError($"[QuestSystem] A quest has no {typeof(T).Name} state; the quest stays open until the next draw.");
        return null;
    }
}
