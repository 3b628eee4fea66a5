using Quarn.Services;

namespace QuarnSDK;

/// <summary>The ad-income event: one per 0.1 US dollar of ad revenue, the amount under <see cref="Value"/>.</summary>
public static class AdIncome
{
    public const string EventName = "AdIncome";

    public static readonly ParameterMapKey<double> Value = new("ad_income_value");
}
