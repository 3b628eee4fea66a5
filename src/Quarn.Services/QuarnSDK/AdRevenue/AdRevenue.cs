using Engine;

namespace QuarnSDK;

/// <summary>
/// The ad-mediation SDK's revenue-paid events, one stream for interstitial, rewarded and banner ads. The mediation
/// back end reports through <see cref="Report"/>; the ad data tracker and the analytics handlers listen. An amount
/// that is not a finite number of 0 or more is dropped here with a warning, so no listener ever adds it.
/// </summary>
public static class AdRevenue
{
    public delegate void RevenuePaidHandler(AdType adType, string adUnitId, AdInfo adInfo);

    /// <summary>Raised on the main thread per paid impression; a listener that throws is logged, the others still run.</summary>
    public static event RevenuePaidHandler? Paid;

    public static void Report(AdType adType, string adUnitId, AdInfo adInfo)
    {
        ArgumentNullException.ThrowIfNull(adInfo);
        if (!double.IsFinite(adInfo.revenue) || adInfo.revenue < 0)
        {
            Debug.LogWarning($"[AdRevenue] Ignored {adType} revenue {adInfo.revenue} of {adInfo.networkName}: not a finite amount of 0 or more");
            return;
        }
        var listeners = Paid;
        if (listeners is null) return;
        foreach (RevenuePaidHandler listener in listeners.GetInvocationList())
        {
            try { listener(adType, adUnitId, adInfo); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    static void ResetAtProcessStart() => Paid = null;
}
