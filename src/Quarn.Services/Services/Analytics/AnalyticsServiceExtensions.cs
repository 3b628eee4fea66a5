namespace Quarn.Services;

/// <summary>The framework's own level and ad events, each built in the shared map and sent at once.</summary>
public static class AnalyticsServiceExtensions
{
    public static void LevelStarted(this AnalyticsService service, int levelNo) => SendLevel(service, CommonEventNames.LevelStarted, levelNo);

    public static void LevelCompleted(this AnalyticsService service, int levelNo) => SendLevel(service, CommonEventNames.LevelCompleted, levelNo);

    public static void LevelFailed(this AnalyticsService service, int levelNo) => SendLevel(service, CommonEventNames.LevelFailed, levelNo);

    /// <summary>Sends "inter_common" only when the ad is shown.</summary>
    public static void Inter(this AnalyticsService service, string adSource, ShowAdResult showAdResult, int levelNo) =>
        SendAd(service, CommonEventNames.Inter, adSource, showAdResult, levelNo);

    /// <summary>Sends "rewarded_common" only when the ad is shown.</summary>
    public static void Rewarded(this AnalyticsService service, string adSource, ShowAdResult showAdResult, int levelNo) =>
        SendAd(service, CommonEventNames.Rewarded, adSource, showAdResult, levelNo);

    static void SendLevel(AnalyticsService service, string eventName, int levelNo) =>
        service.SendEvent(CommonEventNames.Event(ParameterMap.New(), eventName).Set(CommonKeys.LevelNo, levelNo));

    static void SendAd(AnalyticsService service, string eventName, string adSource, ShowAdResult showAdResult, int levelNo)
    {
        if (showAdResult != ShowAdResult.Show) return;
        service.SendEvent(CommonEventNames.Event(ParameterMap.New(), eventName)
            .Set(CommonKeys.LevelNo, levelNo)
            .Set(CommonKeys.AdSource, adSource));
    }
}
