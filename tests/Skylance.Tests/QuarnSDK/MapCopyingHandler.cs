using Quarn.Services;

namespace Skylance.Tests.QuarnSDK;

/// <summary>Keeps the text form of every map it is handed.</summary>
public sealed class MapCopyingHandler : Handler, IAnalyticsHandler
{
    public static readonly List<string> Sent = new();

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap) => Sent.Add(parameterMap.ToString());
}
