namespace Quarn.Services;

/// <summary>One analytics back end: it maps the events it knows to its own calls and ignores the rest.</summary>
public interface IAnalyticsHandler
{
    bool IsInitialized();

    /// <summary>Reads the map only during the call: the map is shared and reused by the next event.</summary>
    void SendEvent(ParameterMap parameterMap);
}
