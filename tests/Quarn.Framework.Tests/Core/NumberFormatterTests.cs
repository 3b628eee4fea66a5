/*
 * Pins how digits are grouped in threes by a separator the caller supplies, for text, for 64-bit
 * integers and for BigNumber values. The text cases fix the grouping rule itself; the numeric
 * cases add the extremes of the type and numbers beyond it. The last test swaps the thread's
 * culture to show that none of these results depend on it.
 */
using System.Globalization;
using System.Numerics;
using Quarn.Core;

namespace Quarn.Framework.Tests.Core;

public class NumberFormatterTests
{
    /// <summary>
    /// The sign does not count as a digit: "-123" stays whole and does not become "-.123", while
    /// "-1234" splits after the 1. Empty text and a lone "-" come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("1", "1")]
    [InlineData("123", "123")]
    [InlineData("1234", "1.234")]
    [InlineData("123456", "123.456")]
    [InlineData("1234567", "1.234.567")]
    [InlineData("-1", "-1")]
    [InlineData("-123", "-123")]
    [InlineData("-1234", "-1.234")]
    [InlineData("-123456", "-123.456")]
    [InlineData("-1234567", "-1.234.567")]
    [InlineData("-", "-")]
    public void Grouping_FromTheRight_KeepsTheSignOutside(string text, string expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatWithSeparator(text, '.'));
    }

    [Fact]
    public void Separator_IsTheCallersChoice()
    {
        Assert.Equal("12,345,678", NumberFormatter.FormatWithSeparator("12345678", ','));
    }

    /// <summary>
    /// long.MinValue has no positive counterpart in a long, so an implementation that negates first
    /// would overflow on this row.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1.000")]
    [InlineData(-1000L, "-1.000")]
    [InlineData(long.MaxValue, "9.223.372.036.854.775.807")]
    [InlineData(long.MinValue, "-9.223.372.036.854.775.808")]
    public void Integers_AreGrouped(long number, string expected)
    {
        Assert.Equal(expected, NumberFormatter.FormatWithSeparator(number, '.'));
    }

    [Theory]
    [InlineData("1000000000000000000000000000000", "1.000.000.000.000.000.000.000.000.000.000")]
    [InlineData("-98765432109876543210", "-98.765.432.109.876.543.210")]
    public void BigNumbers_AreGroupedOnTheirDecimalText(string digits, string expected)
    {
        var number = new BigNumber(BigInteger.Parse(digits, CultureInfo.InvariantCulture));

        Assert.Equal(expected, NumberFormatter.FormatWithSeparator(number, '.'));
    }

    [Fact]
    public void Formatting_IgnoresTheMachineCulture()
    {
        // The clone is writable, whereas the invariant culture itself is read-only.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NegativeSign = "~";
        odd.NumberFormat.NumberGroupSeparator = " ";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = odd;
        try
        {
            Assert.Equal("-5.000", NumberFormatter.FormatWithSeparator(-5000L, '.'));
            Assert.Equal("-12.345", NumberFormatter.FormatWithSeparator(new BigNumber(-12345), '.'));
            Assert.Equal("-12345", new BigNumber(-12345).ToString());
        }
        finally
        {
            // The culture outlives the test on this thread, so it is restored even when an
            // assertion fails.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
