namespace Quarn.QuarnTime;

/// <summary>The system's local time shifted by a fixed amount (the developer console's clock offset).</summary>
public sealed class TimeProviderWithTimeOffset : ITimeProvider
{
    public TimeSpan offset;

    public TimeProviderWithTimeOffset()
    {
    }

    public TimeProviderWithTimeOffset(TimeSpan offset) => this.offset = offset;

    public DateTime Now => DateTime.Now + offset;
}
