using Newtonsoft.Json.Linq;

namespace QuarnSDK.LocalSdk;

/// <summary>Turning SDK call arguments into record fields.</summary>
public static class LocalSdkRecords
{
    /// <summary>Parameters as one JSON object, in their order (numbers stay numbers, the rest is text).</summary>
    public static JObject Params<T>(IReadOnlyList<KeyValuePair<string, T>> parameters)
    {
        var result = new JObject();
        foreach (var (key, value) in parameters) result[key] = Token(value);
        return result;
    }

    static JToken Token(object? value) => value switch
    {
        null => JValue.CreateNull(),
        string s => s,
        int i => i,
        long l => l,
        float f => (double)f,
        double d => d,
        decimal m => m,
        bool b => b,
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
