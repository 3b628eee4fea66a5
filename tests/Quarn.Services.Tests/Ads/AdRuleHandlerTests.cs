/*
 * Checks when the game's AdRuleHandler holds ads back, with the real AdService around it and a
 * fake ad handler below. LoadWithRules writes the service object, loads it and returns the
 * service; RuleOf then gets at the rules and their interval timer. The tests change the level, the
 * scene and the removed-ads flag in shared settings and in the in-memory game state, step game
 * time, and ask SkipInter again.
 */
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

public sealed class AdRuleHandlerTests : AdTest
{
    const string RemoteConfig = "Quarn.Services.Tests.Services.FakeRemoteConfigHandler";

    /// <summary>The ad service with the game's rules and the fake handler, and a remote-config service that is not ready yet.</summary>
    AdService LoadWithRules(int interval)
    {
        // Set before Load because the timer takes its duration while loading; a later change
        // counts only once remote configuration is ready.
        AdSettings.Instance.interDisplayIntervalInSeconds = interval;
        // The "$ref" of 7 points adRuleHandler at the script with id 7 on the same object.
        WriteProvider(
            AdServiceObj(["""{ "type": "Quarn.Services.AdService", "fields": { "adRuleHandler": { "$ref": 7 } } }""", """{ "type": "QuarnSDK.AdRuleHandler", "id": 7 }"""],
                HandlerObj("Ads", Fake)),
            Obj("RemoteConfigService", ["Quarn.Services.RemoteConfigService"],
                Obj("Remote", [$$"""{ "type": "{{RemoteConfig}}", "fields": { "ready": false } }"""])));
        Load();
        return Service<AdService>.Instance;
    }

    static AdRuleHandler RuleOf(AdService ads) => Assert.IsType<AdRuleHandler>(ads.adRuleHandler);

    /// <summary>
    /// The first level itself already allows ads: level 3 with first level 3 is not skipped, level
    /// 2 is. An unfinished interval or removed ads is each enough to skip an interstitial. Rewarded
    /// ads go on even with ads removed, while banners depend on that flag alone.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true, false, false)]
    [InlineData(2, 3, true, false, true)]
    [InlineData(3, 3, true, false, false)]
    [InlineData(5, 3, false, false, true)]
    [InlineData(5, 3, true, true, true)]
    public void Interstitials_need_the_level_a_full_interval_and_ads_not_removed(int level, int firstLevel, bool intervalDone, bool adsRemoved, bool skip)
    {
        var rules = RuleOf(LoadWithRules(10));
        AdSettings.Instance.firstLevelToDisplayInter = firstLevel;
        QuarnSDKGameData.CurrentLevelNo = () => level;
        state.AdsRemoved = adsRemoved;
        // Completes the interval without stepping time, so the level and removed-ads cases do not
        // depend on the scene.
        if (intervalDone) rules.interIntervalTimer.ForceComplete();

        Assert.Equal(skip, rules.SkipInter());
        Assert.False(rules.SkipRewarded());
        Assert.Equal(adsRemoved, rules.SkipBanner());
    }

    [Fact]
    public void Only_level_scene_time_counts_towards_the_interval()
    {
        var rules = RuleOf(LoadWithRules(10));
        QuarnSDKGameData.CurrentLevelNo = () => 5;

        // Thirty seconds outside a level add nothing. After that, 9.5 s in a level are still too
        // few and the next 0.5 s complete the 10.
        state.InLevelScene = false;
        Seconds(30f);
        Assert.True(rules.SkipInter());

        state.InLevelScene = true;
        Seconds(9.5f);
        Assert.True(rules.SkipInter());
        Seconds(0.5f);
        Assert.False(rules.SkipInter());
    }

    /// <summary>
    /// Rewarded ads restart the interstitial interval too. The close comes 6 s after the show, and
    /// 9.5 s later the rule still skips although 15.5 s have passed since the show, so the close
    /// must have started the count anew.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_shown_or_closed_ad_starts_the_interval_again(bool inter)
    {
        var ads = LoadWithRules(10);
        var rules = RuleOf(ads);
        QuarnSDKGameData.CurrentLevelNo = () => 5;
        state.InLevelScene = true;
        Seconds(10f);
        Assert.False(rules.SkipInter());

        if (inter) Assert.Equal(ShowAdResult.Show, ads.ShowInter(null));
        else Assert.Equal(ShowAdResult.Show, ads.ShowRewarded(null));
        Assert.True(rules.SkipInter());
        Seconds(6f);
        if (inter) FakeOf(ads).CloseInter();
        else FakeOf(ads).CloseRewarded(true);
        Seconds(9.5f);
        Assert.True(rules.SkipInter());
        Seconds(0.5f);
        Assert.False(rules.SkipInter());
        Assert.Equal(ShowAdResult.Show, ads.ShowInter(null));
    }

    [Fact]
    public void The_interval_is_taken_again_once_remote_configuration_is_ready()
    {
        var rules = RuleOf(LoadWithRules(10));
        Assert.Equal(10f, rules.interIntervalTimer.Duration);
        AdSettings.Instance.interDisplayIntervalInSeconds = 40;

        // While remote configuration is not ready, the changed setting is left alone and the timer
        // keeps its 10 s.
        Seconds(2f);
        Assert.Equal(10f, rules.interIntervalTimer.Duration);

        Assert.IsType<Services.FakeRemoteConfigHandler>(Service<RemoteConfigService>.Instance.Handler).ready = true;
        // Readiness is noticed within two frames; the timer then takes the 40 s and stands at
        // zero.
        Seconds(0.5f);
        Assert.Equal(40f, rules.interIntervalTimer.Duration);
        Assert.Equal(0f, rules.interIntervalTimer.TimePassed);
    }
}
