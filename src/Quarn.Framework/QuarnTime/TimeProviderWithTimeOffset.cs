namespace Quarn.QuarnTime;

/// <summary>The system's local time shifted by a fixed amount (the developer console's clock offset).</summary>
public sealed class TimeProviderWithTimeOffset : ITimeProvider
{
    public TimeSpan offset;

    public TimeProviderWithTimeOffset()
    {
    }

    public TimeProviderWithTimeOffset(TimeSpan offset) => this.offset = offset;

    /// <summary>Held at the ends of the calendar: an offset past them (a damaged preference) must not make every clock read throw.</summary>
    public DateTime Now
    {
        get
        {
            var now = DateTime.Now;
            if (offset > DateTime.MaxValue - now) return DateTime.MaxValue;
            if (offset < DateTime.MinValue - now) return DateTime.MinValue;
            return now + offset;
        }
    }
}
