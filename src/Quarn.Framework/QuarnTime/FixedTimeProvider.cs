namespace Quarn.QuarnTime;

/// <summary>A clock that only moves when told to, so calendar features can be checked at exact moments (tests, tools).</summary>
public sealed class FixedTimeProvider(DateTime now) : ITimeProvider
{
    public DateTime now = now;

    public DateTime Now => now;

    public void Advance(TimeSpan span) => now += span;
}
