using System.Globalization;

namespace QuarnSDK;

/// <summary>Building the ordered parameter lists of the back-end calls.</summary>
public static class AnalyticsParams
{
    public static KeyValuePair<string, object> P(string key, object value) => new(key, value);

    public static KeyValuePair<string, string> S(string key, string value) => new(key, value);

    /// <summary>A number in its plain invariant text form.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
