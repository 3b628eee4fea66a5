/*
 * Reports level starts, completions and failures to SdkBackends.Progression, each under the
 * running version and a zero-padded level number. Awake passes the version to the SDK and switches
 * on its own impression tracking, so unlike the other handlers this one does not listen to
 * AdRevenue.Paid.
 */
using System.Globalization;
using Engine;
using Quarn.Services;

namespace QuarnSDK;

/// <summary>The game-progression back end: the three level events as progression events of the running version.</summary>
public sealed class GameAnalyticsAnalyticsHandler : Handler, IAnalyticsHandler
{
    protected override void Awake()
    {
        Debug.Log("[GameAnalytics] Initialized");
        var sdk = SdkBackends.Progression;
        sdk.Initialize(Application.Version);
        sdk.EnableMediationImpressionTracking();
    }

    public bool IsInitialized() => true;

    public void SendEvent(ParameterMap parameterMap)
    {
        if (!parameterMap.TryGet(CommonKeys.EventName, out var eventName)) return;
        ProgressionType status;
        switch (eventName)
        {
            case CommonEventNames.LevelStarted: status = ProgressionType.Started; break;
            case CommonEventNames.LevelCompleted: status = ProgressionType.Completed; break;
            case CommonEventNames.LevelFailed: status = ProgressionType.Failed; break;
            // Other events end here, which also guarantees that status is assigned below.
            default: return;
        }
        // Padding to a fixed width makes level names sort as text in numeric order up to 99999:
        // "00009" comes before "00010", where "9" would follow "10".
        SdkBackends.Progression.AddProgressionEvent(status, Application.Version, LevelPart(parameterMap.Get(CommonKeys.LevelNo)));
    }

    /// <summary>The level with at least five digits: 7 is "00007", 123456 stays "123456".</summary>
    public static string LevelPart(int levelNo) => levelNo.ToString("D5", CultureInfo.InvariantCulture);
}
