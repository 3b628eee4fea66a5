namespace Quarn.Services.Tests.Services;

/// <summary>Fails on every event with an exception that has an inner one.</summary>
public sealed class ThrowingAnalyticsHandler : Handler, IAnalyticsHandler
{
    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        FakeCalls.Add(name + ": throws");
        throw new InvalidOperationException("outer failure", new FormatException("inner failure"));
    }
}
