using Engine.Json;
using Newtonsoft.Json.Linq;

namespace Quarn.Save;

/// <summary>Dotted-path access to a parsed JSON object, as the upgrades of old saves use it.</summary>
public static class JsonHelper
{
    /// <summary>The value at the path ("a.b.c"), or <paramref name="defaultValue"/> when it is absent, null or not a T.</summary>
    public static T Get<T>(JObject json, string fieldPath, T defaultValue) => JsonTree.Get(json, fieldPath, defaultValue);

    /// <summary>Sets the path to the value; a missing step, or one that is not an object, becomes an empty object.</summary>
    public static void Set<T>(JObject json, string fieldPath, T value) => JsonTree.Set(json, fieldPath, value);
}
