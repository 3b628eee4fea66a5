/*
 * Runs the service object built from the game's own resource data and checks which ad handler it
 * picks. Each test sets Application.IsEditor first and only then calls Load, because the choice is
 * made while the object loads. The popup tests go through AdService, press a button on the popup
 * that AdEditorHandler exposes, then step game time until the answer arrives or stays out. The log
 * handler test switches handler objects by hand and calls the handler directly. HandlerObject and
 * PopupButtons do the lookups in the object tree.
 */
using Engine;
using Engine.UI;
using global::QuarnSDK;
using global::QuarnSDK.LocalSdk;

namespace Quarn.Services.Tests.Ads;

/// <summary>The ad handlers of the real service object in both places, and the editor's simulated ads.</summary>
public sealed class AdEditorHandlerTests : AdTest
{
    /// <summary>
    /// The base constructor has already put a fresh AdSettings in place, so the interval is set on
    /// that instance. Level 10 and an interval of 0 keep the real AdRuleHandler from skipping the
    /// interstitials shown here.
    /// </summary>
    public AdEditorHandlerTests()
    {
        UseGameResources();
        QuarnSDKGameData.CurrentLevelNo = () => 10;
        AdSettings.Instance.interDisplayIntervalInSeconds = 0;
    }

    /// <summary>
    /// Matches by prefix because a switched-off handler gets " DISABLED" added to its name, and
    /// searches inactive objects because such a handler is inactive. Single throws when no handler
    /// or more than one fits; "AdEditorHandler" does not match "AdEditorLogHandler".
    /// </summary>
    static GameObject HandlerObject(string name)
    {
        var all = new List<Handler>();
        ServiceProvider.Instance!.GetComponentsInChildren(all, includeInactive: true);
        return all.Single(h => h.gameObject.name.StartsWith(name, StringComparison.Ordinal)).gameObject;
    }

    [Theory]
    [InlineData(true, typeof(AdEditorHandler), "MaxAdHandler DISABLED")]
    [InlineData(false, typeof(MaxAdHandler), "AdEditorHandler DISABLED")]
    public void Each_place_gets_its_own_ad_handler(bool inEditor, Type handler, string disabled)
    {
        Application.IsEditor = inEditor;

        Load();

        var ads = Service<AdService>.Instance;
        Assert.IsType(handler, ads.Handler);
        Assert.IsType<AdRuleHandler>(ads.adRuleHandler);
        // Cuts "MaxAdHandler DISABLED" down to "MaxAdHandler", the prefix to search for; the full
        // name is then compared on its own.
        var off = HandlerObject(disabled.Split(' ')[0]);
        Assert.Equal(disabled, off.name);
        Assert.False(off.activeInHierarchy);
        Assert.False(HandlerObject("AdEditorLogHandler").activeSelf);
        // The purchase handlers run in both places.
        Assert.Equal([typeof(SDK.IAPEventAndNonConsumableHandler), typeof(PurchaseLogHandler)], Service<IAPService>.Instance.PurchaseHandlers.Select(h => h.GetType()));
        // The local SDK's record file must exist outside the editor and be absent inside it, which
        // shows that the simulated ads never start that SDK.
        Assert.Equal(!inEditor, Directory.Exists(Path.Combine(DataDir, LocalSdkFolder.FolderName)) && File.Exists(Path.Combine(DataDir, LocalSdkFolder.FolderName, "ads.jsonl")));
    }

    /// <summary>
    /// The tests pick buttons by their index in this list, so the order of the buttons in the popup
    /// matters; the rewarded test pins it as Skip, Watched, Drop.
    /// </summary>
    static List<Button> PopupButtons(GameObject popup)
    {
        var buttons = new List<Button>();
        popup.GetComponentsInChildren(buttons);
        return buttons;
    }

