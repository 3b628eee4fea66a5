namespace Quarn.QuarnTime;

/// <summary>The system's local time.</summary>
public sealed class DefaultTimeProvider : ITimeProvider
{
    public DateTime Now => DateTime.Now;
}
