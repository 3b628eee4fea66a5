/*
 * Tells revenue reports and shown-ad counts which kind of ad they concern.
 */
namespace QuarnSDK;

public enum AdType
{
    Inter = 0,
    Rewarded = 1,
    Banner = 2,
}
