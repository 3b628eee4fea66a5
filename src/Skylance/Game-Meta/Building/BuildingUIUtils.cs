using System.Globalization;
using Engine.UI;
using Quarn.QuarnTime;

namespace Game;

/// <summary>The texts the building buttons and popups share.</summary>
public static class BuildingUIUtils
{
    /// <summary>The two largest pieces of a span, each ending in a blank: "1d 01h ", "01h 02m ", "02m 05s ", "45s ".</summary>
    public static string TimeSpanToTimeText(TimeSpan span)
    {
        var inv = CultureInfo.InvariantCulture;
        if (span.Days >= 1) return string.Format(inv, "{0}d {1:D2}h ", span.Days, span.Hours);
        if (span.Hours >= 1) return string.Format(inv, "{0:D2}h {1:D2}m ", span.Hours, span.Minutes);
        if (span.Minutes >= 1) return string.Format(inv, "{0:D2}m {1:D2}s ", span.Minutes, span.Seconds);
        return string.Format(inv, "{0:D2}s ", span.Seconds);
    }

    public static string TimeSpanToTimeText(int seconds) => TimeSpanToTimeText(TimeSpan.FromSeconds(seconds));

    /// <summary>Diamonds an hour for a period of <paramref name="periodSeconds"/>, two decimals with a point: "80.00/h".</summary>
    public static string RateText(int periodSeconds) =>
        (3600f / periodSeconds).ToString("F2", CultureInfo.InvariantCulture) + "/h";

    /// <summary>Part of a timer's cycle passed, kept in [0, 1] when the clock was set back.</summary>
    public static float Progress(TimeSpan passed, long durationTicks) =>
        durationTicks <= 0 ? 0f : Math.Clamp((float)(passed.TotalSeconds / TimeSpan.FromTicks(durationTicks).TotalSeconds), 0f, 1f);

    public static string GetText(Text? label) => label ? label!.text : "";

    /// <summary>A label the designer left out is skipped.</summary>
    public static void SetText(Text? label, string value)
    {
        if (label) label!.text = value;
    }

    /// <summary>Puts the timer's progress on <paramref name="slider"/> and gives its time left as time text.</summary>
    public static string ShowTimer(in DateTimeTimer timer, Slider? slider)
    {
        if (slider) slider!.value = Progress(timer.GetTimePassed(out _), timer.durationTicks);
        return TimeSpanToTimeText(timer.GetTimeLeft(out _));
    }
}
