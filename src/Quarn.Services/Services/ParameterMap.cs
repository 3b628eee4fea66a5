using System.Globalization;
using System.Text;
using Engine;

namespace Quarn.Services;

/// <summary>
/// The typed map that carries one analytics event or ad request from a feature to the handlers. Every event is built
/// in the one shared map (<see cref="New"/>) and sent at once; a handler reads it only during its call.
/// </summary>
public sealed class ParameterMap
{
    static readonly object RegistryGate = new();
    static int hash;
    static readonly HashSet<string> KeySetValues = new(StringComparer.Ordinal);
    static readonly Dictionary<int, string> HashToKeyValues = new();
    static ParameterMap? parameterMap;
    static int deliveryDepth;

    readonly Dictionary<int, object?> values = new();
    readonly List<int> order = new();

    /// <summary>Names of every registered key.</summary>
    public static IReadOnlyCollection<string> KeySet => KeySetValues;

    /// <summary>Key number to key name, for every registered key.</summary>
    public static IReadOnlyDictionary<int, string> HashToKey => HashToKeyValues;

    /// <summary>
    /// The shared map, emptied. While the shared map is being delivered to handlers (<see cref="BeginDelivery"/>), a
    /// handler that starts an event of its own gets a fresh map instead, so the event still being delivered is not
    /// wiped under the handlers after it.
    /// </summary>
    public static ParameterMap New()
    {
        if (Volatile.Read(ref deliveryDepth) > 0) return new ParameterMap();
        var map = parameterMap ??= new ParameterMap();
        map.Clear();
        return map;
    }

    /// <summary>Marks the shared map as being delivered; pair with <see cref="EndDelivery"/>.</summary>
    public static void BeginDelivery() => deliveryDepth++;

    public static void EndDelivery()
    {
        if (deliveryDepth > 0) deliveryDepth--;
    }

    /// <summary>Registers a key name and returns its number: the count of keys registered so far, this one included.</summary>
    public static int Hash(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (RegistryGate)
        {
            hash++;
            KeySetValues.Add(key);
            HashToKeyValues[hash] = key;
            return hash;
        }
    }

    /// <summary>The name registered under <paramref name="hash"/>; an unregistered number throws.</summary>
    public static string GetKey(int hash)
    {
        lock (RegistryGate)
        {
            if (HashToKeyValues.TryGetValue(hash, out var key)) return key;
        }
        throw new KeyNotFoundException($"No parameter key has the number {hash}; make keys with new ParameterMapKey<T>(name) before using them.");
    }

    /// <summary>Stores <paramref name="value"/> under the key, replacing any earlier value.</summary>
    public ParameterMap Set<T>(ParameterMapKey<T> key, T value)
    {
        if (!values.ContainsKey(key.hash)) order.Add(key.hash);
        values[key.hash] = value;
        return this;
    }

    /// <summary>The stored value; a missing key is logged ("Key not found: " and its name) and throws.</summary>
    public T Get<T>(ParameterMapKey<T> key)
    {
        if (values.TryGetValue(key.hash, out var value)) return (T)value!;
        var name = GetKey(key.hash);
        Debug.LogError("Key not found: " + name);
        throw new KeyNotFoundException($"Key not found: {name}. The event map does not hold it; read optional keys with TryGet.");
    }

    public bool Has<T>(ParameterMapKey<T> key) => values.ContainsKey(key.hash);

    public bool TryGet<T>(ParameterMapKey<T> key, out T value)
    {
        if (values.TryGetValue(key.hash, out var boxed))
        {
            value = (T)boxed!;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Entries as (key name, value), in the order the keys were first set.</summary>
    public IEnumerable<KeyValuePair<string, object?>> KeyValuePairs()
    {
        foreach (var h in order) yield return new KeyValuePair<string, object?>(GetKey(h), values[h]);
    }

    /// <summary>Entries as (key number, value), in the order the keys were first set.</summary>
    public IEnumerable<KeyValuePair<int, object?>> KeyHashValuePairs()
    {
        foreach (var h in order) yield return new KeyValuePair<int, object?>(h, values[h]);
    }

    public int Count => order.Count;

    void Clear()
    {
        values.Clear();
        order.Clear();
    }

    public override string ToString()
    {
        var text = new StringBuilder("Params: ");
        foreach (var h in order) text.AppendFormat(CultureInfo.InvariantCulture, "{0}:{1}, ", GetKey(h), values[h]);
        return text.ToString();
    }
}
