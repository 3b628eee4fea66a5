namespace Quarn.QuarnTime;

/// <summary>
/// The game's one wall clock. Calendar features read the time here, never from the system, so the developer console
/// can shift the whole game's clock and tests can pin it.
/// </summary>
public static class TimeProvider
{
    /// <summary>The installed clock; the system's local time until something else is installed.</summary>
    public static ITimeProvider timeProvider { get; private set; } = new DefaultTimeProvider();

    public static DateTime Now => timeProvider.Now;

    public static void ChangeTimeProvider(ITimeProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider, nameof(provider));
        timeProvider = provider;
    }

    /// <summary>Back to the system's local time.</summary>
    public static void ResetTimeProvider() => timeProvider = new DefaultTimeProvider();
}
