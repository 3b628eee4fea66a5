using Engine;

namespace Quarn.Services;

/// <summary>Decides whether an ad may be shown at all; the ad service asks it before every show.</summary>
public abstract class AdRuleHandlerBase : ScriptBehaviour
{
    public abstract bool SkipInter();

    public abstract bool SkipRewarded();

    public abstract bool SkipBanner();
}
