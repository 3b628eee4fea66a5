using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

/// <summary>An analytics handler that keeps the name and ad-income amount of every event it is sent.</summary>
public sealed class AdIncomeRecorder : Handler, IAnalyticsHandler
{
    public readonly List<(string name, double? value)> events = new();

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        var name = parameterMap.TryGet(CommonKeys.EventName, out var n) ? n : "(none)";
        events.Add((name, parameterMap.TryGet(AdIncome.Value, out var v) ? v : null));
    }
}
