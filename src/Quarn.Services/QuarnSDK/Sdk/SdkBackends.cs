using Engine;
using QuarnSDK.LocalSdk;

namespace QuarnSDK;

/// <summary>
/// The SDKs the analytics and remote-configuration handlers and the review prompt talk to: the local stand-ins, made on first use, unless
/// something else was put in (tests put recording fakes). Forgotten, and stopped, at process start.
/// </summary>
public static class SdkBackends
{
    static IAttributionSdk? attribution;
    static IProductAnalyticsSdk? productAnalytics;
    static ICustomEventsSdk? customEvents;
    static ISocialNetworkSdk? socialNetwork;
    static IProgressionSdk? progression;
    static IRemoteConfigSdk? remoteConfig;
    static IInAppReviewSdk? review;

    public static IAttributionSdk Attribution
    {
        get => attribution ??= new LocalAttributionSdk();
        set => Replace(ref attribution, value);
    }

    public static IProductAnalyticsSdk ProductAnalytics
    {
        get => productAnalytics ??= new LocalProductAnalyticsSdk();
        set => Replace(ref productAnalytics, value);
    }

    public static ICustomEventsSdk CustomEvents
    {
        get => customEvents ??= new LocalCustomEventsSdk();
        set => Replace(ref customEvents, value);
    }

    public static ISocialNetworkSdk SocialNetwork
    {
        get => socialNetwork ??= new LocalSocialNetworkSdk();
        set => Replace(ref socialNetwork, value);
    }

    public static IProgressionSdk Progression
    {
        get => progression ??= new LocalProgressionSdk();
        set => Replace(ref progression, value);
    }

    public static IRemoteConfigSdk RemoteConfig
    {
        get => remoteConfig ??= new LocalRemoteConfigSdk();
        set => Replace(ref remoteConfig, value);
    }

    public static IInAppReviewSdk Review
    {
        get => review ??= new LocalInAppReviewSdk();
        set => Replace(ref review, value);
    }

    /// <summary>Stops and forgets every back end; the next use makes fresh stand-ins.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    public static void Reset()
    {
        Replace(ref attribution, null);
        Replace(ref productAnalytics, null);
        Replace(ref customEvents, null);
        Replace(ref socialNetwork, null);
        Replace(ref progression, null);
        Replace(ref remoteConfig, null);
        Replace(ref review, null);
    }

    static void Replace<T>(ref T? slot, T? value) where T : class
    {
        if (!ReferenceEquals(slot, value) && slot is IDisposable old) old.Dispose();
        slot = value;
    }
}
