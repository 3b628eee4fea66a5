/*
 * Pins the exact texts and numbers that the building displays share: time left, diamonds per hour
 * and upgrade progress. Each test calls the static helpers directly, without a scene or a clock.
 */
using System.Globalization;
using Game;

namespace Skylance.Tests.Game_Meta.Building;

/// <summary>The buildings' shared texts: time left and the rig's hourly rate.</summary>
public class BuildingUIUtilsTests
{
    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second; only the day and the hour are shown.
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 01h ")]
    [InlineData(3 * 86400 + 23 * 3600 + 59 * 60, "3d 23h ")]
    [InlineData(3725, "01h 02m ")]
    [InlineData(3600, "01h 00m ")]
    [InlineData(125, "02m 05s ")]
    [InlineData(60, "01m 00s ")]
    [InlineData(45, "45s ")]
    [InlineData(0, "00s ")]
    public void Time_text_shows_the_two_largest_pieces_each_ending_in_a_blank(int seconds, string text)
    {
        Assert.Equal(text, BuildingUIUtils.TimeSpanToTimeText(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(text, BuildingUIUtils.TimeSpanToTimeText(seconds));
    }

    [Fact]
    public void Time_text_drops_the_part_second()
    {
        Assert.Equal("02m 05s ", BuildingUIUtils.TimeSpanToTimeText(TimeSpan.FromSeconds(125.9)));
    }

    /// <summary>
    /// The rate is 3600 divided by the period in seconds: 3600 / 7 = 514.2857, shown as 514.29.
    /// </summary>
    [Theory]
    [InlineData(60, "60.00/h")]
    [InlineData(45, "80.00/h")]
    [InlineData(7, "514.29/h")]
    [InlineData(3600, "1.00/h")]
    [InlineData(7200, "0.50/h")]
    public void The_rate_is_diamonds_an_hour_with_two_decimals_and_a_point_under_any_culture(int period, string text)
    {
        // Restored in the finally block, so that a failed check does not leave the comma culture
        // to later code.
        var before = CultureInfo.CurrentCulture;
        try
        {
            // Tests run with invariant globalization, so the comma culture is built by hand.
            var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            comma.NumberFormat.NumberDecimalSeparator = ",";
            comma.NumberFormat.NumberGroupSeparator = ".";
            foreach (var culture in new[] { CultureInfo.InvariantCulture, comma })
            {
                CultureInfo.CurrentCulture = culture;
                Assert.Equal(text, BuildingUIUtils.RateText(period));
            }
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// Against a length of 60 seconds, 15 give 0.25, while -30 and 90 are held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(-30, 0f)]
    [InlineData(0, 0f)]
    [InlineData(15, 0.25f)]
    [InlineData(60, 1f)]
    [InlineData(90, 1f)]
    public void Progress_is_the_part_passed_kept_between_zero_and_one(int passedSeconds, float progress)
    {
        Assert.Equal(progress, BuildingUIUtils.Progress(TimeSpan.FromSeconds(passedSeconds), TimeSpan.FromSeconds(60).Ticks), 5);
        // A length of zero gives 0 whatever has passed, so no division by zero reaches the bar.
        Assert.Equal(0f, BuildingUIUtils.Progress(TimeSpan.FromSeconds(passedSeconds), 0));
    }
}
