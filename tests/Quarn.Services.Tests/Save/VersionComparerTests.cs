/*
 * Pins the strict and the lenient way in which VersionComparer compares dotted versions.
 * CompareAppVersions throws on a part that is no integer, while CompareAppVersionsLenient gives a
 * result for damaged text as well. IsPlainVersion is checked beside the strict failures and is
 * false for the inputs that throw there.
 */
using Quarn.Save;

namespace Quarn.Services.Tests.Save;

public class VersionComparerTests
{
    /// <summary>
    /// Parts compare as numbers, so 1.10 is newer than 1.9, and absent parts count as zero, so 1.5
    /// equals 1.5.0.
    /// </summary>
    [Theory]
    [InlineData("1.5.1", "1.5", AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("1.5.1", "1.5.1.0", AppVersionComparisonResult.Equal)]
    [InlineData("1.5", "1.5.0", AppVersionComparisonResult.Equal)]
    [InlineData("2", "10", AppVersionComparisonResult.FirstIsOlder)]
    [InlineData("1.10", "1.9", AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("1.4.9", "1.5", AppVersionComparisonResult.FirstIsOlder)]
    public void Versions_compare_part_by_part_as_integers(string first, string second, AppVersionComparisonResult expected)
    {
        Assert.Equal(expected, VersionComparer.CompareAppVersions(first, second));
    }

    [Theory]
    [InlineData("1.5.x")]
    [InlineData("")]
    [InlineData("1..5")]
    public void A_part_that_is_no_integer_is_an_error(string version)
    {
        Assert.Throws<FormatException>(() => VersionComparer.CompareAppVersions("1.5.1", version));
        Assert.False(VersionComparer.IsPlainVersion(version));
    }

    [Fact]
    public void A_missing_version_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => VersionComparer.CompareAppVersions("1.5.1", null!));
        Assert.False(VersionComparer.IsPlainVersion(null));
        Assert.True(VersionComparer.IsPlainVersion("1.5.1"));
    }

    /// <summary>
    /// The last part of "1.5.1-beta" is read as 1, which makes the versions equal. Null, empty and
    /// "abc" have no leading digits and count as older. The part 99999999999 does not fit an int,
    /// yet it must rank above 5 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("1.5.1-beta", AppVersionComparisonResult.Equal)]
    [InlineData(null, AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("", AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("abc", AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("1.4.x", AppVersionComparisonResult.SecondIsOlder)]
    [InlineData("1.99999999999", AppVersionComparisonResult.FirstIsOlder)]
    [InlineData(" 2.0", AppVersionComparisonResult.FirstIsOlder)]
    public void Damaged_versions_compare_by_their_leading_digits(string? saved, AppVersionComparisonResult expected)
    {
        Assert.Equal(expected, VersionComparer.CompareAppVersionsLenient("1.5.1", saved));
    }
}
