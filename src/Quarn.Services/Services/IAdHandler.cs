namespace Quarn.Services;

/// <summary>One ad back end; only the ad service calls it.</summary>
public interface IAdHandler
{
    delegate void InterClosedCallback();

    delegate void RewardedCallback(bool watched);

    void ShowInter(ParameterMap parameterMap, InterClosedCallback interClosedCallback);

    void ShowRewarded(ParameterMap parameterMap, RewardedCallback rewardedCallback);

    void ShowBanner();

    void HideBanner();

    bool HasRewarded();

    bool HasInter();

    /// <summary>Height of the banner in screen pixels.</summary>
    float GetBannerHeight();

    bool IsInitialized();
}
