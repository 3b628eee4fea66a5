/*
 * Logs each event through the engine, led by its name when it has one.
 */
using Engine;

namespace Quarn.Services;

/// <summary>The editor's analytics back end: logs every event.</summary>
public sealed class EditorAnalyticsHandler : Handler, IAnalyticsHandler
{
    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        // TryGet, because Get would throw on an event without a name.
        if (parameterMap.TryGet(CommonKeys.EventName, out var eventName))
            Debug.LogFormat("[EditorAnalyticsHandler] {0} {1}", eventName, parameterMap);
        else
            Debug.LogFormat("[EditorAnalyticsHandler] SendEvent {0}", parameterMap);
    }
}
