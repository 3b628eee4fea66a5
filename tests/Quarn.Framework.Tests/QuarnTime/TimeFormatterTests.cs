/*
 * Checks that a time left is written as two neighbouring units, from the largest non-zero one
 * down, or as seconds alone under a minute.
 */
using Quarn.QuarnTime;

namespace Quarn.Framework.Tests.QuarnTime;

public class TimeFormatterTests
{
    /// <summary>
    /// Smaller units are cut off, not rounded: 3 days 23:59:59 stays "3d 23h".
    /// </summary>
    [Theory]
    [InlineData(1, 0, 5, 0, "1d 0h")]
    [InlineData(3, 23, 59, 59, "3d 23h")]
    [InlineData(0, 2, 3, 4, "2h 3m")]
    [InlineData(0, 1, 0, 0, "1h 0m")]
    [InlineData(0, 0, 5, 0, "5m 0s")]
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 0, 0, "0s")]
    public void The_two_largest_units_from_the_first_non_zero_one(int d, int h, int m, int s, string expected)
        => Assert.Equal(expected, TimeFormatter.FormatTimeLeft(new TimeSpan(d, h, m, s), "d", "h", "m", "s"));

    /// <summary>
    /// The space before each unit comes from the suffix; the formatter adds just the one between
    /// the two parts.
    /// </summary>
    [Fact]
    public void Suffixes_are_the_callers()
        => Assert.Equal("2 Tage 4 Std", TimeFormatter.FormatTimeLeft(new TimeSpan(2, 4, 0, 0), " Tage", " Std", " Min", " Sek"));
}
