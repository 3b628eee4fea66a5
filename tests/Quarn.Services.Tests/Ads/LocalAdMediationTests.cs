/*
 * Plays whole ad runs through the real service object, MaxAdHandler and the local mediation SDK,
 * from start-up to the close of an ad. A test may write a config file first, then StartRun
 * initialises the SDK, loads the service object and waits for the first ads. After that the test
 * shows ads, steps time or taps, and compares the callbacks with the screen, the pause changes and
 * the game state. Calls reads the SDK's own record file to check what happened in which order.
 */
using Engine;
using Engine.UI;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;
using Newtonsoft.Json.Linq;

namespace Quarn.Services.Tests.Ads;

/// <summary>Headless runs of the real service object on the device with the local mediation stand-in.</summary>
public sealed class LocalAdMediationTests : AdTest
{
    readonly List<bool> pauses = new();

    /// <summary>
    /// Pause changes are collected in order, so an ad that covers the game and then closes reads
    /// true, false. Level 10 and an interval of 0 let the real rules pass every interstitial shown
    /// here.
    /// </summary>
    public LocalAdMediationTests()
    {
        UseGameResources();
        Application.PauseChanged += pauses.Add;
        QuarnSDKGameData.CurrentLevelNo = () => 10;
        AdSettings.Instance.interDisplayIntervalInSeconds = 0;
    }

    string SdkFile(string name) => Path.Combine(DataDir, LocalSdkFolder.FolderName, name);

