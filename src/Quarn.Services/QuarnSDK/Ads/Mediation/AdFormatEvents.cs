using Engine;

namespace QuarnSDK;

/// <summary>
/// The mediation SDK's events of one ad format (interstitial, rewarded or banner), each with the ad unit id. The SDK
/// raises them on the main thread; a listener that throws is logged and the others still hear the event.
/// </summary>
public sealed class AdFormatEvents
{
    public delegate void AdInfoHandler(string adUnitId, AdInfo adInfo);

    public delegate void AdErrorHandler(string adUnitId, AdError error);

    public delegate void DisplayFailedHandler(string adUnitId, AdError error, AdInfo adInfo);

    public event AdInfoHandler? Loaded;
    public event AdErrorHandler? LoadFailed;
    public event AdInfoHandler? Displayed;
    public event AdInfoHandler? Clicked;
    public event AdInfoHandler? Hidden;
    public event DisplayFailedHandler? DisplayFailed;

    /// <summary>Rewarded ads only: the viewer earned the reward.</summary>
    public event AdInfoHandler? RewardReceived;

    public void RaiseLoaded(string adUnitId, AdInfo adInfo) => Raise(Loaded, adUnitId, adInfo);
    public void RaiseDisplayed(string adUnitId, AdInfo adInfo) => Raise(Displayed, adUnitId, adInfo);
    public void RaiseClicked(string adUnitId, AdInfo adInfo) => Raise(Clicked, adUnitId, adInfo);
    public void RaiseHidden(string adUnitId, AdInfo adInfo) => Raise(Hidden, adUnitId, adInfo);
    public void RaiseRewardReceived(string adUnitId, AdInfo adInfo) => Raise(RewardReceived, adUnitId, adInfo);

    public void RaiseLoadFailed(string adUnitId, AdError error)
    {
        if (LoadFailed is not { } listeners) return;
        foreach (AdErrorHandler listener in listeners.GetInvocationList())
        {
            try { listener(adUnitId, error); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void RaiseDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        if (DisplayFailed is not { } listeners) return;
        foreach (DisplayFailedHandler listener in listeners.GetInvocationList())
        {
            try { listener(adUnitId, error, adInfo); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    static void Raise(AdInfoHandler? listeners, string adUnitId, AdInfo adInfo)
    {
        if (listeners is null) return;
        foreach (AdInfoHandler listener in listeners.GetInvocationList())
        {
            try { listener(adUnitId, adInfo); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
