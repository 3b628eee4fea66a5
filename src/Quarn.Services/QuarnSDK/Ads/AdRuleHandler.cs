using System.Collections;
using Engine;
using Quarn.Services;
using Timer = Quarn.Core.Timer;

namespace QuarnSDK;

/// <summary>
/// The game's ad rules: interstitials wait for a full interval of level-scene time since the last ad, never run below
/// the first interstitial level, and never once ads were bought away; rewarded ads always may; the banner goes with
/// the ads. Every shown or closed ad starts the interval again.
/// </summary>
public sealed class AdRuleHandler : AdRuleHandlerBase
{
    public Timer interIntervalTimer;

    static IAdGameState State => AdGameState.Current;

    protected override void Awake()
    {
        interIntervalTimer = new Timer(AdSettings.Instance.interDisplayIntervalInSeconds);
        StartCoroutine(SetUp());
        AdService.OnInterShown += ResetInterTimer;
        AdService.OnInterClosed += ResetInterTimer;
        AdService.OnRewardedClosed += ResetInterTimer;
        AdService.OnRewardedShown += ResetInterTimer;
    }

    protected override void OnDestroy()
    {
        AdService.OnInterShown -= ResetInterTimer;
        AdService.OnInterClosed -= ResetInterTimer;
        AdService.OnRewardedClosed -= ResetInterTimer;
        AdService.OnRewardedShown -= ResetInterTimer;
    }

    protected override void Update()
    {
        // Menus do not count towards the interval; levels (and the hangar) do.
        if (State.InLevelScene) interIntervalTimer.Update(Time.deltaTime);
    }

    /// <summary>Takes the interval again once remote configuration may have changed it.</summary>
    IEnumerator SetUp()
    {
        while (!ServiceProvider.IsInitialized) yield return null;
        while (!RemoteConfigReady()) yield return null;
        interIntervalTimer = new Timer(AdSettings.Instance.interDisplayIntervalInSeconds);
    }

    static bool RemoteConfigReady() => Service<RemoteConfigService>.TryGetInstance(out var remote) && remote.IsInitialized();

    public void ResetInterTimer() => interIntervalTimer.Restart();

    public override bool SkipInter() =>
        QuarnSDKGameData.CurrentLevelNo() < AdSettings.Instance.firstLevelToDisplayInter || !interIntervalTimer.Done || State.AdsRemoved;

    public override bool SkipRewarded() => false;

    public override bool SkipBanner() => State.AdsRemoved;
}
