/*
 * Pins down what AdService promises its callers: the result of a show, how often the callback
 * runs, which events are raised and when an ad counts as showing. LoadFakeAds builds the service
 * with hand-set rules and a handler that stores the close callbacks it is given. A test sets the
 * fakes, calls the service, then reports the close through FakeAdHandler, more than once where
 * repeated closes matter. The event list filled by the base class shows the order of what was
 * raised.
 */
namespace Quarn.Services.Tests.Ads;

public sealed class AdServiceTests : AdTest
{
    /// <summary>
    /// The rule is asked before availability: when both would stop the ad, the result is Skip, not
    /// NoFill. Either way the caller is answered, so game flow waiting for the callback goes on.
    /// </summary>
    [Theory]
    [InlineData(true, true, ShowAdResult.Skip)]
    [InlineData(true, false, ShowAdResult.Skip)]
    [InlineData(false, false, ShowAdResult.NoFill)]
    [InlineData(false, true, ShowAdResult.Show)]
    public void An_interstitials_callback_always_runs_once(bool ruleSkips, bool available, ShowAdResult expected)
    {
        var ads = LoadFakeAds();
        RulesOf(ads).skipInter = ruleSkips;
        FakeOf(ads).hasInter = available;
        var calls = 0;

        var result = ads.ShowInter(() => calls++);

        Assert.Equal(expected, result);
        if (expected != ShowAdResult.Show)
        {
            // Skipped or unavailable: answered before returning, and nothing was shown.
            Assert.Equal(1, calls);
            Assert.Empty(events);
            Assert.Empty(FakeOf(ads).calls);
            Assert.False(ads.ShowingInter);
            return;
        }
        Assert.Equal(0, calls);
        Assert.True(ads.ShowingInter);
        Assert.NotNull(ads.interCallbackErrorHandler);
        // The second close must change nothing: one callback, one "inter closed", and the watchdog
        // already gone.
        FakeOf(ads).CloseInter();
        FakeOf(ads).CloseInter();
        Assert.Equal(1, calls);
        Assert.Equal(["inter shown", "inter closed"], events);
        Assert.False(ads.ShowingInter);
        Assert.Null(ads.interCallbackErrorHandler);
    }

    /// <summary>
    /// Unlike an interstitial, a rewarded ad with no fill never calls back, so callers must look at
    /// the returned result. A skip counts as watched and gives the reward.
    /// </summary>
    [Theory]
    [InlineData(true, true, ShowAdResult.Skip, "True")]
    [InlineData(true, false, ShowAdResult.Skip, "True")]
    [InlineData(false, false, ShowAdResult.NoFill, "")]
    [InlineData(false, true, ShowAdResult.Show, "False")]
    public void A_rewarded_callback_gets_watched_on_a_skip_and_nothing_on_no_fill(bool ruleSkips, bool available, ShowAdResult expected, string answers)
    {
        var ads = LoadFakeAds();
        RulesOf(ads).skipRewarded = ruleSkips;
        FakeOf(ads).hasRewarded = available;
        var watched = new List<bool>();

        var result = ads.ShowRewarded(w => watched.Add(w));
        if (result == ShowAdResult.Show)
        {
            Assert.Empty(watched);
            Assert.True(ads.ShowingRewarded);
            // Two closes with different flags; only the first counts, so the answer stays "False".
            FakeOf(ads).CloseRewarded(false);
            FakeOf(ads).CloseRewarded(true);
        }

        Assert.Equal(expected, result);
        Assert.Equal(answers, string.Join(",", watched));
        Assert.Equal(result == ShowAdResult.Show ? ["rewarded shown", "rewarded closed"] : [], events);
        Assert.False(ads.ShowingRewarded);
    }

