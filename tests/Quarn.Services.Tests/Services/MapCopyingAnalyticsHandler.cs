namespace Quarn.Services.Tests.Services;

/// <summary>Keeps the text form of every map it is handed (the map itself is reused by the next event).</summary>
public sealed class MapCopyingAnalyticsHandler : Handler, IAnalyticsHandler
{
    public static List<string> Sent = new();

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap) => Sent.Add(parameterMap.ToString());
}
