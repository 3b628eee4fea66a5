using System.Globalization;
using Game;

namespace Skylance.Tests.Game.LevelEnd;

/// <summary>The claim multiplier: to the nearest half, halves of the doubled value to even, whole numbers without decimals.</summary>
public sealed class FormatFloatTests
{
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(3f, "3")]
    [InlineData(1.5f, "1.5")]
    [InlineData(1.25f, "1")] // doubled 2.5 goes to 2
    [InlineData(1.75f, "2")] // doubled 3.5 goes to 4
    [InlineData(2.25f, "2")] // doubled 4.5 goes to 4
    [InlineData(2.75f, "3")] // doubled 5.5 goes to 6
    [InlineData(1.3f, "1.5")]
    [InlineData(0.2f, "0")]
    [InlineData(-1.5f, "-1.5")]
    [InlineData(float.NaN, "0")]
    [InlineData(float.PositiveInfinity, "0")]
    public void Rounds_to_the_nearest_half(float value, string text)
    {
        using var _ = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal(text, LevelEndUISystem.FormatFloat(value));
    }

    [Fact]
    public void A_half_is_written_with_the_cultures_decimal_mark_and_a_whole_number_without_one()
    {
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        using var _ = new CultureScope(comma);
        Assert.Equal("1,5", LevelEndUISystem.FormatFloat(1.5f));
        Assert.Equal("3", LevelEndUISystem.FormatFloat(3f));
    }

    sealed class CultureScope : IDisposable
    {
        readonly CultureInfo before = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = before;
    }
}
