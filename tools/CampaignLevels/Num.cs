using System.Text.Json.Nodes;

namespace CampaignLevels;

/// <summary>
/// A number as it is written in a scene: whole numbers stay whole ("150") through sums and products of whole
/// numbers; a fraction, or any division, makes it fractional ("75.0").
/// </summary>
public readonly record struct Num(double Value, bool Whole)
{
    public static implicit operator Num(int value) => new(value, true);
    public static implicit operator Num(double value) => new(value, false);

    public static Num operator +(Num a, Num b) => new(a.Value + b.Value, a.Whole && b.Whole);
    public static Num operator -(Num a, Num b) => new(a.Value - b.Value, a.Whole && b.Whole);
    public static Num operator -(Num a) => new(-a.Value, a.Whole);
    public static Num operator *(Num a, Num b) => new(a.Value * b.Value, a.Whole && b.Whole);
    public static Num operator /(Num a, Num b) => new(a.Value / b.Value, false);

    public JsonNode ToNode() => Whole ? JsonValue.Create((long)Value) : JsonValue.Create(Value);

    /// <summary>Rounded to <paramref name="digits"/> decimals as written, so a scene file shows no long tails.</summary>
    public static Num Round(double value, int digits) =>
        double.Parse(value.ToString("F" + digits, System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
}
