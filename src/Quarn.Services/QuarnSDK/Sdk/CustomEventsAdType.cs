namespace QuarnSDK;

/// <summary>Kind of ad as the custom-event back end names it.</summary>
public enum CustomEventsAdType
{
    Interstitial = 0,
    Reward = 1,
    Banner = 2,
}
