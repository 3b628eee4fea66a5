using Quarn.QuarnTime;
using TimeProvider = Quarn.QuarnTime.TimeProvider;

namespace Game;

/// <summary>The time left of a menu event's period as its buttons show it.</summary>
public static class EventTimeText
{
    public static TimeSpan Left(in PeriodTimer timer) => timer.TimeLeft(TimeProvider.Now);

    public static string Format(TimeSpan left) => TimeFormatter.FormatTimeLeft(left < TimeSpan.Zero ? TimeSpan.Zero : left, "d", "h", "m", "s");
}
