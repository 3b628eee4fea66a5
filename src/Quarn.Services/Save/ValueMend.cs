using System.Globalization;

namespace Quarn.Save;

/// <summary>
/// The checks a loaded document runs on its own values: each helper gives back the value when it keeps its rule, else
/// the nearest value that does, and notes the change under the part being checked (<see cref="Part"/>). The store logs
/// the notes once per part; nothing is written until the next save.
/// </summary>
public sealed class ValueMend
{
    readonly OrderedDictionary<string, List<string>> _fixes = new(StringComparer.Ordinal);

    /// <summary>The part whose values are being checked; notes go under it.</summary>
    public string Part { get; set; } = "";

    /// <summary>The parts that needed mending, each with what was changed.</summary>
    public IEnumerable<(string part, IReadOnlyList<string> fixes)> Mended
    {
        get
        {
            foreach (var (part, fixes) in _fixes) yield return (part, fixes);
        }
    }

    public bool Any => _fixes.Count > 0;

    public int AtLeast(int value, int min, string field) => value >= min ? value : Fixed(field, value, min);

    public long AtLeast(long value, long min, string field) => value >= min ? value : Fixed(field, value, min);

    public int Within(int value, int min, int max, string field) =>
        value < min ? Fixed(field, value, min) : value > max ? Fixed(field, value, max) : value;

    public long Within(long value, long min, long max, string field) =>
        value < min ? Fixed(field, value, min) : value > max ? Fixed(field, value, max) : value;

    /// <summary>A finite amount of 0 or more.</summary>
    public double Amount(double value, string field)
    {
        if (double.IsFinite(value) && value >= 0) return value;
        Note(field, Text(value) + " -> 0");
        return 0;
    }

    /// <summary>The text cut to <paramref name="max"/> characters (a surrogate pair is never split).</summary>
    public string? Cut(string? value, int max, string field)
    {
        if (value is null || value.Length <= max) return value;
        var end = char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;
        Note(field, $"{value.Length.ToString(CultureInfo.InvariantCulture)} characters cut to {end.ToString(CultureInfo.InvariantCulture)}");
        return value[..end];
    }

    /// <summary>Every entry of the list cut to <paramref name="max"/> characters.</summary>
    public void CutAll(List<string>? values, int max, string field)
    {
        if (values is null) return;
        for (var i = 0; i < values.Count; i++) values[i] = Cut(values[i], max, field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]")!;
    }

    /// <summary>Notes a change the part made itself (an entry dropped, a key that names nothing).</summary>
    public void Note(string field, string what)
    {
        if (!_fixes.TryGetValue(Part, out var list)) _fixes[Part] = list = new List<string>();
        list.Add(field + ": " + what);
    }

    T Fixed<T>(string field, T from, T to) where T : IFormattable
    {
        Note(field, Text(from) + " -> " + Text(to));
        return to;
    }

    static string Text(IFormattable value) => value.ToString(null, CultureInfo.InvariantCulture);
}
