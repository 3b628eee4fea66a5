/*
 * Answers each skip question from a public field, so a test can switch rules at any time; by
 * default nothing is skipped.
 */
namespace Quarn.Services.Tests.Ads;

/// <summary>Ad rules the test sets by hand.</summary>
public sealed class FakeAdRules : AdRuleHandlerBase
{
    public bool skipInter;
    public bool skipRewarded;
    public bool skipBanner;

    public override bool SkipInter() => skipInter;

    public override bool SkipRewarded() => skipRewarded;

    public override bool SkipBanner() => skipBanner;
}
