/*
 * Drives the ad service over a recording SDK: the constructor installs it, LoadMax writes a
 * provider with a single Max handler and loads it, and each test then raises SDK events by hand
 * and reads the recorded calls. Nothing answers a load or a show by itself, so an ad stays open
 * until the test raises its end event or the watchdog steps in. Readiness flags, ad settings and
 * the ads-removed state must be set before the step that reads them.
 */
using Engine;
using global::QuarnSDK;

namespace Quarn.Services.Tests.Ads;

public sealed class MaxAdHandlerTests : AdTest
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so the call list starts empty.
    /// </summary>
    readonly RecordingMediationSdk sdk = new();

    static AdMediationEvents Events => AdMediation.Events;

    static AdInfo Info(string format) => new(0, "Net", "unit", "", format);

    public MaxAdHandlerTests() => AdMediation.Use(sdk);

    /// <summary>
    /// Loading already asks for the first ads and decides on the banner, so whatever a test wants
    /// start-up to see must be set before this call.
    /// </summary>
    AdService LoadMax()
    {
        WriteProvider(AdServiceObj(["Quarn.Services.AdService"], HandlerObj("Max", "QuarnSDK.MaxAdHandler", ExecutionType.RuntimeOnly)));
        Load();
        return Service<AdService>.Instance;
    }

    static MaxAdHandler MaxOf(AdService ads) => Assert.IsType<MaxAdHandler>(ads.Handler);

    /// <summary>
    /// The wait is two to the power of the failure count, with the exponent held at 6: three
    /// failures give 8 seconds, while 7 and 40 give 64 just as 6 does.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(3, 8f)]
    [InlineData(4, 16f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void Retries_wait_twice_as_long_each_time_up_to_64_seconds(int failures, float seconds) =>
        Assert.Equal(seconds, MaxAdHandler.RetryDelay(failures));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_wait(bool inter)
    {
        LoadMax();
        var load = inter ? "LoadInterstitial" : "LoadRewarded";
        var events = inter ? Events.Interstitial : Events.Rewarded;
        // Start-up has asked for one ad by now; the first failure raised below answers that load.
        Assert.Equal(1, sdk.Count(load));

        foreach (var wait in new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f })
        {
            var before = sdk.Count(load);
            events.RaiseLoadFailed("unit", new AdError(AdError.NoFill, "No fill"));
            // Checks both sides of the due time: no new load a quarter second early, exactly one
            // once the full wait is over.
            Seconds(wait - 0.25f);
            Assert.Equal(before, sdk.Count(load));
            Seconds(0.25f);
            Assert.Equal(before + 1, sdk.Count(load));
        }

        // A successful load clears the failure count, so the next failure waits 2 seconds again
        // instead of 64.
        events.RaiseLoaded("unit", Info("INTER"));
        var count = sdk.Count(load);
        events.RaiseLoadFailed("unit", new AdError(AdError.NoFill, "No fill"));
        Seconds(2f);
        Assert.Equal(count + 1, sdk.Count(load));
    }

    [Fact]
    public void A_rewarded_ad_is_watched_only_when_the_reward_came_and_the_reward_does_not_carry_over()
    {
        var ads = LoadMax();
        sdk.rewardedReady = true;
        var watched = new List<bool>();

        // A false right after a true matters here: a reward flag left over from the first show
        // would turn the second answer true.
        foreach (var reward in new[] { true, false, false, true })
        {
            ads.ShowRewarded(w => watched.Add(w));
            if (reward) Events.Rewarded.RaiseRewardReceived("unit", Info("REWARDED"));
            Events.Rewarded.RaiseHidden("unit", Info("REWARDED"));
        }

        Assert.Equal([true, false, false, true], watched);
        // One load at start-up and one for each of the four shows.
        Assert.Equal(1 + 4, sdk.Count("LoadRewarded"));
    }

    [Fact]
    public void An_interstitial_reports_its_close_when_hidden_or_when_it_fails_to_display()
    {
        var ads = LoadMax();
        sdk.interReady = true;
        var closed = 0;

        ads.ShowInter(() => closed++);
        Events.Interstitial.RaiseHidden("unit", Info("INTER"));
        ads.ShowInter(() => closed++);
        Events.Interstitial.RaiseDisplayFailed("unit", new AdError(AdError.DisplayFailed, "failed"), Info("INTER"));
        // This hidden event trails the failed display. It must not run the closed callback again,
        // yet it still counts as a reason to load.
        Events.Interstitial.RaiseHidden("unit", Info("INTER"));

        Assert.Equal(2, closed);
        // Banner calls share the Show prefix, so they are filtered out.
        Assert.Equal(["ShowInterstitial", "ShowInterstitial"], sdk.calls.Where(c => c.StartsWith("Show", StringComparison.Ordinal) && !c.EndsWith("Banner")));
        // One load at start-up and three for the events raised above.
        Assert.Equal(1 + 3, sdk.Count("LoadInterstitial"));
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_display_is_left_to_the_watchdog_which_counts_it_watched()
    {
        var ads = LoadMax();
        sdk.rewardedReady = true;
        var watched = new List<bool>();
        Frame(1, 0.25f);

        ads.ShowRewarded(w => watched.Add(w));
        Events.Rewarded.RaiseDisplayFailed("unit", new AdError(AdError.DisplayFailed, "failed"), Info("REWARDED"));
        // The display failure asks for the next ad but gives the caller no answer yet.
        Assert.Empty(watched);
        Assert.Equal(2, sdk.Count("LoadRewarded"));

        // No further event comes, so only the watchdog can end the show. It answers true although
        // no reward was received.
        Seconds(90f);
        Assert.Equal([true], watched);
    }

    [Fact]
    public void Showing_without_a_ready_ad_answers_at_once()
    {
        var max = MaxOf(LoadMax());
        var answers = new List<string>();

        // The handler is called directly, with both ready flags still false. No frame runs before
        // the check, so the answers must come inside the calls: closed for the interstitial, not
        // watched for the rewarded ad.
        max.ShowInter(ParameterMap.New(), () => answers.Add("closed"));
        max.ShowRewarded(ParameterMap.New(), w => answers.Add(w.ToString()));

        Assert.Equal(["closed", "False"], answers);
        Assert.DoesNotContain(sdk.calls, c => c is "ShowInterstitial" or "ShowRewarded");
    }

    /// <summary>
    /// Creation is skipped in one of the four combinations: ads removed while the banner setting is
    /// on. With the setting off the banner is made even for a player without ads.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, true)]
    public void The_banner_is_made_unless_ads_are_removed_while_it_is_wanted(bool adsRemoved, bool showBanner, bool created)
    {
        state.AdsRemoved = adsRemoved;
        AdSettings.Instance.showBanner = showBanner;

        LoadMax();

        Assert.Equal(created, sdk.calls.Contains("CreateBanner BottomCenter"));
        Assert.Equal(created, sdk.calls.Contains("StartBannerAutoRefresh"));
        Assert.Equal(created, sdk.calls.Contains("SetBannerBackgroundColor " + Color.black));
    }

    [Fact]
    public void Each_banner_load_shows_or_hides_the_banner_by_the_flags_of_that_moment()
    {
        AdSettings.Instance.showBanner = false;
        var max = MaxOf(LoadMax());
        void Loaded() => Events.Banner.RaiseLoaded("unit", Info("BANNER"));
        string Shown() => string.Join(",", sdk.calls.Where(c => c is "ShowBanner" or "HideBanner"));

        Loaded();
        Assert.Equal("", Shown());
        AdSettings.Instance.showBanner = true;
        Loaded();
        // Two loads with the setting on record one ShowBanner, because the SDK is called only when
        // the shown state has to change.
        Loaded();
        Assert.Equal("ShowBanner", Shown());
        Assert.True(max.ShowingBannerNow);
        state.AdsRemoved = true;
        // The setting is still on here; the ads-removed flag alone makes this load hide the
        // banner.
        Loaded();
        Assert.Equal("ShowBanner,HideBanner", Shown());
        Assert.False(max.ShowingBannerNow);
    }

    /// <summary>
    /// The rows follow from a density of dpi / 160, rounded half to even. The screen height divided
    /// by it selects 32, 50 or 90, which is multiplied by the density again. At 400 dpi, 2.5
    /// becomes 2, 1000 / 2 = 500 selects 50, and the height is 100. At 240 dpi, 1.5 also becomes 2,
    /// and 960 selects 90, giving 180. At 80 dpi, 0.5 becomes 0, and so does the height.
    /// </summary>
    [Theory]
    [InlineData(480f, 1920, 150f)]
    [InlineData(240f, 1920, 180f)]
    [InlineData(400f, 1000, 100f)]
    [InlineData(160f, 960, 90f)]
    [InlineData(160f, 700, 50f)]
    [InlineData(160f, 400, 32f)]
    [InlineData(128f, 960, 90f)]
    [InlineData(80f, 960, 0f)]
    public void Banner_heights_follow_the_density_rounded_half_to_even(float dpi, int screenHeight, float height)
    {
        Assert.Equal(height, AdBannerMetrics.Height(dpi, screenHeight));
        Screen.SetDpi(dpi);
        Screen.SetSize(540, screenHeight);
        try
        {
            Assert.Equal(height, MaxOf(LoadMax()).GetBannerHeight());
        }
        finally
        {
            // Screen values are static, so they are put back even when the check fails; later
            // tests would otherwise run on this screen.
            Screen.Reset();
        }
    }

    [Fact]
    public void Start_up_takes_the_unit_ids_and_starts_the_sdk_with_verbose_logs_for_a_logged_in_developer()
    {
        // The interstitial has an id for both platforms, so it is the one that shows the iOS id
        // being chosen.
        WriteResource(MaxSettingsScriptable.ResourceName, """
            { "$type": "MaxSettingsScriptable", "androidInterId": "a-inter", "iosInterId": "i-inter", "iosRewardedId": "i-rewarded", "iosBannerId": "i-banner" }
            """);
        Preferences.SetInt(MaxAdHandler.DevConsoleLoggedInKey, 1);

        MaxAdHandler.StartInitialization();

        Assert.Equal(("i-inter", "i-rewarded", "i-banner"), (MaxAdHandler.interAdId, MaxAdHandler.rewardedAdId, MaxAdHandler.bannerAdId));
        // The order counts: verbose logging is switched on before the SDK starts.
        Assert.Equal(["SetVerboseLogging True", "Initialize"], sdk.calls);
        Assert.Contains("[MaxAdHandler] Enable verbose logging for MaxSdk", AllMessages);
    }
}
