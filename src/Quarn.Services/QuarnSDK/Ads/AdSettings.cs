using Quarn.Settings;

namespace QuarnSDK;

/// <summary>When interstitials may run, from which level the doubled reward is offered, and whether a banner is wanted.</summary>
public sealed class AdSettings : GlobalSettings<AdSettings>
{
    /// <summary>Seconds of level-scene time between interstitials.</summary>
    public int interDisplayIntervalInSeconds = 150;

    /// <summary>Interstitials are skipped below this level number.</summary>
    public int firstLevelToDisplayInter = 3;

    /// <summary>The level-complete popup offers the doubled reward from this level on.</summary>
    public int firstLevelToShowRewarded2XAd = 3;

    public bool showBanner = true;

    /// <summary>The level-fail popups show an interstitial.</summary>
    public bool showInterAtFail = true;

    protected override void Validate(SettingsValidation check)
    {
        check.AtLeast(nameof(interDisplayIntervalInSeconds), interDisplayIntervalInSeconds, 0);
        check.AtLeast(nameof(firstLevelToDisplayInter), firstLevelToDisplayInter, 0);
        check.AtLeast(nameof(firstLevelToShowRewarded2XAd), firstLevelToShowRewarded2XAd, 0);
    }
}
