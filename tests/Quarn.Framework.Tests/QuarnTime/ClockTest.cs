using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Quarn.Framework.Tests.QuarnTime;

/// <summary>Pins the game's wall clock to a known moment for each test and puts the system clock back afterwards.</summary>
public abstract class ClockTest : IDisposable
{
    /// <summary>Wednesday 13 March 2024, 10:00 local time.</summary>
    protected static readonly DateTime Wednesday = new(2024, 3, 13, 10, 0, 0, DateTimeKind.Local);

    protected readonly FixedTimeProvider clock = new(Wednesday);

    protected ClockTest() => TimeProvider.ChangeTimeProvider(clock);

    public void Dispose()
    {
        TimeProvider.ResetTimeProvider();
        GC.SuppressFinalize(this);
    }

    protected static TimeSpan Hours(double h) => TimeSpan.FromHours(h);
}
