namespace Quarn.Services;

/// <summary>Names of the framework's own analytics events.</summary>
public static class CommonEventNames
{
    public const string LevelStarted = "level_started_common";
    public const string LevelCompleted = "level_completed_common";
    public const string LevelFailed = "level_failed_common";
    public const string Inter = "inter_common";
    public const string Rewarded = "rewarded_common";
    public const string Banner = "banner_common";

    /// <summary>Sets the event name of <paramref name="parameterMap"/>.</summary>
    public static ParameterMap Event(ParameterMap parameterMap, string eventName) => parameterMap.Set(CommonKeys.EventName, eventName);
}