    /// <summary>
    /// Has to run before StartRun, because the SDK takes its config at start-up. The folder is
    /// created here since no SDK has run yet to make it.
    /// </summary>
    void WriteConfig(string json)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, LocalSdkFolder.FolderName));
        File.WriteAllText(SdkFile(LocalSdkConfig.FileName(LocalAdMediationSdk.Name)), json);
    }

    /// <summary>
    /// Keeps only the name of each recorded call, in file order; loads of different ad kinds look
    /// the same here.
    /// </summary>
    List<string> Calls() => LocalSdkRecordFile.Read(SdkFile(LocalSdkRecordFile.FileName(LocalAdMediationSdk.Name))).Select(r => (string)r["call"]!).ToList();

    /// <summary>The SDK start-up, then the service object once the SDK reports itself initialised, then the first loads.</summary>
    AdService StartRun()
    {
        var initialized = false;
        // Subscribed before the start so the event cannot be missed. The service object is loaded
        // only after the 1.5 s in which the SDK gets ready, and the last second gives the first
        // ads time to load.
        AdMediation.Events.SdkInitialized += () => initialized = true;
        MaxAdHandler.StartInitialization();
        Seconds(1.5f);
        Assert.True(initialized);
        Load();
        Seconds(1f);
        return Service<AdService>.Instance;
    }

    [Fact]
    public void A_rewarded_ad_counts_down_covers_the_game_rewards_and_closes()
    {
        var ads = StartRun();
        Assert.True(ads.IsInitialized());
        Assert.IsType<MaxAdHandler>(ads.Handler);
        Assert.True(ads.HasRewarded());
        var watched = new List<bool>();
        var paid = new List<(AdType, double)>();
        AdRevenue.Paid += (type, _, info) => paid.Add((type, info.revenue));

        Assert.Equal(ShowAdResult.Show, ads.ShowRewarded(w => watched.Add(w)));
        Frame(1, 0.25f);

        var screen = LocalAdScreen.Current!;
        Assert.True(LocalAdScreen.IsShowing);
        Assert.Equal([true], pauses);
        Assert.Equal("Reward in 10", screen.transform.Find("Countdown")!.GetComponent<Text>()!.text);
        // Every point of the window is the ad's.
        foreach (var point in new[] { new Vector2(5, 5), new Vector2(270, 480), new Vector2(535, 955) })
            Assert.Same(screen.transform, UISystem.Raycast(point).gameObject!.transform.root);
        Assert.Equal([(AdType.Rewarded, 0.025)], paid);

        // The reward is not yet given after 9.75 s in all, and is earned once the 10 s are over.
        // The screen then closes by itself within the next two seconds, and that is when the game
        // resumes.
        Seconds(9.5f);
        Assert.Empty(watched);
        Seconds(0.5f);
        Assert.True(screen.RewardEarned);
        Assert.Equal("<b>Reward earned!</b>", screen.transform.Find("Countdown")!.GetComponent<Text>()!.text);
        Seconds(2f);

        Assert.Equal([true], watched);
        Assert.False(LocalAdScreen.IsShowing);
        Assert.Equal([true, false], pauses);
        Assert.Equal(1, state.RewardedCounter);
        // The banner's first impression came before.
        Assert.Equal(0.025 + 0.0008, state.AdIncomeTotal, 9);
        // Skips the start-up records and compares the six from the first show on; the last is the
        // load of the next ad.
        Assert.Equal(["show", "displayed", "revenue_paid", "reward", "closed", "load"], Calls().SkipWhile(c => c != "show").Take(6));
        Assert.DoesNotContain(Errors, e => e.Contains("Callback Error Handler"));
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_gives_no_reward_and_its_taps_never_reach_the_watchdog()
    {
        var ads = StartRun();
        var watched = new List<bool>();
        ads.ShowRewarded(w => watched.Add(w));
        // Six seconds is past the point where the watchdog starts to take taps, so the tap on the
        // close button would reach it if the ad screen did not keep it. The answer would then be
        // true and an error would be logged.
        Seconds(6f);

        Tap(LocalScreenUi.ScreenCenter(LocalAdScreen.Current!.CloseButton.rectTransform));
        Seconds(1f);

        Assert.Equal([false], watched);
        Assert.Equal([true, false], pauses);
        Assert.DoesNotContain("reward", Calls());
        Assert.DoesNotContain(Errors, e => e.Contains("Callback Error Handler"));
    }

    [Fact]
    public void An_interstitial_closes_by_itself_after_a_few_seconds()
    {
        var ads = StartRun();
        var closed = 0;

        Assert.Equal(ShowAdResult.Show, ads.ShowInter(() => closed++));
        // Still showing after 3.5 s and closed by 5 s, with no tap involved.
        Seconds(3.5f);
        Assert.True(LocalAdScreen.IsShowing);
        Assert.Equal(0, closed);
        Seconds(1.5f);

        Assert.Equal(1, closed);
        Assert.Equal(1, state.InterCounter);
        // The shown ad is used up and its successor is still loading, so there is none ready until
        // a moment later.
        Assert.False(ads.HasInter());
        Seconds(1f);
        Assert.True(ads.HasInter());
    }

    [Fact]
    public void When_the_sdk_never_reports_the_close_the_watchdog_answers_at_the_next_tap()
    {
        // The screen goes after its short run but the close is never reported. At 6 s no ad screen
        // holds the taps any more and the five seconds are over, so one tap makes the watchdog
        // answer with a watched ad.
        WriteConfig("""{ "neverCloses": true, "rewardedSeconds": 2 }""");
        var ads = StartRun();
        var watched = new List<bool>();
        ads.ShowRewarded(w => watched.Add(w));
        Seconds(6f);
        Assert.False(LocalAdScreen.IsShowing);
        Assert.Empty(watched);

        Tap(new Vector2(100, 100));

        Assert.Equal([true], watched);
        Assert.Contains("Error: [AdService] Callback Error Handler called the callback", Errors);
    }

    /// <summary>
    /// The show is still reported as Show, since the failure comes only afterwards. The callback
    /// then arrives as if the ad had closed, and the game is never paused because no screen opened.
    /// </summary>
    [Fact]
    public void A_display_failure_ends_an_interstitial_without_a_screen()
    {
        WriteConfig("""{ "displayFails": true }""");
        var ads = StartRun();
        var closed = 0;

        Assert.Equal(ShowAdResult.Show, ads.ShowInter(() => closed++));
        Assert.False(LocalAdScreen.IsShowing);
        Seconds(0.5f);

        Assert.Equal(1, closed);
        Assert.Empty(pauses);
        Assert.Contains("display_failed", Calls());
    }

    [Fact]
    public void With_no_fill_nothing_is_ready_and_the_loads_are_retried()
    {
        WriteConfig("""{ "fillRate": 0 }""");
        var ads = StartRun();

        Assert.Equal(ShowAdResult.NoFill, ads.ShowRewarded(_ => Assert.Fail("no callback on no fill")));
        // StartRun has already caused some loads, so the retries are counted from here: two more
        // within 2.5 s.
        var loads = Calls().Count(c => c == "load");
        Seconds(2.5f);
        Assert.Equal(loads + 2, Calls().Count(c => c == "load"));
        Assert.Equal(2, ((MaxAdHandler)ads.Handler!).InterRetryAttempt);
    }

    /// <summary>
    /// Does not use StartRun, which insists on initialisation. Thirty seconds is far beyond the 1.5
    /// s that suffice in a normal run.
    /// </summary>
    [Fact]
    public void An_sdk_that_never_initialises_never_reports_it()
    {
        WriteConfig("""{ "neverInitialize": true }""");
        var initialized = false;
        AdMediation.Events.SdkInitialized += () => initialized = true;

        MaxAdHandler.StartInitialization();
        Seconds(30f);

        Assert.False(initialized);
        Assert.False(AdMediation.Sdk.IsInitialized);
    }

    [Fact]
    public void A_broken_config_is_kept_aside_and_the_run_goes_on_with_the_defaults()
    {
        // The text breaks off after the last key, so it cannot be parsed as JSON. The file is
        // moved under a ".corrupt-" name, and the original name is free again.
        WriteConfig("""{ "fillRate": 0.5, "rewardedSeconds": """);

        var ads = StartRun();

        Assert.True(ads.HasRewarded());
        var kept = Directory.GetFiles(Path.Combine(DataDir, LocalSdkFolder.FolderName), "ads.config.json.corrupt-*");
        Assert.Single(kept);
        Assert.False(File.Exists(SdkFile("ads.config.json")));
        Assert.Contains(Log, l => l.StartsWith("Warning: [LocalSdk] ads: ads.config.json is broken", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_record_file_is_kept_aside_and_a_new_one_begun()
    {
        Directory.CreateDirectory(Path.Combine(DataDir, LocalSdkFolder.FolderName));
        // The first record is whole and the second is cut off. The old file is set aside complete:
        // "initialize" appears once at the head of the new one, not twice.
        File.WriteAllText(SdkFile("ads.jsonl"), "{\"call\":\"initialize\"}\n{\"call\":\"lo");

        StartRun();

        Assert.Single(Directory.GetFiles(Path.Combine(DataDir, LocalSdkFolder.FolderName), "ads.jsonl.corrupt-*"));
        Assert.Equal(["initialize", "consent", "initialized"], Calls().Take(3));
    }

    /// <summary>
    /// The strip is already up after StartRun, with no ShowBanner call from the test.
    /// </summary>
    [Fact]
    public void The_banner_strip_is_as_high_as_the_handler_reports_and_goes_when_ads_are_removed()
    {
        WriteConfig("""{ "bannerRefreshSeconds": 2 }""");
        var ads = StartRun();
        var sdk = Assert.IsType<LocalAdMediationSdk>(AdMediation.Sdk);
        var strip = sdk.Banner(MaxAdHandler.bannerAdId)!;

        Assert.True(strip.IsVisible);
        Assert.Equal(ads.GetBannerHeight(), strip.Height);
        Assert.Equal(90f, strip.Height);
        Assert.Equal(Color.black, strip.BackgroundColor);
        var rect = strip.transform.Find("Strip")!.GetComponent<RectTransform>()!;
        // A point at height 45 hits the 90-high strip, and one at 95 just misses it, so the game
        // keeps its input beyond the banner.
        Assert.Same(strip.transform, UISystem.Raycast(new Vector2(270, 45)).gameObject!.transform.root);
        Assert.Null(UISystem.Raycast(new Vector2(270, 95)).gameObject);
        Assert.Equal(90f, rect.rect.height);

        state.AdsRemoved = true;
        // Long enough to include a refresh at the configured 2 s; by then the strip has gone
        // without the test hiding it.
        Seconds(2.5f);
        Assert.False(strip.IsVisible);
        Assert.Contains("revenue_paid", Calls());
    }
}
