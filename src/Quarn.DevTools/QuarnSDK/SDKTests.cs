using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>A self-test of the SDK layer: one line per back end, in a fixed order, with whether it is ready.</summary>
public static class SDKTests
{
    public delegate void LogFunction(string message, bool success);

    public static void SDK(LogFunction log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var social = SdkBackends.SocialNetwork;
        Check(log, social.IsInitialized, "Facebook Initialized appId:" + social.AppId, "Facebook Not Initialized");
        Check(log, Service<IAPService>.TryGetInstance(out var iap) && iap.IsInitialized(), "IAP Service Initialized", "IAP Service Not Initialized");
        // The handlers live under the service object; before it exists they count as not initialised.
        var analytics = EngineObject.FindAnyObjectByType<FirebaseAnalyticsHandler>();
        Check(log, analytics is not null && analytics.Initialized, "Firebase Analytics Initialized", "Firebase Analytics Not Initialize");
        var remoteConfig = EngineObject.FindAnyObjectByType<FirebaseRemoteConfigHandler>();
        Check(log, remoteConfig is not null && remoteConfig.IsInitialized(), "Firebase Remote Config Initialized", "Firebase Remote Config Not Initialized");
        Check(log, SdkBackends.ProductAnalytics.IsCrashCollectionEnabled, "Crashlytics Enabled", "Crashlytics Disabled");
        Check(log, AdMediation.Sdk.IsInitialized, "Max Initialized", "Max Not Initialized");
    }

    static void Check(LogFunction log, bool condition, string whenTrue, string whenFalse) => log(condition ? whenTrue : whenFalse, condition);
}
