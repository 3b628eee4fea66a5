namespace QuarnSDK;

/// <summary>The two full-window ad formats the local mediation stand-in shows.</summary>
public enum LocalAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}
