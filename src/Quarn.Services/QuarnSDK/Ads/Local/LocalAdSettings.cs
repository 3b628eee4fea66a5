using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// Switches of the local ad-mediation stand-in ("LocalSdk/ads.config.json"). <c>latencySeconds</c> delays every
/// answer (loads, display reports, closes); <c>fillRate</c> is the share of loads that find an ad.
/// </summary>
[Serializable]
public sealed class LocalAdSettings : LocalSdkSettings
{
    /// <summary>Seconds the consent step takes before the SDK reports itself initialised.</summary>
    public float consentSeconds = 0.5f;

    /// <summary>The SDK never finishes its start-up (the start-up must not wait for ever).</summary>
    public bool neverInitialize;

    /// <summary>Every show fails to display.</summary>
    public bool displayFails;

    /// <summary>Ads go off the screen but the SDK never reports the close (the ad service's watchdog must answer).</summary>
    public bool neverCloses;

    /// <summary>How long an interstitial stays before it closes by itself.</summary>
    public float interstitialSeconds = 4f;

    /// <summary>The countdown of a rewarded ad before its reward.</summary>
    public float rewardedSeconds = 10f;

    /// <summary>How long a rewarded ad stays after granting its reward.</summary>
    public float closeAfterRewardSeconds = 1f;

    /// <summary>Seconds between banner reloads.</summary>
    public float bannerRefreshSeconds = 30f;

    /// <summary>US dollars paid per impression of each format.</summary>
    public double interstitialRevenue = 0.012;
    public double rewardedRevenue = 0.025;
    public double bannerRevenue = 0.0008;

    public string networkName = "LocalNetwork";

    /// <summary>Seed of the fill draws (0: a new seed each run). The game's own random generator is never drawn from.</summary>
    public int seed;

    public override void Validate()
    {
        base.Validate();
        Seconds(nameof(consentSeconds), consentSeconds);
        Seconds(nameof(interstitialSeconds), interstitialSeconds);
        Seconds(nameof(rewardedSeconds), rewardedSeconds);
        Seconds(nameof(closeAfterRewardSeconds), closeAfterRewardSeconds);
        if (!float.IsFinite(bannerRefreshSeconds) || bannerRefreshSeconds < 1f)
            throw new FormatException($"bannerRefreshSeconds must be 1 second or more, not {bannerRefreshSeconds}");
        Revenue(nameof(interstitialRevenue), interstitialRevenue);
        Revenue(nameof(rewardedRevenue), rewardedRevenue);
        Revenue(nameof(bannerRevenue), bannerRevenue);
        if (string.IsNullOrWhiteSpace(networkName)) throw new FormatException("networkName must name the ad network, for example \"LocalNetwork\"");
    }

    static void Seconds(string field, float value)
    {
        if (!float.IsFinite(value) || value < 0f) throw new FormatException($"{field} must be 0 or more seconds, not {value}");
    }

    static void Revenue(string field, double value)
    {
        if (!double.IsFinite(value) || value < 0) throw new FormatException($"{field} must be 0 or more US dollars, not {value}");
    }
}
