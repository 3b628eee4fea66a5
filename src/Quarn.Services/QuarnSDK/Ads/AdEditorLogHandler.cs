using Engine;
using InterClosedCallback = Quarn.Services.IAdHandler.InterClosedCallback;
using RewardedCallback = Quarn.Services.IAdHandler.RewardedCallback;

namespace Quarn.Services;

/// <summary>An ad handler for the editor that only logs: every ad is ready, closes at once, and a rewarded one counts as watched.</summary>
public sealed class AdEditorLogHandler : Handler, IAdHandler
{
    const string Tag = "[AdEditorLogHandler] ";

    public void ShowInter(ParameterMap parameterMap, InterClosedCallback interClosedCallback)
    {
        Debug.LogFormat(Tag + "ShowInter {0}", parameterMap);
        interClosedCallback?.Invoke();
    }

    public void ShowRewarded(ParameterMap parameterMap, RewardedCallback rewardedCallback)
    {
        Debug.LogFormat(Tag + "ShowRewarded {0}", parameterMap);
        rewardedCallback?.Invoke(true);
    }

    public void ShowBanner() => Debug.Log(Tag + "ShowBanner");

    public void HideBanner() => Debug.Log(Tag + "HideBanner");

    public bool HasRewarded() => true;

    public bool HasInter() => true;

    public float GetBannerHeight() => Screen.Height * 0.1f;

    public bool IsInitialized() => true;
}
