using Quarn.Services;

namespace Skylance.Tests.Game.Level;

/// <summary>Ad rules the test sets: a skipped ad answers at once (a rewarded one as watched).</summary>
public sealed class AdRulesForTest : AdRuleHandlerBase
{
    public bool skipInter = true;
    public bool skipRewarded = true;

    public override bool SkipInter() => skipInter;

    public override bool SkipRewarded() => skipRewarded;

    public override bool SkipBanner() => true;
}
