using global::QuarnSDK;

namespace Quarn.Services.Tests.Purchases;

/// <summary>An analytics handler that keeps each "iap" event's purchase and what the records held when it came.</summary>
public sealed class IapEventRecorder : Handler, IAnalyticsHandler
{
    public readonly List<(SDK.PurchaseInfo info, int history, int saves)> events = new();

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (!parameterMap.TryGet(CommonKeys.EventName, out var name) || name != EventNameCustom.IAP) return;
        var records = (MemoryPurchaseGameState)PurchaseGameState.Current;
        events.Add((parameterMap.Get(KeyCustom.PurchaseInfo), records.History.Count, records.SaveCount));
    }
}
