using System.Globalization;

namespace Quarn.QuarnTime;

/// <summary>Remaining times as short texts for the player.</summary>
public static class TimeFormatter
{
    /// <summary>
    /// The two largest units from the largest non-zero one, each with its suffix: "1d 0h", "2h 3m", "5m 0s"; seconds
    /// alone below a minute ("45s", "0s").
    /// </summary>
    public static string FormatTimeLeft(TimeSpan time, string days, string hours, string minutes, string seconds)
    {
        var c = CultureInfo.InvariantCulture;
        if (time.Days > 0) return string.Format(c, "{0}{1} {2}{3}", time.Days, days, time.Hours, hours);
        if (time.Hours > 0) return string.Format(c, "{0}{1} {2}{3}", time.Hours, hours, time.Minutes, minutes);
        if (time.Minutes > 0) return string.Format(c, "{0}{1} {2}{3}", time.Minutes, minutes, time.Seconds, seconds);
        return string.Format(c, "{0}{1}", time.Seconds, seconds);
    }
}
