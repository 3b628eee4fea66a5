namespace Quarn.Services.Tests.Services;

/// <summary>Records each event's name (and its level when present) and answers <see cref="ready"/>.</summary>
public sealed class RecordingAnalyticsHandler : Handler, IAnalyticsHandler
{
    public bool ready = true;

    protected override void Awake() => FakeCalls.Add(name + ": awake");

    public bool IsInitialized() => ready;

    public void SendEvent(ParameterMap parameterMap)
    {
        var eventName = parameterMap.TryGet(CommonKeys.EventName, out var n) ? n : "(none)";
        var level = parameterMap.TryGet(CommonKeys.LevelNo, out var l) ? " " + l : "";
        FakeCalls.Add(name + ": " + eventName + level);
    }
}
