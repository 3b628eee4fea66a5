using Engine;

namespace Quarn.Services;

/// <summary>
/// Hands every analytics event to each analytics handler below it, in hierarchy order. On the device a handler that
/// throws is logged and the others still get the event; in the editor the exception reaches the sender.
/// </summary>
public sealed partial class AnalyticsService : Service<AnalyticsService>, IAnalyticsHandler
{
    IAnalyticsHandler[] handlers = [];

    /// <summary>The handlers taken when the service woke.</summary>
    public IReadOnlyList<IAnalyticsHandler> Handlers => handlers;

    protected override void Awake() => handlers = GetHandlers<IAnalyticsHandler>();

    /// <summary>Every handler present and ready (true with none).</summary>
    public override bool IsInitialized()
    {
        foreach (var handler in handlers)
        {
            if (handler is null || !handler.IsInitialized()) return false;
        }
        return true;
    }

    public void SendEvent(ParameterMap parameterMap)
    {
        ArgumentNullException.ThrowIfNull(parameterMap);
        var protect = !Application.IsEditor;
        // A handler that starts an event of its own while this one is delivered gets a map of its own.
        ParameterMap.BeginDelivery();
        try
        {
            foreach (var handler in handlers)
            {
                if (!protect)
                {
                    handler.SendEvent(parameterMap);
                    continue;
                }
                try
                {
                    handler.SendEvent(parameterMap);
                }
                catch (Exception e)
                {
                    Debug.LogError(ExceptionFormatter.FormatException(e));
                }
            }
        }
        finally
        {
            ParameterMap.EndDelivery();
        }
    }
}
