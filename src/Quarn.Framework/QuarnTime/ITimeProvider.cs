namespace Quarn.QuarnTime;

/// <summary>A wall clock in the phone's local time.</summary>
public interface ITimeProvider
{
    DateTime Now { get; }
}
