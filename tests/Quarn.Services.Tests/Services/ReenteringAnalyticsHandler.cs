namespace Quarn.Services.Tests.Services;

/// <summary>Sends an event of its own while it is handed one, as an SDK that answers at once would make it do.</summary>
public sealed class ReenteringAnalyticsHandler : Handler, IAnalyticsHandler
{
    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (parameterMap.TryGet(CommonKeys.EventName, out var eventName) && eventName == "inner") return;
        Service<AnalyticsService>.Instance.SendEvent(CommonEventNames.Event(ParameterMap.New(), "inner"));
    }
}
