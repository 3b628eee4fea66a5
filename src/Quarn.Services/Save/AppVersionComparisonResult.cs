/*
 * Tells which of two compared app versions is older, if either.
 */
namespace Quarn.Save;

public enum AppVersionComparisonResult
{
    Equal = 0,
    FirstIsOlder = 1,
    SecondIsOlder = 2,
}