    /// <summary>
    /// The callback runs while the show call is still on the stack. The service must notice that on
    /// return and leave no watchdog behind, or the caller would be answered a second time later.
    /// </summary>
    [Fact]
    public void A_close_reported_inside_the_show_call_answers_before_show_returns_and_stops_the_watchdog()
    {
        var ads = LoadFakeAds();
        FakeOf(ads).closeAtOnce = true;
        var inter = 0;
        var watched = new List<bool>();

        Assert.Equal(ShowAdResult.Show, ads.ShowInter(() => inter++));
        Assert.Equal(ShowAdResult.Show, ads.ShowRewarded(w => watched.Add(w)));

        Assert.Equal(1, inter);
        Assert.Equal([true], watched);
        Assert.Null(ads.interCallbackErrorHandler);
        Assert.Null(ads.rewardedCallbackErrorHandler);
        // Longer than both watchdog limits, 60 s for interstitials and 90 s for rewarded ads, so
        // one left running would show up here.
        Seconds(100f);
        Assert.Equal(1, inter);
        Assert.Single(watched);
        Assert.DoesNotContain(Errors, e => e.Contains("Callback Error Handler"));
    }

    /// <summary>
    /// Uses the stored callbacks by index, because CloseInter reaches only the newest. Closing the
    /// first ad leaves ShowingInter true for the second, and closing the first again must not end
    /// the second. The 61 s at the end show that no watchdog adds an answer.
    /// </summary>
    [Fact]
    public void Overlapping_shows_each_answer_their_own_caller_once()
    {
        var ads = LoadFakeAds();
        var fake = FakeOf(ads);
        var answered = new List<string>();

        ads.ShowInter(() => answered.Add("first"));
        ads.ShowInter(() => answered.Add("second"));
        fake.interCloses[0]();
        Assert.True(ads.ShowingInter);
        fake.interCloses[0]();
        fake.interCloses[1]();
        Seconds(61f);

        Assert.Equal(["first", "second"], answered);
        Assert.False(ads.ShowingInter);
    }

    [Fact]
    public void A_map_given_to_a_show_reaches_the_handler_and_the_log()
    {
        var ads = LoadFakeAds();
        var placement = new ParameterMapKey<string>("placement_for_ad_test");

        ads.ShowInter(ParameterMap.New().Set(placement, "settings_popup_home_button"), null);

        // Each pair is logged as key, colon, value and then a comma with a space, so the expected
        // text ends in ", ".
        Assert.Contains(AllMessages, m => m == "[AdService] Show Inter Params: placement_for_ad_test:settings_popup_home_button, ");
    }

    /// <summary>
    /// Of the five calls, only the first show and the hide after it reach the handler. The hide
    /// before any show, the repeated show and the repeated hide are dropped, and a skipped banner
    /// never counts as shown.
    /// </summary>
    [Theory]
    [InlineData(false, "ShowBanner,HideBanner", "banner shown,banner hidden")]
    [InlineData(true, "", "")]
    public void The_banner_shows_once_unless_a_rule_skips_it_and_hides_only_when_shown(bool ruleSkips, string handlerCalls, string raised)
    {
        var ads = LoadFakeAds();
        RulesOf(ads).skipBanner = ruleSkips;

        ads.HideBanner();
        ads.ShowBanner();
        ads.ShowBanner();
        ads.HideBanner();
        ads.HideBanner();

        Assert.Equal(handlerCalls, string.Join(",", FakeOf(ads).calls));
        Assert.Equal(raised, string.Join(",", events));
    }

    [Fact]
    public void Without_rules_nothing_is_skipped_and_without_a_handler_every_ad_is_unavailable()
    {
        WriteProvider(AdServiceObj(["Quarn.Services.AdService"]));
        Load();
        var ads = Service<AdService>.Instance;
        // One counter serves both callbacks: the interstitial adds 1 and the rewarded ad would add
        // 10, so a final 1 proves that only the first was called.
        var inter = 0;

        Assert.Equal(ShowAdResult.NoFill, ads.ShowInter(() => inter++));
        Assert.Equal(ShowAdResult.NoFill, ads.ShowRewarded(_ => inter += 10));

        Assert.Equal(1, inter);
        Assert.False(ads.IsInitialized());
        // The missing handler is reported once, however many calls run into it.
        Assert.Single(Errors, e => e.Contains("No ad handler below the ad service"));
    }

    [Fact]
    public void The_service_is_ready_when_its_handler_is()
    {
        var ads = LoadFakeAds();
        Assert.True(ads.IsInitialized());
        // The service asks its handler anew on each call and does not remember the earlier answer.
        FakeOf(ads).ready = false;
        Assert.False(ads.IsInitialized());
    }
}
