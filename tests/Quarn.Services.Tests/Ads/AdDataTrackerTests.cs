/*
 * Follows ad revenue from an impression to the analytics events and the saved totals, and checks
 * ad counters and the audio reset after ads. Revenue collects in a buffer; each full step sends
 * one event and is taken off the buffer, while the total keeps the whole sum. The tests load a
 * service provider with a fake ad handler, then read the recorder and the saved state.
 */
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

public sealed class AdDataTrackerTests : AdTest
{
    /// <summary>
    /// This is the float 0.1 widened to double, slightly more than a tenth. Expected remainders
    /// must subtract this value, as a plain 0.1 would be off at the 12 decimals compared.
    /// </summary>
    const double Widened = 0.10000000149011612;

    (AdService ads, AdDataTrackerMono tracker, AdIncomeRecorder analytics) LoadTracker(bool withAnalytics = true)
    {
        var ad = AdServiceObj(["Quarn.Services.AdService", "QuarnSDK.AdDataTrackerMono", "QuarnSDK.AudioFixAfterAdsMono"], HandlerObj("Ads", Fake));
        // Without analytics the returned recorder is null despite its type, so such callers must
        // discard it.
        if (withAnalytics) WriteProvider(ad, AnalyticsObj());
        else WriteProvider(ad);
        var provider = Load();
        var ads = Service<AdService>.Instance;
        var recorder = provider.GetComponentInChildren<AdIncomeRecorder>();
        return (ads, ads.GetComponent<AdDataTrackerMono>()!, recorder!);
    }

    /// <summary>
    /// The step is a little above 0.1, so a single 0.1 sends nothing and two of them send one
    /// event. Likewise 1.0 gives 9 events, since ten steps need about 1.000000015.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.35 }, 3)]
    [InlineData(new[] { 0.1 }, 0)]
    [InlineData(new[] { 0.1, 0.1 }, 1)]
    [InlineData(new[] { 0.05, 0.05, 0.05 }, 1)]
    [InlineData(new[] { 0.0, 1.0 }, 9)]
    public void Every_tenth_of_a_dollar_of_revenue_sends_one_ad_income_event(double[] revenues, int expectedEvents)
    {
        var (_, tracker, analytics) = LoadTracker();

        foreach (var revenue in revenues) tracker.OnImpressionTrackedEvent(new AdInfo(revenue, "Net", "unit", "", "INTER"));

        Assert.Equal(expectedEvents, analytics.events.Count);
        Assert.All(analytics.events, e => Assert.Equal(("AdIncome", (double?)Widened), e));
        var total = revenues.Sum();
        Assert.Equal(total, state.AdIncomeTotal, 12);
        Assert.Equal(total - expectedEvents * Widened, state.AdIncomeBuffer, 12);
    }

    [Fact]
    public void Revenue_of_0_35_leaves_about_five_cents_in_the_buffer()
    {
        var (_, _, analytics) = LoadTracker();

        // Goes through the general revenue report instead of calling the tracker, which shows that
        // the tracker is listening there.
        AdRevenue.Report(AdType.Rewarded, "unit", new AdInfo(0.35, "Net", "unit", "", "REWARDED"));

        Assert.Equal(3, analytics.events.Count);
        Assert.Equal(0.05, state.AdIncomeBuffer, 6);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.2)]
    public void A_broken_revenue_never_reaches_the_buffer(double revenue)
    {
        var (_, tracker, analytics) = LoadTracker();
        // With 0.05 waiting, the valid 0.06 brings the buffer to 0.11: one event, about 0.01 left.
        // Had the bad value been added, NaN would have stuck in the buffer and -0.2 would have
        // held the event back.
        state.AdIncomeBuffer = 0.05;

        tracker.OnImpressionTrackedEvent(new AdInfo(revenue, "Net", "unit", "", "INTER"));
        tracker.OnImpressionTrackedEvent(new AdInfo(0.06, "Net", "unit", "", "INTER"));

        Assert.Single(analytics.events);
        Assert.True(double.IsFinite(state.AdIncomeBuffer));
        Assert.Equal(0.11 - Widened, state.AdIncomeBuffer, 12);
    }

    [Fact]
    public void A_bogus_huge_revenue_sends_a_bounded_number_of_events_per_impression()
    {
        var (_, tracker, analytics) = LoadTracker();

        // At one event per tenth this would mean about ten billion events, so the limit per
        // impression has to stop the loop.
        tracker.OnImpressionTrackedEvent(new AdInfo(1e9, "Net", "unit", "", "INTER"));

        Assert.Equal(AdDataTrackerMono.MaxEventsPerImpression, analytics.events.Count);
    }

    [Fact]
    public void Without_analytics_the_income_waits_in_the_buffer()
    {
        var (_, tracker, _) = LoadTracker(withAnalytics: false);

        tracker.OnImpressionTrackedEvent(new AdInfo(0.35, "Net", "unit", "", "INTER"));

        Assert.Equal(0.35, state.AdIncomeBuffer, 12);
    }

    [Fact]
    public void Shown_ads_are_counted_by_kind()
    {
        var (ads, _, _) = LoadTracker();

        ads.ShowInter(null);
        ads.ShowRewarded(null);
        ads.ShowRewarded(null);
        // With no interstitial available the next call shows nothing and must not be counted,
        // which leaves one interstitial and two rewarded ads.
        FakeOf(ads).hasInter = false;
        ads.ShowInter(null);

        Assert.Equal((1, 2), (state.InterCounter, state.RewardedCounter));
    }

    [Fact]
    public void Audio_is_reset_right_after_waking_and_half_a_second_after_every_closed_ad()
    {
        var (ads, _, _) = LoadTracker();
        var fix = ads.GetComponent<AudioFixAfterAdsMono>()!;
        int Resets() => AllMessages.Count(m => m == "[QuarnAudioFixMono] Reset audio settings");

        Seconds(1f);
        Assert.Equal(1, Resets());

        ads.ShowInter(null);
        FakeOf(ads).CloseInter();
        // The timer reports its completion in the call after it reaches 0.5 s.
        Seconds(0.5f);
        Assert.Equal(1, Resets());
        Frame(1, 0.25f);
        Assert.Equal(2, Resets());
        ads.ShowRewarded(null);
        // Three seconds with the ad still open cause no reset, because the delay starts at closing
        // and not at showing.
        Seconds(3f);
        Assert.Equal(2, Resets());
        FakeOf(ads).CloseRewarded(false);
        Seconds(1f);
        Assert.Equal(3, Resets());
        // The component's own counter must agree with the number of logged resets: one on waking
        // and one for each of the two closed ads.
        Assert.Equal(3, fix.ResetCount);
    }
}
