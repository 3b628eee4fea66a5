using Engine;
using Engine.Json;

namespace Quarn.Save;

/// <summary>
/// A dictionary that is written as two parallel lists, <see cref="keys"/> and <see cref="values"/>, and rebuilt
/// from them when read. Lists damaged in a file (of unequal length, a key twice, a null key) are read as far as
/// they make sense instead of failing the whole document.
/// </summary>
[Serializable]
public class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbacks where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    public SerializedDictionary() { }

    public SerializedDictionary(IEqualityComparer<TKey>? comparer) : base(comparer) { }

    public void OnBeforeSerialize()
    {
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        var count = Math.Min(keys.Count, values.Count);
        var repeated = 0;
        var nullKeys = 0;
        for (var i = 0; i < count; i++)
        {
            var key = keys[i];
            if (key is null)
            {
                nullKeys++;
                continue;
            }
            // A repeated key keeps its last value, as a JSON object would.
            if (ContainsKey(key)) repeated++;
            this[key] = values[i];
        }
        if (keys.Count != values.Count || repeated > 0 || nullKeys > 0)
        {
            Debug.LogWarning($"[SerializedDictionary] Read {Count} entries from {keys.Count} keys and {values.Count} values " +
                             $"({repeated} repeated keys kept their last value, {nullKeys} null keys and {Math.Abs(keys.Count - values.Count)} unpaired entries skipped).");
        }
    }
}