    /// <summary>
    /// Button 0 closes the ad and the callback arrives within 1.25 s, five frames of 0.25 s. Button
    /// 1 removes the popup without reporting a close, so the callback is left to the watchdog.
    /// </summary>
    [Theory]
    [InlineData(0, "closed")]
    [InlineData(1, "")]
    public void The_editor_interstitial_closes_after_a_moment_or_is_dropped_for_the_watchdog(int button, string answer)
    {
        Application.IsEditor = true;
        Load();
        var ads = Service<AdService>.Instance;
        var editor = Assert.IsType<AdEditorHandler>(ads.Handler);
        var answers = new List<string>();

        Assert.Equal(ShowAdResult.Show, ads.ShowInter(() => answers.Add("closed")));
        var popup = editor.interAdPopup!;
        Assert.Equal(FakeAdPopup.SortingOrder, popup.GetComponent<Canvas>()!.sortingOrder);
        Assert.True(FakeAdPopup.AnyPresent);
        PopupButtons(popup)[button].onClick.Invoke();
        Seconds(1.25f);

        Assert.Equal(answer, string.Join(",", answers));
        Assert.False(popup);
        // After a drop the service still counts the ad as showing, since nobody has reported its
        // close.
        Assert.Equal(button == 0 ? false : true, ads.ShowingInter);
        if (button == 1)
        {
            // Together with the 1.25 s before, this passes the watchdog's 60 s limit for
            // interstitials, so the missing answer comes from there.
            Seconds(60f);
            Assert.Equal(["closed"], answers);
        }
    }

    [Theory]
    [InlineData(0, "False")]
    [InlineData(1, "True")]
    [InlineData(2, "")]
    public void The_editor_rewarded_ad_is_skipped_watched_or_dropped(int button, string answer)
    {
        Application.IsEditor = true;
        Load();
        var ads = Service<AdService>.Instance;
        var editor = Assert.IsType<AdEditorHandler>(ads.Handler);
        var answers = new List<string>();

        ads.ShowRewarded(w => answers.Add(w.ToString()));
        var popup = editor.rewardAdPopup!;
        var buttons = PopupButtons(popup);
        Assert.Equal(["Skip", "Watched", "Drop"], buttons.Select(b => b.gameObject.name));
        buttons[button].onClick.Invoke();
        // One click turns off all three buttons, so a second click cannot give another answer
        // during the delay before the popup goes.
        Assert.All(buttons, b => Assert.False(b.interactable));
        Seconds(1.25f);

        Assert.Equal(answer, string.Join(",", answers));
        Assert.False(popup);
    }

    [Fact]
    public void The_editor_banner_comes_and_goes_and_is_a_tenth_of_the_screen_high()
    {
        Application.IsEditor = true;
        Load();
        var editor = Assert.IsType<AdEditorHandler>(Service<AdService>.Instance.Handler);

        editor.ShowBanner();
        var banner = editor.bannerAdPopup!;
        Assert.True(banner.activeInHierarchy);
        editor.HideBanner();
        // The popup is gone only after a frame has run; then the reference converts to false.
        Frame();

        Assert.False(banner);
        Assert.Equal(Screen.Height * 0.1f, editor.GetBannerHeight());
    }

    [Fact]
    public void The_editor_log_handler_answers_at_once_with_a_watched_ad()
    {
        Application.IsEditor = true;
        Load();
        // The log handler has to be active before GetComponentInChildren looks for it below. Its
        // methods are called directly, so neither the rules nor the watchdog take part, and no
        // frame runs before the answers are checked.
        HandlerObject("AdEditorHandler").SetActive(false);
        HandlerObject("AdEditorLogHandler").SetActive(true);
        var ads = Service<AdService>.Instance;
        var log = ads.GetComponentInChildren<AdEditorLogHandler>()!;
        var answers = new List<string>();

        log.ShowInter(ParameterMap.New(), () => answers.Add("closed"));
        log.ShowRewarded(ParameterMap.New(), w => answers.Add(w.ToString()));
        log.ShowBanner();

        Assert.Equal(["closed", "True"], answers);
        Assert.Contains("[AdEditorLogHandler] ShowInter Params: ", AllMessages);
        Assert.Contains("[AdEditorLogHandler] ShowBanner", AllMessages);
        Assert.True(log.HasInter() && log.HasRewarded() && log.IsInitialized());
    }
}
