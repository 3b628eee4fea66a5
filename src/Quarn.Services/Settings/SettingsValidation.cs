using System.Collections;
using System.Globalization;

namespace Quarn.Settings;

/// <summary>Collects what is wrong with a table's values; each fault names the field and says what it must be.</summary>
public sealed class SettingsValidation
{
    readonly List<string> faults = new();

    public IReadOnlyList<string> Faults => faults;

    public bool IsFine => faults.Count == 0;

    public void Fault(string message) => faults.Add(message);

    public void That(bool condition, string message)
    {
        if (!condition) faults.Add(message);
    }

    /// <summary>A table the game indexes into needs at least one row.</summary>
    public void NotEmpty(string field, ICollection? rows)
    {
        if (rows is null || rows.Count == 0) faults.Add($"{field} needs at least one entry");
    }

    /// <summary>Durations, intervals and speeds: finite and above zero.</summary>
    public void Positive(string field, float value)
    {
        if (!(value > 0f) || float.IsInfinity(value)) faults.Add($"{field} must be above 0 (is {Text(value)})");
    }

    public void Positive(string field, int value)
    {
        if (value <= 0) faults.Add($"{field} must be above 0 (is {Text(value)})");
    }

    public void AtLeast(string field, int value, int min)
    {
        if (value < min) faults.Add($"{field} must be at least {Text(min)} (is {Text(value)})");
    }

    public void AtLeast(string field, float value, float min)
    {
        if (!(value >= min) || float.IsInfinity(value)) faults.Add($"{field} must be at least {Text(min)} (is {Text(value)})");
    }

    /// <summary>Row numbers and counts: <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public void InRange(string field, int value, int min, int max)
    {
        if (value < min || value > max) faults.Add($"{field} must lie from {Text(min)} to {Text(max)} (is {Text(value)})");
    }

    public void InRange(string field, float value, float min, float max)
    {
        if (!(value >= min && value <= max)) faults.Add($"{field} must lie from {Text(min)} to {Text(max)} (is {Text(value)})");
    }

    static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);
}
